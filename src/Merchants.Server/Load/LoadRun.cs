using System.Collections;
using System.Diagnostics;
using System.Security.Cryptography;
using Grpc.Core;
using Grpc.Net.Client;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Load;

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
    private readonly string runTag = Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();

    public LoadRun(LoadOptions options, TextWriter progress)
    {
        this.options = options;
        this.progress = progress;
        gauge = new ServerGauge(options.ServerPids);
        channels = [.. options.Servers.Select(open)];
    }

    /// <summary>Plays the whole run and gives its figures; it ends by the time cap whatever is left, and says so in the report.</summary>
    public async Task<LoadReport> RunAsync(CancellationToken cancel = default)
    {
        using var capped = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        capped.CancelAfter(TimeSpan.FromSeconds(options.Seconds));
        var clock = Stopwatch.StartNew();
        var report = new LoadReport { Rooms = options.Rooms, Clients = options.Rooms * options.Players, Turns = options.Turns };
        report.Memory.Add(gauge.Read("start"));
        var rooms = Enumerable.Range(0, options.Rooms).Select(r => new LoadRoom(this, r)).ToList();
        try
        {
            step("signing up {0} accounts", report.Clients);
            await throttled(rooms.SelectMany(room => room.Players), (p, c) => p.SignUp(c), options.Parallel, capped.Token);
            report.Memory.Add(gauge.Read("accounts"));

            step("connecting {0} clients", report.Clients);
            await Task.WhenAll(rooms.Select(room => room.Connect(capped.Token)));
            report.Memory.Add(gauge.Read("connected"));
            await hold("in the lobby", rooms, capped.Token);

            step("filling and starting {0} rooms", options.Rooms);
            await Task.WhenAll(rooms.Select(room => room.Fill(capped.Token)));
            report.Memory.Add(gauge.Read("rooms"));

            step("playing {0} turns in every room", options.Turns);
            var playing = Stopwatch.StartNew();
            await Task.WhenAll(rooms.Select(room => room.Play(capped.Token)));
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
        catch (LoadFailure failure)
        {
            report.Failure = failure.Message;
        }
        foreach (var room in rooms) room.Close();
        // The server hears of the closed streams a moment later; the rooms stay loaded until their empty-room time ends.
        if (options.ServerPids.Count > 0) await Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None);
        report.Memory.Add(gauge.Read("idle"));
        report.Seconds = clock.Elapsed.TotalSeconds;
        tally.CopyTo(report, rooms.Sum(r => r.Sent), rooms.Sum(r => r.Expected));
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

        public LoadRoom(LoadRun run, int index)
        {
            this.run = run;
            Name = $"load-{run.runTag}-{index}";
            Players = [.. Enumerable.Range(0, run.options.Players).Select(seat => new LoadPlayer(this, index * run.options.Players + seat))];
        }

        public string Name { get; }

        public List<LoadPlayer> Players { get; }

        // The room's game, played by plain computer turns: the server takes only stored games that follow by the rules.
        private Model.GameState game = null!;

        /// <summary>Who played each turn, in turn order.</summary>
        public List<LoadPlayer> Movers { get; } = [];

        public LoadRun Run => run;

        public long Sent { get; private set; }

        /// <summary>Deliveries owed: every message sent, once to each other member.</summary>
        public long Expected { get; private set; }

        /// <summary>The first operation the server refused in this room, in its words; the room cannot go on after it.</summary>
        public string? Refusal { get; private set; }

        public void Arrived() => signal.Pulse();

        public void Refused(int code, string message)
        {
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
                LobbyKeys = { MultiplayerHelper.LobbyListedKeys },
                Properties = TypedValues.ToValueMap(new Hashtable { [MultiplayerHelper.RoomOptionsDisplayNameKey] = Name, [MultiplayerHelper.RoomOptionsSynchronousGame] = false }),
            });
            await until(() => owner.Client.CurrentRoom != null, "the room created", cancel);
            foreach (var player in Players.Skip(1)) player.Client.OpJoinRoom(new JoinRoomRequest { RoomName = Name });
            await until(() => Players.All(p => p.Client.CurrentRoom != null) && owner.Client.CurrentRoom!.PlayerCount == Players.Count, "every player in the room", cancel);

            foreach (var player in Players)
                player.Client.OpSetCustomPropertiesOfRoom(new Hashtable { [MultiplayerHelper.KeyFor(MultiplayerHelper.PlayerReadyKey, player.Actor)] = true });
            await until(() => Players.All(p => isTrue(owner.Client.CurrentRoom!.CustomProperties[MultiplayerHelper.KeyFor(MultiplayerHelper.PlayerReadyKey, p.Actor)])), "every player ready", cancel);

            // The room takes a start only with every seat ready and the game it dealt for those seats in their colours.
            var setup = owner.Client.DealSetup();
            await until(() => setup.Done, "the room's set-up", cancel);
            if (!setup.Dealt) throw new LoadFailure($"Room {Name} dealt no set-up: {setup.Message}");
            var start = new Hashtable
            {
                [MultiplayerHelper.GameStartedKey] = true,
                [MultiplayerHelper.logSaveKey] = startingGame(Players.Count, setup.SetupSeed),
                [MultiplayerHelper.ActorNumberTurnKey] = playerOf(game.CurrentPlayerInRound!.ID).Actor,
            };
            for (var seat = 0; seat < Players.Count; seat++)
            {
                start[MultiplayerHelper.KeyFor(MultiplayerHelper.PlayerInGameIDKey, Players[seat].Actor)] = game.Players.ToList().FindIndex(p => (int)p.PlayerColor == seat);
                start[MultiplayerHelper.KeyFor(MultiplayerHelper.PlayerColorKey, seat)] = Players[seat].Actor;
            }
            owner.Client.OpSetCustomPropertiesOfRoom(start);
            owner.Client.OpRaiseEvent((byte)CustomGameEventCode.GameStarts, null, EventReceivers.Others);
            await until(() => Players.All(p => isTrue(p.Client.CurrentRoom!.CustomProperties[MultiplayerHelper.GameStartedKey])), "the game started everywhere", cancel);
        }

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
        public async Task Play(CancellationToken cancel)
        {
            var turns = run.options.Turns;
            for (var turn = 1; turn <= turns; turn++)
            {
                if (game.IsCurrentGameEnded) throw new LoadFailure($"The game of room {Name} ended after {turn - 1} turns.");
                var mover = playerOf(game.CurrentPlayerInRound!.ID);
                var previous = turn - 1;
                await until(() => previous == 0 || Movers[previous - 1] == mover || mover.HasMove(previous), $"move {previous} at actor {mover.Actor}", cancel);
                var played = AI.AIPlainTurn.Build(game) ?? throw new LoadFailure($"No turn could be built in room {Name}.");
                if (AI.AITurnReplay.PlayAndEnd(game, played) is { } failure) throw new LoadFailure($"Turn {turn} of room {Name}: {failure}.");
                lock (Movers) Movers.Add(mover);
                sentAt[turn] = Stopwatch.GetTimestamp();
                var group = new Hashtable
                {
                    [MultiplayerHelper.logSaveKey] = StoredGame.Encode(game),
                    [MultiplayerHelper.GameCurrentRoundNumberKey] = turn,
                    [MultiplayerHelper.GameLastMoveTimestampKey] = game.LastMoveTimeInMiliseconds,
                };
                if (game.CurrentPlayerInRound is { } next) group[MultiplayerHelper.ActorNumberTurnKey] = playerOf(next.ID).Actor;
                mover.Client.OpSetCustomPropertiesOfRoom(group);
                mover.Client.OpRaiseEvent((byte)CustomGameEventCode.MoveCompleteTurn,
                    Model.GameDataManager.ConvertSerializableObjectToFormatedString(new Model.MultiplayerPlayerTurnInfo(played, mover.Actor)), EventReceivers.Others);
                mover.Client.SendOutgoingCommands();
                Sent += 2;
                Expected += 2 * (Players.Count - 1);
            }
            await until(() => Players.All(p => p.HasEverythingUpTo(turns)), "every delivery of the last turn", cancel);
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

        private async Task until(Func<bool> condition, string what, CancellationToken cancel)
        {
            while (true)
            {
                var next = signal.Next();
                foreach (var player in Players) player.Client.Service();
                if (Players.FirstOrDefault(p => p.Client.State == ClientState.Disconnected && p.Connected) is { } dropped)
                    throw new LoadFailure($"{Name}: client {dropped.Username} was disconnected while waiting for {what}.");
                if (Refusal != null) throw new LoadFailure($"{Name}: the server refused an operation while waiting for {what} ({Refusal}).");
                if (condition()) return;
                await next.WaitAsync(cancel);
            }
        }

        private static bool isTrue(object? value) => value is true;
    }

    /// <summary>One member: his account, his room client and what reached him.</summary>
    private sealed class LoadPlayer
    {
        private readonly LoadRoom room;
        private readonly HashSet<(byte Kind, int Turn)> seen = [];
        private int lastMove;
        private int movesHeard;
        private int lastWrite;
        private string userId = string.Empty;
        private string token = string.Empty;

        public LoadPlayer(LoadRoom room, int index)
        {
            this.room = room;
            Username = $"l{room.Run.runTag}-{index}";
            Channel = room.Run.channels[index % room.Run.channels.Count];
            Client = new RoomClient(t => new CountingLink(new GrpcRoomLink(Channel, t), room.Arrived, room.Refused));
            Client.OnCustomEvent += (_, data) => onMove(data);
            Client.OnPropertiesUpdated += (_, data) => onWrite(data);
        }

        public string Username { get; }

        public GrpcChannel Channel { get; }

        public RoomClient Client { get; }

        public bool Connected { get; private set; }

        public int Actor => Client.CurrentRoom?.LocalActorNumber ?? 0;

        public async Task SignUp(CancellationToken cancel)
        {
            var accounts = new Protocol.Accounts.AccountsClient(Channel);
            var request = new RegisterRequest
            {
                Username = Username,
                Email = Username + "@load.example.org",
                Password = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)),
                DisplayName = "Load " + Username,
            };
            try
            {
                var reply = await accounts.RegisterAsync(request, cancellationToken: cancel);
                userId = reply.AccountId;
                var bearer = new Metadata { { "authorization", "Bearer " + reply.Session.AccessToken } };
                token = (await accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, bearer, cancellationToken: cancel)).Token;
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
            // A move names no turn number; the room's moves come one at a time, so this is the next turn someone else played.
            if (data.Code != (byte)CustomGameEventCode.MoveCompleteTurn || data.Content is not string) return;
            var turn = movesHeard + 1;
            lock (room.Movers)
                while (turn <= room.Movers.Count && room.Movers[turn - 1] == this) turn++;
            movesHeard = turn;
            record((byte)CustomGameEventCode.MoveCompleteTurn, turn, ref lastMove);
        }

        private void onWrite(RoomEventData data)
        {
            if (data.PropertiesTarget != 0 || data.ChangedProperties?[MultiplayerHelper.GameCurrentRoundNumberKey] is not int turn) return;
            record(0, turn, ref lastWrite);
        }

        // Each turn's move and write reach every other member once, in the order the turns were played.
        private void record(byte kind, int turn, ref int last)
        {
            var tally = room.Run.tally;
            if (!seen.Add((kind, turn))) tally.Duplicated();
            else if (turn < last) tally.OutOfOrder();
            else tally.Received(Stopwatch.GetElapsedTime(room.SentAt(turn)));
            last = Math.Max(last, turn);
        }
    }

    /// <summary>Passes the stream through, waking the room's task when something arrives and counting what the server refused.</summary>
    private sealed class CountingLink(IRoomLink inner, Action arrived, Action<int, string> refused) : IRoomLink
    {
        public void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded) =>
            inner.Start(
                update =>
                {
                    if (update.Response is { ReturnCode: not 0 } response) refused(response.ReturnCode, response.DebugMessage);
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
