using Merchants.App;
using static Merchants.Protocol.HookNames;

namespace Merchants.Online;

/// <summary>The room client's side of the player's server notifications: the reply, the two calls and the drop.</summary>
public sealed partial class RoomClient : INotificationsConnection
{
    /// <summary>A notifications reply arrived, an empty one too: a player with none has his list all the same.</summary>
    public event Action<RoomClient, List<MultiplayerNotification>>? OnNotificationsListReceived;

    private event Action<List<MultiplayerNotification>>? notificationsListReceived;

    private event Action? notificationsConnectionLost;

    event Action<List<MultiplayerNotification>>? INotificationsConnection.OnNotificationsListReceived
    {
        add => notificationsListReceived += value;
        remove => notificationsListReceived -= value;
    }

    event Action? INotificationsConnection.OnNotificationsConnectionLost
    {
        add => notificationsConnectionLost += value;
        remove => notificationsConnectionLost -= value;
    }

    bool INotificationsConnection.RequestNotifications() => OpWebRpc(GetNotificationServerHandlerName);

    bool INotificationsConnection.SendSetReadNotifications(IReadOnlyList<string> entryIds) => OpWebRpc(SetReadNotificationsServerHandlerName, entryIds);

    private void onNotificationsReply(IReadOnlyCollection<object?> values)
    {
        // An empty reply is a list too: without it a player who had none would take his first notice for the
        // first list and never hear of it.
        if (values.Count == 0) DebugLogger.Log("GetNotifications executed ok but didn't get content back. The player has no notifications.");
        var notifications = values.Select(v => new MultiplayerNotification(v as System.Collections.IDictionary)).ToList();
        OnNotificationsListReceived?.Invoke(this, notifications);
        notificationsListReceived?.Invoke(notifications);
    }

    private void onNotificationsConnectionLost() => notificationsConnectionLost?.Invoke();
}
