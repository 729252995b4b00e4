namespace Merchants.Server.Data;

/// <summary>
/// A deadline notice the server has sent: to the actor of a room, of one type, for one move deadline. Its key
/// makes each notice go out once per deadline, also from several server processes at once, and across restarts.
/// </summary>
public sealed class DeadlineNotice
{
    public string RoomName { get; set; } = string.Empty;

    public int ActorNumber { get; set; }

    /// <summary>The deadline it was sent for, in Unix milliseconds.</summary>
    public long DeadlineMs { get; set; }

    /// <summary>The notification type sent.</summary>
    public int Type { get; set; }
}
