using Merchants.Online;

namespace Merchants.Server.Tests;

/// <summary>A room connection the test drives: it records what is asked of it and answers when told to.</summary>
public sealed class FakePresence : IPresenceService
{
    public bool IsConnected { get; set; } = true;

    public bool IsConnectedAndReady { get; set; } = true;

    public bool IsConnectedAndInRoom { get; set; }

    public List<string> OtherHumanSeats { get; } = [];

    public List<string> ChatUsers { get; } = [];

    public List<string> LastActiveIDs { get; } = [];

    public List<MultiplayerUserInfo> LastActiveUsers { get; } = [];

    /// <summary>The id lists of every friend look-up sent.</summary>
    public List<string[]> FindFriendsCalls { get; } = [];

    public int LastUsersRequests { get; private set; }

    public IEnumerable<string> OtherHumanSeatIDs => OtherHumanSeats;

    public IEnumerable<string> UsersIDsOnChat => ChatUsers;

    public IReadOnlyList<string> LastActiveUsersIDs => LastActiveIDs;

    public event Action<IReadOnlyList<FriendStatusInfo>>? OnFriendsInfoUpdated;

    public event Action? OnDisconnect;

    public event Action<IReadOnlyList<string>>? OnLastActiveUsersIDsListReceived;

    public event Action<bool, string>? OnUserLoginOperationResultReceived;

    public List<MultiplayerUserInfo> GetLastActiveUsers() => [.. LastActiveUsers];

    public bool FindFriends(string[] userIds)
    {
        FindFriendsCalls.Add(userIds);
        return IsConnectedAndReady;
    }

    public bool RequestLastActiveUsers()
    {
        LastUsersRequests++;
        return IsConnected;
    }

    /// <summary>Answers the last friend look-up: the ids given are online (in the room named after them, if any), the others offline.</summary>
    public void AnswerFindFriends(params (string Id, string? Room)[] online)
    {
        var asked = FindFriendsCalls[^1];
        OnFriendsInfoUpdated?.Invoke([.. asked.Select(id => online.FirstOrDefault(o => o.Id == id) is { Id: not null } hit
            ? new FriendStatusInfo(id, true, hit.Room ?? string.Empty)
            : new FriendStatusInfo(id, false, string.Empty))]);
    }

    public void Disconnect()
    {
        IsConnected = IsConnectedAndReady = IsConnectedAndInRoom = false;
        OnDisconnect?.Invoke();
    }

    public void RaiseLastActiveUsers() => OnLastActiveUsersIDsListReceived?.Invoke(LastActiveIDs);

    public void RaiseLogin(bool success) => OnUserLoginOperationResultReceived?.Invoke(success, string.Empty);
}
