using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Desktop;

/// <summary>
/// The side drawer and the toasts over the lobby, with no server: the drawer closed with unread room messages,
/// open on the game's chat and on the global one, the notification list in front, each kind of toast, and
/// the queue with every place taken.
/// </summary>
public static class SocialCatalogueScenes
{
    public const string DrawerClosed = "social/drawer/closed";
    public const string DrawerRoom = "social/drawer/room";
    public const string DrawerGlobal = "social/drawer/global";
    public const string Notifications = "social/notifications";
    public const string ToastChat = "social/toast/chat";
    public const string ToastNotification = "social/toast/notification";
    public const string ToastAchievement = "social/toast/achievement";
    public const string ToastQueue = "social/toasts/queue";
    public const string GameScreenAchievement = "social/toast/achievement/game-screen";
    public const string GameScreenDrawer = "social/drawer/game-screen";
    public const string GameScreenDrawerUnderMenu = "social/drawer/game-screen/menu";

    public static IEnumerable<(string Name, Action Build)> Entries =>
    [
        (DrawerClosed, () => unread(openDrawer(open: false, inRoom: true))),
        (DrawerRoom, () => openDrawer(open: true, inRoom: true)),
        (DrawerGlobal, () => show(openDrawer(open: true, inRoom: false), chat => chat.OnSwitchToGlobalChatClicked())),
        (Notifications, BuildNotifications),
        (ToastChat, () => toast(panel => panel.OnRoomChatMessageArrived(SocialFixture.Room("Grace", "Your move, Hiro. The caravansary has two good cards left.", PlayerColor.Red, 0)))),
        (ToastNotification, () => toast(panel => panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.Turn, "Spice road", 2)))),
        (ToastAchievement, () => toast(panel => panel.OnAchievementUnlocked(null!, AchievementManager.GetAchievementDataForAchievementID(AchievementManager.FinishTutorialAchievementId)))),
        (ToastQueue, BuildQueue),
        (GameScreenAchievement, BuildGameScreenAchievement),
        (GameScreenDrawer, () => BuildGameScreenDrawer(menuOpen: false)),
        (GameScreenDrawerUnderMenu, () => BuildGameScreenDrawer(menuOpen: true)),
    ];

    /// <summary>The screen of an online game with the drawer shut, its buttons at the right edge; with the in-game menu open it fades out.</summary>
    private static void BuildGameScreenDrawer(bool menuOpen)
    {
        _ = OnlineConnection.Session;
        SceneLoader.OnlineSession = new PictureSession();
        var input = GameScreenCatalogueScene.Start(PlaceTileType.SmallMarket);
        // As for a game that turns out to be an online one once the screen is up.
        input.Screen.Views.ChatDrawer!.ShowForOnlineGame();
        steps(1f);
        if (!menuOpen) return;
        input.Click(input.Screen.MenuButton.GameObject);
        steps(1f);
    }

    /// <summary>A local game's screen the moment its player earns an achievement.</summary>
    private static void BuildGameScreenAchievement()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.SmallMarket);
        input.Screen.Achievements.UnlockCreditsAchievement();
        steps(1f);
    }

    private static void BuildNotifications()
    {
        var chat = openDrawer(open: false, inRoom: false);
        var notices = new PictureNotices();
        MultiplayerHelper.Instance!.NotificationsHelper!.Setup(notices);
        notices.Send(SocialFixture.Notifications());
        notices.Send([.. SocialFixture.Notifications(), SocialFixture.Notice(PushNotificationType.EndGame, "Old bazaar", 1)]);
        press(chat.DraggableChatPanel!.NotificationButton!.GameObject);
    }

    /// <summary>A click on the drawer's button, as the mouse gives it, and the slide it starts.</summary>
    private static void press(SceneObject button)
    {
        Engine.Input.InputState.Current.Click(Engine.UI.UIObject.RequireRectTransform(button).GetScreenRect().Center);
        steps(1.2f);
    }

    private static void BuildQueue()
    {
        var panel = toasts();
        panel.OnAchievementUnlocked(null!, AchievementManager.GetAchievementDataForAchievementID(AchievementManager.CreditsAchievementId));
        panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.InviteToRoom, "Tea house club", 1));
        panel.OnRoomChatMessageArrived(SocialFixture.Room("Hiro", "気をつけて、知事がいます。", PlayerColor.Green, 0));
        panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.GameCanBeStarted, "Harbour friends", 3));
        panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.EndGame, "Old bazaar", 4));
        steps(3.6f);
    }

    /// <summary>
    /// The drawer as a signed-in player sees it: over a game's room, with its chat and the global one, or over the
    /// lobby, with the global chat alone.
    /// </summary>
    private static ChatPanel openDrawer(bool open, bool inRoom)
    {
        if (inRoom) RoomCatalogueScenes.OpenRoom();
        else LobbyCatalogueScenes.OpenSignedIn(settings: false);
        _ = OnlineConnection.Session;
        SceneLoader.OnlineSession = new PictureSession(inRoom);
        var navigator = Engine.Camera.Main!.GetComponent<MainMenuNavigator>()!;
        navigator.SetChatVisible(true);
        var chat = navigator.ChatPanel!;
        foreach (var message in SocialFixture.RoomMessages()) chat.RoomMessagesContainer!.Add(message);
        foreach (var message in SocialFixture.GlobalMessages()) chat.GlobalMessagesContainer!.Add(message);
        chat.RoomMessagesContainer!.ScrollToEnd();
        chat.GlobalMessagesContainer!.ScrollToEnd();
        MenuCatalogueScenes.Settle();
        if (open) press(chat.DraggableChatPanel!.ChatButton!.GameObject);
        return chat;
    }

    private static void unread(ChatPanel chat)
    {
        chat.OnRoomChatMessageArrived(SocialFixture.Room("Grace", "Are you still there?", PlayerColor.Red, 0));
        chat.OnRoomChatMessageArrived(SocialFixture.Room("Hiro", "お茶を飲んでいます ☺", PlayerColor.Green, 0));
        MenuCatalogueScenes.Settle();
    }

    private static void show(ChatPanel chat, Action<ChatPanel> action)
    {
        action(chat);
        MenuCatalogueScenes.Settle();
    }

    private static NotificationPanel toasts()
    {
        LobbyCatalogueScenes.OpenSignedIn(settings: false);
        return SceneObject.Find(SocialOverlay.CanvasName + "/" + SocialOverlay.ToastsName)!.GetComponent<NotificationPanel>()!;
    }

    private static void toast(Action<NotificationPanel> notify)
    {
        notify(toasts());
        steps(1f);
    }

    private static void steps(float seconds)
    {
        for (var frame = 0; frame < (int)(seconds * 60f); frame++) Engine.Engine.Current.Step(1f / 60f);
    }

    /// <summary>A session that tells the screens it is connected, and in a game's room where asked.</summary>
    private sealed class PictureSession(bool inRoom = true) : IOnlineGameSession
    {
        public bool IsConnected => true;

        public bool IsConnectedAndInRoom => inRoom;

        public string GetRemoteLog() => string.Empty;

        public void SetBackgroundService(bool backgroundService)
        {
        }
    }

    /// <summary>A room connection that hands the notifications helper the lists the picture shows.</summary>
    private sealed class PictureNotices : INotificationsConnection
    {
        public bool IsConnectedAndReady => true;

        public event Action<List<MultiplayerNotification>>? OnNotificationsListReceived;

        // The picture's connection never drops.
        public event Action? OnNotificationsConnectionLost
        {
            add { }
            remove { }
        }

        public bool RequestNotifications() => false;

        public bool SendSetReadNotifications(IReadOnlyList<string> entryIds) => true;

        public void Send(List<MultiplayerNotification> list) => OnNotificationsListReceived?.Invoke(list);
    }
}
