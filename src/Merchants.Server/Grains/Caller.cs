namespace Merchants.Server.Grains;

/// <summary>Who sends a request to a grain: the account and name from his token, and his connection.</summary>
[GenerateSerializer, Immutable]
public sealed class Caller
{
    [Id(0)] public required string UserId { get; init; }

    [Id(1)] public required string Name { get; init; }

    [Id(2)] public required Guid ConnectionId { get; init; }

    [Id(3)] public required IRoomObserver Connection { get; init; }
}
