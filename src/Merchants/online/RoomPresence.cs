/*
 * Adapts a MultiplayerHelper session and a RoomClient to IPresenceService. The constructor hooks
 * four private handlers to their events, and each handler raises this object's matching event
 * without the sender. Properties and requests go straight to the session or the client, and no
 * result is stored here. Call Dispose when done: until then both sources refer to this object
 * through the handlers.
 */
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The friends helper's view of the online session: the session's connection and login results, the room
/// client's friend look-up and recently active users, the current room's other human seats and the users the
/// global chat has seen.
/// </summary>
public sealed class RoomPresence : IPresenceService, IDisposable
{
    private readonly MultiplayerHelper session;
    private readonly RoomClient client;

    public RoomPresence(MultiplayerHelper session, RoomClient client)
    {
        this.session = session;
        this.client = client;
        client.OnFriendsInfoUpdated += forwardFriendsInfo;
        client.OnDisconnect += forwardDisconnect;
        client.OnLastActiveUsersIDsListReceived += forwardLastActiveUsers;
        session.OnUserLoginOperationResultReceived += forwardLogin;
    }

    public bool IsConnected => session.IsConnected;

    public bool IsConnectedAndReady => client.IsConnectedAndReady;

    public bool IsConnectedAndInRoom => session.IsConnectedAndInRoom;

    /// <summary>
    /// The seat list is built when the property is read, but the filters run over it at each
    /// enumeration. The local human, one other human and a computer seat give one id.
    /// </summary>
    public IEnumerable<string> OtherHumanSeatIDs =>
        session.IsConnectedAndInRoom ? session.Queries.GetMultiplayerPlayersInfoList().Where(p => !p.IsLocal && !p.IsAI).Select(p => p.AccountID) : [];

    public IEnumerable<string> UsersIDsOnChat => session.GetUsersIDsOnChat();

    public IReadOnlyList<string> LastActiveUsersIDs => client.LastActiveUsersIDs;

    public event Action<IReadOnlyList<FriendStatusInfo>>? OnFriendsInfoUpdated;

    public event Action? OnDisconnect;

    public event Action<IReadOnlyList<string>>? OnLastActiveUsersIDsListReceived;

    public event Action<bool, string>? OnUserLoginOperationResultReceived;

    public List<MultiplayerUserInfo> GetLastActiveUsers() => client.GetLastActiveUsers();

    public bool FindFriends(string[] userIds) => client.OpFindFriends(userIds);

    public bool RequestLastActiveUsers() => client.OpWebRpc(LastUsersPayload.GetHookName);

    public void Dispose()
    {
        // These removals work because the handlers are named methods; a lambda written again here
        // would be a different delegate and stay subscribed.
        client.OnFriendsInfoUpdated -= forwardFriendsInfo;
        client.OnDisconnect -= forwardDisconnect;
        client.OnLastActiveUsersIDsListReceived -= forwardLastActiveUsers;
        session.OnUserLoginOperationResultReceived -= forwardLogin;
    }

    /// <summary>
    /// Subscribers get the client's own list under a read-only type, not a copy.
    /// </summary>
    private void forwardFriendsInfo(RoomClient sender, List<FriendStatusInfo> entries) => OnFriendsInfoUpdated?.Invoke(entries);

    private void forwardDisconnect(RoomClient sender) => OnDisconnect?.Invoke();

    private void forwardLastActiveUsers(RoomClient sender, List<string> ids) => OnLastActiveUsersIDsListReceived?.Invoke(ids);

    private void forwardLogin(bool success, string error) => OnUserLoginOperationResultReceived?.Invoke(success, error);
}
