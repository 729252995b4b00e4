using Merchants.Model;

namespace Merchants.Online;

/// <summary>One message of the global chat or of a room's chat.</summary>
public sealed class ChatMessageInfo
{
    public string SenderName { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    /// <summary>The sender's account id.</summary>
    public string UserID { get; set; } = string.Empty;

    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long Time { get; set; }

    /// <summary>The sender is this device's player (room chat only).</summary>
    public bool IsSenderLocal { get; set; }

    /// <summary>The sender's seat colour in the room; none in the global chat.</summary>
    public PlayerColor SenderColor { get; set; } = PlayerColor.NoColor;
}
