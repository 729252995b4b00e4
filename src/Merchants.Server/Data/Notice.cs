namespace Merchants.Server.Data;

/// <summary>
/// Something the server keeps for one account about one room: an invitation to it (kind 0), or a notification of
/// one type (kind 1). An account has at most one of each kind and type per room, so a newer one replaces the older.
/// </summary>
public sealed class Notice
{
    public const int Invitation = 0;
    public const int Notification = 1;

    public string AccountId { get; set; } = string.Empty;

    public int Kind { get; set; }

    public string RoomName { get; set; } = string.Empty;

    /// <summary>The notification's type number; 7 (an invitation) for invitations.</summary>
    public int Type { get; set; }

    public string SenderId { get; set; } = string.Empty;

    public string SenderName { get; set; } = string.Empty;

    /// <summary>When it was made, in Unix milliseconds.</summary>
    public long TimeMs { get; set; }

    public bool Read { get; set; }
}
