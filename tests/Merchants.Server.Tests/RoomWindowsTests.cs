/*
 * These tests drive the game's multiplayer windows against a running server, with a rig supplying
 * frames and clicks for the player under test and a headless client playing the second person.
 * Each test signs in through signIn, then alternates between acting on one side and waiting on the
 * other. Nothing advances unless frames are stepped, so results of network calls are awaited
 * through until, which also services the headless client before each frame. Static game state such
 * as MultiplayerHelper.Instance and GlobalPrefs belongs to the rig's player only; the second
 * player is reached solely through the field other.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>
/// The new-room settings, the waiting room and the colour pop-up against the real server, clicked through as a
/// player does, with a second game beside them that the test plays headless through its room client.
/// </summary>
[Collection("Global")]
public sealed class RoomWindowsTests : GlobalTest, IClassFixture<TestServer>
{
    /// <summary>
    /// Scene paths are built by joining these constants. Field is appended after the name of a
    /// labelled row, so NewRoom + "/Room Name" + Field leads to the input box inside that row.
    /// </summary>
    private const string Canvas = "Main Canvas/";
    private const string Lobby = Canvas + LobbyWindows.LobbyName;
    private const string NewRoom = Canvas + LobbyWindows.NewRoomName;
    private const string Room = Canvas + LobbyWindows.RoomName;
    private const string Field = "/Control/Field Holder/Input Field";

    /// <summary>
    /// Shared by the tests of this class as a fixture, so accounts and rooms of earlier tests may
    /// still be there. Checks therefore look for a particular room id or account id rather than
    /// count whole lists.
    /// </summary>
    private readonly TestServer server;
    private readonly ShellRig rig;
    /// <summary>
    /// Stays null until a test signs the second player in. Both until and TearDown allow for that,
    /// because signIn can already be waiting on frames before there is a guest.
    /// </summary>
    private HeadlessGameClient? other;

    public RoomWindowsTests(TestServer server)
    {
        this.server = server;
        rig = new ShellRig();
    }

    /// <summary>
    /// These three properties look their target up on each use instead of keeping it, so they
    /// follow windows and helpers that are created or replaced while a test runs.
    /// </summary>
    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    private static MultiplayerRoomWindow Window => ShellRig.Find(Room).GetComponent<MultiplayerRoomWindow>()!;

    private static RoomQueries Mine => MultiplayerHelper.Instance!.Queries;

    /// <summary>
    /// Runs after a failed test too, hence the null check on the second player. The services
    /// channel is static and would outlive the rig; it is closed because the next test may sign in
    /// at another address, as the restart test does.
    /// </summary>
    protected override void TearDown()
    {
        other?.Dispose();
        rig.Dispose();
        ServicesChannel.Close();
    }

    /// <summary>
    /// Follows the owner's side from creating a room to the running game. Seat calls return true
    /// before their effect is visible, so each is followed by a wait on the state it should cause,
    /// read from the side that has to see it.
    /// </summary>
    [Fact]
    public void Ann_creates_her_room_adds_a_computer_player_to_a_ready_guest_and_starts_the_game_both_games_hold()
    {
        signIn(server, "Ann");
        // Checked before the create so that the same check afterwards shows the create unlocked
        // it, not an earlier run.
        Assert.False(GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreateOnlineGameAchievementId));
        rig.Click(Lobby + "/Buttons/Create");
        waitForWindow(NewRoom, "the new-room settings");
        // The settings window proposes a name made from the display name given to signIn, and the
        // create below is clicked without editing it.
        Assert.Equal("Ann's Room", ShellRig.Find(NewRoom + "/Room Name" + Field).GetComponent<InputField>()!.Text);
        rig.Click(NewRoom + "/Buttons/Create");
        waitForWindow(Room, "the room window after the create");

        Assert.True(GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreateOnlineGameAchievementId));
        // The menu stored green as the player's colour; the settings open on it.
        until(() => Mine.GetMultiplayerPlayerInfoOfLocalPlayer()?.PlayerColor == PlayerColor.Green, "the owner's colour from the settings");
        Assert.Equal("Ann's Room", Window.RoomNameLabel!.Value);
        Assert.Equal("Ann", Window.RoomOwnerDisplayNameLabel!.Value);
        // The rows list the other players only: the owner is in his room already, yet the list is
        // empty, and the guest later appears at index 0. Alone, he cannot start the game either.
        Assert.Empty(Window.Players);
        Assert.False(shown(Window.JoinButton) || Window.PlayButton!.Interactable);

        other = blocking(HeadlessGameClient.SignIn(server));
        until(() => other.Client.InLobby, "the guest in the lobby");
        // Joins by the room's id, taken from the owner's queries, since the displayed name "Ann's
        // Room" need not be unique.
        Assert.True(other.Seats.JoinToRoom(Mine.GetCurrentRoomID()));
        until(() => Window.Players.Count == 1, "the guest's row");
        Assert.Equal(MultiplayerPlayerListElement.ListElementState.PlayerConsidering, Window.Players[0].CurrentState);
        // The owner may see the guest's row before the guest's own game has heard the join's answer.
        until(() => other.Queries.InRoom, "the guest in the room");
        Assert.True(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Yellow));
        until(() => other.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()?.PlayerColor == PlayerColor.Yellow, "the guest's yellow");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => Window.Players[0].CurrentState == MultiplayerPlayerListElement.ListElementState.PlayerReady, "the guest ready in the owner's row");

        // Opens the list in which computer players can be added. The button inside it is clicked
        // as an object, after the layout has settled, because the click goes to its position on
        // screen.
        rig.Click(Room + "/Players/List/Invite Or Add");
        rig.Settle();
        click(((RoomUserList)Window.UserListPanel!).Panel.AiEasy!.AddPlayerButton!.GameObject);
        until(() => Window.Players.Count == 2, "the computer player's row");
        var computer = Window.Players[1];
        Assert.Equal((MultiplayerPlayerListElement.ListElementState.PlayerAI, GlobalConsts.GetAIPlayerName(0, true)), (computer.CurrentState, computer.PlayerInfo!.Nickname));
        Assert.True(computer.DeleteButton!.GameObject.ActiveInHierarchy);
        // Green and yellow are held; the computer's row shows the colour the start then deals it.
        Assert.Equal(PlayerColor.Red, computer.PlayerColor);
        until(() => Window.PlayButton!.Interactable, "the start allowed");

        rig.Click(Room + "/Buttons/Play");
        // The start has to reach both sides: first the guest's client records the event, then the
        // owner's game finishes loading its game screen.
        until(() => other.CustomEvents.Contains((int)CustomGameEventCode.GameStarts), "event 10 at the guest");
        untilOnTheGameScreen();

        // Decodes the game from the room properties as the guest holds them and compares it, in
        // its saved text form, with the game running at the owner. Equal text means both start
        // from the same state. The three players are Ann, the guest and the computer player.
        var stored = StoredGame.Read(other.Client.CurrentRoom!.CustomProperties);
        Assert.Equal(GameDataManager.SaveGameToFormattedString(stored), GameDataManager.SaveGameToFormattedString(GameState.GameStateInstance));
        Assert.Equal(3, stored!.Players.Count);
        Assert.Equal(PlayerColor.Red, stored.Players.Single(p => p.Name == GlobalConsts.GetAIPlayerName(0, true)).PlayerColor);
        Assert.True(GameState.GameStateInstance!.MultiplayerGame);
    }

    /// <summary>
    /// Here the roles are turned round: the headless client owns the room and the rig's player is
    /// the guest who clicks through the lobby, the colour pop-up and the room window.
    /// </summary>
    [Fact]
    public void A_guest_joins_from_the_lobby_can_press_only_the_free_colours_is_ready_at_once_and_hears_the_owners_start()
    {
        other = blocking(HeadlessGameClient.SignIn(server));
        // The random suffix keeps this display name distinct from those of other accounts on the
        // shared server.
        signIn(server, "Guest " + Guid.NewGuid().ToString("N")[..6]);
        until(() => other.Client.InLobby, "the owner's game in the lobby");
        Assert.True(other.Seats.CreateRoom("Owner's Room", BoardSetupType.InOrder, true, false, true, 4, null));
        until(() => other.Queries.InRoom, "the owner's room");
        Assert.True(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        until(() => other.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()?.PlayerColor == PlayerColor.Red, "the owner's red");
        var lobby = ShellRig.Find(Lobby).GetComponent<MultiplayerOpenAndSavedRoomsWindow>()!;
        until(() => lobby.OpenRoomsPanel!.Rows.Any(r => r.RoomID == other.Queries.GetCurrentRoomID()), "the owner's room in the open games");

        // The row is chosen by room id, as other tests may have left open rooms in the same list.
        // Find then looks for the Select button beneath that row only.
        click(Merchants.Tests.UI.PopUpScene.Find(lobby.OpenRoomsPanel!.Rows.Single(r => r.RoomID == other.Queries.GetCurrentRoomID()).GameObject, "Select"));
        waitForWindow(Room, "the room window after the join");
        Assert.Equal(("Owner's Room", other.DisplayName), (Window.RoomNameLabel!.Value, Window.RoomOwnerDisplayNameLabel!.Value));
        // Before he takes a seat, the guest sees the join button only; abandoning, starting and
        // inviting are hidden from him.
        Assert.True(shown(Window.JoinButton) && !shown(Window.AbandonButton) && !shown(Window.PlayButton) && !shown(Window.InviteOrAddAIButton));

        rig.Click(Room + "/Buttons/Join");
        var colours = PopUpWindowPlayerColorSelection.Instance;
        until(() => colours.IsVisible, "the colour pop-up");
        rig.Settle();
        var buttons = colours.PlayerColorSelectionPanel!.ColorsButtons;
        // One flag for each colour button, in order. Red at index 0 is held by the owner and so
        // disabled; the other four are free, and index 2, clicked below, is blue.
        Assert.Equal([false, true, true, true, true], buttons.Select(b => b.Interactable));
        // The owner's red takes no click; the pop-up stays and nothing is taken.
        click(buttons[0].GameObject);
        Assert.True(colours.IsVisible);
        click(buttons[2].GameObject);
        until(() => !colours.IsVisible, "the pop-up closed by the blue");
        // The test sends no ready request for the guest: taking a colour is enough to make him
        // ready, unlike the headless client, which has to call SetLocalPlayerReadyToPlay itself.
        until(() => Mine.IsLocalPlayerReadyToPlay(), "the guest ready once he holds a colour");
        Assert.Equal(PlayerColor.Blue, Mine.GetMultiplayerPlayerInfoOfLocalPlayer()!.PlayerColor);
        until(() => !shown(Window.JoinButton) && shown(Window.AbandonButton), "the join button gone, the abandon button there");
        // The pattern matches exactly two entries and looks only at the second, the guest's. The
        // owner's entry is ignored because he declares himself ready further down.
        until(() => other.Queries.GetPlayersReadyList() is [_, true], "the guest ready at the owner");

        Assert.True(other.Seats.AddAIPlayerToRoom(PlayerType.AIHard, "Cem"));
        until(() => Window.Players.Count == 2, "the computer player at the guest");
        // The computer player's row does reach the guest, but without a delete button, which the
        // owner's window shows for such a row.
        Assert.False(Window.Players[1].DeleteButton!.GameObject.ActiveSelf);
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => other.Queries.CanGameBeStarted(), "everyone ready");
        Assert.True(other.Seats.StartGame());
        untilOnTheGameScreen();

        Assert.Equal(GameDataManager.SaveGameToFormattedString(StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)),
            GameDataManager.SaveGameToFormattedString(GameState.GameStateInstance));
        // The in-game id serves as an index into the game's players, so this checks that the
        // guest's seat kept the blue he picked through the start.
        Assert.Equal(PlayerColor.Blue, GameState.GameStateInstance!.Players[Mine.GetLocalPlayerInGameId()].PlayerColor);
    }

    /// <summary>
    /// Covers a lost connection on both sides, then a room whose last guest leaves after it was
    /// closed to new players.
    /// </summary>
    [Fact]
    public async Task After_the_server_restarts_both_games_come_back_to_the_room_and_the_last_guest_leaving_a_closed_room_is_told()
    {
        // Uses a server of its own, since stopping the shared one would break the other tests. It
        // is not a fixture, so the test has to initialise and dispose of it itself.
        await using var own = new TestServer();
        await own.InitializeAsync();
        rig.Host.Step();
        signIn(own, "Host " + Guid.NewGuid().ToString("N")[..6]);
        rig.Click(Lobby + "/Buttons/Create");
        waitForWindow(NewRoom, "the new-room settings");
        rig.Click(NewRoom + "/Buttons/Create");
        waitForWindow(Room, "the room window");
        other = await HeadlessGameClient.SignIn(own);
        rig.Host.Step();
        until(() => other.Client.InLobby, "the guest in the lobby");
        var room = Mine.GetCurrentRoomID();
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => Window.Players.Count == 1, "the guest's row");

        // Stopped, down while the room window tries and fails to reach it, and started again on its address.
        await own.StopAsync();
        rig.Host.Step();
        until(() => !MultiplayerHelper.Instance!.IsConnected && !other.Client.IsConnected, "both connections dropped");
        // Waiting for the try counter to reach two keeps the server down long enough for the
        // window's reconnecting to have failed at least once. During that time the loading pop-up
        // must show the reconnecting title and no error message may appear.
        until(() => SessionManager.SessionManagerInstance.ReconnectTries >= 2, "a try made while the server is down");
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);
        Assert.Equal(ReconnectTexts.ReconnectingKey, LoadingPopUpWindow.Instance.TitleKey);
        Assert.False(Message.IsVisible);
        await own.StartAgainAsync();
        // Only the headless client is reconnected by hand. The rig's game gets no such call: it
        // must find the restarted server through its own retries.
        await other.Reconnect(own);
        rig.Host.Step();
        until(() => other.Client.InLobby, "the guest signed in again");
        // Signing in again brings the guest only to the lobby, so he has to ask for his room
        // explicitly. Rejoin marks this as a return to it and not a first join.
        Assert.True(other.Client.OpJoinRoom(new JoinRoomRequest { RoomName = room, Rejoin = true }));
        until(() => Mine.GetCurrentRoomID() == room && other.Queries.GetCurrentRoomID() == room && !LoadingPopUpWindow.Instance.IsVisible, "both back in the room");
        // The navigator must still show the room window, so the player was not sent back to the
        // lobby or the menu by the outage.
        Assert.True(ReferenceEquals(Camera.Main!.GetComponent<MainMenuNavigator>()!.ShownWindow, Window));
        until(() => Window.Players.Count == 1 && Window.RefreshingWindowLoopActive, "the room window reading the room again");
        Assert.False(Message.IsVisible);

        MultiplayerHelper.Instance!.Seats!.CloseRoom();
        // The guest must see the room closed before he leaves; otherwise his leaving could be
        // handled while it is still open, which is not the case tested here.
        until(() => other.Client.CurrentRoom is { IsOpen: false }, "the room closed");
        Assert.True(other.Seats.LeaveRoom(abandonRoom: true));
        until(() => Message.IsVisible, "the pop-up of the last guest gone");
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerRoomWindow.AllYourFriendsHaveLeftYouKey), Message.MessageLabel!.Value);
        Assert.Empty(Window.Players);
    }

    /// <summary>
    /// Follows one invitation from the owner's click through the server's storage to the guest's
    /// lists and finally into the room.
    /// </summary>
    [Fact]
    public void The_owners_invitation_mode_shows_the_computer_rows_and_his_recent_user_who_once_invited_holds_the_invitation_and_its_notice()
    {
        other = blocking(HeadlessGameClient.SignIn(server));
        until(() => other.Client.InLobby, "the guest in the lobby");
        // Sent before Bea signs in, so the guest is already on record as a recent user when her
        // room window loads that list.
        Assert.True(other.Client.OpWebRpc(HookNames.SaveUserToLastUsersServerHandlerName));
        signIn(server, "Bea");
        rig.Click(Lobby + "/Buttons/Create");
        waitForWindow(NewRoom, "the new-room settings");
        rig.Click(NewRoom + "/Buttons/Create");
        waitForWindow(Room, "the room window after the create");
        var room = Mine.GetCurrentRoomID();
        var list = ((RoomUserList)Window.UserListPanel!).Panel;
        until(() => list.LastSeenRows.Any(r => r.AccountId == other.AccountId), "the guest among the recent users");
        // Computer rows stay hidden until the click on Invite Or Add switches the list to
        // invitation mode, which is checked next.
        Assert.False(list.AiPlayersContent!.ActiveSelf);

        rig.Click(Room + "/Players/List/Invite Or Add");
        rig.Settle();
        Assert.True(list.InvitationMode);
        Assert.True(list.AiPlayersHeader!.ActiveInHierarchy && list.AiPlayersContent.ActiveInHierarchy);
        Assert.All(new[] { list.AiEasy!, list.AiMedium!, list.AiHard! }, row =>
            Assert.Equal((true, UserListElement.UnfoldedHeight), (row.AddPlayerButton!.GameObject.ActiveInHierarchy, row.LayoutRect!.SizeDelta.Y)));
        var guestRow = list.LastSeenRows.Single(r => r.AccountId == other.AccountId);
        Assert.True(guestRow.ShowsAddButton && !guestRow.ShowsInvited);

        click(guestRow.AddPlayerButton!.GameObject);
        // The row is looked up again by account id instead of reusing guestRow, so the wait also
        // holds if the list has rebuilt its rows.
        until(() => list.LastSeenRows.Single(r => r.AccountId == other.AccountId).ShowsInvited, "the guest's row marked invited");
        Assert.True(Mine.WasPlayerInvitedToCurrentRoom(other.AccountId));

        // The invitation and its notice are stored for the guest once the server has run the hook the click sent.
        until(() => blocking(server.Query(db => db.Notices.CountAsync(n => n.AccountId == other.AccountId))) == 2, "the guest's invitation and notice stored");
        // His lobby lists then hold the invitation under the owner's name, and his notices one of the invitation kind.
        List<MultiplayerNotification>? notices = null;
        // Subscribed before the requests go out so the answer cannot be missed. The null start
        // value tells "no answer yet" from an empty list, and the handler can fill it while until
        // services the client.
        other.Client.OnNotificationsListReceived += (_, received) => notices = received;
        Assert.True(other.Client.OpWebRpc(HookNames.GetPlayersInvitationsListServerHandlerName));
        Assert.True(other.Client.OpWebRpc(HookNames.GetNotificationServerHandlerName));
        until(() => other.Client.Invitations.Count > 0 && notices is not null, "the guest's invitations and notices");
        Assert.Equal(new InvitationToRoomBasicInfo(room, "Bea", MultiplayerHelper.Instance!.GameClient!.UserId), Assert.Single(other.Client.Invitations));
        var notice = Assert.Single(notices!);
        Assert.Equal((room, "Bea's Room", PushNotificationType.InviteToRoom, "Bea", false), (notice.RoomID, notice.RoomDisplayName, notice.PushType, notice.SenderDisplayName, notice.Read));

        // The invitation leads into the room: the guest's seat appears in the owner's rows.
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => Window.Players.Count == 1 && Window.Players[0].PlayerInfo?.Nickname == other.DisplayName, "the invited guest's row");
    }

    /// <summary>A new account of that shown name, signed in through the sign-in window from the main menu, in the lobby with its lists.</summary>
    private void signIn(TestServer on, string displayName)
    {
        // Address and privacy consent are set before LaunchToMenu, so the game starts with them in
        // place. The account is registered directly with the server; only the sign-in itself goes
        // through the window. The random tag makes user name and e-mail unique, so tests may reuse
        // a display name such as "Ann".
        GlobalPrefs.GameServicesAddress = on.Address.AbsoluteUri;
        var tag = Guid.NewGuid().ToString("N")[..10];
        var account = new RegisterRequest { Username = "r" + tag, Email = $"r{tag}@example.org", Password = "pw-" + tag, DisplayName = displayName };
        blocking(on.Accounts.RegisterAsync(account).ResponseAsync);
        GlobalPrefs.PrivacyPolicy = true;
        rig.LaunchToMenu();
        rig.ClickAndSettle(Canvas + MainMenuScene.MainMenuName + "/Buttons/Online");
        rig.Click(Canvas + LobbyWindows.SignInName + "/User" + Field);
        InputState.Current.Type(account.Username);
        rig.Host.Step();
        // Tab moves the focus from the user field to the password field, so the next typed text
        // lands there without a click.
        rig.Tap(Key.Tab);
        InputState.Current.Type(account.Password);
        rig.Host.Step();
        rig.Click(Canvas + LobbyWindows.SignInName + "/Buttons/Sign In");
        waitForWindow(Lobby, "the lobby");
        // A visible lobby is not enough: the client must also be able to join a room and the
        // loading pop-up must be gone, or it could get in the way of the next click.
        until(() => MultiplayerHelper.Instance is { IsLocalClientAbleToJoinRoom: true } && !LoadingPopUpWindow.Instance.IsVisible, "the lobby's lists");
    }

    /// <summary>
    /// Clicks an object the test already holds, where rig.Click takes a path. The click goes to the
    /// centre of its screen rectangle, so it goes through hit testing like a player's; the check
    /// first gives a clear failure for a hidden target. One frame is stepped to process it.
    /// </summary>
    private void click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        rig.Host.Step();
    }

    /// <summary>
    /// False for a missing button as well as for one hidden itself or through a parent.
    /// </summary>
    private static bool shown(Button? button) => button is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// Lets the synchronous tests wait for a task and get its own exception instead of an
    /// AggregateException. No frames are stepped meanwhile, so it suits only tasks that do not
    /// depend on the rig's game advancing.
    /// </summary>
    private static T blocking<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>Steps frames in real time, the headless game handling what reached it before each.</summary>
    private void until(Func<bool> condition, string what) =>
        EngineSteps.Until(rig.Host, condition, what, beforeStep: () => other?.Service(),
            seen: () => (Message.IsVisible ? "Message: " + Message.MessageLabel!.Value + ". " : string.Empty) + "Guest: " + string.Join(" | ", other?.Failures ?? []));

    /// <summary>The started game loaded from the room onto the game screen, its loading done.</summary>
    private void untilOnTheGameScreen() => until(() => rig.ActiveScene == SceneLoader.GameplaySceneName && ShellRig.Settled, "the game screen");

    /// <summary>
    /// Needs the window to be active and also to be the one the navigator reports as shown, since
    /// during a change of windows one may hold without the other. Settling afterwards lets the
    /// layout come to rest before positions are clicked.
    /// </summary>
    private void waitForWindow(string path, string what)
    {
        until(() => SceneObject.Find(path) is { ActiveInHierarchy: true } window && ReferenceEquals(Camera.Main!.GetComponent<MainMenuNavigator>()!.ShownWindow?.GameObject, window), what);
        rig.Settle();
    }
}
