/*
 * Mirrors the notification service's list as rows and fades the panel in and out. Show rebuilds
 * the rows from the service and marks everything read, while OnEnable and OnDisable attach and
 * detach the service's events. A notice arriving while the panel is in view is appended directly;
 * otherwise only the marker lights, and the row appears at the next rebuild. The visible flag
 * changes at once, ahead of any fade, and a running fade number lets a finished fade tell whether
 * a newer one has replaced it.
 */
using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The list of the player's server notifications in the drawer, in front of the chat, oldest at the top.
/// Opening it marks them all read; a notice that comes while it is out of sight lights the marker on the
/// drawer's notification button instead.
/// </summary>
public sealed class MultiplayerNotificationPanel : Component
{
    public const float FadeDuration = 0.4f;

    public ChatPanel? ChatPanel;
    public Func<SceneObject, MultiplayerNotificationView>? NotificationViewPrefab;
    public SceneObject? NewNotificationsIcon;
    public RectTransform? NotificationsContainer;
    public CanvasGroup? Group;

    /// <summary>Shown while the list has no rows.</summary>
    public SceneObject? EmptyNote;

    private readonly List<MultiplayerNotificationView> notifications = [];
    /// <summary>
    /// Remembers which service received the handlers, since Service is looked up afresh on each use
    /// and may be another instance or null by the time OnDisable runs.
    /// </summary>
    private MultiplayerNotificationsHelper? subscribed;
    private bool visible;
    private int fades;

    public bool IsVisible => visible;

    public IReadOnlyList<MultiplayerNotificationView> Rows => notifications;

    private static MultiplayerNotificationsHelper? Service => MultiplayerHelper.Instance?.NotificationsHelper;

    public void Show(bool animating)
    {
        // Notices that came while the panel was out of view were never appended, so the rows are
        // rebuilt before all is marked read.
        refresh();
        setNotificationAsRead();
        GameObject.SetAsLastSibling();
        visible = true;
        fade(1f, animating);
    }

    public void Hide(bool animating)
    {
        // Cleared before the fade starts, so a notice arriving during the fade-out already lights
        // the marker.
        visible = false;
        fade(0f, animating);
    }

    protected override void OnEnable()
    {
        NewNotificationsIcon?.SetActive(false);
        subscribed = Service;
        if (subscribed is null) return;
        subscribed.OnNewNotificationReceived += onMultiplayerNotificationReceived;
        subscribed.OnNotificationListInitialized += onNotificationListInitialized;
    }

    protected override void OnDisable()
    {
        if (MultiplayerHelper.IsMultiplayerHelperInstanceActive && subscribed is { IsAlive: true } service)
        {
            service.OnNewNotificationReceived -= onMultiplayerNotificationReceived;
            service.OnNotificationListInitialized -= onNotificationListInitialized;
        }
        subscribed = null;
    }

    private void fade(float alpha, bool animating)
    {
        if (Group is null) return;
        var fade = ++fades;
        // Input opens at the start of a fade-in, but closes only once a fade-out has ended.
        if (alpha > 0f) (Group.Interactable, Group.BlocksRaycasts) = (true, true);
        if (!animating)
        {
            Group.Alpha = alpha;
            if (alpha == 0f) (Group.Interactable, Group.BlocksRaycasts) = (false, false);
            return;
        }
        // The number decides who may close the input: if Hide starts fade 2 and Show starts fade 3
        // before it ends, fade 2 finds 2 != 3 and leaves the panel usable.
        StartTask(fadeTo(alpha, fade));
    }

    private IEnumerator fadeTo(float alpha, int fade)
    {
        var run = iTweenUI.FadeCanvasGroupToAlpha(Group, alpha, FadeDuration, this);
        while (run.MoveNext()) yield return run.Current;
        // A newer show or hide decides the input from then on.
        if (fade == fades && alpha == 0f) (Group!.Interactable, Group.BlocksRaycasts) = (false, false);
    }

    private void refresh()
    {
        foreach (var row in notifications) SceneObject.Destroy(row.GameObject);
        notifications.Clear();
        foreach (var notification in Service?.GetNotifications() ?? []) append(notification);
        // Needed because append only ever hides the note; with no service or no rows, this is what
        // shows it.
        EmptyNote?.SetActive(notifications.Count == 0);
    }

    private void append(MultiplayerNotification notification)
    {
        if (NotificationViewPrefab is null || NotificationsContainer is null) return;
        var row = NotificationViewPrefab(NotificationsContainer.GameObject);
        row.GameObject.SetActive(true);
        row.Setup(notification);
        notifications.Add(row);
        EmptyNote?.SetActive(false);
    }

    private void setNotificationAsRead()
    {
        NewNotificationsIcon?.SetActive(false);
        Service?.MarkAllUnreadNotificationsAsRead();
    }

    private void onMultiplayerNotificationReceived(MultiplayerNotificationsHelper sender, MultiplayerNotification notification)
    {
        // The panel's own flag is not enough, as it can stay true while the chat panel is hidden;
        // a missing ChatPanel counts as hidden.
        if (!visible || ChatPanel is not { IsVisible: true })
        {
            NewNotificationsIcon?.SetActive(true);
            return;
        }
        setNotificationAsRead();
        append(notification);
    }

    /// <summary>
    /// Rebuilds from the service and not from the list passed in, and marks nothing as read.
    /// </summary>
    private void onNotificationListInitialized(MultiplayerNotificationsHelper sender, List<MultiplayerNotification> list) => refresh();
}
