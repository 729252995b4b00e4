using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// Two game clients play online games on the real server with their own room clients and the game traffic, each
/// driving its own game with the rules engine and the computer's search making the moves: every turn stored,
/// sent and played back, the server taking each store as following from the last.
/// </summary>
[Collection("Global")]
public sealed class OnlineGameTests : GlobalTest
{
    private HeadlessGameClient a = null!;
    private HeadlessGameClient b = null!;

    protected override void TearDown()
    {
        a?.Dispose();
        b?.Dispose();
    }

    [Fact]
    public async Task A_game_played_to_its_end_stays_equal_at_both_clients_and_the_server_and_counts_the_results_once()
    {
        // The room's deals and the computer's throws seeded, so the game is the same one every run.
        await using var server = SeededRoomDice.Server(21);
        await server.InitializeAsync();
        await signIn(server);
        AIDice.RepeatableSeed = 21;
        var room = started(server, "Duel");
        var turns = 0;
        while (!a.Game!.IsCurrentGameEnded)
        {
            Assert.True(turns++ < 400, "the game did not end");
            var (mover, watcher) = a.Queries.IsLocalPlayerTurn() ? (a, b) : (b, a);
            Assert.True(mover.Queries.IsLocalPlayerTurn() && !watcher.Queries.IsLocalPlayerTurn(), "one seat on turn");
            PlayTurn(mover);
            // The room's game at the other client is what the server took; his own game is what he played back.
            var played = GameStateDump.Write(mover.Game!);
            until(server, () => stored(watcher) == played && GameStateDump.Write(watcher.Game!) == played, "turn " + turns + " at the other client");
            Assert.Empty(a.Failures.Concat(b.Failures));
            if (!mover.Game!.IsCurrentGameEnded) turnKeysMatch(watcher);
        }
        until(server, () => RoomProperty.Get(a.Client.CurrentRoom!.CustomProperties, RoomVocabulary.GameEndedKey, false)
            && RoomProperty.Get(b.Client.CurrentRoom!.CustomProperties, RoomVocabulary.GameEndedKey, false), "the ended game at both");
        Assert.Empty(a.Failures.Concat(b.Failures));
        var seatOf = new[] { a, b }.ToDictionary(c => c, c => c.Queries.GetLocalPlayerInGameId());

        Assert.True(a.Seats.LeaveRoom(abandonRoom: false));
        until(server, () => a.Client.InLobby, "the lobby");
        Assert.True(a.Client.OpWebRpc(HookNames.GetGameListServerHandlerName));
        until(server, () => a.Client.SavedGames.Any(g => g.RoomName == room && g.GameIsEnded), "the ended game among the saved games");

        var ranked = a.Game.GetPlayersInWinOrder(out var places, includeSurrenderedPlayers: false);
        foreach (var client in new[] { a, b })
        {
            var won = places[ranked.FindIndex(p => p.ID == seatOf[client])] == 1 ? 1 : 0;
            Assert.Equal((won, 1, 0), await statistics(server, client));
        }
    }

    [Fact]
    public async Task A_player_who_gives_up_is_out_at_both_clients_and_counted_as_abandoned()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);

        started(server, "Short");
        var first = a.Queries.IsLocalPlayerTurn() ? a : b;
        var second = first == a ? b : a;
        PlayTurn(first);
        until(server, () => second.Queries.IsLocalPlayerTurn() && second.Game!.LoggedTurnsCount == 1, "the first turn at the other client");

        // The game screen applies the step first; the traffic stores it and tells the other.
        var giving = second.Queries.GetLocalPlayerInGameId();
        Assert.True(second.Game!.MarkPlayerAsSurrendered(giving));
        Assert.True(second.Traffic.MarkLocalPlayerAsSurrendered());
        until(server, () => stored(first) == GameStateDump.Write(second.Game) && GameStateDump.Write(first.Game!) == GameStateDump.Write(second.Game), "the surrender at the other client");
        Assert.True(first.Game!.Players[giving].Surrendered);
        Assert.Empty(a.Failures.Concat(b.Failures));
        // Counted as the server stores the game, before it passes it on.
        Assert.Equal((0, 0, 1), await statistics(server, second));
        Assert.Equal(0, (await statistics(server, first)).Abandoned);
    }

    /// <summary>
    /// A game for two where the player first in the round gives up on his turn: the other finishes the round alone,
    /// and his last turn ends the game, whose closing card plays the rules log as a new record.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public async Task The_first_in_the_round_giving_up_leaves_the_other_to_end_the_game_for_both_and_the_room(bool giverIsMaster, int seed)
    {
        // The room's deals and the computer's throws seeded to bring the case about; the game's time stands still,
        // as its start time seeds the order of a refilled deck, which the computer's search draws from.
        await using var server = SeededRoomDice.Server(seed);
        await server.InitializeAsync();
        await signIn(server);
        AIDice.RepeatableSeed = seed;
        GlobalConsts.Clock = new FixedClock(DateTimeOffset.UtcNow);
        started(server, "Alone");
        var (giver, finisher) = giverIsMaster ? (a, b) : (b, a);
        var giverSeat = giver.Queries.GetLocalPlayerInGameId();
        var finisherSeat = finisher.Queries.GetLocalPlayerInGameId();

        // Turns are played until a round opens with the giver on turn and the other holding a card the end pays out.
        for (var turns = 0; !(giver.Queries.IsLocalPlayerTurn() && giver.Game!.GetPlayersInTurnOrder()[0].ID == giverSeat
            && giver.Game.Players[finisherSeat].HasCard(BonusCardType.Take5Lira)); turns++)
        {
            Assert.True(turns < 300, "no round opened with the giver first and the other holding a five-lira card");
            var (mover, watcher) = a.Queries.IsLocalPlayerTurn() ? (a, b) : (b, a);
            PlayTurn(mover);
            var played = GameStateDump.Write(mover.Game!);
            until(server, () => GameStateDump.Write(watcher.Game!) == played, "turn " + turns + " at the other client");
            Assert.False(mover.Game!.IsCurrentGameEnded, "the game ended before the case came up");
        }

        Assert.True(giver.Game!.MarkPlayerAsSurrendered(giverSeat));
        Assert.True(giver.Traffic.MarkLocalPlayerAsSurrendered());
        until(server, () => finisher.Queries.IsLocalPlayerTurn() && finisher.Game!.Players[giverSeat].Surrendered, "the surrender at the other client");

        // A plain turn, so the card is still held when the round, and with it the game, ends.
        var game = finisher.Game!;
        var turn = AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no plain turn");
        finisher.PlayDealt(turn);
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(finisher.Traffic.SendPlayerTurnInfo(OnlineTurns.TurnLog(game)[^1]));

        var ended = GameStateDump.Write(game);
        until(server, () => GameStateDump.Write(giver.Game!) == ended, "the finishing turn at the giver");
        foreach (var client in new[] { a, b })
        {
            until(server, () => RoomProperty.Get(client.Client.CurrentRoom!.CustomProperties, RoomVocabulary.GameEndedKey, false), "the ended game in the room");
            Assert.Equal(ended, GameStateDump.Write(StoredGame.Read(client.Client.CurrentRoom!.CustomProperties)!));
        }
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Empty(a.Failures.Concat(b.Failures));
        Assert.Equal((1, 1, 0), await statistics(server, finisher));
        Assert.Equal((0, 0, 1), await statistics(server, giver));

        // The end's card plays are no turn of the one on turn: sent as his move, they are refused.
        var closing = GameDataManager.ConvertSerializableObjectToFormattedString(new MultiplayerPlayerTurnInfo(game.GetGameHistory()[^1], finisher.Client.CurrentRoom!.LocalActorNumber));
        Assert.NotEmpty(game.GetGameHistory()[^1].Moves!);
        Assert.True(finisher.Client.OpRaiseEvent((byte)CustomGameEventCode.MoveCompleteTurn, closing, EventReceivers.Others));
        until(server, () => server.Logs.Lines.Any(l => l.Contains("refused", StringComparison.Ordinal)), "the closing plays refused as a move");
    }

    [Fact]
    public async Task A_player_who_hands_his_seat_to_the_computer_leaves_it_to_the_master_client_and_counts_as_abandoned()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);

        started(server, "Handover", changeSurrenderedToAI: true);
        var leaving = a.Queries.IsLocalPlayerTurn() ? a : b;
        var staying = leaving == a ? b : a;
        var seat = leaving.Queries.GetLocalPlayerInGameId();
        Assert.Equal(ActionStatus.OK, leaving.Game!.ConvertPlayerToAI(seat, PlayerType.AIHard));
        Assert.True(leaving.Traffic.ConvertLocalPlayerToAI());
        until(server, () => staying.Queries.CanLocalPlayerMakeAIMove() && staying.Game!.Players[seat].PlayerType == PlayerType.AIHard, "the computer seat at the other client, played by him");
        Assert.Equal(GameStateDump.Write(leaving.Game), GameStateDump.Write(staying.Game!));

        // The staying player's device plays the computer's turn, and the leaving one plays it back.
        PlayTurn(staying);
        var played = GameStateDump.Write(staying.Game!);
        until(server, () => stored(leaving) == played && GameStateDump.Write(leaving.Game) == played, "the computer's turn at both");
        Assert.Empty(a.Failures.Concat(b.Failures));
        Assert.Equal((0, 0, 1), await statistics(server, leaving));
    }

    [Fact]
    public async Task A_player_away_when_his_turn_comes_is_told_once()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);

        var room = started(server, "Away");
        if (b.Queries.IsLocalPlayerTurn())
        {
            PlayTurn(b);
            until(server, () => a.Queries.IsLocalPlayerTurn() && GameStateDump.Write(a.Game!) == GameStateDump.Write(b.Game!), "A on turn");
        }
        Assert.True(b.Seats.LeaveRoom(abandonRoom: false));
        until(server, () => a.Queries.GetPlayerInfoFromActorNumber(2) is { IsActive: false }, "B away");

        PlayTurn(a);
        Assert.Equal(2, RoomProperty.Get(a.Client.CurrentRoom!.CustomProperties, RoomVocabulary.LastNotifiedActorNumber, -1));
        var first = await notices(server, room);
        Assert.Equal([(int)PushNotificationType.Turn], first.Select(n => n.Type));

        // A store that does not move the turn tells nobody again: a later call on the same connection is answered
        // after any notice the store sent, and the notice stands as it was.
        Assert.True(a.Traffic.SaveGameRemote(updateTimeMoveLimit: true));
        var answered = 0;
        a.Client.OnInvitationsListUpdate += (_, _) => answered++;
        Assert.True(a.Client.OpWebRpc(HookNames.GetPlayersInvitationsListServerHandlerName));
        until(server, () => answered == 1, "a later call answered");
        Assert.Equal(first.Select(n => (n.Type, n.TimeMs)), (await notices(server, room)).Select(n => (n.Type, n.TimeMs)));
        Assert.Empty(a.HookFailures);
    }

    /// <summary>B's notifications of the room, once the server has stored one.</summary>
    private async Task<List<Data.Notice>> notices(TestServer server, string room)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var stored = await server.Query(db => Task.FromResult(db.Notices.Where(n => n.AccountId == b.AccountId && n.Kind == Data.Notice.Notification && n.RoomName == room).ToList()));
            if (stored.Count > 0 || clock.Elapsed.TotalSeconds > 30) return stored;
            a.Service();
            await Task.Delay(10);
        }
    }

    /// <summary>The mover's turn: the computer's search on a copy of his game, played on his game and sent as the game logged it.</summary>
    internal static void PlayTurn(HeadlessGameClient mover)
    {
        var game = mover.Game!;
        var copy = new GameState(game);
        copy.Players[game.CurrentPlayer!.ID].SetPlayerType(PlayerType.AIEasy);
        var turn = AITurnSearches.Search(copy, null)() ?? AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no turn");
        mover.PlayDealt(turn);
        Assert.True(mover.Traffic.SendPlayerTurnInfo(OnlineTurns.TurnLog(game)[^1]));
    }

    /// <summary>Whose turn the room says it is, checked against the game the room holds.</summary>
    private static void turnKeysMatch(HeadlessGameClient client)
    {
        var properties = client.Client.CurrentRoom!.CustomProperties;
        var game = client.Game!;
        var queries = client.Queries;
        Assert.Equal(queries.GetActorNumberFromPlayerInGameId(game.CurrentPlayer!.ID), RoomProperty.Get(properties, RoomVocabulary.ActorNumberTurnKey, -1));
        Assert.Equal(game.CurrentPlayer.Name, RoomProperty.Get(properties, RoomVocabulary.ActorNickTurnKey, string.Empty));
        var humans = game.GetNextHumanPlayersListInTurnOrder();
        Assert.Equal(humans.Count, RoomProperty.Get(properties, RoomVocabulary.HumanActorsInOrder, -1));
        for (var k = 0; k < humans.Count; k++)
            Assert.Equal(queries.GetActorNumberFromPlayerInGameId(humans[k].ID), RoomProperty.Get(properties, RoomVocabulary.KeyFor(RoomVocabulary.ActorNumberTurnKey, k), -1));
    }

    /// <summary>The text of the game the room holds at this client: only what the server took and passed on.</summary>
    private static string stored(HeadlessGameClient client) =>
        StoredGame.Read(client.Client.CurrentRoom!.CustomProperties) is { } game ? GameStateDump.Write(game) : string.Empty;

    private static async Task<(int Won, int Finished, int Abandoned)> statistics(TestServer server, HeadlessGameClient client)
    {
        var reply = await server.Accounts.GetStatisticsAsync(new Empty(), TestServer.Bearer(client.AccessToken));
        int value(string name) => reply.Statistics.Single(s => s.Name == name).Value;
        return (value("Won"), value("Finished"), value("Abandoned"));
    }

    private async Task signIn(TestServer server)
    {
        a = await HeadlessGameClient.SignIn(server);
        b = await HeadlessGameClient.SignIn(server);
        until(server, () => a.Client.InLobby && b.Client.InLobby, "both in the lobby");
    }

    /// <summary>A's room of two, B in it, colours taken and both ready: B's device starts the full room; each client plays the stored game.</summary>
    private string started(TestServer server, string name, bool changeSurrenderedToAI = false) => Started(server, a, b, name, changeSurrenderedToAI);

    internal static string Started(TestServer server, HeadlessGameClient a, HeadlessGameClient b, string name, bool changeSurrenderedToAI = false, bool synchronous = false)
    {
        void until(TestServer server, Func<bool> condition, string what) => Until(server, [a, b], condition, what);
        Assert.True(a.Seats.CreateRoom(name, BoardSetupType.ShortPaths, false, synchronous, changeSurrenderedToAI, 2, null));
        until(server, () => a.Queries.InRoom, "A's room");
        var room = a.Queries.GetCurrentRoomID();
        Assert.True(b.Seats.JoinToRoom(room));
        until(server, () => b.Queries.InRoom && a.Queries.GetAmountOfHumanPlayersInRoom() == 2, "B in the room");
        a.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Red);
        b.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Green);
        until(server, () => a.Queries.GetPlayerInfoFromActorNumber(2)?.PlayerColor == PlayerColor.Green && b.Queries.GetPlayerInfoFromActorNumber(1)?.PlayerColor == PlayerColor.Red, "the colours");
        Assert.True(a.Seats.SetLocalPlayerReadyToPlay());
        until(server, () => b.Queries.GetPlayersReadyList() is [true, false], "A ready");
        Assert.True(b.Seats.SetLocalPlayerReadyToPlay());
        until(server, () => a.CustomEvents.Contains((int)CustomGameEventCode.GameStarts) && b.CustomEvents.Contains((int)CustomGameEventCode.GameStarts), "the start");
        foreach (var client in new[] { a, b })
        {
            client.Game = StoredGame.Read(client.Client.CurrentRoom!.CustomProperties);
            Assert.NotNull(client.Game);
        }
        Assert.Equal(GameStateDump.Write(a.Game!), GameStateDump.Write(b.Game!));
        return room;
    }

    private void until(TestServer server, Func<bool> condition, string what) => Until(server, [a, b], condition, what);

    /// <summary>Services the clients until the condition holds, failing after 30 s with their failures and the server's refusals.</summary>
    internal static void Until(TestServer server, HeadlessGameClient[] clients, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 30)
            {
                var refused = server.Logs.Lines.Where(l => l.Contains("refused", StringComparison.Ordinal));
                throw new Xunit.Sdk.XunitException($"Never happened: {what}. Failures: {string.Join(" | ", clients.SelectMany(c => c.Failures))}; server: {string.Join(" | ", refused)}");
            }
            Thread.Sleep(2);
            foreach (var client in clients) client.Service();
        }
    }
}
