/*
 * Queues notifications from three sources and shows them as toasts in a fixed set of slots. The
 * event handlers filter what arrives and pass it to enqueue, which starts displayerLoop unless it
 * is already running. On each pass the loop moves at most one entry from the head of the queue
 * into the first free slot, and a toast that hides frees its slot through onNotificationViewHide.
 * Chat and notice subscriptions last from enable to disable, while the achievement subscription
 * lasts until the panel is destroyed or another manager is set.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Lobby;

/// <summary>
/// The toasts: a new room message from another player, a server notice about another game, an unlocked
/// achievement. They queue and come one at a time, at most four on screen, each below the ones before; one
/// that finds every place taken waits for the next free one. It also owns the texts of a server notice.
/// </summary>
public sealed class NotificationPanel : Component
{
    /// <summary>
    /// Sets the length of the slot array, so valid slots are 0 to 2.
    /// </summary>
    public const int MaxNotificationsCountOnScreen = 3;
    /// <summary>
    /// Seconds between two passes of the loop, and so also how often a full panel looks for a free
    /// slot.
    /// </summary>
    public const float DisplayerLoopWaitTime = 0.8f;

    /// <summary>The gap above each toast.</summary>
    public const float Gap = 8f;

    public Func<SceneObject, NotificationView>? NotificationViewPrefab;
    public ChatPanel? ChatPanel;

    /// <summary>The panel sits at the foot of the screen: toasts come in from below and stack upwards.</summary>
    public bool StacksUpward { get; set; }

    /// <summary>
    /// The index is the toast's place in the stack and null marks it free; toasts already shown do
    /// not move when a lower slot empties.
    /// </summary>
    private readonly NotificationView?[] notificationViews = new NotificationView?[MaxNotificationsCountOnScreen];
    /// <summary>
    /// Oldest first; an entry leaves only after its toast has been shown.
    /// </summary>
    private readonly List<NotificationData> notificationsToDisplay = [];
    /// <summary>
    /// Holds the removal for the manager subscribed last, so that manager need not be kept in a
    /// field.
    /// </summary>
    private Action? unsubscribeAchievements;
    /// <summary>
    /// Kept from enable so that disable unsubscribes from the same object, even if the static
    /// Instance has changed since.
    /// </summary>
    private MultiplayerHelper? subscribed;
    private MultiplayerNotificationsHelper? subscribedNotices;
    private bool displayerLoopRunning;

    public IReadOnlyList<NotificationData> Queue => notificationsToDisplay;

    /// <summary>The four places, lowest first; an empty one is null.</summary>
    public IReadOnlyList<NotificationView?> Slots => notificationViews;

    /// <summary>The manager whose unlocks make toasts, kept for the panel's life; set where the screen has one.</summary>
    public void SetAchievementManager(AchievementManager? manager)
    {
        // Null keeps the manager set earlier.
        if (manager is null) return;
        // Dropping the earlier subscription first means that setting the same manager twice still
        // gives one toast per unlock.
        unsubscribeAchievements?.Invoke();
        manager.OnAchievementUnlocked += OnAchievementUnlocked;
        unsubscribeAchievements = () => manager.OnAchievementUnlocked -= OnAchievementUnlocked;
    }

    public static string GetMultiplayerNotificationTitleForNotification(MultiplayerNotification notification) =>
        titleKey(notification.PushType) is { } key ? LanguageManager.GetLocalized(key) : string.Empty;

    /// <summary>
    /// The localized text, a space and the room's name; a type without a key gives an empty string.
    /// </summary>
    public static string GetMultiplayerNotificationMessageForNotification(MultiplayerNotification notification) =>
        messageKey(notification.PushType) is { } key ? LanguageManager.GetLocalized(key) + " " + notification.RoomDisplayName : string.Empty;

    public void OnAchievementUnlocked(AchievementManager sender, ComplexAchievementData achievement) => enqueue(new AchievementNotificationData(achievement));

    public void OnRoomChatMessageArrived(ChatMessageInfo message)
    {
        // With the chat panel visible the message is dropped, not queued for later.
        if (ChatPanel is { IsVisible: true }) return;
        // Skips the player's own messages. The length test keeps an empty sender id from matching
        // an empty account id.
        if (message.IsSenderLocal || (message.UserID.Length > 0 && message.UserID == AccountClient.Instance?.AccountID)) return;
        // Only a message strictly newer than the last seen time makes a toast; with a last seen
        // time of 500, one at 500 is dropped and one at 501 queued. Without a helper the limit is
        // 0.
        if (message.Time > (MultiplayerHelper.Instance?.GetLastSeenRoomChatTimeOfLocalPlayer() ?? 0)) enqueue(new ChatMessageNotificationData(message));
    }

    public void OnSystemNotificationReceived(MultiplayerNotificationsHelper sender, MultiplayerNotification notification)
    {
        // A notice about the room the player is connected to and in is dropped; one about another
        // room goes on.
        if (MultiplayerHelper.Instance is { IsConnectedAndInRoom: true } session && session.Queries.GetCurrentRoomID() == notification.RoomID) return;
        enqueue(new SystemNotificationData(notification));
    }

    protected override void OnEnable()
    {
        // The loop ended with the disable; what still waits goes on from here.
        startLoop();
        subscribed = MultiplayerHelper.Instance;
        // Queued toasts and achievements work without the helper, which is why the loop is started
        // before this return.
        if (subscribed is null) return;
        subscribed.OnRoomChatMessageArrived += OnRoomChatMessageArrived;
        subscribedNotices = subscribed.NotificationsHelper;
        if (subscribedNotices is not null) subscribedNotices.OnNewNotificationReceived += OnSystemNotificationReceived;
        // An online game opened with an unread last message shows it at once.
        if (GameState.GameStateInstance is { MultiplayerGame: true } && subscribed.GetRoomChatHistory(out var history) && history.Count > 0)
            OnRoomChatMessageArrived(history[^1]);
    }

    protected override void OnDisable()
    {
        // Its task ends with the panel, so nothing else would clear the mark and no loop would start again.
        displayerLoopRunning = false;
        // Unsubscribes only from objects still alive; both references are then cleared so the next
        // enable takes fresh ones.
        if (subscribed is { IsAlive: true } session) session.OnRoomChatMessageArrived -= OnRoomChatMessageArrived;
        if (subscribedNotices is { IsAlive: true } notices) notices.OnNewNotificationReceived -= OnSystemNotificationReceived;
        (subscribed, subscribedNotices) = (null, null);
    }

    protected override void OnDestroy() => unsubscribeAchievements?.Invoke();

    private void enqueue(NotificationData notification)
    {
        notificationsToDisplay.Add(notification);
        startLoop();
    }

    private void startLoop()
    {
        // Keeps to a single loop. While the panel is inactive the entry stays in the queue, and
        // OnEnable calls this again.
        if (displayerLoopRunning || notificationsToDisplay.Count == 0 || !IsActiveAndEnabled) return;
        StartTask(displayerLoop());
    }

    private IEnumerator displayerLoop()
    {
        displayerLoopRunning = true;
        // The count is read again after each wait, so an entry added during the last wait is
        // picked up by this same loop.
        while (notificationsToDisplay.Count > 0)
        {
            // May show nothing when the slots are full; the entry then stays at the head and is
            // tried again after the wait.
            showNotificationInEmptySlot();
            yield return Wait.Seconds(DisplayerLoopWaitTime);
        }
        displayerLoopRunning = false;
    }

    private void showNotificationInEmptySlot()
    {
        if (notificationsToDisplay.Count == 0 || NotificationViewPrefab is null) return;
        // The lowest free slot, so a place freed in the middle is filled before a higher one.
        var slot = Array.IndexOf(notificationViews, null);
        if (slot < 0) return;
        var head = notificationsToDisplay[0];
        var view = NotificationViewPrefab(GameObject);
        view.FromBelow = StacksUpward;
        view.GameObject.SetActive(true);
        notificationViews[slot] = view;
        // Cast returns null unless the record's class matches exactly, so each Type must come with
        // its own record class; a new type needs a case here, or it falls to the achievement
        // branch.
        switch (head.Type)
        {
            case NotificationType.SYSTEM:
                view.SetupAsSystemNotification(NotificationData.Cast<SystemNotificationData>(head)!.Notification);
                break;
            case NotificationType.CHAT_MESSAGE:
                view.SetupAsChatMessageNotification(NotificationData.Cast<ChatMessageNotificationData>(head)!.ChatMessage);
                break;
            default:
                view.SetupAsAchievementNotification(NotificationData.Cast<AchievementNotificationData>(head)!.ComplexAchievementData);
                break;
        }
        // One gap for this toast and each below it, plus their heights. For slot 2 over toasts 60
        // and 50 high: 8 * 3 + 60 + 50 = 134. Slots below the first free one are all taken.
        var y = Gap * (slot + 1);
        for (var k = 0; k < slot; k++) y += notificationViews[k]?.Height ?? 0f;
        // The offset is positive when stacking upwards and negative when stacking downwards. The
        // callback is what frees the slot once the toast hides.
        view.Show(new Vector2(0f, StacksUpward ? y : -y), onNotificationViewHide);
        FxSingleton.Instance.PlayFx(SoundType.PushShowed);
        notificationsToDisplay.RemoveAt(0);
    }

    private void onNotificationViewHide(NotificationView view)
    {
        // Frees the slot before the object is destroyed, so the next pass can use it; a view no
        // longer in a slot is only destroyed.
        var slot = Array.IndexOf(notificationViews, view);
        if (slot >= 0) notificationViews[slot] = null;
        SceneObject.Destroy(view.GameObject);
    }

    /// <summary>
    /// Handles the same types as messageKey; a type added to one needs its key in the other, or the
    /// toast has an empty title or text.
    /// </summary>
    private static string? titleKey(PushNotificationType type) => type switch
    {
        PushNotificationType.Turn => "PushNotificationTurnTitle",
        PushNotificationType.StartGame => "PushNotificationGameIsStartedTitle",
        PushNotificationType.EndGame => "PushNotificationGameEndTitle",
        PushNotificationType.GameCanBeStarted => "PushNotificationGameCouldStartTitle",
        PushNotificationType.TimeForMoveAlmostOver => "PushNotificationTimeIsAllmostOverTitle",
        PushNotificationType.TimeRunning => "PushNotificationTimeIsRunningTitle",
        PushNotificationType.TimeOver => "PushNotificationTimeIsOverTitle",
        PushNotificationType.InviteToRoom => "PushNotificationInvitationTitle",
        _ => null,
    };

    private static string? messageKey(PushNotificationType type) => type switch
    {
        PushNotificationType.Turn => "PushNotificationTurnInGameMessage",
        PushNotificationType.StartGame => "PushNotificationGameIsStartedMessage",
        PushNotificationType.EndGame => "PushNotificationGameEndMessage",
        PushNotificationType.GameCanBeStarted => "PushNotificationGameCouldStartMessage",
        PushNotificationType.TimeForMoveAlmostOver => "PushNotificationTimeIsAllmostOverMessage",
        PushNotificationType.TimeRunning => "PushNotificationTimeIsRunningMessage",
        PushNotificationType.TimeOver => "PushNotificationTimeIsOverMessage",
        PushNotificationType.InviteToRoom => "PushNotificationInvitationMessage",
        _ => null,
    };
}
