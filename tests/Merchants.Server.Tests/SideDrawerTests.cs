/*
 * Drives the game's own lobby screens through a ShellRig while other players act over raw
 * connections to the same server. signInToLobby brings the views to the lobby with the drawer
 * present and must run before open, write or stepUntil, which all use the rig it creates. The test
 * thread steps the frames itself, so whatever the server sends shows in the views only after more
 * steps. That is why waits on the views go through stepUntil, while waits on the raw connections
 * are awaited directly.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Server.Tests;

/// <summary>
/// The side drawer on the lobby against the real server, played through its buttons, tabs and input: one player
/// in the views, the others on raw connections (a chat stream for everyone's chat, a room connection for the game's).
/// </summary>
[Collection("Global")]
public sealed class SideDrawerTests(TestServer server) : GlobalTest, IClassFixture<TestServer>
{
    /// <summary>
    /// These paths name scene objects from the canvas down, and the clicks and lookups go by them,
    /// so renaming an object in the drawer breaks the tests here.
    /// </summary>
    private const string Drawer = SocialOverlay.CanvasName + "/" + SocialOverlay.DrawerName;
    private const string ChatButton = Drawer + "/Chat Button";
    private const string NotificationsButton = Drawer + "/Notifications Button";
    private const string Input = Drawer + "/Body/Input/Field Holder/Input Field";
    private const string Send = Drawer + "/Body/Input/Send";

    /// <summary>
    /// Null until signInToLobby has run, so TearDown must cope with a test that failed before it.
    /// </summary>
    private ShellRig? rig;

    /// <summary>
    /// Looked up on each use, so no reference is kept from before the scene was built.
    /// </summary>
    private ChatPanel Chat => ShellRig.Find(Drawer).GetComponent<ChatPanel>()!;

    protected override void TearDown()
    {
        // The views go first, then the channel to the server they were talking through.
        rig?.Dispose();
        ServicesChannel.Close();
    }

    [Fact]
    public async Task Both_chats_go_both_ways_and_the_badge_counts_room_messages_only_while_the_drawer_is_closed_or_shows_everyone()
    {
        // The tests of this class share one server, so the tag keeps texts, rooms and assertions
        // apart from what another test left behind.
        var tag = Guid.NewGuid().ToString("N")[..6];
        var (player, _) = await server.Register();
        var (_, _, peerToken) = await server.RegisterForChat();
        await using var everyone = new ChatStream(server, peerToken);
        await everyone.Join();
        await using var seatmate = await ScriptedRoomClient.SignIn(server);
        // Said before the sign-in, so the archived history comes (and reloads the lists) before anything is counted.
        await everyone.Publish("caravan at dawn " + tag);
        await everyone.Until(() => everyone.Texts.Contains("caravan at dawn " + tag), "the message in the channel");
        var session = signInToLobby(player, waitForHistory: true);
        stepUntil(() => Chat.GlobalMessages.Any(m => m.Message == "caravan at dawn " + tag), "the other player's message");
        Assert.True(Chat.GlobalChatOnly);
        // Outside a room there is no game's chat to offer, and no tab for it.
        Assert.Null(SceneObject.Find(Drawer + "/Body/Tabs/Room"));
        Assert.Equal(0, Chat.UnreadMessageCount);
        open();
        write("bring saffron " + tag);
        await everyone.Until(() => everyone.Texts.Contains("bring saffron " + tag), "the message at the other player");
        // The own message is expected back in the list under the player's display name, and the
        // input field must be empty again by then.
        stepUntil(() => Chat.GlobalMessages.Any(m => m.Message == "bring saffron " + tag && m.SenderName == player.DisplayName), "the own message back");
        Assert.Equal(string.Empty, ShellRig.Find(Input).GetComponent<FormInputField>()!.Text);

        var room = "drawer-" + tag;
        Assert.True(session.GameClient!.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 2, PublishUserId = true }));
        // Entering a room brings its chat to the front without a click, so the steps below start
        // from the Room tab.
        stepUntil(() => !Chat.GlobalChatOnly && Chat.Channel == ChatPanel.ChatChannel.Room, "the game's chat in front");
        Assert.Equal((int)RoomReturnCode.Ok, (await seatmate.Join(room)).ReturnCode);
        stepUntil(() => session.GameClient.CurrentRoom!.PlayerCount == 2, "the other player in the room");

        // The same button closes the drawer that open() opened before, and the 60 frames let it
        // finish moving.
        rig!.Click(ChatButton);
        rig.Host.StepFrames(60);
        await seatmate.Raise((int)CustomGameEventCode.ChatMsg, ScriptedRoomClient.Text("psst " + tag), EventReceivers.All);
        stepUntil(() => Chat.RoomMessages.Count == 1, "a room message with the drawer closed");
        // One message has arrived unseen: the count is 1 and the badge fully visible. Opening the
        // drawer on the room's chat takes both back to 0.
        Assert.Equal((1, 1f), (Chat.UnreadMessageCount, Chat.UnreadBadge!.Alpha));

        open();
        Assert.Equal((0, 0f), (Chat.UnreadMessageCount, Chat.UnreadBadge.Alpha));
        await seatmate.Raise((int)CustomGameEventCode.ChatMsg, ScriptedRoomClient.Text("still there? " + tag), EventReceivers.All);
        stepUntil(() => Chat.RoomMessages.Count == 2, "a room message while the game's chat shows");
        Assert.Equal(0, Chat.UnreadMessageCount);

        // With everyone's chat in front a room message is out of sight although the drawer is
        // open, so it counts as unread.
        rig.Click(Drawer + "/Body/Tabs/Global");
        await seatmate.Raise((int)CustomGameEventCode.ChatMsg, ScriptedRoomClient.Text("hello? " + tag), EventReceivers.All);
        stepUntil(() => Chat.RoomMessages.Count == 3, "a room message while everyone's chat shows");
        Assert.Equal(1, Chat.UnreadMessageCount);

        rig.Click(Drawer + "/Body/Tabs/Room");
        write("on my way " + tag);
        stepUntil(() => seatmate.Received.Any(u => u.Event is { Code: (int)CustomGameEventCode.ChatMsg } e && e.Content?.StringValue == "on my way " + tag), "the reply at the other player");
        stepUntil(() => Chat.RoomMessages.Count == 4, "the own reply in the game's chat");
        // The count still stands at 1, where it stood before the change of tab and the player's
        // own reply.
        Assert.Equal(1, Chat.UnreadMessageCount);
        Assert.True(Chat.RoomMessages[^1].IsSenderLocal);
    }

    [Fact]
    public async Task The_notification_list_shows_the_notices_oldest_first_and_opening_it_marks_them_read()
    {
        var tag = Guid.NewGuid().ToString("N")[..6];
        var (player, account) = await server.Register();
        await using var owner = await ScriptedRoomClient.SignIn(server);
        var room = "notices-" + tag;
        await owner.Create(room, maxPlayers: 2);
        var session = signInToLobby(player);
        // The first list must be in before any notice is sent, so that the three below arrive as
        // new ones and light the marker.
        stepUntil(() => session.NotificationsHelper!.NotificationsListInitialized, "the first list");
        Assert.True(session.GameClient!.OpJoinRoom(new JoinRoomRequest { RoomName = room }));
        stepUntil(() => session.IsConnectedAndInRoom, "the room");
        var seat = session.GameClient.CurrentRoom!.LocalActorNumber;
        // Leaves as inactive instead of for good. The seat number was read beforehand, because the
        // owner's calls below address the notices by it.
        Assert.True(session.GameClient.OpLeaveRoom(becomeInactive: true));
        stepUntil(() => session.IsConnectedAndInLobby, "back in the lobby");
        foreach (var type in new[] { PushNotificationType.GameCanBeStarted, PushNotificationType.Turn, PushNotificationType.EndGame })
        {
            Assert.Equal(0, (await owner.Hook(HookNames.SendNotificationServerHandlerName, ("GameId", room), ("ActorNr", seat.ToString()), ("NotType", ((int)type).ToString()))).ResultCode);
            // Keeps the notices a few milliseconds apart, as the list is checked for the order in
            // which they were sent.
            await Task.Delay(5);
        }

        var list = ShellRig.Find(Drawer + "/Body/Notifications").GetComponent<MultiplayerNotificationPanel>()!;
        rig!.Host.StepFrames(31 * 60);
        stepUntil(() => list.NewNotificationsIcon!.ActiveSelf, "the marker of new notices");
        rig.Click(NotificationsButton);
        rig.Host.StepFrames(60);

        Assert.True(list.IsVisible);
        Assert.Equal(1f, Chat.DraggableChatPanel!.NotificationButtonGlow!.Color.A);
        Assert.False(list.NewNotificationsIcon!.ActiveSelf);
        // Expected titles come from the same method that the panel's texts are made with, so the
        // test checks order and kind and does not depend on the wording.
        Assert.Equal(
            [NotificationPanel.GetMultiplayerNotificationTitleForNotification(new() { PushType = PushNotificationType.GameCanBeStarted }),
             NotificationPanel.GetMultiplayerNotificationTitleForNotification(new() { PushType = PushNotificationType.Turn }),
             NotificationPanel.GetMultiplayerNotificationTitleForNotification(new() { PushType = PushNotificationType.EndGame })],
            list.Rows.Select(r => r.TitleLabel!.Value));
        // The read marks reach the database some time after the click. Up to 100 rounds of three
        // frames give them that time, and the assertion after the loop decides.
        for (var tries = 0; tries < 100 && !await allRead(account.AccountId); tries++) rig.Host.StepFrames(3);
        Assert.True(await allRead(account.AccountId));
    }

    /// <summary>
    /// Needs at least one notice as well as none unread: three notices with one unread give false,
    /// and so does an account with no notices, which would otherwise pass without proving anything.
    /// </summary>
    private Task<bool> allRead(string accountId) =>
        server.Query(db => Task.FromResult(db.Notices.Where(n => n.AccountId == accountId).Count(n => !n.Read) == 0 && db.Notices.Any(n => n.AccountId == accountId)));

    private MultiplayerHelper signInToLobby(RegisterRequest player, bool waitForHistory = false)
    {
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        rig = new ShellRig();
        rig.LaunchToMenu();
        var session = OnlineConnection.Session;
        var history = false;
        // Subscribed before the login starts, so the history cannot arrive unnoticed.
        session.OnGlobalChatHistoryArrived += () => history = true;
        session.LoginToMultiplayer(player.Username, player.Password);
        // The history is waited for only on request: with waitForHistory false the last part is
        // true at once, and the lobby and the chat subscription are enough.
        stepUntil(() => session.IsConnectedAndInLobby && session.GlobalChat is { IsGlobalChatSubscribed: true } && (history || !waitForHistory), "the sign-in");
        rig.ClickAndSettle(MainMenuSceneMenu + "/Buttons/Online");
        stepUntil(() => SceneObject.Find(Drawer) is { ActiveInHierarchy: true }, "the drawer on the lobby");
        // The lobby asks for its lists behind the loading pop-up, which takes the clicks until they are in.
        stepUntil(() => !LoadingPopUpWindow.IsAnyInstanceLive() || !LoadingPopUpWindow.Instance.IsVisible, "the loading pop-up gone");
        rig.Settle();
        return session;
    }

    private const string MainMenuSceneMenu = "Main Canvas/" + MainMenuScene.MainMenuName;

    /// <summary>
    /// Expects a closed drawer, since the button would close an open one. The assertion catches
    /// that case.
    /// </summary>
    private void open()
    {
        rig!.Click(ChatButton);
        rig.Host.StepFrames(60);
        Assert.True(Chat.IsVisible);
    }

    /// <summary>
    /// Needs the drawer open. The click puts the focus in the field, and the typed text is taken up
    /// in the one frame stepped before Send is clicked.
    /// </summary>
    private void write(string text)
    {
        rig!.Click(Input);
        InputState.Current.Type(text);
        rig.Host.Step();
        rig.Click(Send);
    }

    /// <summary>
    /// Steps in real time because the answers come from a real server, which needs actual time
    /// however fast the frames run.
    /// </summary>
    private void stepUntil(Func<bool> condition, string what) => rig!.StepUntilInRealTime(condition, what);
}
