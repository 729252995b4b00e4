using System.Threading.Channels;
using Google.Protobuf;
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Data;
using Merchants.Server.Grains;
using Merchants.Server.Hooks;
using Microsoft.EntityFrameworkCore;
using Orleans.Runtime;

namespace Merchants.Server.Rooms;

/// <summary>
/// One client's room stream. Requests are handled one after another, each to its end, so what one client
/// sends reaches its room in the order sent. Everything for the client, from this connection and from the
/// grains, goes through one queue and one writer.
/// </summary>
public sealed class RoomConnection : IRoomObserver
{
    private readonly IGrainFactory grains;
    private readonly LobbyHub lobby;
    private readonly HookRegistry hooks;
    private readonly IServiceScopeFactory scopes;
    private readonly ILogger log;
    // Read by the writer, and emptied at once by an overflow, so it has two readers.
    private readonly Channel<(RoomUpdate Update, int Size)> outgoing = Channel.CreateUnbounded<(RoomUpdate, int)>(new UnboundedChannelOptions { SingleReader = false });
    private readonly CancellationTokenSource ending = new();
    private Task? writing;
    // One request, or one return to the lobby, at a time.
    private readonly SemaphoreSlim turn = new(1, 1);
    private int queued;
    private long queuedBytes;
    private string? overflow;
    private Caller caller = null!;
    private string? room;
    private bool inLobby;

    public RoomConnection(string userId, string name, IGrainFactory grains, LobbyHub lobby, HookRegistry hooks, IServiceScopeFactory scopes, ILogger log)
    {
        UserId = userId;
        Name = name;
        this.grains = grains;
        this.lobby = lobby;
        this.hooks = hooks;
        this.scopes = scopes;
        this.log = log;
    }

    public Guid Id { get; } = Guid.NewGuid();

    public string UserId { get; }

    public string Name { get; }

    public Task Deliver(byte[][] updates)
    {
        foreach (var bytes in updates) enqueue(RoomUpdate.Parser.ParseFrom(bytes), bytes.Length);
        return Task.CompletedTask;
    }

    public Task SeatTaken(string roomName)
    {
        // Not awaited: the room that calls is busy with the newer connection's join until this returns.
        _ = Task.Run(async () =>
        {
            await turn.WaitAsync();
            try
            {
                if (room != roomName) return;
                room = null;
                await grains.GetGrain<IUserGrain>(UserId).InRoom(Id, string.Empty);
                await enterLobby(0, answer: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogInformation("Room connection of {Account} could not go back to the lobby ({Error})", UserId, e.GetType().Name);
            }
            finally
            {
                turn.Release();
            }
        });
        return Task.CompletedTask;
    }

    /// <summary>
    /// Another server process was lost, and with it perhaps this connection's room: the room is asked to count this
    /// connection in, so one reloaded from the database takes the player back before he sends anything, and he hears
    /// the others' moves at once.
    /// </summary>
    public async Task TouchRoom()
    {
        if (room is not { } name) return;
        try
        {
            await grains.GetGrain<IRoomGrain>(name).Touch(caller);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogInformation("Room connection of {Account} could not reach its room after a lost process ({Error})", UserId, e.GetType().Name);
        }
    }

    /// <summary>Ends the connection from the server's side: the client hears why, then the stream closes.</summary>
    public void Stop(RoomStatusCode code, string message)
    {
        enqueue(new RoomUpdate { Status = new ConnectionStatus { StatusCode = (int)code, State = RoomClientState.Disconnected, Message = message } });
        outgoing.Writer.TryComplete();
        // The reading ends once the client has been told, or after a short while if it does not take it.
        (writing ?? Task.CompletedTask).ContinueWith(_ => ending.Cancel(), TaskScheduler.Default);
        ending.CancelAfter(TimeSpan.FromSeconds(2));
    }

    public async Task Run(IAsyncStreamReader<RoomRequest> requests, IServerStreamWriter<RoomUpdate> responses, CancellationToken callEnded)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(callEnded, ending.Token);
        var observer = grains.CreateObjectReference<IRoomObserver>(this);
        caller = new Caller { UserId = UserId, Name = Name, ConnectionId = Id, Connection = observer };
        var writer = writing = pump(responses, callEnded);
        try
        {
            await grains.GetGrain<IUserGrain>(UserId).Connected(Id);
            enqueue(new RoomUpdate { Status = new ConnectionStatus { StatusCode = (int)RoomStatusCode.Connected, State = RoomClientState.ConnectedToMaster } });
            await enterLobby(0, answer: true);
            var inbox = Channel.CreateBounded<RoomRequest>(new BoundedChannelOptions(InboxSize) { SingleReader = true, SingleWriter = true });
            var handling = handleAll(inbox.Reader, linked.Token);
            try
            {
                while (await requests.MoveNext(linked.Token)) await inbox.Writer.WriteAsync(requests.Current, linked.Token);
            }
            finally
            {
                inbox.Writer.TryComplete();
                await handling;
            }
        }
        catch (OperationCanceledException) when (linked.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidDataException)
        {
            log.LogInformation("Room connection of {Account} sent what cannot be read ({Error})", UserId, e.GetType().Name);
            throw new RpcException(new Status(StatusCode.InvalidArgument, "The request could not be read."));
        }
        catch (IOException e)
        {
            log.LogInformation("Room connection of {Account} broke ({Error})", UserId, e.Message);
        }
        finally
        {
            await turn.WaitAsync();
            try { await leaveEverything(); }
            finally { turn.Release(); }
            try { grains.DeleteObjectReference<IRoomObserver>(observer); }
            catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException) { }
            outgoing.Writer.TryComplete();
            // A dropped client is told why once it reads on, which one that never reads would hold open for good.
            if (Volatile.Read(ref overflow) == null) await writer;
            else await Task.WhenAny(writer, Task.Delay(OverflowGrace, CancellationToken.None));
        }
        if (Volatile.Read(ref overflow) is { } why) throw new RpcException(new Status(StatusCode.ResourceExhausted, why));
    }

    private async Task pump(IServerStreamWriter<RoomUpdate> responses, CancellationToken callEnded)
    {
        try
        {
            await foreach (var (update, size) in outgoing.Reader.ReadAllAsync(callEnded))
            {
                Interlocked.Decrement(ref queued);
                Interlocked.Add(ref queuedBytes, -size);
                await responses.WriteAsync(update, callEnded);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or IOException)
        {
            // The client went away; the reading side ends the connection.
            ending.Cancel();
        }
    }

    private void enqueue(RoomUpdate update) => enqueue(update, update.CalculateSize());

    /// <summary>
    /// Queues an update for the client, within a count and a byte budget: a client that reads slower than his
    /// rooms write is dropped, the updates held for him let go, and he is told why.
    /// </summary>
    private void enqueue(RoomUpdate update, int size)
    {
        if (Volatile.Read(ref overflow) != null) return;
        var count = Interlocked.Increment(ref queued);
        var bytes = Interlocked.Add(ref queuedBytes, size);
        if (count <= RoomLimits.MaxQueuedUpdates && bytes <= RoomLimits.MaxQueuedBytes)
        {
            outgoing.Writer.TryWrite((update, size));
            return;
        }
        var why = $"The connection read too slowly: more than {RoomLimits.MaxQueuedBytes} bytes or {RoomLimits.MaxQueuedUpdates} updates waited for it.";
        if (Interlocked.CompareExchange(ref overflow, why, null) != null) return;
        log.LogWarning("Room connection of {Account} reads too slowly; it is dropped", UserId);
        while (outgoing.Reader.TryRead(out _)) { }
        var told = new RoomUpdate { Status = new ConnectionStatus { StatusCode = (int)RoomStatusCode.DisconnectByServerLogic, State = RoomClientState.Disconnected, Message = why } };
        outgoing.Writer.TryWrite((told, told.CalculateSize()));
        outgoing.Writer.TryComplete();
        ending.Cancel();
    }

    /// <summary>How long a client dropped for reading too slowly has to read why before its call ends.</summary>
    public static readonly TimeSpan OverflowGrace = TimeSpan.FromSeconds(30);

    /// <summary>Requests read but not yet handled; a client that sends faster waits for room.</summary>
    public const int InboxSize = 1024;

    /// <summary>Events raised back to back travel to the room together.</summary>
    public const int MaxEventBatch = 256;

    // Handles what was read, in order; events already waiting one after another go to the room as one batch.
    private async Task handleAll(ChannelReader<RoomRequest> inbox, CancellationToken cancel)
    {
        try
        {
            while (await inbox.WaitToReadAsync(cancel))
            {
                while (inbox.TryRead(out var request))
                {
                    if (request.OperationCase != RoomRequest.OperationOneofCase.RaiseEvent || room == null)
                    {
                        await handle(request);
                        continue;
                    }
                    var batch = new List<RoomRequest> { request };
                    while (batch.Count < MaxEventBatch && inbox.TryPeek(out var next) && next.OperationCase == RoomRequest.OperationOneofCase.RaiseEvent && inbox.TryRead(out next))
                        batch.Add(next);
                    await handle(request, () => raiseAll(batch));
                }
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
    }

    private Task handle(RoomRequest request) => handle(request, () => dispatch(request));

    private async Task handle(RoomRequest request, Func<Task> work)
    {
        await turn.WaitAsync();
        try
        {
            await work();
        }
        catch (Exception e) when (isMalformed(e))
        {
            // A request that cannot be taken as it came is the sender's fault: one line, no stack, and he is told.
            log.LogInformation("Room request {Operation} of {Account} is malformed: {Error}", request.OperationCase, UserId, LogText.Escape(e.Message));
            if (request.OperationCase == RoomRequest.OperationOneofCase.WebRpc) hookFailed(request.RequestId, request.WebRpc, RoomReturnCode.InvalidRequest, "The request is malformed.");
            else respond(request.RequestId, opOf(request), RoomReturnCode.InvalidRequest, "The request is malformed.");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "Room request {Operation} of {Account} failed", request.OperationCase, UserId);
            if (request.OperationCase == RoomRequest.OperationOneofCase.WebRpc) hookFailed(request.RequestId, request.WebRpc, RoomReturnCode.ServerError, "The server failed.");
            else respond(request.RequestId, opOf(request), RoomReturnCode.ServerError, "The server failed.");
        }
        finally
        {
            turn.Release();
        }
    }

    private static bool isMalformed(Exception e) =>
        e is ArgumentException or FormatException or OverflowException or InvalidProtocolBufferException or InvalidCastException;

    private async Task raiseAll(List<RoomRequest> batch)
    {
        if (room == null)
        {
            foreach (var request in batch) respond(request.RequestId, RoomOperation.RaiseEvent, RoomReturnCode.NotAllowed, "Only members of a room raise its events.");
            return;
        }
        var requests = batch.Select(r => r.ToByteArray()).ToArray();
        await toRoom(room, grain => grain.RaiseEvents(caller, requests));
    }

    private async Task dispatch(RoomRequest request)
    {
        var id = request.RequestId;
        switch (request.OperationCase)
        {
            case RoomRequest.OperationOneofCase.Create:
                await enterRoom(id, RoomOperation.Create, request.Create.RoomName, (grain, name) => grain.Create(caller, id, request.Create.ToByteArray()));
                break;
            case RoomRequest.OperationOneofCase.Join:
                await enterRoom(id, RoomOperation.Join, request.Join.RoomName, (grain, name) => grain.Join(caller, id, request.Join.ToByteArray(), (int)RoomOperation.Join));
                break;
            case RoomRequest.OperationOneofCase.JoinRandom:
                await joinRandom(id, request.JoinRandom);
                break;
            case RoomRequest.OperationOneofCase.JoinLobby:
                if (room != null) respond(id, RoomOperation.JoinLobby, RoomReturnCode.WrongState, "Leave the room first.");
                else if (inLobby) respond(id, RoomOperation.JoinLobby, RoomReturnCode.Ok, string.Empty);
                else await enterLobby(id, answer: true);
                break;
            case RoomRequest.OperationOneofCase.Leave:
                if (room == null)
                {
                    respond(id, RoomOperation.Leave, RoomReturnCode.WrongState, "Not in a room.");
                    break;
                }
                await toRoom(room, grain => grain.Leave(caller, id, request.Leave.BecomeInactive));
                room = null;
                await grains.GetGrain<IUserGrain>(UserId).InRoom(Id, string.Empty);
                await enterLobby(0, answer: true);
                break;
            case RoomRequest.OperationOneofCase.SetProperties:
                if (room == null) respond(id, RoomOperation.SetProperties, RoomReturnCode.NotAllowed, "Only members of a room write its properties.");
                else await toRoom(room, grain => grain.SetProperties(caller, id, request.SetProperties.ToByteArray()));
                break;
            case RoomRequest.OperationOneofCase.RaiseEvent:
                // In a room, events go through the batching in handleAll.
                respond(id, RoomOperation.RaiseEvent, RoomReturnCode.NotAllowed, "Only members of a room raise its events.");
                break;
            case RoomRequest.OperationOneofCase.FindFriends:
                await findFriends(id, request.FindFriends);
                break;
            case RoomRequest.OperationOneofCase.WebRpc:
                await webRpc(id, request.WebRpc);
                break;
            case RoomRequest.OperationOneofCase.Deal:
                if (room == null) respond(id, RoomOperation.Deal, RoomReturnCode.WrongState, "Chance is dealt in a room.");
                else await toRoom(room, grain => grain.Deal(caller, id, request.Deal.ToByteArray()));
                break;
            default:
                respond(id, RoomOperation.None, RoomReturnCode.InvalidRequest, "Unknown operation.");
                break;
        }
    }

    /// <summary>
    /// How long a room call whose room went with its process keeps being sent again: a process that stopped is gone
    /// at once, one that was lost only once the cluster declares it dead (tens of seconds), and until then its rooms
    /// cannot wake elsewhere.
    /// </summary>
    public static readonly TimeSpan RoomCallPatience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RoomCallBackoff = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan RoomCallMaxBackoff = TimeSpan.FromSeconds(2);

    /// <summary>
    /// A call to the connection's room. A room whose process stops or is lost wakes on a live process from its
    /// stored copy at the next call, so a call the old process never answered goes again rather than failing the
    /// player's request: a stopping process answers what it took before it goes, and the room, reloaded, takes
    /// its members back at their first request.
    /// </summary>
    private Task toRoom(string name, Func<IRoomGrain, Task> call) => toRoom(name, async grain =>
    {
        await call(grain);
        return 0;
    });

    private async Task<T> toRoom<T>(string name, Func<IRoomGrain, Task<T>> call)
    {
        var giveUp = DateTime.UtcNow + RoomCallPatience;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await call(grains.GetGrain<IRoomGrain>(name));
            }
            catch (Exception e) when (e is SiloUnavailableException or OrleansMessageRejectionException && DateTime.UtcNow < giveUp && !ending.IsCancellationRequested)
            {
                log.LogInformation("Room {Room} went with its process; the request of {Account} goes again ({Error})", LogText.Escape(name), UserId, e.GetType().Name);
                await Task.Delay(RoomCallBackoff * attempt < RoomCallMaxBackoff ? RoomCallBackoff * attempt : RoomCallMaxBackoff);
            }
        }
    }

    private async Task enterRoom(long id, RoomOperation op, string name, Func<IRoomGrain, string, Task<int>> enter)
    {
        if (!RoomRules.IsRoomName(name))
        {
            respond(id, op, RoomReturnCode.InvalidRequest, $"A room name has 1 to {ServicesDb.MaxRoomNameLength} characters.");
            return;
        }
        if (room != null)
        {
            respond(id, op, RoomReturnCode.WrongState, "Already in a room.");
            return;
        }
        await leaveLobby();
        var actor = await toRoom(name, grain => enter(grain, name));
        if (actor > 0)
        {
            room = name;
            await grains.GetGrain<IUserGrain>(UserId).InRoom(Id, name);
        }
        else await enterLobby(0, answer: false);
    }

    private async Task joinRandom(long id, JoinRandomRequest request)
    {
        if (room != null)
        {
            respond(id, RoomOperation.JoinRandom, RoomReturnCode.WrongState, "Already in a room.");
            return;
        }
        if (RoomRules.CheckGroup(request.ExpectedProperties) is { Ok: false } bad)
        {
            respond(id, RoomOperation.JoinRandom, bad.Code, bad.Message);
            return;
        }
        var expected = (request.ExpectedProperties ?? new ValueMap()).ToByteArray();
        // The listing may be a moment behind; each room still says for itself whether it takes this player.
        foreach (var name in lobby.Candidates(request.ExpectedProperties ?? new ValueMap(), request.MaxPlayers))
        {
            if (!await grains.GetGrain<IRoomGrain>(name).Admits(UserId, expected, request.MaxPlayers)) continue;
            var join = new JoinRoomRequest { RoomName = name, ActorProperties = request.ActorProperties };
            await enterRoom(id, RoomOperation.JoinRandom, name, (grain, _) => grain.Join(caller, id, join.ToByteArray(), (int)RoomOperation.JoinRandom));
            if (room != null) return;
        }
        if (room == null) respond(id, RoomOperation.JoinRandom, RoomReturnCode.GameDoesNotExist, "No open room matches.");
    }

    private Task enterLobby(long id, bool answer)
    {
        if (answer)
        {
            enqueue(new RoomUpdate { Status = new ConnectionStatus { State = RoomClientState.JoinedLobby } });
            respond(id, RoomOperation.JoinLobby, RoomReturnCode.Ok, string.Empty);
        }
        inLobby = true;
        lobby.Join(Id, enqueue);
        return Task.CompletedTask;
    }

    private Task leaveLobby()
    {
        if (inLobby) lobby.Leave(Id);
        inLobby = false;
        return Task.CompletedTask;
    }

    private async Task findFriends(long id, FindFriendsRequest request)
    {
        if (request.UserIds.Count > RoomLimits.MaxFriendsAsked || request.UserIds.Any(u => u.Length is 0 or > 64))
        {
            respond(id, RoomOperation.FindFriends, RoomReturnCode.InvalidRequest, $"Ask for 1 to {RoomLimits.MaxFriendsAsked} user ids at once.");
            return;
        }
        var asked = request.UserIds.Distinct(StringComparer.Ordinal).ToList();
        HashSet<string> friends;
        await using (var scope = scopes.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
            friends = [.. await db.Friendships.Where(f => f.AccountId == UserId && asked.Contains(f.FriendId)).Select(f => f.FriendId).ToListAsync()];
        }
        var reply = new OperationResponse { RequestId = id, OpCode = (int)RoomOperation.FindFriends };
        foreach (var userId in asked)
        {
            var presence = await grains.GetGrain<IUserGrain>(userId).Presence();
            // Where someone plays is told only to his friends and to those in the same room.
            var shown = friends.Contains(userId) || presence.RoomName.Length > 0 && presence.RoomName == room;
            reply.Friends.Add(new FriendStatus { UserId = userId, Online = presence.Online, RoomName = shown ? presence.RoomName : string.Empty });
        }
        enqueue(new RoomUpdate { Response = reply });
    }

    private async Task webRpc(long id, WebRpcRequest request)
    {
        if (request.HookName.Length is 0 or > RoomLimits.MaxHookNameLength)
        {
            hookFailed(id, request, RoomReturnCode.InvalidRequest, "A hook name has 1 to 64 characters.");
            return;
        }
        var reply = await hooks.Call(new HookCall(UserId, Name, room ?? string.Empty, request), ending.Token);
        enqueue(new RoomUpdate { Response = new OperationResponse { RequestId = id, OpCode = (int)RoomOperation.WebRpc, WebRpc = reply } });
    }

    private async Task leaveEverything()
    {
        try
        {
            if (room != null) await grains.GetGrain<IRoomGrain>(room).Disconnected(UserId, Id);
            if (inLobby) lobby.Leave(Id);
            await grains.GetGrain<IUserGrain>(UserId).Disconnected(Id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The silo may be stopping with the server; a room reloaded later has every actor inactive anyway.
            log.LogInformation("Room connection of {Account} ended without telling its room ({Error})", UserId, e.GetType().Name);
        }
        room = null;
        inLobby = false;
    }

    /// <summary>A hook call that got no answer: the reply still names the hook, so the caller knows which of its requests failed.</summary>
    private void hookFailed(long id, WebRpcRequest request, RoomReturnCode code, string message) =>
        enqueue(new RoomUpdate
        {
            Response = new OperationResponse
            {
                RequestId = id, OpCode = (int)RoomOperation.WebRpc, ReturnCode = (int)code, DebugMessage = message,
                WebRpc = new WebRpcReply { HookName = request.HookName, ResultCode = (int)code, Message = message },
            },
        });

    private void respond(long id, RoomOperation op, RoomReturnCode code, string message) =>
        enqueue(new RoomUpdate { Response = new OperationResponse { RequestId = id, OpCode = (int)op, ReturnCode = (int)code, DebugMessage = message } });

    private static RoomOperation opOf(RoomRequest request) => request.OperationCase switch
    {
        RoomRequest.OperationOneofCase.Create => RoomOperation.Create,
        RoomRequest.OperationOneofCase.Join => RoomOperation.Join,
        RoomRequest.OperationOneofCase.JoinRandom => RoomOperation.JoinRandom,
        RoomRequest.OperationOneofCase.JoinLobby => RoomOperation.JoinLobby,
        RoomRequest.OperationOneofCase.Leave => RoomOperation.Leave,
        RoomRequest.OperationOneofCase.SetProperties => RoomOperation.SetProperties,
        RoomRequest.OperationOneofCase.RaiseEvent => RoomOperation.RaiseEvent,
        RoomRequest.OperationOneofCase.FindFriends => RoomOperation.FindFriends,
        RoomRequest.OperationOneofCase.WebRpc => RoomOperation.WebRpc,
        RoomRequest.OperationOneofCase.Deal => RoomOperation.Deal,
        _ => RoomOperation.None,
    };
}
