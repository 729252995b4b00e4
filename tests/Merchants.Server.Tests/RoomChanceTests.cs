/*
 * Checks that dice and cards in a two-seat online game come from the room and that a stored turn
 * counts only with what was dealt. The server tests open a room, ask it for the set-up seed, build
 * the same game locally through OnlineTurns, and then alternate between asking for outcomes,
 * playing the turn with them and storing the result under the key "l". One test needs no server
 * and hands GameReplay.Follows a record of outcomes directly, altered in a different way for each
 * row. The local game and the room advance in step, so each accepted turn must be stored before
 * the next one is asked for.
 */
using Google.Protobuf;
using Merchants.Model;
using Merchants.Protocol;
using Merchants.Server.Referee;
using Microsoft.Extensions.DependencyInjection;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>The room deals an online game's chance, and its referee takes a stored game only with what it dealt.</summary>
[Collection("Global")]
public sealed class RoomChanceTests : GlobalTest
{
    private static TypedValue Bytes(byte[] value) => new() { BytesValue = ByteString.CopyFrom(value) };

    /// <summary>
    /// Builds a new message on each call, so a caller may add a ticket to it without touching
    /// another request. With setup true and no throws, the reply is read for its SetupSeed instead
    /// of faces or cards.
    /// </summary>
    private static RoomRequest deal(int throws, int draws = 0, bool setup = false) => new() { Deal = new DealRequest { Throws = throws, Draws = draws, Setup = setup } };

    // Unseeded, as a live room deals; and a course whose last turn draws at the Caravansary with an empty hand.
    [Theory]
    [InlineData(null)]
    [InlineData(31)]
    public async Task The_room_deals_the_set_up_and_every_throw_to_the_seat_on_turn_only_and_takes_a_game_only_with_its_dice(int? roomSeed)
    {
        await using var server = roomSeed is { } s ? SeededRoomDice.Server(s) : new TestServer();
        await server.InitializeAsync();
        await using var first = await SignIn(server);
        await using var second = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        Assert.Equal(0, (await first.Create(room, 2, Map(("pc0", Int(0)), ("pc1", Int(0)), ("aic", Int(0))))).ReturnCode);
        Assert.Equal(0, (await second.Join(room)).ReturnCode);
        var clients = new[] { first, second };
        // The two keys count differently: for i = 0 the first client writes pc0 = 1 and r1 = true,
        // for i = 1 the second writes pc1 = 2 and r2 = true.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(0, (await clients[i].Set(Map(("pc" + i, Int(i + 1))))).ReturnCode);
            Assert.Equal(0, (await clients[i].Set(Map(("r" + (i + 1), Bool(true))))).ReturnCode);
        }
        // Before a game there is nothing to throw.
        Assert.Equal((int)RoomReturnCode.NotAllowed, (await first.Send(deal(1))).ReturnCode);

        // The room hands out only a seed; the same seed given to OnlineTurns.Dealt yields the
        // starting position that the room will accept.
        var seed = (await first.Send(deal(0, setup: true))).Deal.SetupSeed;
        // Builds the write that starts the game: i1 and i2 hold the positions in the player list
        // of colours 0 and 1, looked up because the deal decides the seating, and "l" holds the
        // first stored state.
        ValueMap start(OnlineTurns dealt)
        {
            int at(int colour) => dealt.Game.Players.ToList().FindIndex(p => (int)p.PlayerColor == colour);
            return Map(("i1", Int(at(0))), ("i2", Int(at(1))), ("gs", Bool(true)), ("l", Bytes(dealt.Stored[0])));
        }
        // A game its starter dealt himself, however fresh, is not the room's.
        Assert.Equal((int)RoomReturnCode.NotAllowed, (await first.Set(start(OnlineTurns.Dealt(2, unchecked(seed + 1))))).ReturnCode);
        // The refused start has left the room waiting, so the game built from the room's own seed
        // can still be started with the same keys.
        var play = OnlineTurns.Dealt(2, seed);
        Assert.Equal(0, (await first.Set(start(play))).ReturnCode);

        var forgedAndRefused = 0;
        // Turns without a throw are simply stored and passed over. The loop ends after the first
        // turn that threw, once its forgery is refused and the true turn stored; if none of 40
        // turns throws, the count checked below stays 0 and the test fails.
        for (var turn = 0; turn < 40 && forgedAndRefused == 0; turn++)
        {
            // Read before the turn is played, since playing it moves the local game on to the next
            // seat. The ID serves as an index into Players, and the colour found there tells which
            // client sits in that seat: colour 0 is the first.
            var onTurn = play.Game.CurrentPlayerInRound!.ID;
            var (mover, watcher) = (int)play.Game.Players[onTurn].PlayerColor == 0 ? (first, second) : (second, first);
            // Only the mover is dealt his throws, and only at the moment he makes them.
            Assert.Equal((int)RoomReturnCode.NotAllowed, (await watcher.Send(deal(1))).ReturnCode);
            var threw = false;
            play.PlayDealtTurn((throws, draws) =>
            {
                // The callback must return its outcomes synchronously, so the request runs on the
                // thread pool and is waited for here.
                var reply = Task.Run(() => mover.Send(deal(throws, draws))).GetAwaiter().GetResult();
                Assert.Equal(0, reply.ReturnCode);
                // The callback can run more than once in a turn, and a call for cards alone must
                // not erase an earlier throw.
                threw |= throws > 0;
                var faces = reply.Deal.Faces;
                // The faces arrive as one flat list, two to a throw: 3, 4, 1, 6 becomes the throws
                // [3, 4] and [1, 6]. The cards arrive as numbers and are cast to their type.
                return ([.. Enumerable.Range(0, faces.Count / 2).Select(k => new[] { faces[2 * k], faces[2 * k + 1] })], [.. reply.Deal.Cards.Select(c => (BonusCardType)c)]);
            }, searched: true);
            if (threw)
            {
                // The same turn with other faces on one of its throws, as a client that picks its own dice would store it.
                var forged = OnlineTurns.Forged(play.Stored[^1], g => otherFaces(OnlineTurns.TurnLog(g)[^1]));
                var refusal = await mover.Set(Map(("l", Bytes(forged))));
                Assert.Equal((int)RoomReturnCode.NotAllowed, refusal.ReturnCode);
                Assert.Contains("refused by the rules", refusal.DebugMessage, StringComparison.Ordinal);
                forgedAndRefused++;
            }
            // For a turn that threw, this also shows that a refused write does not use up the
            // outcomes dealt: the honest version of the same turn is still taken.
            Assert.Equal(0, (await mover.Set(Map(("l", Bytes(play.Stored[^1]))))).ReturnCode);
        }
        Assert.Equal(1, forgedAndRefused);

        // A throw once asked for is the mover's: a turn that leaves it out is refused.
        var next = play.Game.CurrentPlayerInRound!.ID;
        var moverNow = (int)play.Game.Players[next].PlayerColor == 0 ? first : second;
        var asked = await moverNow.Send(deal(1));
        Assert.Equal(0, asked.ReturnCode);
        // A face d becomes d % 6 + 1, which is another valid face in every case: 3 becomes 4 and 6
        // becomes 1. One differing die is enough to make this a throw the room did not deal.
        int[] unlike = [asked.Deal.Faces[0] % 6 + 1, asked.Deal.Faces[1]];
        // Its draws are the room's, so the turn can be played through (a hand left empty owes a discard it cannot make) and
        // the throw is all it leaves out.
        play.PlayDealtTurn((throws, draws) => ([.. Enumerable.Repeat(unlike, throws)], draws == 0 ? [] : drawn(moverNow, draws)), searched: true);
        Assert.Equal((int)RoomReturnCode.NotAllowed, (await moverNow.Set(Map(("l", Bytes(play.Stored[^1]))))).ReturnCode);
    }

    [Fact]
    public async Task A_throw_asked_while_the_connection_is_down_waits_for_it_and_is_dealt_once_the_mover_is_back_in_the_room()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        using var a = await HeadlessGameClient.SignIn(server);
        using var b = await HeadlessGameClient.SignIn(server);
        // Both clients are handed to the wait, because the game goes on only when both sides are
        // served.
        void until(Func<bool> condition, string what) => OnlineGameTests.Until(server, [a, b], condition, what);
        until(() => a.Client.InLobby && b.Client.InLobby, "both in the lobby");
        var room = OnlineGameTests.Started(server, a, b, "Waiting");
        // The seat on turn depends on the deal, so the mover is found by asking one client's game
        // instead of assuming it is the first.
        var mover = a.Queries.IsLocalPlayerTurn() ? a : b;

        mover.Client.Disconnect();
        // Asked after the disconnect, so there is no connection to carry it. The call returns at
        // once with an object whose Done, Dealt and Throws are read later.
        var deal = mover.Client.Deal(1, 0);
        await mover.Reconnect(server);
        until(() => mover.Client.InLobby, "the mover back in the lobby");
        // Being back in the lobby is not enough: the throw stays open until the mover has joined
        // the room again.
        Assert.False(deal.Done);
        Assert.True(mover.Seats.JoinToRoom(room));
        until(() => deal.Done, "the throw once the mover is back in the room");

        Assert.True(deal.Dealt, deal.Message);
        // One throw was asked for, so exactly one must arrive, with each of its faces from 1 to 6.
        Assert.All(Assert.Single(deal.Throws), face => Assert.InRange(face, 1, 6));
    }

    /// <summary>
    /// What the room dealt is stored with it before the mover hears it: after a restart or an unload his store with
    /// those outcomes is taken, the same ticket is answered with the same outcomes, and a store clears them for good.
    /// </summary>
    [SkippableTheory]
    [InlineData("Sqlite", "restart")]
    [InlineData("Sqlite", "unload")]
    [InlineData("Postgres", "restart")]
    public async Task Outcomes_dealt_before_a_restart_or_an_unload_stay_the_rooms(string database, string loss)
    {
        var postgres = Environment.GetEnvironmentVariable(PostgresTests.ConnectionVariable);
        // Only the Postgres row depends on the environment; without a connection string it is
        // reported as skipped, while the Sqlite rows run on a plain test server.
        Skip.If(database == "Postgres" && string.IsNullOrEmpty(postgres), $"{PostgresTests.ConnectionVariable} is not set.");
        await using var server = database == "Postgres"
            ? TestServer.With(new() { ["Database:Provider"] = "Postgres", ["Database:ConnectionString"] = postgres! })
            : new TestServer();
        await server.InitializeAsync();
        // The registrations are kept because a client connected after a restart has to log in
        // again with the same account to get its seat back.
        var accounts = new[] { await server.Register(), await server.Register() };
        async Task<ScriptedRoomClient> connect(int k)
        {
            var (account, _) = accounts[k];
            var login = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = account.Username, Password = account.Password });
            return await Connect(server, login.AccountId, account.DisplayName, await RoomsToken(server, login.Session.AccessToken));
        }
        var clients = new[] { await connect(0), await connect(1) };
        var room = "room_" + Guid.NewGuid().ToString("N");
        // A loss by restart replaces the clients in the array, so they are disposed in the finally
        // block, which sees the current ones, rather than by a using on each.
        try
        {
            Assert.Equal(0, (await clients[0].Create(room, 2, Map(("pc0", Int(0)), ("pc1", Int(0)), ("aic", Int(0))))).ReturnCode);
            Assert.Equal(0, (await clients[1].Join(room)).ReturnCode);
            for (var i = 0; i < 2; i++)
            {
                Assert.Equal(0, (await clients[i].Set(Map(("pc" + i, Int(i + 1))))).ReturnCode);
                Assert.Equal(0, (await clients[i].Set(Map(("r" + (i + 1), Bool(true))))).ReturnCode);
            }
            var play = OnlineTurns.Dealt(2, (await clients[0].Send(deal(0, setup: true))).Deal.SetupSeed);
            int at(int colour) => play.Game.Players.ToList().FindIndex(p => (int)p.PlayerColor == colour);
            Assert.Equal(0, (await clients[0].Set(Map(("i1", Int(at(0))), ("i2", Int(at(1))), ("gs", Bool(true)), ("l", Bytes(play.Stored[0]))))).ReturnCode);
            // Gives the colour of the player on turn, which is also the index of his client in the
            // array; the seat number alone would not do, since the deal decides the seating.
            int moverIndex() => (int)play.Game.Players[play.Game.CurrentPlayerInRound!.ID].PlayerColor;

            // An unload ends the room's activation but leaves both connections open, and the next
            // request loads the room again. A restart ends the connections too, so both clients
            // are rebuilt and rejoin their old seats; code after this must therefore take its
            // client from the array anew.
            async Task lose()
            {
                if (loss == "unload")
                {
                    var grains = server.Services.GetRequiredService<IGrainFactory>();
                    await grains.GetGrain<Grains.IRoomGrain>(room).AsReference<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
                    return;
                }
                await server.RestartAsync();
                foreach (var client in clients) await client.DisposeAsync();
                clients = [await connect(0), await connect(1)];
                foreach (var client in clients) Assert.Equal(0, (await client.Join(room, rejoin: true)).ReturnCode);
            }

            // The turns up to one whose outcomes the room dealt (under tickets), that one played but not stored yet.
            async Task<(int Mover, List<(RoomRequest Request, DealReply Reply)> Asked)> dealtTurn()
            {
                var asked = new List<(RoomRequest Request, DealReply Reply)>();
                var moving = -1;
                // Repeats until a turn has asked the room for something. A turn that asks for
                // nothing is stored at once so that the next can follow, while the first dealt
                // turn is left unstored for the caller to store after the loss.
                while (asked.Count == 0)
                {
                    moving = moverIndex();
                    var mover = clients[moving];
                    play.PlayDealtTurn((throws, draws) =>
                    {
                        var request = deal(throws, draws);
                        // Each request gets a ticket of its own, which is what lets the room
                        // recognise a repeat of it later.
                        request.Deal.Ticket = Guid.NewGuid().ToString("N");
                        var reply = Task.Run(() => mover.Send(request)).GetAwaiter().GetResult();
                        Assert.Equal(0, reply.ReturnCode);
                        asked.Add((request, reply.Deal));
                        var faces = reply.Deal.Faces;
                        return ([.. Enumerable.Range(0, faces.Count / 2).Select(k => new[] { faces[2 * k], faces[2 * k + 1] })], [.. reply.Deal.Cards.Select(c => (BonusCardType)c)]);
                    }, searched: true);
                    if (asked.Count == 0) Assert.Equal(0, (await mover.Set(Map(("l", Bytes(play.Stored[^1]))))).ReturnCode);
                }
                return (moving, asked);
            }

            var (moving, asked) = await dealtTurn();
            await lose();
            // The copy keeps the ticket but drops the request number of the first sending, so the
            // ticket alone ties it to the earlier answer.
            var repeat = asked[^1].Request.Clone();
            repeat.RequestId = 0;
            var again = await clients[moving].Send(repeat);
            Assert.True(again.ReturnCode == 0, again.DebugMessage);
            // Protobuf messages compare by content, so each face and card must match. Only the
            // last request is repeated, but the store that follows needs all the outcomes of the
            // turn, the earlier ones included.
            Assert.Equal(asked[^1].Reply, again.Deal);
            Assert.Equal(0, (await clients[moving].Set(Map(("l", Bytes(play.Stored[^1]))))).ReturnCode);

            // The store took its outcomes off the stored room too: after another loss the next dealt turn is taken.
            await lose();
            (moving, _) = await dealtTurn();
            var stored = await clients[moving].Set(Map(("l", Bytes(play.Stored[^1]))));
            Assert.True(stored.ReturnCode == 0, stored.DebugMessage);
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
        }
    }

    /// <summary>
    /// Each row names a change made to the record and a piece of the refusal expected for it; null
    /// means the turn must be accepted.
    /// </summary>
    public static TheoryData<string, string?> RecordChanges => new()
    {
        { "as dealt", null },
        { "another face on a throw", "is refused by the rules" },
        { "another card drawn", "" },
        { "the last outcome not dealt", "the room did not deal" },
        { "an outcome dealt to another seat", "dealt to another seat" },
        { "one more outcome dealt to the mover", "leave out a" },
    };

    /// <summary>The referee's replay throws and draws the room's record of the turn, in order, and nothing else.</summary>
    [Theory]
    [MemberData(nameof(RecordChanges))]
    public void A_turn_is_taken_only_with_the_outcomes_the_room_dealt_it(string change, string? rule)
    {
        // The set-up, the room's outcomes and the AI's choices are all seeded with 11, so that the
        // search below finds the same turn on each run.
        var play = OnlineTurns.Dealt(2, 11);
        var room = new Random(11);
        List<DealtOutcome> record = [];
        Merchants.AI.AIDice.RepeatableSeed = 11;
        // Plays on until a single turn holds both a throw and a real card, since the rows need one
        // of each to alter. The record starts empty each turn, so it ends up describing only the
        // last turn played.
        for (var turn = 0; !(record.Any(o => o.IsThrow) && record.Any(o => !o.IsThrow && o.Card != BonusCardType.NoType)); turn++)
        {
            Assert.True(turn < 60, "no turn both threw and drew");
            var seat = play.Game.CurrentPlayerInRound!.ID;
            record = [];
            play.PlayDealtTurn((throws, draws) =>
            {
                // The upper bound of Next is exclusive, so the faces run from 1 to 6. Cards are
                // picked from those still in the local deck, as the replay could not draw one that
                // is gone.
                List<int[]> faces = [.. Enumerable.Range(0, throws).Select(_ => new[] { room.Next(1, 7), room.Next(1, 7) })];
                var left = play.Game.GetDeckCards();
                List<BonusCardType> cards = [.. Enumerable.Range(0, draws).Select(_ => left[room.Next(left.Count)])];
                // Recorded in the order the turn receives them, throws before cards within one
                // call: one throw and two draws add a throw, a card and a card. The replay
                // consumes the record in that order.
                record.AddRange(faces.Select(f => new DealtOutcome(seat, f, BonusCardType.NoType)));
                record.AddRange(cards.Select(c => new DealtOutcome(seat, null, c)));
                return (faces, cards);
            }, searched: true);
        }
        var mover = record[0].Seat;
        // Each case alters one thing and builds a new list, so the record itself keeps its length
        // for the count below. With two seats, 1 - mover is the other one. A name without a case
        // leaves the record as dealt.
        var changed = change switch
        {
            "another face on a throw" => record.Select((o, i) => i == record.FindIndex(r => r.IsThrow) ? o with { Faces = [o.Faces![0] % 6 + 1, o.Faces[1]] } : o).ToList(),
            "another card drawn" => record.Select((o, i) => i == record.FindIndex(r => !r.IsThrow && r.Card != BonusCardType.NoType)
                ? o with { Card = o.Card == BonusCardType.Take5Lira ? BonusCardType.GainBasicGood : BonusCardType.Take5Lira } : o).ToList(),
            "the last outcome not dealt" => record[..^1],
            "an outcome dealt to another seat" => [.. record[..^1], record[^1] with { Seat = 1 - mover }],
            "one more outcome dealt to the mover" => [.. record, new DealtOutcome(mover, [3, 4], BonusCardType.NoType)],
            _ => record,
        };

        // The last two stored states are those before and after the recorded turn. The result is
        // null when the second follows from the first with these outcomes, otherwise the reason
        // for refusing; consumed tells how many outcomes the replay used.
        var refusal = GameReplay.Follows(OnlineTurns.Decode(play.Stored[^2]), OnlineTurns.Decode(play.Stored[^1]), changed, out var consumed);

        if (rule == null)
        {
            Assert.Null(refusal);
            Assert.Equal(record.Count, consumed);
        }
        else
        {
            Assert.NotNull(refusal);
            Assert.Contains(rule, refusal, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Asks the room for cards without a throw and blocks for the reply, as it is called from
    /// inside the synchronous turn callback.
    /// </summary>
    private static List<BonusCardType> drawn(ScriptedRoomClient mover, int draws)
    {
        var reply = Task.Run(() => mover.Send(deal(0, draws))).GetAwaiter().GetResult();
        Assert.Equal(0, reply.ReturnCode);
        return [.. reply.Deal.Cards.Select(c => (BonusCardType)c)];
    }

    /// <summary>
    /// Changes the turn in place. The type test covers all three alternatives, so a move qualifies
    /// only if it has dice results and is also one of these kinds; First throws if the turn holds
    /// none. The first die of the first throw moves to the next face, 6 going to 1, in a copy that
    /// is then assigned back.
    /// </summary>
    private static void otherFaces(ComplexPlayerTurnInfo turn)
    {
        var move = turn.Moves!.First(m => m.ActionResult?.DiceResults is { Count: > 0 } && m.Action is PlaceTileActionPlayerAction or AbilityTileActionPlayerAction { DiceIndex: -1 } or { ActionType: PlayerActionType.RepositionEncounteredNPC });
        var throws = move.ActionResult!.GetDiceResultsCopy()!;
        throws[0] = [throws[0][0] % 6 + 1, throws[0][1]];
        move.ActionResult!.DiceResults = throws;
    }
}
