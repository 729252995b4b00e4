/*
 * Plays eight turns of a three-player game through a live server, with three scripted clients in
 * one room and a local OnlineTurns game supplying the honest moves. Each turn the mover stores the
 * new game under "l" and the next actor under "t", then raises event 14 with the move, which the
 * other two wait for. At turn index 5 forged property writes and events are mixed in, and each has
 * to be refused. Finally a client leaves, rejoins and must read back the last honest game byte for
 * byte.
 */
using Google.Protobuf;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Xunit.Abstractions;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>A started room's game traffic on the wire, legal and forged, against the real server's referee.</summary>
[Collection("Global")]
public sealed class RefereeTrafficTests(ITestOutputHelper output) : GlobalTest
{
    private static TypedValue Bytes(byte[] value) => new() { BytesValue = ByteString.CopyFrom(value) };

    private static TypedValue Long(long value) => new() { Int64Value = value };

    /// <summary>
    /// The actor number travels inside the content, apart from the client that sends it, so a
    /// forged event can claim another player's number.
    /// </summary>
    private static TypedValue Move(ComplexPlayerTurnInfo turn, int actor) =>
        Text(GameDataManager.ConvertSerializableObjectToFormattedString(new MultiplayerPlayerTurnInfo(turn, actor)));

    private static Task<OperationResponse> set(ScriptedRoomClient client, ValueMap properties) => client.Set(properties);

    private static Task<OperationResponse> raise(ScriptedRoomClient client, int code, TypedValue content) =>
        client.Send(new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = code, Content = content, Receivers = EventReceivers.Others } });

    [Fact]
    public async Task Turns_played_by_the_rules_pass_and_forged_traffic_is_refused_with_the_room_keeping_its_last_good_game()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var clients = new List<ScriptedRoomClient>();
        for (var i = 0; i < 3; i++) clients.Add(await SignIn(server));
        try
        {
            var room = "room_" + Guid.NewGuid().ToString("N");
            Assert.Equal(0, (await clients[0].Create(room, 3, Map(("pc0", Int(0)), ("pc1", Int(0)), ("pc2", Int(0)), ("aic", Int(0))))).ReturnCode);
            for (var i = 1; i < 3; i++) Assert.Equal(0, (await clients[i].Join(room)).ReturnCode);
            // The local game is dealt from the seed the room handed out, so that its stored states
            // belong to the room's own deal.
            var seed = (await clients[0].Send(new RoomRequest { Deal = new DealRequest { Setup = true } })).Deal.SetupSeed;
            var play = OnlineTurns.Dealt(3, seed);
            // Colour k is actor k + 1's; the room's deal put each colour at its place in the game.
            int actorOf(int inGameId) => (int)play.Game.Players[inGameId].PlayerColor + 1;
            // Inverse of actorOf, with a player's ID taken as his index in Players. If colour 1
            // sits at index 0, inGameIdOf(2) is 0 and actorOf(0) is 2.
            int inGameIdOf(int actor) => play.Game.Players.ToList().FindIndex(p => (int)p.PlayerColor == actor - 1);

            // No game keys before the start, even from the owner.
            Assert.NotEqual(0, (await clients[0].Set(Map(("l", Bytes(play.Stored[0]))))).ReturnCode);
            // The "pc" keys count from 0 but hold actor numbers from 1: clients[1] sets "pc1" to
            // 2, then "r2" to true.
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(0, (await clients[i].Set(Map(("pc" + i, Int(i + 1))))).ReturnCode);
                Assert.Equal(0, (await clients[i].Set(Map(("r" + (i + 1), Bool(true))))).ReturnCode);
            }
            // Kept without "l" so that the same start can be sent twice, and only the game stored
            // with it decides between refusal and success.
            var start = Map(("i1", Int(inGameIdOf(1))), ("i2", Int(inGameIdOf(2))), ("i3", Int(inGameIdOf(3))), ("gs", Bool(true)), ("t", Int(actorOf(play.Game.CurrentPlayerInRound!.ID))));
            // A start whose game has moves already is no fresh game.
            var played = new OnlineTurns(3);
            played.PlayTurn();
            Assert.NotEqual(0, (await clients[0].Set(new ValueMap { Entries = { start.Entries, Map(("l", Bytes(played.Stored[^1]))).Entries } })).ReturnCode);
            Assert.Equal(0, (await clients[0].Set(new ValueMap { Entries = { start.Entries, Map(("l", Bytes(play.Stored[0]))).Entries } })).ReturnCode);

            var tried = 0;
            var refused = 0;
            // Counts a forged send instead of asserting on it, so one that gets through is still
            // logged with the rest and fails the comparison after the loop. The send has already
            // begun when its task arrives here; awaiting each call before making the next keeps
            // them in order.
            async Task forged(Task<OperationResponse> attempt)
            {
                tried++;
                var response = await attempt;
                if (response.ReturnCode != 0) refused++;
                output.WriteLine($"{response.ReturnCode}: {response.DebugMessage}");
            }

            // Number of event 14s raised so far, by actor number.
            var sent = new Dictionary<int, int>();
            for (var turn = 0; turn < 8; turn++)
            {
                // Has to be read before the turn is played, because playing it moves
                // CurrentPlayerInRound on.
                var mover = clients[actorOf(play.Game.CurrentPlayerInRound!.ID) - 1];
                play.PlayDealtTurn(mover.Dealer());
                var others = clients.Where(c => c != mover).ToList();
                // The current player is now the next one, so this is a client that neither made
                // the last move nor is due to make the following one.
                var idle = others.First(c => c != clients[actorOf(play.Game.CurrentPlayerInRound!.ID) - 1]);
                var moverActor = clients.IndexOf(mover) + 1;
                if (turn == 5)
                {
                    // The turn is played locally but not yet stored in the room, so this is the
                    // honest next state that the forgeries start from.
                    var last = play.Stored[^1];
                    await forged(set(idle, Map(("l", Bytes(OnlineTurns.Forged(last, g => OnlineTurns.GiftRuby(g, play.LastMover)))))));
                    await forged(set(mover, Map(("l", Bytes(OnlineTurns.Forged(last, g => OnlineTurns.GiftRuby(g, play.LastMover)))))));
                    await forged(set(mover, Map(("l", Bytes(OnlineTurns.Forged(last, OnlineTurns.FarMove))))));
                    await forged(set(mover, Map(("l", Bytes(last[..(last.Length / 2)])))));
                    // 17 << 20 is 17,825,792 characters, but a run of one letter packs small, so
                    // this tries the unpacked size. The 1,100,000 raw bytes after it are large as
                    // sent.
                    await forged(set(mover, Map(("l", Bytes(StringZipper.Zip(new string('A', 17 << 20)))))));
                    await forged(set(mover, Map(("l", Bytes(new byte[1_100_000])))));
                    // A genuine state, but an old one: the room already holds a later game, so
                    // accepting it would roll play back.
                    await forged(set(mover, Map(("l", Bytes(play.Stored[1])))));
                    await forged(set(mover, Map(("ge", Bool(true)))));
                    await forged(set(idle, Map(("t", Int(clients.IndexOf(idle) + 1)))));
                    // A move deadline already past would put the player out of the game for anyone who joins.
                    var next = play.Game.GetNextHumanPlayersListInTurnOrder();
                    // The game and the next actor are the honest ones, which leaves "ha0", one
                    // millisecond before the last move, as the forged value.
                    await forged(set(mover, Map(("l", Bytes(last)), ("t", Int(actorOf(play.Game.CurrentPlayerInRound!.ID))), ("ha", Int(next.Count)),
                        ("t0", Int(actorOf(next[0].ID))), ("ha0", Long(play.Game.LastMoveTimeInMilliseconds - 1)))));
                    await forged(set(mover, Map(("l", Bytes(last)), ("tn", Text("Somebody else")))));
                }
                // At turn index 5 this also shows that the refused writes did not keep the honest
                // state from being accepted. It comes before the event because a move is checked
                // against the game stored in the room.
                Assert.Equal(0, (await mover.Set(Map(("l", Bytes(play.Stored[^1])), ("t", Int(actorOf(play.Game.CurrentPlayerInRound!.ID)))))).ReturnCode);
                if (turn == 5)
                {
                    // The idle client claims the move first under its own number, then under the
                    // mover's. After that the mover itself sends a genuine move from an older
                    // game, and then text that holds no move.
                    await forged(raise(idle, 14, Move(play.LastTurn!, clients.IndexOf(idle) + 1)));
                    await forged(raise(idle, 14, Move(play.LastTurn!, moverActor)));
                    await forged(raise(mover, 14, Move(OnlineTurns.Decode(play.Stored[^3]).GetGameHistory()[^2], moverActor)));
                    await forged(raise(mover, 14, Text("not a move")));
                }
                await mover.Raise(14, Move(play.LastTurn!, moverActor));
                sent[moverActor] = sent.GetValueOrDefault(moverActor) + 1;
                // The skip passes over this actor's earlier moves: on his second, sent is 2 and
                // one event is skipped. Without it the old event would satisfy the wait.
                foreach (var other in others)
                    await other.WaitFor(u => u.Event is { Code: 14 } e && e.ActorNumber == moverActor ? e : null, skip: sent[moverActor] - 1);
            }

            Assert.Equal(tried, refused);
            // Eleven property writes and four events. The fixed number keeps the line above from
            // passing as 0 equals 0 if the forgeries were not run.
            Assert.Equal(15, tried);
            // Leaving as inactive keeps the seat for the rejoin, whose snapshot shows what the
            // room itself has stored.
            await clients[0].Leave(inactive: true);
            Assert.Equal(0, (await clients[0].Join(room, rejoin: true)).ReturnCode);
            var stored = clients[0].LastSnapshot().Properties.Entries.Single(e => e.Key.StringValue == "l").Value.BytesValue.ToByteArray();
            Assert.Equal(play.Stored[^1], stored);
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
            await server.DisposeAsync();
        }
    }
}
