using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Merchants.Engine;
using Merchants.Protocol;
using static Merchants.Protocol.HookNames;

namespace Merchants.Online;

/// <summary>
/// The game's connection to the room service: lobby, rooms, room and actor properties, events and the server
/// hooks. It keeps this client's copy of the current room and the lists the hooks last returned, and turns what
/// arrives into named events. It does no network work of its own accord: its pump calls <see cref="Service"/>
/// on the main thread, which sends what is queued and handles what has arrived, so every event is raised there.
/// It decides nothing; the online session listens and decides.
/// </summary>
public sealed partial class RoomClient
{
    private readonly Func<string, IRoomLink?> linkFactory;
    private readonly ConcurrentQueue<RoomRequest> outgoing = new();
    private readonly ConcurrentQueue<(int Generation, RoomUpdate? Update, RoomLinkEnd End)> incoming = new();
    private readonly Dictionary<string, LobbyRoomInfo> lobbyRooms = [];
    private IRoomLink? link;
    private int generation;
    private long nextRequestId;

    private List<RoomGameInfo> savedGames = [];
    private List<RoomGameInfo> openSavedGames = [];
    private List<InvitationToRoomBasicInfo> invitations = [];
    private List<FriendStatusInfo> lastReceivedFriendInfoList = [];
    private List<MultiplayerUserInfo> lastActiveUsers = [];

    /// <summary>A client whose links come from the factory (given the rooms token); by default the stream to the stored services address.</summary>
    public RoomClient(Func<string, IRoomLink?>? linkFactory = null) =>
        this.linkFactory = linkFactory ?? (token => ServicesChannel.GetForRooms() is { } channel ? new GrpcRoomLink(channel, token) : null);

    public event Action<RoomClient, ClientState, ClientState>? OnStateChanged;

    public event Action<RoomClient, List<RoomGameInfo>>? OnSavedGamesListUpdate;

    public event Action<RoomClient, List<RoomGameInfo>>? OnOpenSavedGamesListUpdate;

    public event Action<RoomClient, List<InvitationToRoomBasicInfo>>? OnInvitationsListUpdate;

    public event Action<RoomClient, List<int>>? OnKickedActorsListReceived;

    /// <summary>A server hook refused or failed a call: the hook's name and its result code. Nothing else is raised for it.</summary>
    public event Action<RoomClient, string, int>? OnWebRpcFailed;

    public event Action<RoomClient, RoomEventData>? OnJoinToRoom;

    public event Action<RoomClient, int, string>? OnJoinToRoomFailed;

    public event Action<RoomClient, RoomEventData>? OnOtherPlayerJoinToRoom;

    public event Action<RoomClient, RoomEventData>? OnOtherPlayerLeaveRoom;

    public event Action<RoomClient, RoomEventData>? OnOtherPlayerAbandonRoom;

    public event Action<RoomClient, RoomEventData>? OnPropertiesUpdated;

    /// <summary>The room refused a property write (its code and text); after a plain write the room's copy here is the room's again.</summary>
    public event Action<RoomClient, int, string>? OnPropertiesRefused;

    public event Action<RoomClient, RoomEventData>? OnCustomEvent;

    public event Action<RoomClient>? OnErrorEstablishingConnection;

    public event Action<RoomClient, List<FriendStatusInfo>>? OnFriendsInfoUpdated;

    public event Action<RoomClient>? OnDisconnect;

    /// <summary>A recent-users reply arrived; the ids of its users, newest first.</summary>
    public event Action<RoomClient, List<string>>? OnLastActiveUsersIDsListReceived;

    /// <summary>The global chat's archived messages, oldest first, from a history reply with content.</summary>
    public event Action<RoomClient, List<System.Collections.Hashtable>>? OnGlobalChatHistoryReceived;

    public string AppVersion { get; set; } = RoomVocabulary.MultiplayerAppVersion;

    /// <summary>The display name; the server names actors from the token, this is what the client shows meanwhile.</summary>
    public string NickName { get; set; } = string.Empty;

    public string UserId { get; private set; } = string.Empty;

    public ClientState State { get; private set; } = ClientState.Disconnected;

    public bool IsConnected => State is ClientState.ConnectedToMaster or ClientState.JoinedLobby or ClientState.Joining or ClientState.Joined or ClientState.Leaving;

    /// <summary>Connected and between operations: neither joining nor leaving a room.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.JoinedLobby or ClientState.Joined;

    public bool InLobby => State == ClientState.JoinedLobby;

    /// <summary>This client's copy of the room it is in; null outside a room.</summary>
    public Room? CurrentRoom { get; private set; }

    /// <summary>The lobby's rooms by name, as the server last listed them.</summary>
    public IReadOnlyDictionary<string, LobbyRoomInfo> LobbyRooms => lobbyRooms;

    public List<RoomGameInfo> SavedGames => savedGames;

    public List<RoomGameInfo> OpenSavedGames => openSavedGames;

    public List<InvitationToRoomBasicInfo> Invitations => invitations;

    public List<FriendStatusInfo> FriendsInfo => lastReceivedFriendInfoList;

    /// <summary>The ids of the users of the last recent-users reply, newest first.</summary>
    public List<string> LastActiveUsersIDs { get; private set; } = [];

    /// <summary>A new list of the users of the last recent-users reply, newest first.</summary>
    public List<MultiplayerUserInfo> GetLastActiveUsers() => [.. lastActiveUsers];

    /// <summary>How many requests wait for the next send.</summary>
    public int QueuedRequests => outgoing.Count;

    /// <summary>Opens a new connection signed in with the rooms token; a connection still open is closed first.</summary>
    public void Connect(string userId, string token)
    {
        closeLink();
        UserId = userId ?? string.Empty;
        var started = ++generation;
        setState(ClientState.Connecting);
        if (linkFactory(token ?? string.Empty) is not { } opened)
        {
            incoming.Enqueue((started, null, RoomLinkEnd.ConnectFailed));
            return;
        }
        Volatile.Write(ref link, opened);
        opened.Start(update => incoming.Enqueue((started, update, default)), end => incoming.Enqueue((started, null, end)));
    }

    /// <summary>Closes the connection as the player asked: a normal end, no disconnect status.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected && link is null) return;
        generation++;
        closeLink();
        onStatusChanged((int)RoomLinkEnd.Closed);
        setState(ClientState.Disconnected);
    }

    /// <summary>The full service of the main thread: send what is queued, then handle everything that has arrived.</summary>
    public void Service()
    {
        SendOutgoingCommands();
        while (DispatchIncomingCommands())
        {
        }
    }

    /// <summary>Sends what is queued and nothing else; the pump's background thread calls only this.</summary>
    public void SendOutgoingCommands()
    {
        var open = Volatile.Read(ref link);
        while (outgoing.TryDequeue(out var request)) open?.Send(request);
    }

    /// <summary>Handles one arrived message; false when none waits.</summary>
    public bool DispatchIncomingCommands()
    {
        while (incoming.TryDequeue(out var item))
        {
            // What an earlier connection still reports is old news.
            if (item.Generation != generation) continue;
            if (item.Update is { } update) handle(update);
            else linkEnded(item.End);
            return true;
        }
        return false;
    }

    public bool OpCreateRoom(CreateRoomRequest request) => sendJoin(new RoomRequest { Create = request });

    public bool OpJoinRoom(JoinRoomRequest request) => sendJoin(new RoomRequest { Join = request });

    public bool OpJoinRandomRoom(JoinRandomRequest request) => sendJoin(new RoomRequest { JoinRandom = request });

    public bool OpJoinLobby() => IsConnected && enqueue(new RoomRequest { JoinLobby = new JoinLobbyRequest() });

    /// <summary>Leaves the room: inactive keeps the seat for a later return, otherwise the actor gives it up.</summary>
    public bool OpLeaveRoom(bool becomeInactive)
    {
        if (!IsConnected || CurrentRoom is null) return false;
        setState(ClientState.Leaving);
        return enqueue(new RoomRequest { Leave = new LeaveRoomRequest { BecomeInactive = becomeInactive } });
    }

    /// <summary>
    /// Writes room properties. Without expected values a plain write: this copy changes at once and the others hear of
    /// it. With them a checked write: the room applies it only when they hold, and this copy changes when it says so.
    /// </summary>
    public bool OpSetCustomPropertiesOfRoom(IDictionary properties, IDictionary? expected = null, bool webForward = false) =>
        setProperties(0, properties, expected, webForward);

    public bool OpSetCustomPropertiesOfActor(int actorNumber, IDictionary properties, IDictionary? expected = null, bool webForward = false) =>
        setProperties(actorNumber, properties, expected, webForward);

    /// <summary>Opens or closes, shows or hides the room; the owner's, before the game starts.</summary>
    public bool OpSetRoomOptions(bool? open, bool? visible)
    {
        if (CurrentRoom is not { } room || !IsConnected) return false;
        var request = new SetPropertiesRequest { Properties = new ValueMap() };
        if (open is { } o) request.Open = room.IsOpen = o;
        if (visible is { } v) request.Visible = room.IsVisible = v;
        return enqueue(new RoomRequest { SetProperties = request });
    }

    public bool OpSetMasterClient(int actorNumber) =>
        CurrentRoom is not null && IsConnected && enqueue(new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = new ValueMap(), MasterClient = actorNumber } });

    public bool OpRaiseEvent(byte code, object? content, EventReceivers receivers, bool webForward = false)
    {
        if (CurrentRoom is null || !IsConnected || code > 199) return false;
        return enqueue(new RoomRequest
        {
            RaiseEvent = new RaiseEventRequest { Code = code, Content = TypedValues.ToTypedValue(content), Receivers = receivers, WebForward = webForward },
        });
    }

    public bool OpFindFriends(IEnumerable<string> userIds) =>
        IsConnected && enqueue(new RoomRequest { FindFriends = new FindFriendsRequest { UserIds = { userIds } } });

    public bool OpWebRpc(string hookName, IDictionary<string, string>? parameters = null)
    {
        if (!IsConnected) return false;
        var request = new WebRpcRequest { HookName = hookName };
        if (parameters is not null) request.MapParameters = new TextMap { Entries = { parameters } };
        return enqueue(new RoomRequest { WebRpc = request });
    }

    public bool OpWebRpc(string hookName, IEnumerable<string> parameters) =>
        IsConnected && enqueue(new RoomRequest { WebRpc = new WebRpcRequest { HookName = hookName, ArrayParameters = new StringArray { Items = { parameters } } } });

    private bool sendJoin(RoomRequest request)
    {
        if (!IsConnected || CurrentRoom is not null) return false;
        setState(ClientState.Joining);
        return enqueue(request);
    }

    private bool setProperties(int target, IDictionary properties, IDictionary? expected, bool webForward)
    {
        if (CurrentRoom is not { } room || !IsConnected) return false;
        var request = new SetPropertiesRequest { TargetActor = target, Properties = TypedValues.ToValueMap(properties), WebForward = webForward };
        if (expected is { Count: > 0 }) request.ExpectedValues = TypedValues.ToValueMap(expected);
        else if (target == 0) Room.Apply(room.CustomProperties, properties);
        else if (room.GetActor(target) is { } actor) Room.Apply(actor.CustomProperties, properties);
        return enqueue(new RoomRequest { SetProperties = request });
    }

    private bool enqueue(RoomRequest request)
    {
        request.RequestId = ++nextRequestId;
        outgoing.Enqueue(request);
        return true;
    }

    private void closeLink()
    {
        var open = Interlocked.Exchange(ref link, null);
        open?.Dispose();
        outgoing.Clear();
    }

    private void linkEnded(RoomLinkEnd end)
    {
        closeLink();
        if (State == ClientState.Disconnected) return;
        // Whoever hears of the end finds the client disconnected already, so a renewal can start at once.
        setState(ClientState.Disconnected);
        onStatusChanged((int)end);
    }

    private void setState(ClientState state)
    {
        var previous = State;
        if (previous == state) return;
        State = state;
        if (state is ClientState.Disconnected or ClientState.ConnectedToMaster or ClientState.JoinedLobby) CurrentRoom = null;
        if (state == ClientState.Joined) resendDeals();
        if (state == ClientState.Disconnected) lobbyRooms.Clear();
        OnStateChanged?.Invoke(this, previous, state);
    }

    private static void log(string text) => EngineLog.Info(text);

    private static string format(string pattern, params object?[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);
}
