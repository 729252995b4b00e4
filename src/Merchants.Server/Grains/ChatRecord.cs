namespace Merchants.Server.Grains;

/// <summary>One accepted chat message, as the server stamped it: the sender's account and name, and a time unique within its channel.</summary>
[GenerateSerializer, Immutable]
public sealed class ChatRecord
{
    [Id(0)] public long Time { get; init; }

    [Id(1)] public string SenderName { get; init; } = string.Empty;

    [Id(2)] public string UserId { get; init; } = string.Empty;

    [Id(3)] public string Text { get; init; } = string.Empty;
}
