/*
 * Plays scripted clients against a real server and checks which room writes and events it accepts.
 * RefereeServer holds the one server, its clock and a bystander room for the whole class; most
 * tests start a Table of their own on it. A Table keeps a local game that advances with the throws
 * and draws the room deals, and writes it back as a group of room keys. The local game and its map
 * from seats to actors must stay in step with what the server has accepted. The helper refused
 * compares the stored state before and after an attempt, while accepted demands return code 0.
 */
using System.Text;
using Google.Protobuf;
using Grpc.Core;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Deadlines;
using Merchants.Server.Rooms;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>One server for the class, on a clock the tests move on, and a bystander room that plays beside every case.</summary>
public sealed class RefereeServer : IAsyncLifetime
{
    /// <summary>
    /// The server's deadlines read this clock. It is shared by the class, so a shift made in one
    /// case lasts until the next test's constructor sets it back.
    /// </summary>
    public ShiftedClock Clock { get; } = new();

    public TestServer Server { get; }

    /// <summary>
    /// Null until InitializeAsync has run, because a table needs a running server.
    /// </summary>
    public ForgedClientTests.Table Bystander { get; private set; } = null!;

    public RefereeServer() => Server = TestServer.With([], services => services.AddSingleton(new DeadlineClock(Clock)));

    public async Task InitializeAsync()
    {
        await Server.InitializeAsync();
        Bystander = await ForgedClientTests.Table.Start(Server, humans: 2);
        // One turn is played so that the bystander holds a game in progress, not merely a fresh
        // deal, when the snapshots are compared.
        Assert.Equal(0, (await Bystander.PlayTurn()).ReturnCode);
    }

    public async Task DisposeAsync()
    {
        // The table's clients hold connections to the server, so they are closed before it.
        await Bystander.DisposeAsync();
        await Server.DisposeAsync();
    }
}

/// <summary>
/// A hostile player at the table, scripted through the real protocol against a real server: every forged write,
/// hand-over or event is refused with the whole stored room (and the players' statistics) as they were and the
/// bystander room untouched, while the legal paths beside them pass.
/// </summary>
[Collection("Global")]
public sealed class ForgedClientTests : GlobalTest, IClassFixture<RefereeServer>
{
    /// <summary>
    /// Actor numbers of computer seats start just above this base: the first is aiBase + 1. Human
    /// actors count from 1.
    /// </summary>
    private const int aiBase = RoomVocabulary.AIPlayerBaseActorID;

    private readonly RefereeServer fixture;
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public ForgedClientTests(RefereeServer fixture, Xunit.Abstractions.ITestOutputHelper output)
    {
        this.fixture = fixture;
        this.output = output;
        // xUnit builds a new instance of the class for each case but keeps the fixture, so the
        // clock has to be put back here.
        fixture.Clock.Shift = TimeSpan.Zero;
    }

    private TestServer server => fixture.Server;

    /// <summary>
    /// A started room of scripted players and its game: actor n plays colour n − 1, the computer seats the colours
    /// after them, and the room's set-up seed deals their in-game ids.
    /// </summary>
    public sealed class Table : IAsyncDisposable
    {
        private Table(TestServer server, string room, List<ScriptedRoomClient> clients, OnlineTurns play, int humans)
        {
            Server = server;
            Room = room;
            Clients = clients;
            Play = play;
            foreach (var player in play.Game.Players)
            {
                var colour = (int)player.PlayerColor;
                // With two humans and one computer, colours 0 and 1 give actors 1 and 2, and
                // colour 2 gives aiBase + 2 - 2 + 1 = aiBase + 1.
                ActorOfSeat[player.ID] = colour < humans ? colour + 1 : aiBase + colour - humans + 1;
            }
        }

        public TestServer Server { get; }

        public string Room { get; }

        public List<ScriptedRoomClient> Clients { get; }

        /// <summary>
        /// The local game, changed in place by the turns and by tests that mark a surrender or
        /// convert a seat. A refused change made here is not undone, so tests that go on afterwards
        /// forge on a copy.
        /// </summary>
        public OnlineTurns Play { get; }

        /// <summary>
        /// From in-game id to actor number. After an accepted hand-over the test must set the
        /// seat's entry to the computer's actor, or StoredGroup would name the wrong actor on turn.
        /// </summary>
        public Dictionary<int, int> ActorOfSeat { get; } = [];

        public GameState Game => Play.Game;

        /// <summary>
        /// For human actors: the list is in joining order, so actor 1 is at index 0. A computer's
        /// actor number is out of range here.
        /// </summary>
        public ScriptedRoomClient ClientOf(int actor) => Clients[actor - 1];

        /// <summary>
        /// Throws when no seat has the actor, as for a human whose seat has been handed to the
        /// computer.
        /// </summary>
        public int SeatOf(int actor) => ActorOfSeat.Single(s => s.Value == actor).Key;

        /// <summary>The client of the human on turn, and one of a human who is not.</summary>
        public ScriptedRoomClient Mover => ClientOf(ActorOfSeat[Game.CurrentPlayerInRound!.ID]);

        public ScriptedRoomClient Idle => Clients.First(c => c != Mover);

        /// <summary>
        /// Walks the room through the real opening: sign in, create, join, take seats, ask for the
        /// seed, store the start, announce it. A maxPlayers of 0 means exactly as many places as
        /// seats; a larger number leaves places free.
        /// </summary>
        public static async Task<Table> Start(TestServer server, int humans, int computers = 0, bool timed = false, int maxPlayers = 0)
        {
            var clients = new List<ScriptedRoomClient>();
            for (var i = 0; i < humans; i++) clients.Add(await SignIn(server));
            var room = "room_" + Guid.NewGuid().ToString("N");
            var options = new List<(string, TypedValue)> { ("sg", Bool(timed)), ("aic", Int(computers)) };
            // Every colour starts at 0, which is no actor's number, until its player or the owner
            // fills it in below.
            for (var k = 0; k < humans + computers; k++) options.Add(("pc" + k, Int(0)));
            // The aiai keys are indexed from 0 and hold a short id counted from 1; the other keys
            // of a computer seat end in that short id. The first computer gives aiai0 = 1, then
            // aipn1 and aipt1.
            for (var j = 0; j < computers; j++)
                options.AddRange([("aiai" + j, Int(j + 1)), ("aipn" + (j + 1), Text("Computer " + (j + 1))), ("aipt" + (j + 1), Int((int)PlayerType.AIHard))]);
            Assert.Equal(0, (await clients[0].Create(room, maxPlayers == 0 ? humans + computers : maxPlayers, Map([.. options]))).ReturnCode);
            // Joins are awaited one after another so that client i becomes actor i + 1, which
            // ClientOf and the colour mapping depend on.
            for (var i = 1; i < humans; i++) Assert.Equal(0, (await clients[i].Join(room)).ReturnCode);
            for (var i = 0; i < humans; i++) Assert.Equal(0, (await clients[i].Set(Map(("pc" + i, Int(i + 1)), ("r" + (i + 1), Bool(true))))).ReturnCode);
            // Computer colours follow the human ones and are filled in by the owner: with two
            // humans, pc2 gets aiBase + 1.
            for (var j = 0; j < computers; j++) Assert.Equal(0, (await clients[0].Set(Map(("pc" + (humans + j), Int(aiBase + j + 1))))).ReturnCode);

            // The room gives out the seed and the client deals from it, so the start stored below
            // can match the room's own deal. The number and types of the seats must be those the
            // room was set up with.
            var seed = (await clients[0].Send(new RoomRequest { Deal = new DealRequest { Setup = true } })).Deal.SetupSeed;
            var play = OnlineTurns.Dealt(humans + computers, seed, [.. Enumerable.Range(0, humans + computers).Select(s => s < humans ? PlayerType.Human : PlayerType.AIHard)]);
            var table = new Table(server, room, clients, play, humans);
            // The game, the seat of every actor and the gs flag go out in a single Set further
            // down, so the room judges the start as a whole.
            var start = table.StoredGroup(play.Game);
            for (var i = 0; i < humans; i++) start.Entries.Add(Map(("i" + (i + 1), Int(table.SeatOf(i + 1)))).Entries);
            for (var j = 0; j < computers; j++) start.Entries.Add(Map(("aipi" + (j + 1), Int(table.SeatOf(aiBase + j + 1)))).Entries);
            start.Entries.Add(Map(("gs", Bool(true))).Entries);
            Assert.Equal(0, (await clients[0].Set(start)).ReturnCode);
            // The announcement comes after the accepted start; before one, the room refuses this
            // event.
            await clients[0].Raise(StartRules.GameStartsEvent, new TypedValue { IsNull = true });
            return table;
        }

        /// <summary>The group a device stores its game with: the game, the seat on turn, and the humans' order and move deadlines.</summary>
        public ValueMap StoredGroup(GameState game)
        {
            var group = Map(("l", Bytes(StoredGame.Encode(game))), ("ge", Bool(game.IsCurrentGameEnded)));
            // An ended game has nobody on turn, so its group stops at the game and the ended flag,
            // with no turn or deadline keys.
            if (game.IsCurrentGameEnded || game.CurrentPlayerInRound is not { } current) return group;
            group.Entries.Add(Map(("t", Int(ActorOfSeat[current.ID]))).Entries);
            var humans = game.GetNextHumanPlayersListInTurnOrder();
            group.Entries.Add(Map(("ha", Int(humans.Count))).Entries);
            // Deadlines add up along the turn order: the human at index 0 gets one move time after
            // the last move, the next gets two, the third three.
            for (var k = 0; k < humans.Count; k++)
                group.Entries.Add(Map(("t" + k, Int(ActorOfSeat[humans[k].ID])), ("ha" + k, new TypedValue { Int64Value = game.LastMoveTimeInMilliseconds + (k + 1) * RoomVocabulary.TimeForMoveInMilliseconds })).Entries);
            return group;
        }

        /// <summary>
        /// The writer is passed in apart from the game, which lets a test store a correct turn
        /// through the wrong client.
        /// </summary>
        public Task<OperationResponse> Store(ScriptedRoomClient writer, GameState game) => writer.Set(StoredGroup(game));

        /// <summary>The client the room deals the seat on turn's throws and draws to: its own, or the master's for a computer seat.</summary>
        public ScriptedRoomClient DealtTo(ScriptedRoomClient? computerMaster = null) =>
            Game.CurrentPlayerInRound!.PlayerType == PlayerType.Human ? Mover : computerMaster ?? Clients[0];

        /// <summary>The seat on turn plays one plain turn with the room's throws and draws, and its actor (the master for a computer seat) stores it.</summary>
        public Task<OperationResponse> PlayTurn(ScriptedRoomClient? computerMaster = null)
        {
            // Picked before the turn is played: playing moves the game on to the next seat, and
            // DealtTo would then name another client.
            var writer = DealtTo(computerMaster);
            Play.PlayDealtTurn(writer.Dealer());
            return Store(writer, Game);
        }

        /// <summary>The room keys that hand an actor's seat to the computer, as the game writes them.</summary>
        public ValueMap HandOver(int actor, int computers = 0)
        {
            var seat = ActorOfSeat.Single(s => s.Value == actor).Key;
            // The computers argument is the number of computer seats already there. With none,
            // handing over actor 3 of three gives aic = 1, aiai0 = 1, aipi1 = his seat, pc2 =
            // aiBase + 1 and i3 = -1. These are just the room keys; the caller still has to
            // convert the seat in the game and in ActorOfSeat.
            var shortId = computers + 1;
            return Map(("aic", Int(computers + 1)), ("aiai" + computers, Int(shortId)), ("aipn" + shortId, Text("Computer")), ("aipt" + shortId, Int((int)PlayerType.AIHard)),
                ("aipi" + shortId, Int(seat)), ("aicr" + shortId, Int(Game.RoundNumber)), ("pc" + (int)Game.Players[seat].PlayerColor, Int(aiBase + shortId)), ("i" + actor, Int(-1)));
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var client in Clients) await client.DisposeAsync();
        }
    }

    private static TypedValue Bytes(byte[] value) => new() { BytesValue = ByteString.CopyFrom(value) };

    /// <summary>The room as the database holds it, with every player's statistics.</summary>
    private Task<string> stored(string room) => server.Query(async db =>
    {
        var text = new StringBuilder();
        // A room that does not exist adds nothing, so the text then holds the statistics alone.
        if (await db.Rooms.AsNoTracking().Include(r => r.Actors).SingleOrDefaultAsync(r => r.Name == room) is { } row)
        {
            text.Append($"{row.Version} {row.Open} {row.Visible} {row.MasterClient} {row.NextActorNumber} {row.DeadlineActor} {row.DeadlineMs} {Convert.ToHexString(row.Properties)}");
            // Actors and, below, statistics are sorted, so that equal states give equal text
            // whatever order the database returns. Properties are compared byte for byte as hex.
            foreach (var actor in row.Actors.OrderBy(a => a.Number)) text.Append($" | {actor.Number} {actor.UserId} {actor.Inactive} {Convert.ToHexString(actor.Properties)}");
        }
        // Statistics of all accounts are included, not just those at the table, so a count booked
        // to the wrong player shows up as well.
        foreach (var statistic in await db.Statistics.AsNoTracking().OrderBy(s => s.AccountId).ThenBy(s => s.Name).ToListAsync()) text.Append($" # {statistic.AccountId} {statistic.Name} {statistic.Value}");
        return text.ToString();
    });

    /// <summary>The attempt is refused, and neither the table's room nor the bystander's changed.</summary>
    private async Task refused(Table table, Func<Task<OperationResponse>> attempt, string what)
    {
        // Both snapshots are taken before the attempt starts, which is why it comes in as a
        // delegate and not as a running task.
        var (before, aside) = (await stored(table.Room), await stored(fixture.Bystander.Room));
        var response = await attempt();
        output.WriteLine($"{what}: {(RoomReturnCode)response.ReturnCode} {response.DebugMessage}");
        // Any code but 0 passes here; a test that cares which refusal it gets checks the code
        // itself.
        Assert.True(response.ReturnCode != 0, what + " was accepted");
        Assert.Equal(before, await stored(table.Room));
        Assert.Equal(aside, await stored(fixture.Bystander.Room));
    }

    /// <summary>
    /// Hands the response back unchecked, so that a refusal can be examined by refused or by its
    /// return code.
    /// </summary>
    private static Task<OperationResponse> raise(ScriptedRoomClient client, int code, TypedValue content) =>
        client.Send(new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = code, Content = content, Receivers = EventReceivers.Others } });

    private static async Task<OperationResponse> accepted(Task<OperationResponse> attempt)
    {
        var response = await attempt;
        // The server's debug message becomes the failure text, which tells why a legal step was
        // turned down.
        Assert.True(response.ReturnCode == 0, response.DebugMessage);
        return response;
    }

    /// <summary>
    /// These texts are also the keys of the switch in the theory below; a text without an arm there
    /// ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "a player not on turn gives up the player on turn",
        "a player not on turn plays the turn of the player on turn",
        "the master gives up a player who is there",
        "the owner hands a connected opponent's seat to the computer",
        "the owner stores a game with a connected opponent's seat gone to the computer",
        "a computer seat's keys without a hand-over",
        "a turn stored ten years ahead",
        "a rematch asked in a running game",
        "a rematch flag alone in a running game",
        "the game's start announced again",
        "the master writes the chat history in another's name",
        "a value nested past the depth a value may have",
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_write_at_a_running_table_is_refused_and_the_room_keeps_its_last_good_game(string forgery)
    {
        await using var table = await Table.Start(server, humans: 3);
        // One accepted turn first, so the room has a good game to fall back on and the forgery
        // meets a game in progress.
        await accepted(table.PlayTurn());
        var game = table.Game;
        var onTurn = game.CurrentPlayerInRound!.ID;
        // The first two seats not on turn: with seat 1 on turn, other is 0 and third is 2.
        var other = Enumerable.Range(0, 3).First(s => s != onTurn);
        var third = Enumerable.Range(0, 3).First(s => s != onTurn && s != other);
        var (mover, idle, master) = (table.ClientOf(table.ActorOfSeat[onTurn]), table.ClientOf(table.ActorOfSeat[other]), table.Clients[0]);
        // Forged surrenders and conversions are made on a copy, so the table's own game stays as
        // the room last accepted it.
        GameState copy() => new(game);

        Func<Task<OperationResponse>> attempt = forgery switch
        {
            "a player not on turn gives up the player on turn" => () =>
            {
                var forged = copy();
                Assert.True(forged.MarkPlayerAsSurrendered(onTurn));
                return table.Store(idle, forged);
            },
            "a player not on turn plays the turn of the player on turn" => () =>
            {
                // The turn itself is legal and uses the throws dealt to the mover; the client that
                // stores it is what makes it a forgery.
                table.Play.PlayDealtTurn(mover.Dealer());
                return table.Store(idle, game);
            },
            "the master gives up a player who is there" => () =>
            {
                var forged = copy();
                // The master is actor 1 and must not give up himself here, since a player may give
                // up his own seat. If he is on turn, the victim is another seat.
                var victim = table.ActorOfSeat[onTurn] == 1 ? other : onTurn;
                Assert.True(forged.MarkPlayerAsSurrendered(victim));
                return table.Store(master, forged);
            },
            "the owner hands a connected opponent's seat to the computer" => () => master.Set(table.HandOver(table.ActorOfSeat[third] == 1 ? table.ActorOfSeat[other] : table.ActorOfSeat[third])),
            "the owner stores a game with a connected opponent's seat gone to the computer" => () =>
            {
                var forged = copy();
                // The same care as above: when third is the master's own seat, the other seat is
                // converted.
                var victim = table.ActorOfSeat[third] == 1 ? other : third;
                Assert.Equal(ActionStatus.OK, forged.ConvertPlayerToAI(victim, PlayerType.AIHard));
                return table.Store(master, forged);
            },
            "a computer seat's keys without a hand-over" => () => master.Set(Map(("aic", Int(1)), ("aiai0", Int(1)), ("aipi1", Int(third)))),
            "a turn stored ten years ahead" => () =>
            {
                // Shifts the clock of the local game alone. The server keeps the fixture's clock,
                // so the stored move time lies 3650 days ahead of it.
                GlobalConsts.Clock = new ShiftedClock { Shift = TimeSpan.FromDays(3650) };
                table.Play.PlayDealtTurn(mover.Dealer());
                return table.Store(mover, game);
            },
            "a rematch asked in a running game" => () => master.Set(Map(("gs", Bool(false)), ("rg", Bool(true)))),
            "a rematch flag alone in a running game" => () => master.Set(Map(("rg", Bool(true)))),
            "the game's start announced again" => () => raise(master, StartRules.GameStartsEvent, new TypedValue { IsNull = true }),
            "the master writes the chat history in another's name" => () =>
                master.Set(Map(("c0", Text("I give up, count me out")), ("ca0", Int(2)), ("cn0", Text(table.Clients[1].Name)), ("ct0", new TypedValue { Int64Value = 1 }))),
            "a value nested past the depth a value may have" => async () =>
            {
                var deep = Int(0);
                // The loop runs from 0 up to and including MaxDepth, wrapping the number in
                // MaxDepth + 1 arrays, one more than the limit.
                for (var level = 0; level <= TypedValues.MaxDepth; level++) deep = new TypedValue { Array = new ValueArray { Items = { deep } } };
                var response = await idle.Set(Map(("notes", deep)));
                // Checked here because refused would accept any other error too, and this case is
                // about the request being invalid, not about the rules of the game.
                Assert.Equal((int)RoomReturnCode.InvalidRequest, response.ReturnCode);
                return response;
            },
            _ => throw new ArgumentOutOfRangeException(nameof(forgery)),
        };
        await refused(table, attempt, forgery);
    }

    [Theory]
    [InlineData("gs")]
    [InlineData("l")]
    [InlineData("i1")]
    [InlineData("ge")]
    [InlineData("t")]
    [InlineData("rg")]
    public async Task A_room_is_created_without_the_game_its_start_deals(string key)
    {
        await using var owner = await SignIn(server);
        // The last state of a properly ended game, so that the value under "l" can be decoded and
        // the refusal is owed to the key being there.
        var ended = OnlineTurns.EndedBySurrender(new OnlineTurns(2, types: [PlayerType.Human, PlayerType.AIHard]).Game)[^1];
        var values = new Dictionary<string, TypedValue>
        {
            ["gs"] = Bool(true), ["l"] = Bytes(StoredGame.Encode(ended)), ["i1"] = Int(0), ["ge"] = Bool(true), ["t"] = Int(1), ["rg"] = Bool(true),
        };
        var room = "room_" + Guid.NewGuid().ToString("N");
        // The first two pairs describe an ordinary room with one computer seat; the case adds a
        // single key of the game's start to them.
        var response = await owner.Create(room, 2, Map(("aic", Int(1)), ("aiai0", Int(1)), (key, values[key])));
        Assert.Equal((int)RoomReturnCode.NotAllowed, response.ReturnCode);
        // The part before the first statistic describes the room, so an empty part means that no
        // room was stored.
        Assert.Equal(string.Empty, await stored(room).ContinueWith(t => t.Result.Split(" # ")[0]));
    }

    [Fact]
    public async Task The_start_carries_a_freshly_dealt_game_and_nothing_else()
    {
        var owner = await SignIn(server);
        var guest = await SignIn(server);
        try
        {
            var room = "room_" + Guid.NewGuid().ToString("N");
            // The owner takes colour 0 while creating the room, being actor 1; the guest takes
            // colour 1 as actor 2 after joining.
            Assert.Equal(0, (await owner.Create(room, 2, Map(("pc0", Int(1)), ("aic", Int(0))))).ReturnCode);
            Assert.Equal(0, (await guest.Join(room)).ReturnCode);
            Assert.Equal(0, (await guest.Set(Map(("pc1", Int(2)), ("r2", Bool(true))))).ReturnCode);
            Assert.Equal(0, (await owner.Set(Map(("r1", Bool(true))))).ReturnCode);
            var seed = (await owner.Send(new RoomRequest { Deal = new DealRequest { Setup = true } })).Deal.SetupSeed;
            ValueMap start(GameState game)
            {
                // Gives the in-game id of a colour. If colour 0 sits at index 1 of the players,
                // then i1 = 1 and i2 = 0.
                int at(int colour) => game.Players.ToList().FindIndex(p => (int)p.PlayerColor == colour);
                return Map(("i1", Int(at(0))), ("i2", Int(at(1))), ("gs", Bool(true)), ("t", Int((int)game.CurrentPlayerInRound!.PlayerColor + 1)), ("l", Bytes(StoredGame.Encode(game))));
            }

            // Both bad games come from the room's own seed and differ from the right deal in one
            // respect, the turns played or the 5 extra money, so a wrong seed cannot be the cause
            // of the refusal.
            var played = OnlineTurns.Dealt(2, seed);
            played.PlayTurn();
            played.PlayTurn();
            var rich = OnlineTurns.Dealt(2, seed);
            rich.Game.Players[1].Money += 5;
            foreach (var (game, what) in new[] { (played.Game, "a game two turns in"), (rich.Game, "a game that deals a player more lira") })
            {
                var (before, aside) = (await stored(room), await stored(fixture.Bystander.Room));
                Assert.True((await owner.Set(start(game))).ReturnCode != 0, what);
                Assert.Equal(before, await stored(room));
                Assert.Equal(aside, await stored(fixture.Bystander.Room));
            }
            // Event 10 follows only an accepted start.
            Assert.Equal((int)RoomReturnCode.NotAllowed, (await raise(owner, StartRules.GameStartsEvent, new TypedValue { IsNull = true })).ReturnCode);
            // The same seed still works after two refused starts: a refusal does not use it up.
            Assert.Equal(0, (await owner.Set(start(OnlineTurns.Dealt(2, seed).Game))).ReturnCode);
            // The guest did not start it, so the guest does not announce it.
            Assert.Equal((int)RoomReturnCode.NotAllowed, (await raise(guest, StartRules.GameStartsEvent, new TypedValue { IsNull = true })).ReturnCode);
            await owner.Raise(StartRules.GameStartsEvent, new TypedValue { IsNull = true });
            await guest.WaitFor(u => u.Event is { Code: StartRules.GameStartsEvent } ? u.Event : null);
        }
        finally
        {
            await owner.DisposeAsync();
            await guest.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_player_gives_up_his_own_seat_and_is_counted_once_while_the_others_keep_playing()
    {
        await using var table = await Table.Start(server, humans: 3);
        // Someone not on turn is chosen, which shows that a player may give up his own seat out of
        // turn.
        var quitter = Enumerable.Range(0, 3).First(s => s != table.Game.CurrentPlayerInRound!.ID);
        var account = table.ClientOf(table.ActorOfSeat[quitter]).UserId;
        Assert.True(table.Game.MarkPlayerAsSurrendered(quitter));
        await accepted(table.Store(table.ClientOf(table.ActorOfSeat[quitter]), table.Game));
        // Three more turns by the two who are left show that the game goes on, and give a second
        // count of the surrender a chance to appear.
        for (var turn = 0; turn < 3; turn++) await accepted(table.PlayTurn());
        Assert.True(table.Game.Players[quitter].Surrendered);
        // SingleAsync fails on no row or several, so this demands exactly one Abandoned entry,
        // with the value 1.
        Assert.Equal(1, await server.Query(db => db.Statistics.Where(s => s.AccountId == account && s.Name == "Abandoned").Select(s => s.Value).SingleAsync()));
    }

    [Fact]
    public async Task The_seat_of_a_player_away_past_his_deadline_goes_to_the_computer_whose_turns_only_the_master_plays()
    {
        await using var table = await Table.Start(server, humans: 3);
        await accepted(table.PlayTurn());
        var away = table.ClientOf(3);
        var seat = table.SeatOf(3);
        // Leaving as inactive keeps his actor in the room, so he can be away without being gone.
        await away.Leave(inactive: true);
        var master = table.Clients[0];

        // Away is not gone: his deadline is two days ahead.
        await refused(table, () => master.Set(table.HandOver(3)), "a hand-over before the deadline");
        // The last of three humans in turn order has three move times. One hour more than that is
        // past his deadline wherever he stands in the order.
        fixture.Clock.Shift = TimeSpan.FromHours(3 * RoomVocabulary.TimeForMoveInHours + 1);
        // The server names him gone, but only a player of the game hands him over, and only with his own seat named.
        var wrongSeat = table.HandOver(3);
        // Moves the hand-over to the next of the seats 0 to 2, which differs from his own; the
        // remaining keys stay correct.
        wrongSeat.Entries.Single(e => e.Key.StringValue == "aipi1").Value = Int((seat + 1) % 3);
        await refused(table, () => master.Set(wrongSeat), "a hand-over naming another seat");
        await accepted(master.Set(table.HandOver(3)));
        // Set before the store below, because StoredGroup looks up the actor on turn here. The
        // room keys go first, then the game with the converted seat.
        table.ActorOfSeat[seat] = aiBase + 1;
        Assert.Equal(ActionStatus.OK, table.Game.ConvertPlayerToAI(seat, PlayerType.AIHard));
        await accepted(table.Store(master, table.Game));

        while (table.Game.CurrentPlayerInRound!.ID != seat) await accepted(table.PlayTurn());
        // The computer's turn, with the throws and draws the room dealt the master for it.
        table.Play.PlayDealtTurn(master.Dealer());
        // The same finished turn is offered twice: refused from another player, then accepted from
        // the master, so the writer alone decides.
        await refused(table, () => table.Store(table.Clients[1], table.Game), "the computer's turn stored by a player who is not the master");
        await accepted(table.Store(master, table.Game));
        await accepted(table.PlayTurn());
    }

    /// <summary>
    /// The away player on turn in a timed game is given up, or his seat handed to the computer, only once his timer
    /// has run out on the server's clock; either way he has abandoned the game, and is counted so once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task In_a_timed_game_the_away_player_on_turn_is_given_up_once_his_timer_has_run_out_and_counted_as_abandoned(bool toComputer)
    {
        await using var table = await Table.Start(server, humans: 3, timed: true);
        // The master has to stay to act for the one who is away, so if he opens the game he plays
        // a turn and another human comes on turn.
        if (table.ActorOfSeat[table.Game.CurrentPlayerInRound!.ID] == 1) await accepted(table.PlayTurn());
        var seat = table.Game.CurrentPlayerInRound!.ID;
        var actor = table.ActorOfSeat[seat];
        var away = table.ClientOf(actor);
        var master = table.Clients[0];
        await away.Leave(inactive: true);
        // A copy, since the branch that hands the seat to the computer still needs the table's
        // game without the surrender.
        var givenUp = new GameState(table.Game);
        Assert.True(givenUp.MarkPlayerAsSurrendered(seat));

        await refused(table, () => table.Store(master, givenUp), "a surrender before the turn timer ran out");
        await refused(table, () => master.Set(table.HandOver(actor)), "a hand-over before the turn timer ran out");
        // One second past the turn timer on the server's clock, without any real waiting.
        fixture.Clock.Shift = TimeSpan.FromSeconds(RoomVocabulary.TurnTime + 1);
        if (toComputer)
        {
            await accepted(master.Set(table.HandOver(actor)));
            table.ActorOfSeat[seat] = aiBase + 1;
            Assert.Equal(ActionStatus.OK, table.Game.ConvertPlayerToAI(seat, PlayerType.AIHard));
            await accepted(table.Store(master, table.Game));
        }
        else await accepted(table.Store(master, givenUp));

        // Both branches end in the same check: one Abandoned row for the player who was away, with
        // the value 1.
        Assert.Equal(1, await server.Query(db => db.Statistics.Where(s => s.AccountId == away.UserId && s.Name == "Abandoned").Select(s => s.Value).SingleAsync()));
    }

    [Fact]
    public async Task A_rematch_is_asked_after_the_end_by_a_player_of_the_game_and_announced_once_by_its_starter()
    {
        // Three seats in a room for four leave one place free, which the later start by the guest
        // relies on.
        await using var table = await Table.Start(server, humans: 2, computers: 1, maxPlayers: 4);
        var (owner, guest) = (table.Clients[0], table.Clients[1]);
        await refused(table, () => guest.Set(Map(("gs", Bool(false)), ("rg", Bool(true)))), "a rematch before the end");
        // Each human gives up in a store of his own, then the computer seat plays to the end, stored by the master.
        foreach (var seat in table.Game.Players.Where(p => p.PlayerType == PlayerType.Human).Select(p => p.ID).ToList())
        {
            Assert.True(table.Game.MarkPlayerAsSurrendered(seat));
            await accepted(table.Store(table.ClientOf(table.ActorOfSeat[seat]), table.Game));
        }
        for (var turn = 0; !table.Game.IsCurrentGameEnded; turn++)
        {
            // Bounds the loop, so a game that does not end fails the test and does not hang it.
            Assert.True(turn < 200, "the computer seat never ended the game");
            await accepted(table.PlayTurn(owner));
        }

        // Both flags change in one write. The same write by the same guest was refused above while
        // the game was running.
        await accepted(guest.Set(Map(("gs", Bool(false)), ("rg", Bool(true)))));
        // The ready flags still stand from the first game, so they are cleared before each player
        // sets his own again.
        await accepted(owner.Set(Map(("r1", Bool(false)), ("r2", Bool(false)))));
        await accepted(owner.Set(Map(("r1", Bool(true)))));
        await accepted(guest.Set(Map(("r2", Bool(true)))));
        // The room is not full, yet the guest may start the rematch.
        var seed = (await guest.Send(new RoomRequest { Deal = new DealRequest { Setup = true } })).Deal.SetupSeed;
        var again = OnlineTurns.Dealt(3, seed, PlayerType.Human, PlayerType.Human, PlayerType.AIHard);
        int at(int colour) => again.Game.Players.ToList().FindIndex(p => (int)p.PlayerColor == colour);
        var opener = (int)again.Game.CurrentPlayerInRound!.PlayerColor;
        // A human opener of colour 0 or 1 is actor 1 or 2; colour 2 is the computer, aiBase + 1.
        // The flags rg and ge are set back in the same write, as they still describe the asked
        // rematch and the ended game.
        var start = Map(("i1", Int(at(0))), ("i2", Int(at(1))), ("aipi1", Int(at(2))), ("gs", Bool(true)), ("rg", Bool(false)), ("t", Int(opener < 2 ? opener + 1 : aiBase + 1)), ("ge", Bool(false)),
            ("l", Bytes(StoredGame.Encode(again.Game))));
        await accepted(guest.Set(start));
        await refused(table, () => raise(owner, StartRules.GameStartsEvent, new TypedValue { IsNull = true }), "the start announced by another than its starter");
        await guest.Raise(StartRules.GameStartsEvent, new TypedValue { IsNull = true });
        // Waiting for the event from actor 2 makes sure the first announcement has gone out before
        // the second one is tried.
        await owner.WaitFor(u => u.Event is { Code: StartRules.GameStartsEvent } e && e.ActorNumber == 2 ? e : null);
        await refused(table, () => raise(guest, StartRules.GameStartsEvent, new TypedValue { IsNull = true }), "the start announced twice");
    }

    [Fact]
    public async Task The_chat_history_holds_what_its_senders_said()
    {
        await using var table = await Table.Start(server, humans: 2);
        var (master, guest) = (table.Clients[0], table.Clients[1]);
        await guest.Raise(RoomRules.ChatEventCode, Text("Good luck"));
        // Once the master has the event, the server has handled the message, so the history
        // written next can be checked against it.
        await master.WaitFor(u => u.Event is { Code: RoomRules.ChatEventCode } e ? e : null);
        var slot = Map(("c0", Text("Good luck")), ("ca0", Int(2)), ("cn0", Text(guest.Name)), ("ct0", new TypedValue { Int64Value = 5 }), ("cui0", Text(guest.UserId)));
        // Text and actor number match what was said; the name alone is wrong.
        await refused(table, () => master.Set(Map(("c0", Text("Good luck")), ("ca0", Int(2)), ("cn0", Text("Somebody else")))), "a message under another name");
        await accepted(master.Set(slot));
        // The history moves on by one as the next message comes: the slot's message may move to another slot.
        await master.Raise(RoomRules.ChatEventCode, Text("Thanks"));
        await guest.WaitFor(u => u.Event is { Code: RoomRules.ChatEventCode } e && e.ActorNumber == 1 ? e : null);
        // The guest's message moves to slot 1 and the master's takes slot 0, so a message is
        // accepted in a slot other than the one it was first written to.
        await accepted(master.Set(Map(("c1", Text("Good luck")), ("ca1", Int(2)), ("cn1", Text(guest.Name)), ("c0", Text("Thanks")), ("ca0", Int(1)), ("cn0", Text(master.Name)), ("cui0", Text(string.Empty)))));
    }

    [Fact]
    public async Task An_account_at_eleven_games_joining_four_rooms_at_once_ends_up_in_twelve()
    {
        var (request, reply) = await server.Register();
        var token = await RoomsToken(server, reply.Session.AccessToken);
        var connections = new List<ScriptedRoomClient>();
        var owners = new List<ScriptedRoomClient>();
        try
        {
            var first = await Connect(server, reply.AccountId, request.DisplayName, token);
            connections.Add(first);
            for (var k = 0; k < 11; k++)
            {
                Assert.Equal(0, (await first.Create("mine_" + Guid.NewGuid().ToString("N"), 2)).ReturnCode);
                // Leaving as inactive frees the connection for the next room, while the account
                // still counts as a member of the one it left.
                await first.Leave(inactive: true);
            }
            var rooms = new List<string>();
            for (var k = 0; k < 4; k++)
            {
                var owner = await SignIn(server);
                owners.Add(owner);
                rooms.Add("theirs_" + Guid.NewGuid().ToString("N"));
                Assert.Equal(0, (await owner.Create(rooms[^1], 2)).ReturnCode);
            }
            // With the first connection this makes four of the same account, one for each room, so
            // that the joins can run at the same time.
            for (var k = 1; k < 4; k++) connections.Add(await Connect(server, reply.AccountId, request.DisplayName, token));
            var joins = await Task.WhenAll(rooms.Select((room, k) => connections[k].Join(room)));
            // Which join wins is open, so the codes are sorted: one success and three refusals
            // with code 7.
            Assert.Equal([0, 7, 7, 7], joins.Select(j => j.ReturnCode).Order());
            // Eleven rooms of his own plus the one joined; the stored rows show that no refused
            // join left a seat behind.
            Assert.Equal(12, await server.Query(db => db.RoomActors.CountAsync(a => a.UserId == reply.AccountId)));
        }
        finally
        {
            foreach (var client in connections.Concat(owners)) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_member_who_does_not_read_is_dropped_past_his_byte_budget_and_told_why()
    {
        var writer = await SignIn(server);
        var (request, reply) = await server.Register();
        var rooms = new Protocol.Rooms.RoomsClient(server.Channel);
        // A bare stream which the test does not read until the end, so the server's updates to
        // this member pile up.
        using var silent = rooms.Connect(TestServer.Bearer(await RoomsToken(server, reply.Session.AccessToken)));
        try
        {
            var room = "room_" + Guid.NewGuid().ToString("N");
            Assert.Equal(0, (await writer.Create(room, 2)).ReturnCode);
            await silent.RequestStream.WriteAsync(new RoomRequest { RequestId = 1, Join = new JoinRoomRequest { RoomName = room } });
            // His own reply stays unread, so the writer's view of the join tells that he is in and
            // will be sent the room's updates.
            await writer.WaitFor(u => u.Event is { Code: (int)RoomEventCode.Join } e && e.ActorNumber == 2 ? e : null);
            var blob = Bytes(new byte[900_000]);
            // Twenty writes of 900,000 bytes come to 18 million bytes for a member who reads
            // nothing. Each must still succeed, so one slow reader does not hold up the writer.
            for (var k = 0; k < 20; k++) Assert.Equal(0, (await writer.Set(Map(("blob", blob)))).ReturnCode);

            // Filled while the backlog is read below. Without the status message it stays null and
            // the last comparison fails.
            ConnectionStatus? told = null;
            // Reading starts now: the updates still queued come first, then the stream ends with
            // the error that the server closed it with.
            var ended = await Assert.ThrowsAsync<RpcException>(async () =>
            {
                await foreach (var update in silent.ResponseStream.ReadAllAsync())
                    if (update.Status is { StatusCode: (int)RoomStatusCode.DisconnectByServerLogic } status) told = status;
            });
            Assert.Equal(StatusCode.ResourceExhausted, ended.StatusCode);
            Assert.Contains("read too slowly", ended.Status.Detail, StringComparison.Ordinal);
            await writer.WaitFor(u => u.Event is { Code: (int)RoomEventCode.Leave } e && e.ActorNumber == 2 ? e : null);
            Assert.Equal(ended.Status.Detail, told?.Message);
        }
        finally
        {
            await writer.DisposeAsync();
        }
    }
}
