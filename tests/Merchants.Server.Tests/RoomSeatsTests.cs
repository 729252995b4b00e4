/*
 * Plays whole room sequences through two game clients in one process: the session behind
 * MultiplayerHelper and a HeadlessGameClient. A test starts its own TestServer, signs both in with
 * signIn or inOwnRoom, and then acts through the RoomSeats of either side. Network results arrive
 * later than the calls that ask for them, so assertions on shared state come after until, which
 * steps the host and services the other client until a condition holds. Callbacks of the session
 * are written to the heard list, which the tests count to tell a first join or start from a
 * second.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// Two games meet in a room on the real server: the online session of this process and a second, headless game
/// client. They take seats and colours, fill the room with computer players and start, rematch and start again.
/// </summary>
[Collection("Global")]
public sealed class RoomSeatsTests : GlobalTest
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture logs = new();
    /// <summary>
    /// Filled by the handlers that signIn attaches: "joined", "started", or "failed " followed by
    /// the message. Entries are not cleared during a test, so a second start is recognised by a
    /// count of 2, not by Contains.
    /// </summary>
    private readonly List<string> heard = [];
    private MultiplayerHelper helper = null!;
    private HeadlessGameClient other = null!;
    private string ownerId = string.Empty;

    protected override void TearDown()
    {
        // Null when a test fails before signIn has created the second client, hence the
        // conditional call.
        other?.Dispose();
        host.Dispose();
        logs.Dispose();
        // The channel is reached through a static class while each test brings its own server, so
        // it is closed here and not carried into the next test.
        ServicesChannel.Close();
    }

    [Fact]
    public async Task A_password_room_takes_seats_colours_and_computer_players_and_both_games_start_from_the_same_stored_game()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        // Asks for 7 places on purpose: the room comes back with 5, which the assertion on
        // MaxPlayers below pins down.
        var seats = await inOwnRoom(server, s => s.CreateRoom("Bazaar", BoardSetupType.LongPaths, true, false, true, 7, "sesame"));
        var room = helper.Queries.Room!;
        Assert.StartsWith(ownerId + "_", room.Name, StringComparison.Ordinal);
        Assert.Equal(5, room.MaxPlayers);
        // A password adds the key p in front of the usual lobby keys. Its value is the bare marker
        // "1", so the lobby can show that a password is needed without showing the password
        // itself.
        Assert.Equal(["p", .. RoomVocabulary.LobbyListedKeys], room.LobbyKeys);
        Assert.Equal("1", room.CustomProperties["p"]);

        // True means only that the request went out. The refusal arrives later as an entry in
        // Failures, and the client must be back in the lobby before it can try again with the
        // password.
        Assert.True(other.Seats.JoinToRoom(room.Name));
        until(() => other.Failures.Count == 1 && other.Client.InLobby, "the refusal without the password");
        Assert.Equal(LanguageManager.GetLocalized(RoomSeats.WrongRoomPasswordKey), other.Failures[0]);
        Assert.True(other.Seats.JoinToRoom(room.Name, "sesame"));
        until(() => helper.Queries.GetAmountOfHumanPlayersInRoom() == 2 && other.Queries.InRoom, "the guest in the room");

        Assert.True(seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        // The guest's own check reads his copy of the room, so the owner's red has to arrive there
        // before the next line can expect a local refusal.
        until(() => other.Queries.GetPlayerInfoFromActorNumber(1)?.PlayerColor == PlayerColor.Red, "the owner's red");
        Assert.False(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        // A guest who writes past his own copy's check is refused by the room itself.
        other.Client.OpSetCustomPropertiesOfRoom(new Hashtable { ["pc0"] = 2 }, new Hashtable { ["pc0"] = 0 });
        Assert.True(seats.AddAIPlayerToRoom(PlayerType.AIEasy, "Ali"));
        until(() => aiSeats() == (1, 1), "the first computer seat");
        Assert.True(seats.AddAIPlayerToRoom(PlayerType.AIHard, "Baba"));
        until(() => aiSeats() == (2, 2), "the second computer seat");
        // The forged write asked for pc0 on condition that it was still 0. Actor 1 still holds red
        // in the guest's copy after both computer seats have come through, so the claim left no
        // trace.
        Assert.Equal(PlayerColor.Red, other.Queries.GetPlayerInfoFromActorNumber(1)!.PlayerColor);

        // The false returned here does not mean that nothing was done: the wait that follows sees
        // the seat disappear from both copies.
        Assert.False(seats.DeleteAIPlayer(1000001));
        until(() => aiSeats() == (1, 1), "the first computer seat deleted");
        var properties = other.Client.CurrentRoom!.CustomProperties;
        // Computer seats are stored without gaps. With 1 at index 0 and 2 at index 1, deleting 1
        // moves 2 down to aiai0 and removes the keys of index 1. The short number 2 belongs to
        // actor 1000002, as the list of actor IDs shows.
        Assert.Equal(2, properties["aiai0"]);
        Assert.False(properties.ContainsKey("aiai1") || properties.ContainsKey("aipn1"));
        Assert.Equal([1000002], other.Queries.GetActorIDsOfAIPlayers());
        // The deleted 1000001 is not offered again; the next number follows the remaining 1000002.
        Assert.Equal(1000003, seats.GetNextAIActorID(aiShortID: false));

        Assert.True(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Green));
        until(() => helper.Queries.GetPlayerInfoFromActorNumber(2)?.PlayerColor == PlayerColor.Green, "the guest's green");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        Assert.True(seats.SetLocalPlayerReadyToPlay());
        // Waits for both copies, because each side decides from its own copy whether a start is
        // possible.
        until(() => other.Queries.AreAllPlayersReadyToPlay() && helper.Queries.AreAllPlayersReadyToPlay(), "everyone ready");
        // Even with everyone ready the guest may not start this room by hand; the owner's
        // identical call succeeds. Only 3 of the 5 places are taken, so the last ready player does
        // not set off the start by himself, as happens in the full room of the next test.
        Assert.False(other.Seats.StartGame());
        Assert.True(seats.StartGame());
        until(() => heard.Contains("started") && other.CustomEvents.Contains((int)CustomGameEventCode.GameStarts), "event 10 at both games");

        var started = other.Client.CurrentRoom!;
        Assert.False(started.IsOpen || started.IsVisible);
        var guestsGame = StoredGame.Read(started.CustomProperties);
        Assert.NotNull(guestsGame);
        // The owner's game is the static instance of this process, while the guest's is decoded
        // from the room's properties. Comparing the saved text covers the whole game state without
        // needing equality on the objects.
        Assert.Equal(GameDataManager.SaveGameToFormattedString(GameState.GameStateInstance), GameDataManager.SaveGameToFormattedString(guestsGame));
        Assert.Equal((BoardSetupType.LongPaths, true), (guestsGame!.BoardSetupType, guestsGame.NeutralAssistantsVariant));
        var inGame = other.Queries.GetMultiplayerPlayersInfoList().ToDictionary(s => s.ActorID);
        // Sorted before comparing: the test requires the in-game numbers 0, 1 and 2 to be dealt
        // once each, but not which seat gets which.
        Assert.Equal([0, 1, 2], inGame.Values.Select(s => s.PlayerInGameID).Order());
        // The computer seat had no colour and is dealt the first one left.
        Assert.Equal(PlayerColor.Blue, inGame[1000002].PlayerColor);
        // PlayerInGameID is the index into the stored game's players, so a seat and its player
        // must agree on colour through that index.
        foreach (var seat in inGame.Values) Assert.Equal(seat.PlayerColor, guestsGame.Players[seat.PlayerInGameID].PlayerColor);
        // The reset of the flags is a change of its own and may arrive after the start event, so
        // it is waited for and not asserted at once.
        until(() => !other.Queries.GetPlayersReadyList()[0], "the owner's ready flag cleared by event 10");
        // The one failure is the refused join without a password; the forged colour write added
        // none.
        Assert.Single(other.Failures);
    }

    [Fact]
    public async Task In_a_full_room_the_last_ready_player_starts_and_a_rematch_starts_again_on_the_same_seats()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var seats = await inOwnRoom(server, s => s.CreateRoom("Full", BoardSetupType.ShortPaths, false, true, false, 3, null));
        Assert.DoesNotContain("p", helper.Queries.Room!.LobbyKeys);
        Assert.True(other.Seats.JoinToRoom(helper.Queries.GetCurrentRoomID()));
        until(() => other.Queries.InRoom, "the guest in the room");
        seats.AddAIPlayerToRoom(PlayerType.AIMedium, "Cem");
        until(() => helper.Queries.GetAmountOfPlayerInRoom() == 3 && other.Queries.GetAmountOfPlayerInRoom() == 3, "a full room");
        // Two people and one computer player fill all 3 places, so a further computer seat is
        // turned down at once.
        Assert.False(seats.AddAIPlayerToRoom(PlayerType.AIMedium, "Dara"));

        seats.TakePlayerColorForLocalPlayer(PlayerColor.Yellow);
        until(() => helper.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()!.PlayerColor == PlayerColor.Yellow, "the owner's colour");
        seats.SetLocalPlayerReadyToPlay();
        other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.White);
        // Besides his colour, the guest must see the owner's ready flag first. Only then is his
        // own flag the last one missing, which makes his device the one that starts the game.
        until(() => other.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()!.PlayerColor == PlayerColor.White && other.Queries.GetPlayersReadyList()[0], "the guest's colour");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => heard.Count(h => h == "started") == 1 && other.CustomEvents.Count(c => c == (int)CustomGameEventCode.GameStarts) == 1, "the start from the guest's device");
        // Kept for the comparison after the rematch, when actors must hold the same colours in the
        // same list order.
        var firstSeats = seatsOf(other);
        // The guest's device made the game; the room holds it, and the owner's copy shows it started.
        until(() => helper.Queries.IsGameStarted(), "the started room at the owner");
        Assert.Equal(GameDataManager.SaveGameToFormattedString(GameState.GameStateInstance), GameDataManager.SaveGameToFormattedString(StoredGame.Read(helper.Queries.Room!.CustomProperties)));

        // The game's end, reached by the rules and stored turn by turn so the server takes it: each person gives up
        // his own seat and the computer plays the round out on the master's device.
        var otherSeat = other.Queries.GetLocalPlayerInGameId();
        foreach (var (stored, gaveUp) in OnlineTurns.EachGivesUp(StoredGame.Read(helper.Queries.Room!.CustomProperties)!))
        {
            var bytes = StoredGame.Encode(stored);
            // Only the guest's own surrender is written by the guest's client. Everything else,
            // including the computer's turns, goes through the session's client, and the reader is
            // whichever of the two did not write.
            var (writer, reader) = gaveUp == otherSeat ? (other.Client, helper.GameClient!) : (helper.GameClient!, other.Client);
            // The encoded game and its ended flag travel in one write, so no reader sees a
            // finished game with an outdated flag.
            writer.OpSetCustomPropertiesOfRoom(new Hashtable { ["l"] = bytes, ["ge"] = stored.IsCurrentGameEnded });
            // Two devices store in turn, so each store waits until the server has taken the one before it: the
            // other device hears of it (the writer's own copy changes at once).
            EngineSteps.Until(host, () => reader.CurrentRoom!.CustomProperties["l"] is byte[] held && held.AsSpan().SequenceEqual(bytes), "the stored game", other.Service,
                () => string.Join(" | ", server.Logs.Lines.Where(l => l.Contains("refused game traffic", StringComparison.Ordinal))));
        }
        // The default is false, so a missing key cannot pass for an ended game.
        EngineSteps.Until(host, () => RoomProperty.Get(other.Client.CurrentRoom!.CustomProperties, "ge", false), "the ended game", other.Service,
            () => string.Join(" | ", server.Logs.Lines.Where(l => l.Contains("refused game traffic", StringComparison.Ordinal))));
        Assert.True(other.Seats.RequestStartAgainForLocalPlayer());
        until(() => helper.Queries.HasGameBeenRestarted() && !helper.Queries.IsGameStarted(), "the room prepared for a rematch");
        // The pattern demands exactly two entries: the list covers the two people, owner first,
        // and the computer seat has none.
        until(() => helper.Queries.GetPlayersReadyList() is [false, false], "both ready flags reset");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlayIfGameWasRestarted());
        until(() => helper.Queries.GetPlayersReadyList() is [false, true], "the guest ready again");
        // The guest is already ready, so the owner completes the full room and this time his call
        // brings about the start.
        Assert.True(seats.SetLocalPlayerReadyToPlayIfGameWasRestarted());
        until(() => heard.Count(h => h == "started") == 2 && other.CustomEvents.Count(c => c == (int)CustomGameEventCode.GameStarts) == 2, "the second start");

        var again = other.Client.CurrentRoom!.CustomProperties;
        Assert.Equal(firstSeats, seatsOf(other));
        // The default is true here, so these three checks fail if a key is missing; the flags must
        // be present and false.
        Assert.False(RoomProperty.Get(again, "rg", true));
        Assert.False(RoomProperty.Get(again, "arr2", true));
        Assert.False(RoomProperty.Get(again, "ge", true));
        Assert.Equal(GameDataManager.SaveGameToFormattedString(GameState.GameStateInstance), GameDataManager.SaveGameToFormattedString(StoredGame.Read(again)));
    }

    [Fact]
    public async Task A_client_that_enters_a_running_game_without_a_seat_or_a_room_already_full_leaves_it_with_the_localized_text()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var seats = await inOwnRoom(server, s => s.CreateRoom("Three", BoardSetupType.ShortPaths, false, false, false, 3, null));
        seats.AddAIPlayerToRoom(PlayerType.AIEasy, "Ali");
        until(() => helper.Queries.GetAmountOfAIPlayersInRoom() == 1, "a computer seat");
        var room = helper.Queries.Room!;
        // A room copy that holds more seats than places: the last human to come is the one who leaves.
        room.MaxPlayers = 1;
        // One person and one computer player make 2 seats against 1 place, hence GameFull. With 2
        // places the same seats fit and the result is 0.
        Assert.Equal((int)RoomReturnCode.GameFull, seats.CheckIfLocalPlayerCouldJoinToCurrentRoom());
        room.MaxPlayers = 2;
        Assert.Equal(0, seats.CheckIfLocalPlayerCouldJoinToCurrentRoom());
        // Marks the copy as started without dealing a game, so the local player has no seat in one
        // and is told GameClosed.
        room.CustomProperties["gs"] = true;
        Assert.Equal((int)RoomReturnCode.GameClosed, seats.CheckIfLocalPlayerCouldJoinToCurrentRoom());

        // An empty name is rejected on the spot, while a well-formed but unknown name is sent and
        // refused by the server later.
        Assert.False(other.Seats.JoinToRoom(string.Empty));
        Assert.True(other.Seats.JoinToRoom("nobody_20260101000000"));
        until(() => other.Failures.Count == 1, "the refusal of an unknown room");
        Assert.Equal(LanguageManager.GetLocalized(RoomSeats.GameDoesNotExistKey), other.Failures[0]);
        var left = 0;
        other.Seats.OnLeft += () => left++;
        // Outside a room there is nothing to leave, so the call returns false, yet OnLeft is still
        // raised once. No wait is needed because it happens during the call.
        Assert.False(other.Seats.LeaveRoom(abandonRoom: true));
        Assert.Equal(1, left);
    }

    [Fact]
    public async Task The_session_joins_once_its_saved_games_have_come_and_comes_back_to_its_own_seat_after_leaving()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);
        Assert.True(other.Seats.CreateRoom("Guests", BoardSetupType.ShortPaths, false, false, false, 4, "sesame"));
        until(() => other.Queries.InRoom, "the other game's room");
        var room = other.Queries.GetCurrentRoomID();
        var seats = helper.Seats!;

        // Being in the lobby is not enough: the session can join only after its list of saved
        // games has arrived.
        until(() => helper.IsLocalClientAbleToJoinRoom, "the saved games after the lobby");
        Assert.True(seats.JoinToRoom(room, "sesame"));
        until(() => heard.Contains("joined"), "the session in the room");
        Assert.Equal(2, helper.Queries.Room!.LocalActorNumber);
        // Leaving without abandoning keeps the seat, which is why the room then shows up among the
        // saved games with player number 2.
        Assert.True(seats.LeaveRoom(abandonRoom: false));
        until(() => helper.IsLocalClientAbleToJoinRoom && helper.GameClient!.SavedGames.Any(g => g.RoomName == room), "the room among the saved games");
        Assert.Equal(2, helper.GameClient!.SavedGames.Single(g => g.RoomName == room).MyPlayerId);

        // No password this time: the session returns to the seat it still holds and gets number 2
        // again, not a new one.
        Assert.True(seats.JoinToRoom(room));
        until(() => heard.Count(h => h == "joined") == 2, "the session back in the room");
        Assert.Equal(2, helper.Queries.Room!.LocalActorNumber);
        Assert.Equal([true, true], other.Queries.GetMultiplayerPlayersInfoList().Select(p => p.IsActive));
    }

    // Both copies of the room: a checked write reaches the writer's own copy only when the room confirms it.
    private (int, int) aiSeats() => (helper.Queries.GetAmountOfAIPlayersInRoom(), other.Queries.GetAmountOfAIPlayersInRoom());

    /// <summary>
    /// Pairs of actor and colour in list order, so comparing two results also compares the order of
    /// the seats.
    /// </summary>
    private static List<(int, PlayerColor)> seatsOf(HeadlessGameClient client) =>
        [.. client.Queries.GetMultiplayerPlayersInfoList().Select(s => (s.ActorID, s.PlayerColor))];

    /// <summary>Signs both games in; this process's session creates a room with <paramref name="create"/> and is in it.</summary>
    private async Task<RoomSeats> inOwnRoom(TestServer server, Func<RoomSeats, bool> create)
    {
        await signIn(server);
        var seats = helper.Seats!;
        Assert.True(create(seats));
        until(() => heard.Contains("joined"), "the owner in his room");
        return seats;
    }

    /// <summary>
    /// The order matters: the server address is set before the helper is fetched, and the handlers
    /// are attached before the login, so no callback is missed. The other client signs in with an
    /// account of its own, and the method returns once both are in the lobby.
    /// </summary>
    private async Task signIn(TestServer server)
    {
        host.Step();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        var (account, reply) = await server.Register();
        other = await HeadlessGameClient.SignIn(server);
        host.Step();
        helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.OnJoined += _ => heard.Add("joined");
        helper.OnCreateOrJoinToRoomFailed += text => heard.Add("failed " + text);
        helper.OnGameStarted += () => heard.Add("started");
        host.Step();
        Assert.True(helper.LoginToMultiplayer(account.Username, account.Password));
        until(() => helper.IsConnectedAndInLobby && other.Client.InLobby, "both games in the lobby");
        ownerId = reply.AccountId;
    }

    /// <summary>
    /// Services the other client before each step of the host, so both sides make progress in one
    /// loop. On a timeout the message shows the callbacks heard, the other client's failures and
    /// the log lines that mention a failure.
    /// </summary>
    private void until(Func<bool> condition, string what) =>
        EngineSteps.Until(host, condition, what, beforeStep: other.Service, seen: () => "Heard: " + string.Join(" | ", heard) + "; other: " + string.Join(" | ", other.Failures)
            + "; refused: " + string.Join(" | ", logs.AllLines.Where(l => l.Contains("failed", StringComparison.OrdinalIgnoreCase))));
}
