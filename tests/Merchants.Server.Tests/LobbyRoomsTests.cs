/*
 * Drives the real lobby window by simulated clicks and typing while a headless client on the same
 * server plays the other person. Each test starts with signIn, which creates that client and signs
 * this player in; until then the waiting helper has nobody to serve. After that a test alternates
 * between acting on one side and calling until, which steps the engine and services the other
 * client, so neither side moves on outside it for long. The server and its rooms are shared by the
 * class, so room names carry a tag and lists are filtered by it.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>
/// The lobby of saved and open games against the real server: this test's player clicks through the real lobby,
/// the other player is a second game on the same server, headless, who makes the rooms.
/// </summary>
[Collection("Global")]
public sealed class LobbyRoomsTests : GlobalTest, IClassFixture<TestServer>
{
    private readonly TestServer server;
    private readonly ShellRig rig;
    /// <summary>
    /// Put at the end of each room name; xUnit builds a new instance per test, so every test has
    /// its own tag on the shared server.
    /// </summary>
    private readonly string tag = Guid.NewGuid().ToString("N")[..6];
    /// <summary>
    /// Null until signIn has run, hence the null check in TearDown for a test that failed earlier.
    /// </summary>
    private HeadlessGameClient other = null!;

    /// <summary>
    /// The server's address is written to the preferences before the rig launches the game, so the
    /// game started here is pointed at this test's server.
    /// </summary>
    public LobbyRoomsTests(TestServer server)
    {
        this.server = server;
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        rig = new ShellRig();
        rig.LaunchToMenu();
    }

    private static MultiplayerOpenAndSavedRoomsWindow Lobby => ShellRig.Find(RealLobby.Path).GetComponent<MultiplayerOpenAndSavedRoomsWindow>()!;

    private static MultiplayerHelper Session => OnlineConnection.Session;

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    // A request goes out on the first pass of the lobby's loop and on every tenth after it: a room made now is
    // listed within that many passes, and the reply's way back.
    private const double RefreshSeconds = MultiplayerOpenAndSavedRoomsWindow.PassesPerRequest * MultiplayerOpenAndSavedRoomsWindow.RefreshPassSeconds + 5;

    protected override void TearDown()
    {
        other?.Dispose();
        rig.Dispose();
        ServicesChannel.Close();
    }

    /// <summary>
    /// The other makes a locked room of three. A wrong password must bring the same prompt back
    /// with a new title and leave seat 2 empty at the other; the right one must then fill it.
    /// </summary>
    [Fact]
    public void Another_players_new_room_is_listed_as_open_and_its_password_is_checked_by_the_server_refused_when_wrong_and_joined_when_right()
    {
        signIn();
        // The server is the class's: the search keeps this test's rooms in view, above the others' long list.
        click(Lobby.SearchPanelVisibleToggleButton!.GameObject);
        rig.Settle();
        click(Lobby.FilterRoomsPanel!.SearchByNameInput!.GameObject);
        InputState.Current.Type(tag);
        rig.Host.Step();
        var name = "Locked " + tag;
        Assert.True(other.Seats.CreateRoom(name, BoardSetupType.ShortPaths, false, false, false, 3, "open sesame"));
        until(() => other.Queries.InRoom, "the other's room");

        var row = waitForRow(Lobby.OpenRoomsPanel!, name, RefreshSeconds, "the new room among the open games");
        Assert.True(row.PrivateRoomIcon!.GameObject.ActiveInHierarchy);

        // This differs from the room's password, "open sesame", so the join is sent and it is the
        // reply that brings the prompt back.
        joinWithPassword(row, "open says me");
        var prompt = InputPopUpWindow.Instance;
        until(() => prompt.IsVisible && prompt.TitleLabel!.Value == LanguageManager.GetLocalized(RoomSeats.WrongRoomPasswordKey), "the password asked for again");
        until(() => !LoadingPopUpWindow.Instance.IsVisible, "the loading pop-up gone");
        rig.Settle();
        Assert.False(Message.IsVisible);
        Assert.Null(other.Queries.GetPlayerInfoFromActorNumber(2));

        // The refused attempt has to be over before the second one is confirmed, so the session's
        // readiness is awaited and not just the prompt.
        until(() => Session.IsLocalClientAbleToJoinRoom, "the lobby ready to join again");
        click(prompt.InputField!.GameObject);
        InputState.Current.Type("open sesame");
        rig.Host.Step();
        click(prompt.ConfirmButton!.GameObject);
        until(() => other.Queries.GetPlayerInfoFromActorNumber(2) is { } seat && seat.Nickname == Account.DisplayName, "this player seated in the room");
    }

    /// <summary>
    /// The invitation is sent to this player's account id, so he must be signed in before the other
    /// can invite him.
    /// </summary>
    [Fact]
    public void Rejecting_an_invitation_removes_it_from_the_list()
    {
        signIn();
        var name = "Tea " + tag;
        Assert.True(other.Seats.CreateRoom(name, BoardSetupType.ShortPaths, false, false, false, 3, null));
        until(() => other.Queries.InRoom, "the other's room");
        Assert.True(other.Seats.InvitePlayerToCurrentRoom(Account.AccountID));

        var invitation = waitForRow(Lobby.InvitationRoomsPanel!, name, RefreshSeconds, "the invitation");
        Assert.Equal(string.Format(LanguageManager.GetLocalized(InvitationListElement.InvitationFromKey), other.DisplayName), ((InvitationListElement)invitation).SenderNameLabel!.Value);
        click(part(invitation, "Reject"));

        until(() => !Lobby.InvitationRoomsPanel!.Rows.Any(r => r.HeaderLabel!.Value == name), "the invitation gone");
        // It stays gone at the next lists the loop asks for.
        var replies = 0;
        // Counting starts after the rejection, but the first reply may still answer a request sent
        // before it; waiting for three makes sure later lists were seen too.
        Session.OnGamesListReceived += (_, _, _) => replies++;
        until(() => replies >= 3, "the next lists", RefreshSeconds);
        Assert.DoesNotContain(Lobby.InvitationRoomsPanel!.Rows, r => r.HeaderLabel!.Value == name);
    }

    /// <summary>
    /// Fills this player's list to the limit and checks that an open game with free seats can be
    /// neither selected nor confirmed.
    /// </summary>
    [Fact]
    public void With_twelve_saved_games_neither_a_new_room_nor_an_open_game_can_be_chosen()
    {
        signIn();
        // One room of this player's made for real, and eleven more like it in the server's store.
        Assert.True(Session.Seats!.CreateRoom("Own " + tag, BoardSetupType.ShortPaths, false, false, false, 2, null));
        until(() => Session.IsConnectedAndInRoom, "this player's room");
        var own = Session.Queries.GetCurrentRoomID();
        Assert.True(Session.Seats.LeaveRoom(abandonRoom: false));
        // Leaving returns before the room is known to be in the database, and the copying below
        // needs its row.
        until(() => blocking(server.Query(db => db.Rooms.AnyAsync(r => r.Name == own))), "the room stored");
        blocking(server.Query(async db =>
        {
            // The room is read untracked so that the same object can be renamed and added again as
            // a new row.
            var room = await db.Rooms.AsNoTracking().Include(r => r.Actors).SingleAsync(r => r.Name == own);
            for (var i = 1; i < RoomVocabulary.GamesForPlayerLimit; i++)
            {
                var name = own + "_" + i;
                room.Name = name;
                // The actors name their room themselves, so they are renamed with it; otherwise a
                // copy would not have this player among its actors.
                foreach (var actor in room.Actors) actor.RoomName = name;
                db.Rooms.Add(room);
                await db.SaveChangesAsync();
                // Without this the context would still track the object under the name just saved,
                // and changing that name for the next copy would fail.
                db.ChangeTracker.Clear();
            }
            return 0;
        }));
        var open = "Free " + tag;
        Assert.True(other.Seats.CreateRoom(open, BoardSetupType.ShortPaths, false, false, false, 3, null));

        var row = waitForRow(Lobby.OpenRoomsPanel!, open, RefreshSeconds, "the other's room among the open games");
        // The copies are stored as own_1, own_2 and so on, yet their headers still end in the tag,
        // so mine counts them along with the first room.
        until(() => mine(Lobby.SavedGamesPanel!).Length == RoomVocabulary.GamesForPlayerLimit, "the twelve saved games", RefreshSeconds);
        Assert.False(row.Selectable);
        Assert.False(Lobby.ConfirmButton!.Interactable);
    }

    /// <summary>
    /// The flag goes into the other's room as it is made and decides what becomes of an abandoned
    /// seat: true turns it into a hard computer player, false surrenders it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_saved_game_awaiting_this_players_move_is_listed_first_and_marked_and_abandoning_it_hands_the_seat_to_the_computer_or_surrenders(bool toComputer)
    {
        signIn();
        var later = "Later " + tag;
        var duel = "Duel " + tag;
        // First this player's own room, not started, then the game: the game is listed first because it awaits him.
        Assert.True(Session.Seats!.CreateRoom(later, BoardSetupType.ShortPaths, false, false, false, 2, null));
        until(() => Session.IsConnectedAndInRoom, "this player's room");
        Assert.True(Session.Seats.LeaveRoom(abandonRoom: false));
        var room = enterOthersRoom(duel, toComputer);
        Assert.True(Session.Seats!.TakePlayerColorForLocalPlayer(PlayerColor.Green));
        other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Red);
        // Each side waits to see the colour the other took, so both have the same picture before
        // anyone is ready.
        until(() => other.Queries.GetPlayerInfoFromActorNumber(2)?.PlayerColor == PlayerColor.Green && Session.Queries.GetPlayerInfoFromActorNumber(1)?.PlayerColor == PlayerColor.Red, "the colours");
        Assert.True(Session.Seats.SetLocalPlayerReadyToPlay());
        // The pattern also demands exactly two seats: the other's, not ready yet, then this
        // player's.
        until(() => other.Queries.GetPlayersReadyList() is [false, true], "this player ready");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => other.CustomEvents.Contains((int)CustomGameEventCode.GameStarts) && Session.Queries.IsGameStarted(), "the start");
        // The headless client has no game screen to load the game, so it is read here from the
        // room's properties; PlayTurn and the later checks of the seat work on it.
        other.Game = StoredGame.Read(other.Client.CurrentRoom!.CustomProperties);
        // Either player may be first on turn. If it is the other, he plays one turn, so that in
        // both cases the saved game awaits this player when he leaves.
        if (other.Queries.IsLocalPlayerTurn())
        {
            OnlineGameTests.PlayTurn(other);
            until(() => Session.Queries.IsLocalPlayerTurn(), "this player's turn");
        }
        // Read while still in the room, because the seat is looked up in the other's game after
        // this player has gone.
        var seat = Session.Queries.GetLocalPlayerInGameId();
        // Leaving without abandoning keeps the seat, so the game appears among the saved ones.
        Assert.True(Session.Seats.LeaveRoom(abandonRoom: false));
        until(() => Session.IsLocalClientAbleToJoinRoom, "back in the lobby");

        until(() => mine(Lobby.SavedGamesPanel!).Length == 2, "both games saved", RefreshSeconds);
        // The room made second is expected first, so the order cannot come from the time of
        // creation.
        Assert.Equal([duel, later], mine(Lobby.SavedGamesPanel!));
        var first = (SavedRoomListElement)Lobby.SavedGamesPanel!.Rows.First(r => r.HeaderLabel!.Value == duel);
        Assert.Equal(LanguageManager.GetLocalized(SavedRoomListElement.PlayerTurnKey), first.TurnNotificationLabel!.Value);
        Assert.True(first.OverallHighlightBackgroundImage!.GameObject.ActiveInHierarchy);
        var second = (SavedRoomListElement)Lobby.SavedGamesPanel.Rows.First(r => r.HeaderLabel!.Value == later);
        Assert.False(second.OverallHighlightBackgroundImage!.GameObject.ActiveInHierarchy);

        // The click only asks for confirmation; the seat is given up after the confirm button
        // below.
        click(part(first, "Abandon"));
        rig.Settle();
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.ConfirmLeaveRoomKey), Message.MessageLabel!.Value);
        click(Message.ConfirmButton!.GameObject);

        if (toComputer)
            until(() => other.Game!.Players[seat].PlayerType == PlayerType.AIHard && other.Queries.CanLocalPlayerMakeAIMove(), "the seat a hard computer player's, played by the other");
        else
            until(() => other.Game!.Players[seat].Surrendered || other.Game.GetCurrentTurnHistory()?.IsPlayerMarkToSurrender(seat) == true, "this player surrendered at the other");
        until(() => Session.IsLocalClientAbleToJoinRoom && !LoadingPopUpWindow.Instance.IsVisible, "back in the lobby");
        // The other is still in the same room, so the game went on without this player and was not
        // closed.
        Assert.Equal(room, other.Queries.GetCurrentRoomID());
        // Left for good: the game is no longer this player's, and it counts as abandoned.
        until(() => !mine(Lobby.SavedGamesPanel!).Contains(duel), "the game gone from the saved games", RefreshSeconds);
        Assert.Equal(1, abandoned(Account.AccountID));
        Assert.False(Message.IsVisible, Message.IsVisible ? Message.MessageLabel!.Value : string.Empty);
    }

    private static AccountClient Account => AccountClient.Instance!;

    /// <summary>
    /// Must come first in every test: until services the other client, so that client is created
    /// and assigned before the first wait.
    /// </summary>
    private void signIn()
    {
        other = blocking(HeadlessGameClient.SignIn(server));
        until(() => other.Client.InLobby, "the other in the lobby");
        RealLobby.SignIn(rig, server);
    }

    /// <summary>The other player's new room of two, and this player in it, joined by the session as the lobby joins.</summary>
    private string enterOthersRoom(string name, bool toComputer)
    {
        Assert.True(other.Seats.CreateRoom(name, BoardSetupType.ShortPaths, false, false, toComputer, 2, null));
        until(() => other.Queries.InRoom, "the other's room " + name);
        var room = other.Queries.GetCurrentRoomID();
        until(() => Session.IsLocalClientAbleToJoinRoom, "this player able to join");
        Assert.True(Session.Seats!.JoinToRoom(room));
        // Both ends are checked: this session is in a room, and the other has heard of the arrival
        // and counts two human players.
        until(() => Session.IsConnectedAndInRoom && other.Queries.GetAmountOfHumanPlayersInRoom() == 2, "this player in " + name);
        return room;
    }

    /// <summary>
    /// Clicking the field gives it the focus, the step lets the engine take the typed text, and the
    /// confirm click sends it. The outcome is not awaited here; the caller waits for acceptance or
    /// refusal.
    /// </summary>
    private void joinWithPassword(RoomListElement row, string password)
    {
        click(part(row, "Select"));
        rig.Settle();
        var prompt = InputPopUpWindow.Instance;
        Assert.True(prompt.IsVisible);
        click(prompt.InputField!.GameObject);
        InputState.Current.Type(password);
        rig.Host.Step();
        click(prompt.ConfirmButton!.GameObject);
    }

    /// <summary>This test's rows of a list, in their order: the server is shared with the class's other tests.</summary>
    private string[] mine(MultiplayerRoomsListPanel panel) => [.. panel.Rows.Select(r => r.HeaderLabel!.Value).Where(n => n.EndsWith(tag, StringComparison.Ordinal))];

    /// <summary>
    /// The row is looked up again after the rig has settled, so the caller gets the one shown then
    /// and not one that a refresh of the list has replaced in the meantime.
    /// </summary>
    private RoomListElement waitForRow(MultiplayerRoomsListPanel panel, string name, double seconds, string what)
    {
        until(() => panel.Rows.Any(r => r.HeaderLabel!.Value == name), what, seconds);
        rig.Settle();
        return panel.Rows.First(r => r.HeaderLabel!.Value == name);
    }

    /// <summary>
    /// Single makes the helper fail unless the account has exactly one "Abandoned" statistic, so a
    /// missing row is not taken for zero.
    /// </summary>
    private int abandoned(string accountId) => blocking(server.Query(db =>
        Task.FromResult(db.Statistics.Where(s => s.AccountId == accountId && s.Name == "Abandoned").Select(s => s.Value).Single())));

    private static SceneObject part(RoomListElement row, string name) => Merchants.Tests.UI.PopUpScene.Find(row.GameObject, name);

    /// <summary>
    /// The click lands at the centre of the target's screen rectangle and is handled in the one
    /// step that follows. A hidden target fails here by name, not later as a wait that runs out.
    /// </summary>
    private void click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        rig.Host.Step();
    }

    /// <summary>Steps the game and serves the other player until the condition holds; a failure says what the other and the server refused.</summary>
    private void until(Func<bool> condition, string what, double seconds = 15)
    {
        try
        {
            // The other client is serviced before each look at the condition, since its messages
            // are handled only then; without this, a condition on its room or game would never
            // come true.
            rig.StepUntilInRealTime(() =>
            {
                other.Service();
                return condition();
            }, what, seconds);
        }
        catch (Xunit.Sdk.XunitException never)
        {
            // Only the last five log lines that speak of a refusal are added, as the log also
            // holds those of the class's other tests.
            var refused = server.Logs.Lines.Where(l => l.Contains("refused", StringComparison.Ordinal)).TakeLast(5);
            throw new Xunit.Sdk.XunitException($"{never.Message} The other: {string.Join(" | ", other.Failures.Concat(other.HookFailures))}; server: {string.Join(" | ", refused)}");
        }
    }

    // The engine lives on the test's thread, so the test waits here for what it asks of the server rather than resume elsewhere.
    private static T blocking<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
