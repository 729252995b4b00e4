using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// A room service for the catalogue's pictures and the view tests that sends nothing: it names the recent users
/// and says, when told, which users are online.
/// </summary>
public sealed class FixturePresence(List<MultiplayerUserInfo> lastActiveUsers) : IPresenceService
{
    public bool IsConnected => false;

    public bool IsConnectedAndReady => false;

    public bool IsConnectedAndInRoom => false;

    public IEnumerable<string> OtherHumanSeatIDs => [];

    public IEnumerable<string> UsersIDsOnChat => [];

    public IReadOnlyList<string> LastActiveUsersIDs => [.. lastActiveUsers.Select(u => u.AccountID)];

    public event Action<IReadOnlyList<FriendStatusInfo>>? OnFriendsInfoUpdated;

    public event Action? OnDisconnect
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyList<string>>? OnLastActiveUsersIDsListReceived;

    public event Action<bool, string>? OnUserLoginOperationResultReceived
    {
        add { }
        remove { }
    }

    public List<MultiplayerUserInfo> GetLastActiveUsers() => [.. lastActiveUsers];

    public bool FindFriends(string[] userIds) => false;

    public bool RequestLastActiveUsers() => false;

    /// <summary>
    /// Binds a presence to the session's friends component that lists <paramref name="lastActive"/> as the recent
    /// users and tells the online state each of <paramref name="known"/> carries.
    /// </summary>
    public static FixturePresence? Bind(List<MultiplayerUserInfo> lastActive, IEnumerable<MultiplayerUserInfo> known)
    {
        if (MultiplayerHelper.MultiplayerHelperInstance.FriendsHelper is not { } friends) return null;
        var presence = new FixturePresence(lastActive);
        friends.Setup(presence);
        presence.TellOnline(known);
        presence.OnLastActiveUsersIDsListReceived?.Invoke(presence.LastActiveUsersIDs);
        return presence;
    }

    public void TellOnline(IEnumerable<MultiplayerUserInfo> users) =>
        OnFriendsInfoUpdated?.Invoke([.. users.Select(u => new FriendStatusInfo(u.AccountID, u.IsOnline, string.Empty))]);
}
