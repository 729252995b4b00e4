/*
 * Checks what the running game's traffic puts on a room's link and which callbacks it raises,
 * using a real room client over a scripted link. A test enters a room, pushes events or edits the
 * room's properties, and lets client.Service() handle them. It then reads the outgoing requests
 * through sent and writes, and the callbacks through the heard list. The traffic reaches the game
 * and the clock through delegates over the fields game and now, so loading a game replaces the one
 * the assertions look at, and assigning now moves time.
 */
using System.Collections;
using Merchants.App;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

/// <summary>What the running game's traffic sends and hears, read off a scripted server, with a game of its own.</summary>
[Collection("Global")]
public sealed class GameTrafficTests : GlobalTest
{
    /// <summary>
    /// Filled by the factory handed to the client; the last entry is the connection in use.
    /// </summary>
    private readonly List<ScriptedRoomLink> links = [];
    private readonly RoomClient client;
    private readonly RoomSeats seats;
    private readonly GameTraffic traffic;
    private readonly List<string> heard = [];
    private GameState game;
    /// <summary>
    /// In milliseconds, like the wait constants added to it. It stands still unless a test moves
    /// it, so a time noted while joining is exactly this value.
    /// </summary>
    private long now = 1_000_000;

    public GameTrafficTests()
    {
        game = newGame();
        client = new RoomClient(ScriptedRoomLink.Into(links));
        seats = new RoomSeats(client, () => "Me", () => client.InLobby);
        traffic = new GameTraffic(client, seats, () => game, loaded => game = loaded, () => now);
        seats.OnJoined += room => heard.Add("joined " + room);
        seats.OnCreateOrJoinToRoomFailed += text => heard.Add("failed " + text);
        traffic.OnOtherPlayerMoves += turn => heard.Add($"moves of {turn.PlayerInGameId} from {turn.FirstNewMove}{(turn.TurnEnded ? " ended" : string.Empty)}");
        traffic.OnOtherPlayerSurrender += id => heard.Add("surrender " + id);
        traffic.OnOtherPlayerConvertedToAI += (id, type) => heard.Add($"converted {id} {type}");
        // The order matters here: link reads the last entry of links, which throws while the list
        // is empty, so Connect must run first. Service then handles the scripted sign-in.
        client.Connect("user1", "token");
        link.SignIn();
        client.Service();
    }

    private ScriptedRoomLink link => links[^1];

    private static GameState newGame() => GameState.CreateDetached(new NewGameData
    {
        MultiplayerGame = true,
        BoardSetup = BoardSetupType.ShortPaths,
        PlayersData = [new("One", PlayerColor.Red, PlayerType.Human), new("Two", PlayerColor.Green, PlayerType.Human)],
    });

    /// <summary>A started game of actors 1 (in-game id 0) and 2 (id 1), the local one given, with "t" at <paramref name="turn"/>.</summary>
    private void enter(int local, int turn, bool csa = false, Action<Dictionary<string, object>>? more = null)
    {
        // The numbers tie two schemes together: i1 = 0 gives actor 1 the in-game id 0, and pc0 = 1
        // is the same tie read from the seat's side. The value of t is an actor number, not an
        // in-game id.
        var properties = new Dictionary<string, object> { ["gs"] = true, ["i1"] = 0, ["i2"] = 1, ["t"] = turn, ["csa"] = csa, ["pc0"] = 1, ["pc1"] = 2, ["aic"] = 0 };
        // Runs after the defaults are in place, so an entry added here replaces a default of the
        // same key.
        more?.Invoke(properties);
        // The last argument is the other actor, so both players are present until away marks one
        // as absent.
        link.Join("room", local, properties, local == 1 ? 2 : 1);
        client.Service();
        // What entering sends (the room closed, the absent players asked for) is not what a test looks at.
        sent().Clear();
        heard.Clear();
    }

    private void away(int actor)
    {
        link.Event(new RoomEvent { Code = 254, ActorNumber = actor, Inactive = true });
        client.Service();
    }

    /// <summary>
    /// Flushes what the client has queued before returning. The list is the link's own, not a copy,
    /// so clearing it forgets earlier requests and later ones are appended to it.
    /// </summary>
    private List<RoomRequest> sent()
    {
        client.SendOutgoingCommands();
        return links[^1].Sent;
    }

    /// <summary>
    /// Leaves out requests without property entries, such as one that just names a new master
    /// client, so indexes into the result count real property writes.
    /// </summary>
    private List<Hashtable> writes() => [.. sent().Where(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties && r.SetProperties.Properties is { Entries.Count: > 0 })
        .Select(r => TypedValues.FromValueMap(r.SetProperties.Properties))];

    /// <summary>
    /// Sorted by ordinal value because a Hashtable has no fixed key order, and an expected list
    /// needs one.
    /// </summary>
    private static List<string> keys(Hashtable write) => [.. write.Keys.Cast<string>().Order(StringComparer.Ordinal)];

    [Fact]
    public void A_save_names_the_turn_and_the_deadlines_only_when_the_turn_moved_and_tells_an_absent_player_once()
    {
        // The game has in-game id 0 on turn, which is actor 1, and the room's t already says 1.
        // The save therefore carries no turn keys and no deadlines, even though a new time limit
        // is asked for.
        enter(local: 2, turn: 1);
        Assert.True(traffic.SaveGameRemote(updateTimeMoveLimit: true));
        Assert.Equal(["ge", "glm", "grn", "gs", "l"], keys(writes().Single()));

        // The game's first player, actor 1, is away when the turn comes to him.
        away(1);
        // Setting the room's t to 2 makes it differ from the game's player on turn, actor 1, so
        // the next save has to treat the turn as moved.
        client.CurrentRoom!.CustomProperties["t"] = 2;
        link.Sent.Clear();
        Assert.True(traffic.SaveGameRemote(updateTimeMoveLimit: true));
        var save = writes()[0];
        Assert.Equal((1, "One", 2, 1, 2), ((int)save["t"]!, (string)save["tn"]!, (int)save["ha"]!, (int)save["t0"]!, (int)save["t1"]!));
        // The deadline with index 1 lies two move times after the last move, and it goes with t1,
        // the actor second in order.
        Assert.Equal(game.LastMoveTimeInMilliseconds + 2 * RoomVocabulary.TimeForMoveInMilliseconds, (long)save["ha1"]!);
        var notice = sent().Single(r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc).WebRpc;
        Assert.Equal(("SendNotif", "1", "0"), (notice.HookName, notice.MapParameters.Entries["ActorNr"], notice.MapParameters.Entries["NotType"]));
        // The notice is followed by a property write of its own, which records actor 1 as told.
        // The last part of this test depends on that record.
        Assert.Equal(1, writes()[1]["lan"]);

        // The turn goes round to him again: he was the last one told, so he is not told twice.
        client.CurrentRoom.CustomProperties["t"] = 2;
        link.Sent.Clear();
        Assert.True(traffic.SaveGameRemote(updateTimeMoveLimit: true));
        Assert.DoesNotContain(sent(), r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc);
    }

    [Fact]
    public void A_turn_is_sent_only_by_the_player_on_turn_after_the_game_is_stored()
    {
        // The local player is actor 1 while the room has actor 2 on turn, so the first attempt
        // must be refused without a single request leaving.
        enter(local: 1, turn: 2);
        Assert.False(traffic.SendPlayerTurnInfo(new ComplexPlayerTurnInfo()));
        Assert.Empty(sent());

        client.CurrentRoom!.CustomProperties["t"] = 1;
        Assert.False(traffic.SendPlayerTurnInfo(null));
        // A turn with no moves and no confirmation is still accepted; a null turn is not.
        Assert.True(traffic.SendPlayerTurnInfo(new ComplexPlayerTurnInfo([], isTurnConfirmed: false)));
        var requests = sent();
        // The stored game goes out before the event, so a player who hears of the turn can already
        // find it in the room.
        Assert.Equal([RoomRequest.OperationOneofCase.SetProperties, RoomRequest.OperationOneofCase.RaiseEvent], requests.Select(r => r.OperationCase));
        var raised = requests[1].RaiseEvent;
        var payload = GameDataManager.GetSerializableObjectFromFormattedString<MultiplayerPlayerTurnInfo>((string)TypedValues.FromTypedValue(raised.Content)!);
        Assert.Equal((14, EventReceivers.Others, 1), (raised.Code, raised.Receivers, payload!.ActorID));
    }

    [Fact]
    public void A_seat_goes_to_the_computer_only_where_the_room_allows_it_and_once_the_game_has_converted_it()
    {
        enter(local: 1, turn: 1, csa: true);
        var room = client.CurrentRoom!;
        // Makes the local player the leader, without which there would be no lead to hand over at
        // the end of the test.
        room.MasterClientId = 1;
        // The room allows computer seats here, but the game has not converted anyone yet, so the
        // request is refused. The next refusal is the reverse case: converted in the game,
        // forbidden by csa.
        Assert.False(traffic.ConvertPlayerToAI(1));
        Assert.Equal(ActionStatus.OK, game.ConvertPlayerToAI(0, PlayerType.AIHard));
        room.CustomProperties["csa"] = false;
        Assert.False(traffic.ConvertLocalPlayerToAI());
        Assert.Empty(sent());

        room.CustomProperties["csa"] = true;
        Assert.True(traffic.ConvertLocalPlayerToAI());
        var seat = writes()[0];
        // Traced from what enter set up: i1 goes from 0 to -1, so actor 1 holds no seat any more;
        // pc0 goes from 1 to 1000001, the number of computer seat 1; aic goes from 0 to 1. The
        // stored name is Name1, not the game's own name for the player, One.
        Assert.Equal(("Name1", (int)PlayerType.AIHard, 0, game.RoundNumber, 1, 1, 1000001, -1),
            ((string)seat["aipn1"]!, (int)seat["aipt1"]!, (int)seat["aipi1"]!, (int)seat["aicr1"]!, (int)seat["aic"]!, (int)seat["aiai0"]!, (int)seat["pc0"]!, (int)seat["i1"]!));
        var requests = sent();
        Assert.Equal(16, requests.Single(r => r.OperationCase == RoomRequest.OperationOneofCase.RaiseEvent).RaiseEvent.Code);
        // The converted player led the room: the other human does now.
        Assert.Equal(2, requests.Last().SetProperties.MasterClient);
    }

    /// <summary>
    /// The sender repeats the whole turn so far in each message. With 1, 3, 3 and 2 moves, the
    /// first new move is 0, then 1, then 3, meaning nothing new but the end of the turn. The end
    /// resets the count, so the last message starts at 0 again.
    /// </summary>
    [Fact]
    public void Moves_sent_again_within_a_turn_are_heard_from_where_the_last_message_ended()
    {
        enter(local: 2, turn: 1);
        var moves = Enumerable.Range(0, 3).Select(_ => new MoveInfo(null, null)).ToList();
        foreach (var (count, confirmed) in new[] { (1, false), (3, false), (3, true), (2, false) })
        {
            var payload = new MultiplayerPlayerTurnInfo(new ComplexPlayerTurnInfo([.. moves.Take(count)], confirmed), 1);
            link.Event(new RoomEvent { Code = 14, ActorNumber = 1, Content = TypedValues.ToTypedValue(GameDataManager.ConvertSerializableObjectToFormattedString(payload)) });
        }
        // A conversion message whose content, 7, fits no seat of this two-player game must raise
        // nothing, so the expected list has no entry for it.
        link.Event(new RoomEvent { Code = 16, ActorNumber = 1, Content = TypedValues.ToTypedValue(7) });
        client.Service();

        Assert.Equal(["moves of 0 from 0", "moves of 0 from 1", "moves of 0 from 3 ended", "moves of 0 from 0"], heard);
    }

    /// <summary>
    /// The ways a join can go after the room is entered: what the server answers about kicked
    /// actors, if anything, and which stored game the room holds.
    /// </summary>
    public enum JoinEnd { EmptyList, KickedOther, Ended, NoAnswer, FailedCall, BadGame, LeftWhileWaiting }

    [Theory]
    [InlineData(JoinEnd.EmptyList, "joined room")]
    [InlineData(JoinEnd.KickedOther, "joined room")]
    [InlineData(JoinEnd.Ended, "joined room")]
    [InlineData(JoinEnd.NoAnswer, GameTraffic.RunningGameJoinFailedKey)]
    [InlineData(JoinEnd.FailedCall, GameTraffic.RunningGameJoinFailedKey)]
    [InlineData(JoinEnd.BadGame, GameTraffic.StoredGameUnreadableKey)]
    [InlineData(JoinEnd.LeftWhileWaiting, "")]
    public void Joining_a_running_game_loads_it_deals_with_the_absent_players_and_never_waits_for_ever(JoinEnd end, string outcome)
    {
        var stored = newGame();
        // With both players surrendered the stored game is over. It must still load unchanged,
        // with nothing done about the absent player.
        if (end == JoinEnd.Ended) Assert.True(stored.MarkPlayerAsSurrendered(1) && stored.MarkPlayerAsSurrendered(0) && stored.IsCurrentGameEnded);
        // The reply is a map from a position, as text, to an actor number. Actor 2 holds in-game
        // id 1, the player checked at the end.
        var kicked = end == JoinEnd.KickedOther ? new Hashtable { ["0"] = 2 } : [];
        link.Join("room", 1, new Dictionary<string, object>
        {
            ["gs"] = true, ["i1"] = 0, ["i2"] = 1, ["t"] = 1, ["pc0"] = 1, ["pc1"] = 2, ["aic"] = 0,
            ["l"] = end == JoinEnd.BadGame ? new byte[] { 1, 2, 3 } : StoredGame.Encode(stored),
        }, 2);
        client.Service();
        // Holds for all cases, the unreadable game included: the question about kicked actors is
        // sent before any outcome is reported.
        Assert.Equal("GetKickedActorsInGame", sent().Last().WebRpc.HookName);

        var answer = new WebRpcReply { HookName = "GetKickedActorsInGame", Data = TypedValues.ToValueMap(kicked), ResultCode = end == JoinEnd.FailedCall ? 2 : 0 };
        if (end == JoinEnd.LeftWhileWaiting)
        {
            seats.LeaveRoom(abandonRoom: false);
            link.Leave();
            // The full wait passes after leaving, so a wait that was not dropped with the room
            // would report a failure here.
            now += GameTraffic.KickedActorsWaitMs;
            client.Service();
            traffic.CheckRunningGameJoin();
            Assert.Empty(heard);
            return;
        }
        // The clock lands exactly on the end of the wait, so the check has to count the limit
        // itself as expired.
        if (end == JoinEnd.NoAnswer) now += GameTraffic.KickedActorsWaitMs;
        else link.Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, WebRpc = answer } });
        client.Service();
        // Called in the answered cases too, where it must not add a second outcome to the one
        // already heard.
        traffic.CheckRunningGameJoin();

        Assert.Equal([outcome == "joined room" ? outcome : "failed " + LanguageManager.GetLocalized(outcome)], heard);
        if (outcome != "joined room")
        {
            // The assertion above looks the text up the same way, so it would also pass if the
            // lookup merely gave the key back. This rules that out.
            Assert.NotEqual(outcome, LanguageManager.GetLocalized(outcome));
            // A failed join steps out as inactive instead of giving up the seat.
            Assert.True(sent().Last().Leave.BecomeInactive);
            return;
        }
        if (end != JoinEnd.KickedOther)
        {
            // The loaded game is a different object, so the two are compared by their saved text.
            Assert.Equal(GameDataManager.SaveGameToFormattedString(stored), GameDataManager.SaveGameToFormattedString(game));
            return;
        }
        // No computer seats in this room: the absent player gives up, stored and announced.
        Assert.True(game.GetCurrentTurnHistory()!.IsPlayerMarkToSurrender(1));
        Assert.Equal(15, sent().Last().RaiseEvent.Code);
    }
}
