using Grpc.Core;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// A room connection driven by hand: it sends any request, forged or not, and keeps everything the server
/// sends in arrival order for the test to wait on. Waits end on what arrives, with a generous bound.
/// </summary>
public sealed class ScriptedRoomClient : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call;
    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly List<RoomUpdate> received = [];
    private readonly Task reading;
    private TaskCompletionSource arrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long nextRequestId;

    private ScriptedRoomClient(AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call, string userId, string name)
    {
        this.call = call;
        UserId = userId;
        Name = name;
        reading = Task.Run(read);
    }

    public string UserId { get; }

    public string Name { get; }

    /// <summary>How the server ended the stream, once it has.</summary>
    public Status? Ended { get; private set; }

    public IReadOnlyList<RoomUpdate> Received
    {
        get { lock (received) return [.. received]; }
    }

    /// <summary>A new account, connected and in the lobby.</summary>
    public static async Task<ScriptedRoomClient> SignIn(TestServer server)
    {
        var (request, reply) = await server.Register();
        return await Connect(server, reply.AccountId, request.DisplayName, await RoomsToken(server, reply.Session.AccessToken));
    }

    public static async Task<string> RoomsToken(TestServer server, string accessToken) =>
        (await server.Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, TestServer.Bearer(accessToken))).Token;

    public static Task<ScriptedRoomClient> Connect(TestServer server, string userId, string name, string roomsToken) =>
        Connect(server.Channel, userId, name, roomsToken);

    public static async Task<ScriptedRoomClient> Connect(Grpc.Net.Client.GrpcChannel channel, string userId, string name, string roomsToken)
    {
        var rooms = new Protocol.Rooms.RoomsClient(channel);
        var client = new ScriptedRoomClient(rooms.Connect(TestServer.Bearer(roomsToken)), userId, name);
        await client.WaitFor(u => u.Lobby is { Complete: true });
        return client;
    }

    /// <summary>Sends a request as it is (a request id of 0 is given the next one) and waits for its response.</summary>
    public async Task<OperationResponse> Send(RoomRequest request)
    {
        if (request.RequestId == 0) request.RequestId = Interlocked.Increment(ref nextRequestId);
        await Post(request);
        return await WaitFor(u => u.Response?.RequestId == request.RequestId ? u.Response : null);
    }

    /// <summary>Sends without waiting: events raised successfully get no response.</summary>
    public async Task Post(RoomRequest request)
    {
        await writing.WaitAsync();
        try { await call.RequestStream.WriteAsync(request); }
        finally { writing.Release(); }
    }

    public Task<OperationResponse> Create(string room, int maxPlayers = 4, ValueMap? properties = null, string password = "", params string[] lobbyKeys) =>
        Send(new RoomRequest { Create = new CreateRoomRequest { RoomName = room, MaxPlayers = maxPlayers, Properties = properties ?? new ValueMap(), Password = password, LobbyKeys = { lobbyKeys } } });

    public Task<OperationResponse> Join(string room, string password = "", bool rejoin = false) =>
        Send(new RoomRequest { Join = new JoinRoomRequest { RoomName = room, Password = password, Rejoin = rejoin } });

    public Task<OperationResponse> Leave(bool inactive) => Send(new RoomRequest { Leave = new LeaveRoomRequest { BecomeInactive = inactive } });

    public Task<OperationResponse> Set(ValueMap properties, ValueMap? expected = null, int targetActor = 0) =>
        Send(new RoomRequest { SetProperties = new SetPropertiesRequest { TargetActor = targetActor, Properties = properties, ExpectedValues = expected } });

    public Task Raise(int code, TypedValue content, EventReceivers receivers = EventReceivers.Others) =>
        Post(new RoomRequest { RequestId = Interlocked.Increment(ref nextRequestId), RaiseEvent = new RaiseEventRequest { Code = code, Content = content, Receivers = receivers } });

    /// <summary>Calls a server hook with text arguments and gives its reply.</summary>
    public async Task<WebRpcReply> Hook(string name, params (string Key, string Value)[] arguments)
    {
        var request = new WebRpcRequest { HookName = name, MapParameters = new TextMap() };
        foreach (var (key, value) in arguments) request.MapParameters.Entries[key] = value;
        return (await Send(new RoomRequest { WebRpc = request })).WebRpc;
    }

    public async Task<WebRpcReply> Hook(string name, string[] arrayArgument) =>
        (await Send(new RoomRequest { WebRpc = new WebRpcRequest { HookName = name, ArrayParameters = new StringArray { Items = { arrayArgument } } } })).WebRpc;

    /// <summary>The room snapshot that came with the latest join.</summary>
    public RoomSnapshot LastSnapshot() => Received.Last(u => u.Room != null).Room;

    /// <summary>The first update since the start for which <paramref name="match"/> gives a value.</summary>
    public async Task<T> WaitFor<T>(Func<RoomUpdate, T?> match, int skip = 0) where T : class
    {
        var deadline = DateTime.UtcNow + Patience;
        var (scanned, seen) = (0, 0);
        while (true)
        {
            Task next;
            lock (received)
            {
                for (; scanned < received.Count; scanned++)
                    if (match(received[scanned]) is { } found && seen++ == skip) return found;
                next = arrived.Task;
            }
            if (Ended != null) throw new InvalidOperationException($"The stream ended ({Ended}) before the awaited update came.");
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || await Task.WhenAny(next, Task.Delay(left)) != next)
                throw new TimeoutException("The awaited update did not come: " + string.Join(" | ", Received.TakeLast(5)));
        }
    }

    public Task<RoomUpdate> WaitFor(Func<RoomUpdate, bool> match) => WaitFor(u => match(u) ? u : null);

    /// <summary>Waits until the stream has ended and gives its status.</summary>
    public async Task<Status> Closed()
    {
        await reading.WaitAsync(Patience);
        return Ended!.Value;
    }

    public static ValueMap Map(params (string Key, TypedValue Value)[] entries)
    {
        var map = new ValueMap();
        foreach (var (key, value) in entries) map.Entries.Add(new MapEntry { Key = new TypedValue { StringValue = key }, Value = value });
        return map;
    }

    public static TypedValue Int(int value) => new() { Int32Value = value };

    /// <summary>
    /// A valid start of a game for these human actors, in colours from red on in this order: the room deals the
    /// set-up seed, from which the game is dealt as the game's own start deals it, and colours, in-game ids and the
    /// stored game go in one group. Each actor must have said he is ready.
    /// </summary>
    public async Task<ValueMap> DealtStart(params int[] actors)
    {
        var reply = await Send(new RoomRequest { Deal = new DealRequest { Setup = true } });
        if (reply.ReturnCode != 0) throw new InvalidOperationException("no set-up dealt: " + reply.DebugMessage);
        return StartGroup(reply.Deal.SetupSeed, actors);
    }

    /// <summary>The throws and draws this client asks the room for, waited for on the test's thread.</summary>
    public Func<int, int, (List<int[]> Throws, List<Model.BonusCardType> Cards)> Dealer() => (throws, draws) =>
    {
        var reply = Task.Run(() => Send(new RoomRequest { Deal = new DealRequest { Throws = throws, Draws = draws } })).GetAwaiter().GetResult();
        Assert.Equal(0, reply.ReturnCode);
        var faces = reply.Deal.Faces;
        return ([.. Enumerable.Range(0, faces.Count / 2).Select(k => new[] { faces[2 * k], faces[2 * k + 1] })], [.. reply.Deal.Cards.Select(c => (Model.BonusCardType)c)]);
    };

    /// <summary>The start group of <see cref="DealtStart"/> for a seed.</summary>
    public static ValueMap StartGroup(int seed, params int[] actors)
    {
        var data = new Model.NewGameData
        {
            MultiplayerGame = true,
            PlayersData = [.. actors.Select((a, k) => new Model.NewGameData.PlayerData("Player " + a, (Model.PlayerColor)k, Model.PlayerType.Human))],
        };
        data.DealFromSeed(seed);
        var game = Model.GameState.CreateDetached(data);
        var entries = actors.SelectMany((a, k) => new[] { ("pc" + k, Int(a)), ("i" + a, Int(data.PlayersData.FindIndex(p => p.PlayerColor == (Model.PlayerColor)k))) }).ToList();
        entries.Add(("l", new TypedValue { BytesValue = Google.Protobuf.ByteString.CopyFrom(StoredGame.Encode(game)) }));
        entries.Add(("gs", Bool(true)));
        return Map([.. entries]);
    }

    public static TypedValue Bool(bool value) => new() { BoolValue = value };

    public static TypedValue Text(string value) => new() { StringValue = value };

    private async Task read()
    {
        try
        {
            await foreach (var update in call.ResponseStream.ReadAllAsync()) append(update);
            Ended = Status.DefaultSuccess;
        }
        catch (RpcException e)
        {
            Ended = e.Status;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            Ended = new Status(StatusCode.Unavailable, e.Message);
        }
        pulse();
    }

    private void append(RoomUpdate update)
    {
        lock (received) received.Add(update);
        pulse();
    }

    private void pulse()
    {
        TaskCompletionSource done;
        lock (received)
        {
            done = arrived;
            arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        done.TrySetResult();
    }

    public async ValueTask DisposeAsync()
    {
        try { await call.RequestStream.CompleteAsync(); }
        catch (Exception e) when (e is InvalidOperationException or RpcException or IOException) { }
        try { await reading.WaitAsync(Patience); }
        catch (TimeoutException) { }
        call.Dispose();
    }
}
