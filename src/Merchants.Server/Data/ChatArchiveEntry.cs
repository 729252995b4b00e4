namespace Merchants.Server.Data;

/// <summary>One archived chat message. Its time, in milliseconds, is unique within its channel and is its key there.</summary>
public sealed class ChatArchiveEntry
{
    public string Channel { get; set; } = string.Empty;

    public long TimeMs { get; set; }

    public string SenderName { get; set; } = string.Empty;

    public string UserId { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;
}
