using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Online;

/// <summary>
/// The player's server notifications: fetched after each sign-in and every 30 s, kept oldest first. The first
/// list after a sign-in or a reconnect only initializes; from then on each notice newer than any seen before is
/// announced once. Marking as read goes to the server; the local flags follow with the next list.
/// </summary>
public sealed class MultiplayerNotificationsHelper : Component
{
    public delegate void OnNewNotificationReceivedHandler(MultiplayerNotificationsHelper sender, MultiplayerNotification notification);

    public delegate void OnNotificationListInitializedHandler(MultiplayerNotificationsHelper sender, List<MultiplayerNotification> notifications);

    /// <summary>The fetch period, in seconds.</summary>
    public float RefreshTimeInterval = 30f;

    private INotificationsConnection? connection;
    private List<MultiplayerNotification> notificationsList = [];
    private bool refreshingListLoopActive;
    private bool notificationsListInitialized;
    private long lastOriginTime;
    private MultiplayerHelper? subscribedSession;

    public event OnNewNotificationReceivedHandler? OnNewNotificationReceived;

    public event OnNotificationListInitializedHandler? OnNotificationListInitialized;

    public bool NotificationsListInitialized => notificationsListInitialized;

    public bool IsRoomConnectedAndReady => connection is { IsConnectedAndReady: true };

    public void Setup(INotificationsConnection? client)
    {
        if (client == null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        if (ReferenceEquals(client, connection)) return;
        if (connection is { } previous)
        {
            previous.OnNotificationsListReceived -= onNotificationsListReceived;
            previous.OnNotificationsConnectionLost -= onDisconnect;
        }
        connection = client;
        client.OnNotificationsListReceived += onNotificationsListReceived;
        client.OnNotificationsConnectionLost += onDisconnect;
    }

    /// <summary>Copies of the list, oldest first; empty while the room connection is not up.</summary>
    public List<MultiplayerNotification> GetNotifications() => IsRoomConnectedAndReady ? [.. notificationsList.Select(n => n.GetCopy())] : [];

    public bool IsAnyNotificationNotRead() => IsRoomConnectedAndReady && notificationsList.Any(n => !n.Read);

    /// <summary>Sends the read marks of every unread notice; false when there is none or nothing could be sent.</summary>
    public bool MarkAllUnreadNotificationsAsRead()
    {
        if (!IsRoomConnectedAndReady) return false;
        var unread = notificationsList.Where(n => !n.Read).Select(n => n.GetNotificationEntryID()).ToList();
        return unread.Count > 0 && connection!.SendSetReadNotifications(unread);
    }

    protected override void OnEnable()
    {
        refreshingListLoopActive = true;
        StartTask(refreshLoop());
    }

    protected override void Start()
    {
        subscribedSession = MultiplayerHelper.Instance;
        if (subscribedSession is not null) subscribedSession.OnUserLoginOperationResultReceived += onUserLoginOperationResult;
    }

    protected override void OnDisable() => refreshingListLoopActive = false;

    protected override void OnDestroy()
    {
        if (subscribedSession is { IsAlive: true } session) session.OnUserLoginOperationResultReceived -= onUserLoginOperationResult;
        if (connection is null) return;
        connection.OnNotificationsListReceived -= onNotificationsListReceived;
        connection.OnNotificationsConnectionLost -= onDisconnect;
    }

    private IEnumerator refreshLoop()
    {
        while (refreshingListLoopActive)
        {
            sendGetNotificationsRequestToServer();
            yield return Wait.Seconds(RefreshTimeInterval);
        }
    }

    private void sendGetNotificationsRequestToServer()
    {
        if (IsRoomConnectedAndReady) connection!.RequestNotifications();
    }

    private void onUserLoginOperationResult(bool success, string errorMessage)
    {
        if (!success) return;
        // The first list after a sign-in only initializes, whoever signed in: a sign-out ends the connection
        // without a drop, and another player's notices are not news to this one.
        notificationsListInitialized = false;
        sendGetNotificationsRequestToServer();
    }

    private void onDisconnect() => notificationsListInitialized = false;

    private void onNotificationsListReceived(List<MultiplayerNotification>? notifications)
    {
        if (notifications is null) return;
        // Stable, so notices of the same time keep the service's order.
        var sorted = notifications.OrderBy(n => n.OriginTime).ToList();
        var newOnes = notificationsListInitialized ? sorted.Where(n => n.OriginTime > lastOriginTime).ToList() : [];
        notificationsList = sorted;
        if (sorted.Count > 0) lastOriginTime = sorted[^1].OriginTime;
        foreach (var notification in newOnes) OnNewNotificationReceived?.Invoke(this, notification.GetCopy());
        if (notificationsListInitialized) return;
        notificationsListInitialized = true;
        OnNotificationListInitialized?.Invoke(this, GetNotifications());
    }
}
