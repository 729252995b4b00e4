using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

/// <summary>A room connection whose server side the test plays: it sees what the client sent and says what the server would.</summary>
internal sealed class ScriptedRoomLink : IRoomLink
{
    private Action<RoomUpdate>? received;
    private Action<RoomLinkEnd>? ended;

    public List<RoomRequest> Sent { get; } = [];

    public bool Disposed { get; private set; }

    /// <summary>Links for a client, each new one kept in the list in the order they were opened.</summary>
    public static Func<string, IRoomLink?> Into(List<ScriptedRoomLink> links) => _ =>
    {
        links.Add(new ScriptedRoomLink());
        return links[^1];
    };

    /// <summary>How many hook calls of that name were sent so far; safe while another thread sends.</summary>
    public int HookCalls(string name)
    {
        lock (Sent) return Sent.Count(r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc && r.WebRpc.HookName == name);
    }

    public IEnumerable<string> Hooks => Sent.Where(r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc).Select(r => r.WebRpc.HookName);

    public void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded) => (received, ended) = (onReceived, onEnded);

    public void Send(RoomRequest request)
    {
        lock (Sent) Sent.Add(request);
    }

    public void Dispose() => Disposed = true;

    public void Push(RoomUpdate update) => received!(update);

    public void End(RoomLinkEnd how) => ended!(how);

    public void Status(int code, RoomClientState state = RoomClientState.None) =>
        Push(new RoomUpdate { Status = new ConnectionStatus { StatusCode = code, State = state } });

    /// <summary>What the server sends on connect: connected to the master, then in the lobby.</summary>
    public void SignIn()
    {
        Status(1024, RoomClientState.ConnectedToMaster);
        Status(0, RoomClientState.JoinedLobby);
    }

    /// <summary>What a join sends: the room, the response, the joined state and the joining actor's event.</summary>
    public void Join(string room, int local, IDictionary<string, object> properties, params int[] others)
    {
        var snapshot = Snapshot(room, local, 5, properties, others);
        Push(new RoomUpdate { Room = snapshot });
        Push(new RoomUpdate { Response = new OperationResponse { OpCode = 226, ActorNumber = local } });
        Status(0, RoomClientState.Joined);
        Push(new RoomUpdate { Event = new RoomEvent { Code = 255, ActorNumber = local, Actor = snapshot.Actors.First(a => a.Number == local) } });
    }

    /// <summary>The room as the server sends it: open, every actor named "Name" and his number.</summary>
    public static RoomSnapshot Snapshot(string room, int local, int max, IDictionary<string, object> properties, params int[] others)
    {
        var snapshot = new RoomSnapshot { Name = room, MaxPlayers = max, Open = true, Visible = true, MasterClient = others.Length > 0 ? others.Min() : local, LocalActor = local,
            Properties = TypedValues.ToValueMap(new System.Collections.Hashtable(properties.ToDictionary(p => p.Key, p => p.Value))) };
        foreach (var number in others.Append(local).Order()) snapshot.Actors.Add(new Actor { Number = number, Name = "Name" + number, UserId = "user" + number });
        return snapshot;
    }

    public void Leave()
    {
        Push(new RoomUpdate { Response = new OperationResponse { OpCode = 254 } });
        Status(0, RoomClientState.ConnectedToMaster);
        Status(0, RoomClientState.JoinedLobby);
    }

    public void Event(RoomEvent roomEvent) => Push(new RoomUpdate { Event = roomEvent });
}
