/*
 * Answers each presence query with false or an empty list, so a picture can show friends' online
 * state without a connection. Tell is the way in: it hands a new instance to the session's friends
 * component, then raises the friends event on that instance a single time with the given users.
 */
using Merchants.Online;

namespace Merchants.Desktop;

/// <summary>A room service for the catalogue's pictures that sends nothing and tells, once, who is online.</summary>
public sealed class CataloguePresence : IPresenceService
{
    public bool IsConnected => false;

    public bool IsConnectedAndReady => false;

    public bool IsConnectedAndInRoom => false;

    public IEnumerable<string> OtherHumanSeatIDs => [];

    public IEnumerable<string> UsersIDsOnChat => [];

    public IReadOnlyList<string> LastActiveUsersIDs => [];

    public event Action<IReadOnlyList<FriendStatusInfo>>? OnFriendsInfoUpdated;

    /// <summary>
    /// Subscribing is accepted but no handler is kept, so this event can never reach anyone. The
    /// two events below work the same way.
    /// </summary>
    public event Action? OnDisconnect
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyList<string>>? OnLastActiveUsersIDsListRecived
    {
        add { }
        remove { }
    }

    public event Action<bool, string>? OnUserLoginOperationResultRecived
    {
        add { }
        remove { }
    }

    public List<MultiplayerUserInfo> GetLastActiveUsers() => [];

    public bool FindFriends(string[] userIds) => false;

    public bool RequestLastActiveUsers() => false;

    /// <summary>Binds itself to the session's friends component and says these users are online.</summary>
    public static void Tell(IEnumerable<MultiplayerUserInfo> users)
    {
        if (MultiplayerHelper.MultiplayerHelperInstance.FriendsHelper is not { } friends) return;
        var presence = new CataloguePresence();
        // Setup comes before the event is raised, since only a handler attached by then can hear
        // it.
        friends.Setup(presence);
        presence.OnFriendsInfoUpdated?.Invoke([.. users.Select(u => new FriendStatusInfo(u.AccountID, u.IsOnline, string.Empty))]);
    }
}
