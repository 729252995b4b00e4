/*
 * Clicks through the lobby window and checks both what it shows and what it sends to the server.
 * Each test starts with open, which hands the saved games, open games and invitations to the
 * scripted session, then finds rows with part and presses them with clickOn. Server answers are
 * fed in through reply and link.Join, and link.Sent is the record the tests read requests from.
 * The session and the simulated clock only move on when the rig advances or settles, so a reply or
 * click is followed by such a step before its effect on the window is checked.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.Tests.Online;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>
/// The lobby of the real menu, opened with the online button and clicked through, over the real online session
/// whose room connection is scripted: the hook replies are what the server sends.
/// </summary>
[Collection("Global")]
public sealed class LobbyWindowTests : GlobalTest
{
    // Made after the base class has reset the process-wide state.
    private readonly ScriptedLobby scripted;

    /// <summary>
    /// The assignment sits in the constructor because a C# field initializer would run before the
    /// base constructor, and so before the reset this object must come after.
    /// </summary>
    public LobbyWindowTests() => scripted = new ScriptedLobby();

    protected override void TearDown() => scripted.Dispose();

    private ShellRig rig => scripted.Rig;

    private ScriptedRoomLink link => scripted.Link;

    private static MultiplayerOpenAndSavedRoomsWindow Lobby => ScriptedLobby.Lobby;

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    /// <summary>
    /// Leaving out the open games passes null, which is not the same as passing an empty table;
    /// invitations are pairs of a room id and the sender's name.
    /// </summary>
    private void open(Hashtable saved, Hashtable? open = null, params (string Room, string Sender)[] invitations) => scripted.Open(saved, open, invitations);

    private void reply(string hook, Hashtable entries) => scripted.Reply(hook, entries);

    /// <summary>A saved game of actor 1 as the game-list hook reports it.</summary>
    private static Hashtable game(string shown, int turn = 2, bool ended = false, int players = 2, int max = 4, string? password = null)
    {
        // The owner of the turn follows from the turn number: 1 gives Ada, who is also the local
        // actor here, and any other value gives Grace, including the -1 used for a game that has
        // not started.
        var entry = new Hashtable { ["ActorNr"] = 1, ["n"] = shown, ["t"] = turn, ["tn"] = turn == 1 ? "Ada" : "Grace", ["ge"] = ended, ["ac"] = players, ["mp"] = max };
        // An unprotected game has no "p" key at all, rather than a key holding null.
        if (password is not null) entry["p"] = password;
        return entry;
    }

    /// <summary>
    /// An open game carries neither an actor number nor turn data, because the local player has no
    /// seat in it yet.
    /// </summary>
    private static Hashtable openGame(string shown, int players = 1, int max = 3, string? password = null)
    {
        var entry = new Hashtable { ["n"] = shown, ["ac"] = players, ["mp"] = max };
        if (password is not null) entry["p"] = password;
        return entry;
    }

    private void clickOn(SceneObject target) => scripted.ClickOn(target);

    private static SceneObject part(RoomListElement row, string name) => Merchants.Tests.UI.PopUpScene.Find(row.GameObject, name);

    /// <summary>
    /// Keeps the order of the rows, so comparing with a list checks the sorting as well as the
    /// content.
    /// </summary>
    private static string[] shown(MultiplayerRoomsListPanel panel) => [.. panel.Rows.Select(r => r.HeaderLabel!.Value)];

    [Fact]
    public void Saved_games_come_first_with_the_one_awaiting_this_players_move_on_top_and_a_saved_room_is_not_listed_again_as_open()
    {
        // Room "b" is in both tables on purpose: it must appear under the saved games only,
        // leaving "Cabin" as the one open row. A Hashtable keeps no order, so "Mine" can only be
        // reliably first if the lobby sorts by whose turn it is.
        open(new Hashtable { ["a"] = game("Waiting"), ["b"] = game("Mine", turn: 1) }, new Hashtable { ["b"] = openGame("Mine"), ["c"] = openGame("Cabin") });
        var lobby = Lobby;

        Assert.Equal(["Mine", "Waiting"], shown(lobby.SavedGamesPanel!));
        var mine = (SavedRoomListElement)lobby.SavedGamesPanel!.Rows[0];
        Assert.Equal(LanguageManager.GetLocalized(SavedRoomListElement.PlayerTurnKey), mine.TurnNotificationLabel!.Value);
        Assert.Equal(FontStyle.Bold, mine.TurnNotificationLabel.FontStyle);
        Assert.True(mine.OverallHighlightBackgroundImage!.GameObject.ActiveInHierarchy);
        Assert.False(((SavedRoomListElement)lobby.SavedGamesPanel.Rows[1]).OverallHighlightBackgroundImage!.GameObject.ActiveSelf);
        Assert.Equal(["Cabin"], shown(lobby.OpenRoomsPanel!));
        // Two games are saved; of the two open ones "b" is dropped as already saved, which leaves
        // one; nobody has sent an invitation.
        Assert.Equal(("2", "1", "0"), (lobby.AmountOfSavedGamesLabel!.Value, lobby.AmountOfOpenRoomsLabel!.Value, lobby.AmountOfInvitationsLabel!.Value));
        Assert.False(lobby.InvitationRoomsPanel!.GameObject.ActiveSelf);
        Assert.False(lobby.EmptyLobbyNote!.ActiveSelf);

        // The redraw every second keeps the rows it has: no row is made again.
        var rows = lobby.SavedGamesPanel.Rows.ToList();
        // The rows were copied with ToList beforehand, so the comparison is between the old rows
        // and the present ones and not between the live list and itself. Three seconds are long
        // enough for several redraws.
        rig.Host.Advance(3);
        Assert.Equal(rows, lobby.SavedGamesPanel.Rows);
    }

    [Fact]
    public void An_empty_lobby_says_so_and_its_create_button_opens_the_new_room_settings()
    {
        open([]);
        var lobby = Lobby;
        Assert.True(lobby.EmptyLobbyNote!.ActiveInHierarchy);
        Assert.True(lobby.CreateRoomButtonContainer!.ActiveInHierarchy);
        clickOn(lobby.CreateRoomButton!.GameObject);
        rig.Settle();
        // No message may be in the way: the button has to lead straight to the settings window and
        // not to a refusal.
        Assert.False(Message.IsVisible);
        Assert.True(ShellRig.Find("Main Canvas/" + LobbyWindows.NewRoomName).ActiveInHierarchy);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: with eleven saved games a twelfth can still
    /// be added, and with twelve both ways of getting another are switched off.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void Twelve_saved_games_disable_creating_and_joining_an_open_game(int savedGames, bool allowed)
    {
        var saved = new Hashtable();
        for (var i = 0; i < savedGames; i++) saved["g" + i] = game("Game " + i);
        open(saved, new Hashtable { ["c"] = openGame("Cabin") });
        var lobby = Lobby;
        // The same limit has to reach two separate controls, the button that creates a room and
        // the row of the open game, so both are checked against the one expected value.
        Assert.Equal(allowed, lobby.ConfirmButton!.Interactable);
        Assert.Equal(allowed, lobby.OpenRoomsPanel!.Rows.Single().Selectable);
    }

    [Fact]
    public void A_protected_open_game_asks_for_the_password_and_sends_it_with_the_join_while_the_same_room_by_invitation_is_joined_at_once()
    {
        // The same room id is given as an open game and as an invitation. Unlike a saved room, an
        // invited one stays in the open list, so the test can reach it by both routes.
        open([], new Hashtable { ["locked"] = openGame("Locked", password: "x") }, ("locked", "Grace"));
        var lobby = Lobby;
        clickOn(part(lobby.OpenRoomsPanel!.Rows.Single(), "Select"));
        rig.Settle();
        var prompt = InputPopUpWindow.Instance;
        Assert.True(prompt.IsVisible);
        prompt.InputField!.Text = "open sesame";
        rig.Host.Step();
        clickOn(prompt.ConfirmButton!.GameObject);
        rig.Settle();
        // The typed text differs from the "x" in the listing and is sent all the same, so the
        // lobby does not compare passwords itself; the decision is left to the server's reply.
        var join = link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Join).Join;
        Assert.Equal(("locked", "open sesame"), (join.RoomName, join.Password));

        // The server refuses the password: the box asks for it again, saying why, and the player stays in the lobby.
        link.Push(new RoomUpdate { Response = new OperationResponse { OpCode = 226, ReturnCode = (int)RoomReturnCode.WrongPassword, DebugMessage = "The password does not match." } });
        rig.Host.Advance(0.25);
        rig.Settle();
        Assert.False(Message.IsVisible);
        // The prompt is the instance held since the first question, so this shows that the same
        // box is reused, now with a new title and an emptied field.
        Assert.True(prompt.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(RoomSeats.WrongRoomPasswordKey), prompt.TitleLabel!.Value);
        Assert.Empty(prompt.InputField.Text);
        clickOn(prompt.CancelButton!.GameObject);
        rig.Settle();
        // Back in the lobby the session asks for the lists again; joining waits for the saved games.
        reply(HookNames.GetGameListServerHandlerName, []);
        rig.Settle();

        var invitation = (InvitationListElement)lobby.InvitationRoomsPanel!.Rows.Single();
        Assert.Equal(string.Format(LanguageManager.GetLocalized(InvitationListElement.InvitationFromKey), "Grace"), invitation.SenderNameLabel!.Value);
        // Counted before the click because the refused attempt has already left a join in the
        // record; exactly one more must follow, with no password prompt answered in between.
        var joins = link.Sent.Count(r => r.OperationCase == RoomRequest.OperationOneofCase.Join);
        clickOn(part(invitation, "Select"));
        Assert.Equal(joins + 1, link.Sent.Count(r => r.OperationCase == RoomRequest.OperationOneofCase.Join));
        Assert.Equal(string.Empty, link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Join).Join.Password);
    }

    [Fact]
    public void Rejecting_an_invitation_asks_the_server_with_the_games_id_and_waits_under_the_loading_pop_up()
    {
        open([], new Hashtable { ["tea"] = openGame("Tea") }, ("tea", "Grace"));
        clickOn(part(Lobby.InvitationRoomsPanel!.Rows.Single(), "Reject"));
        // The request must carry the room's key "tea", not the shown name "Tea"; the two differ
        // only in case, and the comparison is case-sensitive.
        var rejected = link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc).WebRpc;
        Assert.Equal(HookNames.RejectInvitationServerHandlerName, rejected.HookName);
        Assert.Equal("tea", rejected.MapParameters.Entries[MultiplayerHelper.RejectInvitationGameIdParameter]);
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);
    }

    [Fact]
    public void Abandoning_a_game_not_started_yet_joins_it_and_leaves_for_good_once_inside()
    {
        // The -1 marks a game that has not started, so there is no stored game to change and the
        // room can simply be left.
        open(new Hashtable { ["new"] = game("New", turn: -1) });
        clickOn(part(Lobby.SavedGamesPanel!.Rows.Single(), "Abandon"));
        rig.Settle();
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.ConfirmLeaveRoomKey), Message.MessageLabel!.Value);
        clickOn(Message.ConfirmButton!.GameObject);
        rig.Settle();
        var join = link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Join).Join;
        // The seat already belongs to this player, so the room is entered as a rejoin; only from
        // inside can it be given up.
        Assert.Equal(("new", true), (join.RoomName, join.Rejoin));

        // The joined room has no properties, and so no "gs" entry, unlike the started games in the
        // other tests. The leave request is expected as soon as the session has had time to notice
        // the join.
        link.Join("new", local: 1, new Dictionary<string, object>(), 2);
        rig.Host.Advance(0.25);
        var leave = link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Leave).Leave;
        // A false value gives the seat up for good, where true would keep it for a return.
        Assert.False(leave.BecomeInactive);
    }

    /// <summary>
    /// The second value is the event code expected in each case: 16 when a computer player takes
    /// the seat and 15 when it is surrendered.
    /// </summary>
    [Theory]
    [InlineData(true, 16)]
    [InlineData(false, 15)]
    public void Abandoning_a_started_game_hands_the_seat_to_a_hard_computer_player_or_surrenders_it_and_leaves_for_good(bool toComputer, int announced)
    {
        open(new Hashtable { ["duel"] = game("Duel") });
        clickOn(part(Lobby.SavedGamesPanel!.Rows.Single(), "Abandon"));
        rig.Settle();
        clickOn(Message.ConfirmButton!.GameObject);
        rig.Settle();
        // Created detached so that it does not become the current game; the last assertion relies
        // on there being none unless the window itself wrongly sets one.
        var stored = GameState.CreateDetached(new NewGameData
        {
            MultiplayerGame = true,
            PlayersData = [new("Ada", PlayerColor.Red, PlayerType.Human), new("Grace", PlayerColor.Green, PlayerType.Human)],
        });
        // "i1" and "i2" give the player index of actors 1 and 2, so the local actor holds index 0.
        // "csa" is the entry that decides between the two outcomes, and "l" holds the encoded game
        // that the window must change and write back.
        link.Join("duel", local: 1, new Dictionary<string, object>
        {
            ["gs"] = true, ["csa"] = toComputer, ["i1"] = 0, ["i2"] = 1, ["pc0"] = 1, ["pc1"] = 2, ["aic"] = 0, ["t"] = 2, ["l"] = StoredGame.Encode(stored),
        }, 2);
        rig.Host.Advance(0.25);
        reply(HookNames.GetKickedActorsInGameServerHandlerName, []);

        var sent = link.Sent;
        // Single also proves that the event is raised once only. Its content is the player index
        // given up, 0, as "i1" says, and not the actor number 1.
        var raised = sent.Single(r => r.OperationCase == RoomRequest.OperationOneofCase.RaiseEvent).RaiseEvent;
        Assert.Equal((announced, 0), (raised.Code, (int)TypedValues.FromTypedValue(raised.Content)!));
        var writes = sent.Where(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties).Select(r => TypedValues.FromValueMap(r.SetProperties.Properties)).ToList();
        // More than one write may carry the game, so the last of them is taken as the state that
        // the other player will find.
        var given = storedGame(writes.Last(w => w.ContainsKey("l")));
        if (toComputer)
        {
            // Type and seat must arrive in one and the same write: "aipt1" makes computer player 1
            // a hard one while "i1" turns to -1, which frees the index from actor 1. The stored
            // game has to agree, as the next check shows.
            var seat = writes.Single(w => w.ContainsKey("aipt1"));
            Assert.Equal(((int)PlayerType.AIHard, -1), ((int)seat["aipt1"]!, (int)seat["i1"]!));
            Assert.Equal(PlayerType.AIHard, given.Players[0].PlayerType);
        }
        else
        {
            // Either form counts as surrendered: already carried out on the player, or marked in
            // the history of the current turn to be carried out.
            Assert.True(given.Players[0].Surrendered || given.GetCurrentTurnHistory()!.IsPlayerMarkToSurrender(0));
        }
        Assert.False(sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Leave).Leave.BecomeInactive);
        // The order matters because the event can only be raised from inside the room, so the
        // leave has to come after it.
        Assert.True(sent.FindLastIndex(r => r.OperationCase == RoomRequest.OperationOneofCase.Leave) > sent.FindIndex(r => r.OperationCase == RoomRequest.OperationOneofCase.RaiseEvent));
        // Abandoning reads and rewrites the stored game without ever making it the current one.
        Assert.Null(GameState.GameStateInstance);
    }

    /// <summary>
    /// The caller has to pick a write that contains the "l" entry, since the result is taken as not
    /// null.
    /// </summary>
    private static GameState storedGame(Hashtable write) => StoredGame.Read(write)!;

    [Fact]
    public void A_started_saved_game_opens_on_the_game_screen_with_this_devices_seat_to_play_and_the_other_waiting()
    {
        open(new Hashtable { ["tea"] = game("Tea", turn: 1) });
        var stored = new GameState(Merchants.Tests.Model.Fixtures.Start(2).WithKind(online: true));
        var bytes = StoredGame.Encode(stored);
        // A different game, with three players, is made current first. If loading failed to
        // replace it, the comparison with the two-player game below would fail, whereas an empty
        // start would prove less.
        Merchants.Tests.Model.Fixtures.Start(3).SetThisInstanceAsCurrent();

        clickOn(Lobby.SavedGamesPanel!.Rows.Single().SelectButton!.GameObject);
        link.Join("tea", local: 1, new Dictionary<string, object> { ["gs"] = true, ["i1"] = 0, ["i2"] = 1, ["t"] = 1, ["l"] = bytes }, 2);
        rig.Host.Advance(0.25);
        reply(HookNames.GetKickedActorsInGameServerHandlerName, []);
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var loaded = GameState.GameStateInstance!;
        Assert.True(loaded.MultiplayerGame);
        // The two states are separate objects, so they are compared through their saved text,
        // which covers what a save would hold.
        Assert.Equal(GameDataManager.SaveGameToFormattedString(stored), GameDataManager.SaveGameToFormattedString(loaded));
        // Index 0 belongs to actor 1, the local one, through "i1"; index 1 belongs to actor 2 and
        // so must not be playable on this device.
        Assert.True(Merchants.Gameplay.GameplayHelper.IsPlayerHumanAndLocal(0));
        Assert.False(Merchants.Gameplay.GameplayHelper.IsPlayerHumanAndLocal(1));
        Assert.True(scripted.Session.IsConnectedAndInRoom);
    }

    [Fact]
    public void A_search_that_hides_every_open_game_offers_to_show_them_all_again()
    {
        open([], new Hashtable { ["c"] = openGame("Cabin"), ["a"] = openGame("ABBA"), ["b"] = openGame("Bay") });
        var lobby = Lobby;
        clickOn(lobby.SearchPanelVisibleToggleButton!.GameObject);
        rig.Settle();
        lobby.FilterRoomsPanel!.SearchByNameInput!.Text = "ab";
        // The rows come from a Hashtable, whose order is not fixed, so the names are sorted and
        // then reversed: "ABBA", "Cabin" becomes "Cabin", "ABBA". "Bay" drops out because it does
        // not contain "ab".
        Assert.Equal(["Cabin", "ABBA"], shown(lobby.OpenRoomsPanel!).Order().Reverse());
        // The count says how many of all the open games the search leaves.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.ShownOfTotalKey), 2, 3),
            lobby.AmountOfOpenRoomsLabel!.Value);

        lobby.FilterRoomsPanel.SearchByNameInput.Text = "zz";
        Assert.Empty(lobby.OpenRoomsPanel!.Rows);
        clickOn(lobby.ShowAllRoomsButton!.GameObject);
        // The rows must be back right after the click, and the filters themselves must be off, not
        // merely ignored, or the next redraw would hide the games again.
        Assert.Equal(3, lobby.OpenRoomsPanel.Rows.Count);
        Assert.False(lobby.FilterRoomsPanel.IsAnyFilterOn);
        Assert.False(lobby.ShowAllRoomsButtonContainer!.ActiveSelf);
    }

    [Fact]
    public void The_lists_are_asked_for_on_the_first_pass_and_every_tenth_after_it_and_not_at_all_while_in_a_room()
    {
        open([]);
        var asked = link.HookCalls(HookNames.GetOpenGameListServerHandlerName);
        // Passes come once a second, so ten and a half seconds reach the tenth pass after the
        // first but stay well short of the twentieth: exactly one more request.
        rig.Host.Advance(10.5);
        Assert.Equal(asked + 1, link.HookCalls(HookNames.GetOpenGameListServerHandlerName));

        link.Join("room", local: 1, new Dictionary<string, object>());
        rig.Host.Advance(0.25);
        // Counted only after the session has noticed the join. The 25 seconds that follow would
        // contain at least two further requests if the lists were still asked for.
        var inRoom = link.HookCalls(HookNames.GetOpenGameListServerHandlerName);
        rig.Host.Advance(25);
        Assert.Equal(inRoom, link.HookCalls(HookNames.GetOpenGameListServerHandlerName));
    }
}
