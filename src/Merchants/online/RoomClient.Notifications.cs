using Merchants.App;

namespace Merchants.Online;

/// <summary>The room client's replies about other users and notices: the recently active users and the player's notifications.</summary>
public sealed partial class RoomClient : INotificationsConnection
{
    private List<MultiplayerUserInfo> lastActiveUsers = [];
    private List<string> lastActiveUsersIDs = [];

    /// <summary>A recently-active-users reply arrived; the ids of <see cref="GetLastActiveUsers"/>, in its order.</summary>
    public event Action<RoomClient, List<string>>? OnLastActiveUsersIDsListRecived;

    /// <summary>A notifications reply arrived, an empty one too: a player with none has his list all the same.</summary>
    public event Action<RoomClient, List<MultiplayerNotification>>? OnNotificationsListRecived;

    private event Action<List<MultiplayerNotification>>? notificationsListRecived;

    private event Action? notificationsConnectionLost;

    public List<string> LastActiveUsersIDs => lastActiveUsersIDs;

    /// <summary>The recently active users, most recently seen first, in a new list.</summary>
    public List<MultiplayerUserInfo> GetLastActiveUsers() => [.. lastActiveUsers];

    event Action<List<MultiplayerNotification>>? INotificationsConnection.OnNotificationsListRecived
    {
        add => notificationsListRecived += value;
        remove => notificationsListRecived -= value;
    }

    event Action? INotificationsConnection.OnNotificationsConnectionLost
    {
        add => notificationsConnectionLost += value;
        remove => notificationsConnectionLost -= value;
    }

    bool INotificationsConnection.RequestNotifications() => OpWebRpc(GetNotificationServerHandlerName);

    bool INotificationsConnection.SendSetReadNotifications(IReadOnlyList<string> entryIds) => OpWebRpc(SetReadNotificationsServerHandlerName, entryIds);

    private void onLastActiveUsersReply(IEnumerable<object?> values)
    {
        lastActiveUsers = LastActiveUsersReader.Read(values);
        lastActiveUsersIDs = [.. lastActiveUsers.Select(u => u.AccountID)];
        OnLastActiveUsersIDsListRecived?.Invoke(this, lastActiveUsersIDs);
    }

    private void onNotificationsReply(IReadOnlyCollection<object?> values)
    {
        // An empty reply is a list too: without it a player who had none would take his first notice for the
        // first list and never hear of it.
        if (values.Count == 0) DebugLogger.Log("GetNotifications executed ok but didn't get content back. The player has no notifications.");
        var notifications = values.Select(v => new MultiplayerNotification(v as System.Collections.IDictionary)).ToList();
        OnNotificationsListRecived?.Invoke(this, notifications);
        notificationsListRecived?.Invoke(notifications);
    }

    private void onNotificationsConnectionLost() => notificationsConnectionLost?.Invoke();
}
