using System.Collections;
using System.Diagnostics;
using System.Security.Cryptography;
using Grpc.Core;
using Grpc.Net.Client;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Load;

/// <summary>
/// One load run: new accounts signed up, each with the game's own <see cref="RoomClient"/> over a real room
/// stream, rooms filled and started, scripted turns played, and every delivery checked against what was sent.
/// A room's clients are serviced by that room's own task, one at a time, so each client sees its events as the
/// game's main thread would; the rooms run side by side.
/// </summary>
public sealed class LoadRun : IAsyncDisposable
{
    private readonly LoadOptions options;
    private readonly TextWriter progress;
    private readonly ServerGauge gauge;
    private readonly List<GrpcChannel> channels;
    private readonly LoadTally tally = new();
    // A lost client signs in again within the run's time, not within the wait it was lost in.
    private CancellationToken runEnds;
    // Set once a client lost its server or a room forgot its members: only then is a quiet room taken as one that forgot.
    private volatile bool serverLost;
    private readonly TaskCompletionSource turnsBegun = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string runTag = Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();

    public LoadRun(LoadOptions options, TextWriter progress)
    {
        this.options = options;
        this.progress = progress;
        gauge = new ServerGauge(options.ServerPids);
        channels = [.. options.Servers.Select(open)];
    }

    /// <summary>Done once every room has started its game and the turns begin.</summary>
    public Task Playing => turnsBegun.Task;

    /// <summary>Plays the whole run and gives its figures; it ends by the time cap whatever is left, and says so in the report.</summary>
    public async Task<LoadReport> RunAsync(CancellationToken cancel = default)
    {
        using var capped = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        capped.CancelAfter(TimeSpan.FromSeconds(options.Seconds));
        runEnds = capped.Token;
        var clock = Stopwatch.StartNew();
        var report = new LoadReport { Rooms = options.Rooms, Clients = options.Rooms * options.Players, Turns = options.Turns, PaceSeconds = options.PaceSeconds };
        report.Memory.Add(gauge.Read("start"));
        var rooms = Enumerable.Range(0, options.Rooms).Select(r => new LoadRoom(this, r)).ToList();
        var players = rooms.SelectMany(room => room.Players).ToList();
        try
        {
            var known = options.AccountsFile is { } file ? LoadAccounts.Read(file) : [];
            for (var i = 0; i < Math.Min(known.Count, players.Count); i++) players[i].Account = known[i];
            step("signing up {0} accounts and signing in {1}", players.Count(p => p.Account == null), Math.Min(known.Count, players.Count));
            try
            {
                await throttled(players, (p, c) => p.SignUp(c), options.Parallel, capped.Token);
            }
            finally
            {
                // The accounts made so far serve the next run, even when this one stops here.
                if (options.AccountsFile is { } keep) LoadAccounts.Append(keep, players.Where(p => p.SignedUpNow).Select(p => p.Account!));
            }
            report.Memory.Add(gauge.Read("accounts"));

            if (options.ArriveRooms > 0)
            {
                step("connecting, filling and starting {0} rooms, {1} at once", options.Rooms, options.ArriveRooms);
                await throttled(rooms, async (room, c) =>
                {
                    await room.Connect(c);
                    await room.Fill(c);
                }, options.ArriveRooms, capped.Token);
            }
            else
            {
                step("connecting {0} clients", report.Clients);
                await Task.WhenAll(rooms.Select(room => room.Connect(capped.Token)));
                report.Memory.Add(gauge.Read("connected"));
                await hold("in the lobby", rooms, capped.Token);

                step("filling and starting {0} rooms", options.Rooms);
                await Task.WhenAll(rooms.Select(room => room.Fill(capped.Token)));
            }
            report.Memory.Add(gauge.Read("rooms"));

            step("playing {0} turns in every room{1}", options.Turns, options.PaceSeconds > 0 ? $", one every {options.PaceSeconds} s" : "");
            var playing = Stopwatch.StartNew();
            var playStart = DateTime.UtcNow;
            turnsBegun.TrySetResult();
            await Task.WhenAll(rooms.Select(room => room.Play(playStart, capped.Token)));
            report.PlaySeconds = playing.Elapsed.TotalSeconds;
            report.Memory.Add(gauge.Read("played"));
            await hold("in their rooms", rooms, capped.Token);

            step("leaving {0} rooms", options.Rooms);
            await Task.WhenAll(rooms.Select(room => room.Leave(capped.Token)));
        }
        catch (OperationCanceledException) when (capped.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            report.TimedOut = true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            report.Failure = "interrupted";
        }
        catch (LoadFailure failure)
        {
            report.Failure = failure.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the figures so far are reported.
            report.Failure = $"{e.GetType().Name}: {e.Message}";
        }
        foreach (var room in rooms) room.Close();
        // The server hears of the closed streams a moment later; the rooms stay loaded until their empty-room time ends.
        if (options.ServerPids.Count > 0) await Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None);
        report.Memory.Add(gauge.Read("idle"));
        report.Seconds = clock.Elapsed.TotalSeconds;
        tally.CopyTo(report, rooms.Sum(r => r.Sent), rooms.Sum(r => r.Expected));
        report.Finished = rooms.Count(r => r.Finished);
        report.Renewed = players.Count(p => p.Renewals > 0);
        report.Rejoined = players.Count(p => p.Rejoins > 0);
        return report;
    }

    public ValueTask DisposeAsync()
    {
        foreach (var channel in channels) channel.Dispose();
        return ValueTask.CompletedTask;
    }

    // The clients keep being serviced meanwhile, so nothing piles up unread.
    private async Task hold(string where, List<LoadRoom> rooms, CancellationToken cancel)
    {
        if (options.HoldSeconds == 0) return;
        step("holding every client {0} for {1} s", where, options.HoldSeconds);
        var until = DateTime.UtcNow.AddSeconds(options.HoldSeconds);
        await Task.WhenAll(rooms.Select(room => room.Idle(until, cancel)));
    }

    private void step(string what, params object[] values) =>
        progress.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "load: " + what, values));

    private static async Task throttled<T>(IEnumerable<T> items, Func<T, CancellationToken, Task> work, int parallel, CancellationToken cancel) =>
        await Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = parallel, CancellationToken = cancel }, async (item, c) => await work(item, c));

    // Thousands of streams to one server: a connection carries at most the server's stream limit, so the channel opens more as needed.
    private static GrpcChannel open(Uri address) => GrpcChannel.ForAddress(address, new GrpcChannelOptions
    {
        HttpHandler = new SocketsHttpHandler { EnableMultipleHttp2Connections = true, PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan },
        MaxReceiveMessageSize = ServicesChannel.MaxRoomMessageBytes,
        MaxSendMessageSize = ServicesChannel.MaxRoomRequestBytes,
    });

    /// <summary>A room of the run: its players, the turns sent and the deliveries they owe.</summary>
    private sealed class LoadRoom
    {
        private readonly LoadRun run;
        private readonly RoomSignal signal = new();
        private readonly Dictionary<int, long> sentAt = [];
        private static readonly TimeSpan RejoinPatience = TimeSpan.FromSeconds(90);

        private readonly int index;

        public LoadRoom(LoadRun run, int index)
        {
            this.run = run;
            this.index = index;
            Name = $"load-{run.runTag}-{index}";
            Players = [.. Enumerable.Range(0, run.options.Players).Select(seat => new LoadPlayer(this, index * run.options.Players + seat))];
        }

        public string Name { get; }

        public List<LoadPlayer> Players { get; }

        // The room's game, played by plain computer turns: the server takes only stored games that follow by the rules.
        private Model.GameState game = null!;

        /// <summary>Who played each turn, in turn order.</summary>
        public List<LoadPlayer> Movers { get; } = [];

        /// <summary>Each turn's move event as sent, in turn order (under the lock of <see cref="Movers"/>).</summary>
        public List<string> Moves { get; } = [];

        public LoadRun Run => run;

        public long Sent { get; private set; }

        /// <summary>Deliveries owed: every message sent, once to each other member.</summary>
        public long Expected { get; private set; }

        /// <summary>The first operation the server refused in this room, in its words; the room cannot go on after it.</summary>
        public string? Refusal { get; private set; }

        public void Arrived() => signal.Pulse();

        public void Refused(LoadPlayer player, OperationResponse response)
        {
            // A client on its way back is refused what it sent before (and a rejoin while the room comes back on
            // another server, which it asks again).
            if (player.Rejoining) return;
            // A room that came back on another server after a lost one does not know who was in it: its players
            // rejoin, as the game's do.
            if (filled && response.ReturnCode == (int)RoomReturnCode.NotAllowed && response.OpCode is (int)RoomOperation.SetProperties or (int)RoomOperation.RaiseEvent)
            {
                run.serverLost = true;
                player.LostSeat = true;
                return;
            }
            var (code, message) = (response.ReturnCode, response.DebugMessage);
            Refusal ??= $"code {code}: {message}";
            run.tally.Refused();
        }

        public async Task Connect(CancellationToken cancel)
        {
            foreach (var player in Players) player.Connect();
            await until(() => Players.All(p => p.Client.InLobby), "every client in the lobby", cancel);
        }

        public async Task Fill(CancellationToken cancel)
        {
            var owner = Players[0];
            owner.Client.OpCreateRoom(new CreateRoomRequest
            {
                RoomName = Name,
                MaxPlayers = Players.Count,
                LobbyKeys = { RoomVocabulary.LobbyListedKeys },
                Properties = TypedValues.ToValueMap(new Hashtable { [RoomVocabulary.RoomOptionsDisplayNameKey] = Name, [RoomVocabulary.RoomOptionsSynchronousGame] = false }),
            });
            await until(() => owner.Client.CurrentRoom != null, "the room created", cancel);
            foreach (var player in Players.Skip(1)) player.Client.OpJoinRoom(new JoinRoomRequest { RoomName = Name });
            await until(() => Players.All(p => p.Client.CurrentRoom != null) && owner.Client.CurrentRoom!.PlayerCount == Players.Count, "every player in the room", cancel);

            foreach (var player in Players)
                player.Client.OpSetCustomPropertiesOfRoom(new Hashtable { [RoomVocabulary.KeyFor(RoomVocabulary.PlayerReadyKey, player.Actor)] = true });
            await until(() => Players.All(p => isTrue(owner.Client.CurrentRoom!.CustomProperties[RoomVocabulary.KeyFor(RoomVocabulary.PlayerReadyKey, p.Actor)])), "every player ready", cancel);

            // The room takes a start only with every seat ready and the game it dealt for those seats in their colours.
            var asked = Stopwatch.GetTimestamp();
            var setup = owner.Client.DealSetup();
            owner.Client.SendOutgoingCommands();
            await until(() => setup.Done, "the room's set-up", cancel);
            run.tally.Dealt(Stopwatch.GetElapsedTime(asked));
            if (!setup.Dealt) throw new LoadFailure($"Room {Name} dealt no set-up: {setup.Message}");
            var start = new Hashtable
            {
                [RoomVocabulary.GameStartedKey] = true,
                [RoomVocabulary.LogSaveKey] = startingGame(Players.Count, setup.SetupSeed),
                [RoomVocabulary.ActorNumberTurnKey] = playerOf(game.CurrentPlayerInRound!.ID).Actor,
            };
            for (var seat = 0; seat < Players.Count; seat++)
            {
                start[RoomVocabulary.KeyFor(RoomVocabulary.PlayerInGameIDKey, Players[seat].Actor)] = game.Players.ToList().FindIndex(p => (int)p.PlayerColor == seat);
                start[RoomVocabulary.KeyFor(RoomVocabulary.PlayerColorKey, seat)] = Players[seat].Actor;
            }
            owner.Client.OpSetCustomPropertiesOfRoom(start);
            owner.Client.OpRaiseEvent((byte)CustomGameEventCode.GameStarts, null, EventReceivers.Others);
            await until(() => Players.All(p => isTrue(p.Client.CurrentRoom!.CustomProperties[RoomVocabulary.GameStartedKey])), "the game started everywhere", cancel);
            filled = true;
        }

        private bool filled;

        /// <summary>Seat k plays colour k; the room's seed dealt the turn order.</summary>
        private byte[] startingGame(int seats, int seed)
        {
            var data = new Model.NewGameData
            {
                MultiplayerGame = true,
                PlayersData = [.. Enumerable.Range(0, seats).Select(k => new Model.NewGameData.PlayerData("Player " + k, (Model.PlayerColor)k, Model.PlayerType.Human))],
            };
            data.DealFromSeed(seed);
            game = Model.GameState.CreateDetached(data);
            return StoredGame.Encode(game);
        }

        private LoadPlayer playerOf(int inGameId) => Players[(int)game.Players[inGameId].PlayerColor];

        /// <summary>Turn after turn, each by the player on turn once the previous move has reached him, as in a game.</summary>
        public async Task Play(DateTime playStart, CancellationToken cancel)
        {
            var turns = run.options.Turns;
            var pace = TimeSpan.FromSeconds(run.options.PaceSeconds);
            // The rooms' turns spread over the pace, as players' would.
            var first = playStart + pace * ((double)index / run.options.Rooms);
            for (var turn = 1; turn <= turns; turn++)
            {
                if (pace > TimeSpan.Zero) await Idle(first + pace * (turn - 1), cancel);
                if (game.IsCurrentGameEnded) throw new LoadFailure($"The game of room {Name} ended after {turn - 1} turns.");
                var mover = playerOf(game.CurrentPlayerInRound!.ID);
                var previous = turn - 1;
                // The move's event; or, once a server was lost (an event raised as it went may reach nobody), the turn the
                // room stored. Not before: the room takes a move only while its stored game is at that move's turn.
                await until(() => previous == 0 || Movers[previous - 1] == mover || mover.HasMove(previous) || run.serverLost && storedTurn(mover) >= previous,
                    $"move {previous} at actor {mover.Actor}", cancel);
                var played = AI.AIPlainTurn.Build(game) ?? throw new LoadFailure($"No turn could be built in room {Name}.");
                if (AI.AITurnReplay.PlayAndEnd(game, played) is { } failure) throw new LoadFailure($"Turn {turn} of room {Name}: {failure}.");
                sentAt[turn] = Stopwatch.GetTimestamp();
                var group = new Hashtable
                {
                    [RoomVocabulary.LogSaveKey] = StoredGame.Encode(game),
                    [RoomVocabulary.GameCurrentRoundNumberKey] = turn,
                    [RoomVocabulary.GameLastMoveTimestampKey] = game.LastMoveTimeInMilliseconds,
                };
                if (game.CurrentPlayerInRound is { } next) group[RoomVocabulary.ActorNumberTurnKey] = playerOf(next.ID).Actor;
                lastTurn = (turn, group, Model.GameDataManager.ConvertSerializableObjectToFormattedString(new Model.MultiplayerPlayerTurnInfo(played, mover.Actor)));
                lock (Movers)
                {
                    Movers.Add(mover);
                    Moves.Add(lastTurn.Move);
                }
                send(mover);
                Sent += 2;
                Expected += 2 * (Players.Count - 1);
            }
            // Every delivery; or, once the room has stored the last turn everywhere, what came within a grace (the
            // rest is lost and counted so).
            DateTime? storedEverywhere = null;
            await until(() =>
            {
                if (Players.All(p => p.HasEverythingUpTo(turns))) return true;
                if (!run.serverLost || !Players.All(p => storedTurn(p) >= turns)) return false;
                storedEverywhere ??= DateTime.UtcNow;
                return DateTime.UtcNow - storedEverywhere > DeliveryGrace;
            }, "every delivery of the last turn", cancel, wakeEvery: TimeSpan.FromMilliseconds(250));
            Finished = true;
        }

        // The last turn sent, to send again when its mover lost his server before the room stored it.
        private (int Turn, Hashtable Group, string Move) lastTurn;

        private void send(LoadPlayer mover)
        {
            mover.Client.OpSetCustomPropertiesOfRoom(lastTurn.Group);
            mover.Client.OpRaiseEvent((byte)CustomGameEventCode.MoveCompleteTurn, lastTurn.Move, EventReceivers.Others);
            mover.Client.SendOutgoingCommands();
        }

        public async Task Idle(DateTime end, CancellationToken cancel)
        {
            using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timer.CancelAfter(TimeSpan.FromTicks(Math.Max(0, (end - DateTime.UtcNow).Ticks)));
            try
            {
                await until(() => false, "the end of the hold", timer.Token);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
            }
        }

        public async Task Leave(CancellationToken cancel)
        {
            foreach (var player in Players) player.Client.OpLeaveRoom(becomeInactive: true);
            await until(() => Players.All(p => p.Client.CurrentRoom == null), "every player out of the room", cancel);
        }

        public void Close()
        {
            foreach (var player in Players) player.Client.Disconnect();
        }

        /// <summary>When turn <paramref name="turn"/> was sent, for the latency of its deliveries.</summary>
        public long SentAt(int turn) => sentAt.GetValueOrDefault(turn);

        /// <summary>The room played every turn and stored the last one.</summary>
        public bool Finished { get; private set; }

        private static readonly TimeSpan DeliveryGrace = TimeSpan.FromSeconds(5);
        private static readonly TimeSpan StallPatience = TimeSpan.FromSeconds(3);

        private static int storedTurn(LoadPlayer player) =>
            player.Client.CurrentRoom?.CustomProperties[RoomVocabulary.GameCurrentRoundNumberKey] is int turn ? turn : 0;

        private async Task until(Func<bool> condition, string what, CancellationToken cancel, TimeSpan? wakeEvery = null)
        {
            var quietSince = DateTime.UtcNow;
            while (true)
            {
                var next = signal.Next();
                foreach (var player in Players) player.Client.Service();
                // A room that came back on another process after a lost one does not know the members who stayed
                // connected, and sends them nothing: one whose room stored turns he has not heard of rejoins.
                if (filled && run.serverLost && DateTime.UtcNow - quietSince > StallPatience)
                {
                    var stored = Players.Max(storedTurn);
                    foreach (var behind in Players.Where(p => storedTurn(p) < stored && !p.Rejoining)) behind.LostSeat = true;
                    quietSince = DateTime.UtcNow;
                }
                if (Players.FirstOrDefault(p => p.Client.State == ClientState.Disconnected && p.Connected) is { } dropped)
                {
                    await rejoin(dropped, what, run.runEnds, renew: true);
                    continue;
                }
                if (Players.FirstOrDefault(p => p.LostSeat) is { } unseated)
                {
                    unseated.LostSeat = false;
                    unseated.Client.OpLeaveRoom(becomeInactive: true);
                    await rejoin(unseated, what, run.runEnds, renew: false);
                    continue;
                }
                if (Refusal != null) throw new LoadFailure($"{Name}: the server refused an operation while waiting for {what} ({Refusal}).");
                if (condition()) return;
                if (await Task.WhenAny(next, Task.Delay(wakeEvery ?? StallPatience, cancel)) == next) quietSince = DateTime.UtcNow;
                cancel.ThrowIfCancellationRequested();
            }
        }

        private static bool isTrue(object? value) => value is true;

        /// <summary>
        /// A client whose server went away does as the game does: signs in again (on the next server, or the same one
        /// back), rejoins its room, and takes what the room stored meanwhile; a turn it sent that the room did not
        /// store it sends again.
        /// </summary>
        private async Task rejoin(LoadPlayer player, string what, CancellationToken cancel, bool renew)
        {
            if (renew) await player.Renew(cancel);
            if (CurrentRoomName == null) return;
            var deadline = DateTime.UtcNow + RejoinPatience;
            var asked = DateTime.MinValue;
            player.Rejoining = true;
            try
            {
                // Out of the room the server forgot first, then back in.
                while (!renew && player.Client.CurrentRoom != null && player.Client.State != ClientState.Disconnected)
                {
                    if (DateTime.UtcNow > deadline) throw new LoadFailure($"{Name}: client {player.Username} could not leave while waiting for {what}.");
                    var next = signal.Next();
                    player.Client.Service();
                    await Task.WhenAny(next, Task.Delay(100, cancel));
                }
                while (player.Client.CurrentRoom == null)
                {
                    if (DateTime.UtcNow > deadline) throw new LoadFailure($"{Name}: client {player.Username} could not rejoin while waiting for {what}.");
                    var next = signal.Next();
                    foreach (var other in Players) other.Client.Service();
                    if (player.Client.State == ClientState.Disconnected) await player.Renew(cancel);
                    else if (player.Client.InLobby && DateTime.UtcNow - asked > TimeSpan.FromSeconds(1))
                    {
                        player.Client.OpJoinRoom(new JoinRoomRequest { RoomName = Name, Rejoin = true });
                        player.Client.SendOutgoingCommands();
                        asked = DateTime.UtcNow;
                    }
                    await Task.WhenAny(next, Task.Delay(100, cancel));
                }
            }
            finally
            {
                player.Rejoining = false;
            }
            player.Rejoins++;
            var stored = player.Client.CurrentRoom.CustomProperties[RoomVocabulary.GameCurrentRoundNumberKey] is int round ? round : 0;
            player.Recovered(stored);
            if (lastTurn.Turn > stored && Movers.Count >= lastTurn.Turn && Movers[lastTurn.Turn - 1] == player) send(player);
        }

        /// <summary>The room's name once it was made; before that a lost client only signs in again.</summary>
        private string? CurrentRoomName => Players[0].Client.CurrentRoom != null || Movers.Count > 0 || filled ? Name : null;
    }

    /// <summary>One member: his account, his room client and what reached him.</summary>
    private sealed class LoadPlayer
    {
        private readonly LoadRoom room;
        private readonly HashSet<(byte Kind, int Turn)> seen = [];
        private int lastMove;
        // Turns taken from a rejoined room's snapshot whose move events may still come.
        private readonly HashSet<int> recoveredMoves = [];
        private int lastWrite;
        private readonly int index;
        private string userId = string.Empty;
        private string token = string.Empty;

        public LoadPlayer(LoadRoom room, int index)
        {
            this.room = room;
            this.index = index;
            Channel = room.Run.channels[index % room.Run.channels.Count];
            Client = new RoomClient(t => new CountingLink(new GrpcRoomLink(Channel, t), room.Arrived, response => room.Refused(this, response)));
            Client.OnCustomEvent += (_, data) => onMove(data);
            Client.OnPropertiesUpdated += (_, data) => onWrite(data);
        }

        public string Username => Account?.Username ?? string.Empty;

        /// <summary>The account this client plays as: one kept from an earlier run, or the one it signs up.</summary>
        public LoadAccount? Account { get; set; }

        public bool SignedUpNow { get; private set; }

        /// <summary>The room refused this client as not in it: the room came back after a lost server.</summary>
        public bool LostSeat { get; set; }

        public bool Rejoining { get; set; }

        public int Renewals { get; private set; }

        public int Rejoins { get; set; }

        /// <summary>The server this client talks to; a client whose server went away moves to the next one.</summary>
        public GrpcChannel Channel { get; private set; }

        public RoomClient Client { get; }

        public bool Connected { get; private set; }

        public int Actor => Client.CurrentRoom?.LocalActorNumber ?? 0;

        public async Task SignUp(CancellationToken cancel)
        {
            var accounts = new Protocol.Accounts.AccountsClient(Channel);
            if (Account != null)
            {
                await signIn(accounts, cancel);
                return;
            }
            var username = $"l{room.Run.runTag}-{index}";
            var request = new RegisterRequest
            {
                Username = username,
                Email = username + "@load.example.org",
                Password = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)),
                DisplayName = "Load " + username,
            };
            try
            {
                var reply = await accounts.RegisterAsync(request, cancellationToken: cancel);
                Account = new LoadAccount(username, request.Password);
                SignedUpNow = true;
                userId = reply.AccountId;
                token = await roomsToken(accounts, reply.Session.AccessToken, cancel);
            }
            catch (RpcException e) when (e.StatusCode == StatusCode.ResourceExhausted)
            {
                throw new LoadFailure("The server refused the sign-ups as too many: start it with --Limits:RegistrationsPerHour at least the number of clients.");
            }
            catch (RpcException e) when (e.StatusCode != StatusCode.Cancelled)
            {
                throw new LoadFailure($"Signing up {Username} failed: {e.Status.StatusCode} {e.Status.Detail}");
            }
        }

        private async Task signIn(Protocol.Accounts.AccountsClient accounts, CancellationToken cancel)
        {
            try
            {
                var reply = await accounts.LoginAsync(new LoginRequest { UsernameOrEmail = Account!.Username, Password = Account.Password }, cancellationToken: cancel);
                userId = reply.AccountId;
                token = await roomsToken(accounts, reply.Session.AccessToken, cancel);
            }
            catch (RpcException e) when (e.StatusCode == StatusCode.ResourceExhausted)
            {
                throw new LoadFailure("The server refused the sign-ins as too many: start it with --Limits:LoginsPerMinute at least the number of clients.");
            }
            catch (RpcException e) when (e.StatusCode is StatusCode.Unauthenticated or StatusCode.NotFound or StatusCode.PermissionDenied)
            {
                throw new LoadFailure($"The account {Account!.Username} of the accounts file is not known to this server (or its password differs): {e.Status.Detail}");
            }
        }

        private static async Task<string> roomsToken(Protocol.Accounts.AccountsClient accounts, string accessToken, CancellationToken cancel)
        {
            var bearer = new Metadata { { "authorization", "Bearer " + accessToken } };
            return (await accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, bearer, cancellationToken: cancel)).Token;
        }

        /// <summary>Signs in again on the next server that answers (coming round to this one, which may be back), and connects.</summary>
        public async Task Renew(CancellationToken cancel)
        {
            Renewals++;
            room.Run.serverLost = true;
            var channels = room.Run.channels;
            for (var attempt = 1; ; attempt++)
            {
                cancel.ThrowIfCancellationRequested();
                Channel = channels[(index + attempt) % channels.Count];
                try
                {
                    await signIn(new Protocol.Accounts.AccountsClient(Channel), cancel);
                    Connect();
                    return;
                }
                catch (RpcException e) when (e.StatusCode is StatusCode.Unavailable or StatusCode.Internal or StatusCode.DeadlineExceeded or StatusCode.Cancelled && !cancel.IsCancellationRequested)
                {
                    // That server is gone too, or not back yet.
                    await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(2000, 100 * attempt)), cancel);
                }
            }
        }

        /// <summary>Back in the room after a lost server: the turns the room stored meanwhile reached this client through its snapshot.</summary>
        public void Recovered(int storedTurns)
        {
            for (var turn = 1; turn <= storedTurns; turn++)
            {
                if (moverOf(turn) == this) continue;
                if (seen.Add(((byte)CustomGameEventCode.MoveCompleteTurn, turn)))
                {
                    room.Run.tally.Recovered();
                    recoveredMoves.Add(turn);
                }
                if (seen.Add((0, turn))) room.Run.tally.Recovered();
            }
            lastMove = Math.Max(lastMove, storedTurns);
            lastWrite = Math.Max(lastWrite, storedTurns);
        }

        public void Connect()
        {
            Client.NickName = "Load " + Username;
            Client.Connect(userId, token);
            Connected = true;
        }

        public bool HasMove(int turn) => seen.Contains(((byte)CustomGameEventCode.MoveCompleteTurn, turn));

        /// <summary>Every move and write of the other players up to this turn has arrived.</summary>
        public bool HasEverythingUpTo(int turns)
        {
            for (var turn = 1; turn <= turns; turn++)
            {
                if (moverOf(turn) == this) continue;
                if (!seen.Contains(((byte)CustomGameEventCode.MoveCompleteTurn, turn)) || !seen.Contains((0, turn))) return false;
            }
            return true;
        }

        private LoadPlayer moverOf(int turn)
        {
            lock (room.Movers) return room.Movers[turn - 1];
        }

        private void onMove(RoomEventData data)
        {
            // A move names no turn number: it is the first turn someone else played with this move not yet heard of.
            if (data.Code != (byte)CustomGameEventCode.MoveCompleteTurn || data.Content is not string move) return;
            const byte kind = (byte)CustomGameEventCode.MoveCompleteTurn;
            var turn = 0;
            lock (room.Movers)
            {
                for (var t = 1; t <= room.Moves.Count && turn == 0; t++)
                    if (room.Movers[t - 1] != this && room.Moves[t - 1] == move && (!seen.Contains((kind, t)) || recoveredMoves.Contains(t))) turn = t;
            }
            // The late event of a turn this client already took from its rejoined room's snapshot: counted then.
            if (recoveredMoves.Remove(turn)) return;
            if (turn == 0)
            {
                room.Run.tally.Duplicated();
                return;
            }
            record(kind, turn, ref lastMove);
        }

        private void onWrite(RoomEventData data)
        {
            if (data.PropertiesTarget != 0 || data.ChangedProperties?[RoomVocabulary.GameCurrentRoundNumberKey] is not int turn) return;
            record(0, turn, ref lastWrite);
        }

        // Each turn's move and write reach every other member once, in the order the turns were played.
        private void record(byte kind, int turn, ref int last)
        {
            var tally = room.Run.tally;
            if (!seen.Add((kind, turn))) tally.Duplicated();
            else if (turn < last) tally.OutOfOrder();
            else if (room.SentAt(turn) is var sent and > 0) tally.Received(Stopwatch.GetElapsedTime(sent));
            // A turn heard of before this run sent it (a client that rejoined counts the room's turns anew) is out of order.
            else tally.OutOfOrder();
            last = Math.Max(last, turn);
        }
    }

    /// <summary>
    /// Passes the stream through, waking the room's task when something arrives and counting what the server refused.
    /// The lobby's listings are let go as they come: a load client joins its room by name, and tens of thousands of
    /// clients each holding every listed room would take more memory than the servers they measure.
    /// </summary>
    private sealed class CountingLink(IRoomLink inner, Action arrived, Action<OperationResponse> refused) : IRoomLink
    {
        public void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded) =>
            inner.Start(
                update =>
                {
                    if (update.KindCase == RoomUpdate.KindOneofCase.Lobby) return;
                    if (update.Response is { ReturnCode: not 0 } response) refused(response);
                    onReceived(update);
                    arrived();
                },
                end =>
                {
                    onEnded(end);
                    arrived();
                });

        public void Send(RoomRequest request) => inner.Send(request);

        public void Dispose() => inner.Dispose();
    }

    /// <summary>Wakes a waiting task once for any number of arrivals since it last looked.</summary>
    private sealed class RoomSignal
    {
        private TaskCompletionSource next = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Next() => Volatile.Read(ref next).Task;

        public void Pulse() => Interlocked.Exchange(ref next, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
    }
}

/// <summary>The run cannot go on: what the server or a client did, in words.</summary>
public sealed class LoadFailure(string message) : Exception(message);
