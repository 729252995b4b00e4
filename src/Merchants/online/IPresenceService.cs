namespace Merchants.Online;

/// <summary>
/// What the friends helper needs of the online session and its room connection: whether they are up, who
/// else is around (the room's seats, the chat, the recent users), and the room service's friend look-up
/// that tells who is online and where.
/// </summary>
public interface IPresenceService
{
    /// <summary>The online session is connected.</summary>
    bool IsConnected { get; }

    /// <summary>The room connection is up and may send.</summary>
    bool IsConnectedAndReady { get; }

    bool IsConnectedAndInRoom { get; }

    /// <summary>The account ids of the current room's seats that are neither this player nor a computer.</summary>
    IEnumerable<string> OtherHumanSeatIDs { get; }

    /// <summary>The account ids of the users the global chat knows.</summary>
    IEnumerable<string> UsersIDsOnChat { get; }

    IReadOnlyList<string> LastActiveUsersIDs { get; }

    /// <summary>A new list of the recent users' records themselves, newest first.</summary>
    List<MultiplayerUserInfo> GetLastActiveUsers();

    /// <summary>Asks who of these users is online; false when it could not be sent. The answer raises <see cref="OnFriendsInfoUpdated"/>.</summary>
    bool FindFriends(string[] userIds);

    /// <summary>Asks for the recently active users; the answer raises <see cref="OnLastActiveUsersIDsListReceived"/>.</summary>
    bool RequestLastActiveUsers();

    event Action<IReadOnlyList<FriendStatusInfo>>? OnFriendsInfoUpdated;

    event Action? OnDisconnect;

    event Action<IReadOnlyList<string>>? OnLastActiveUsersIDsListReceived;

    /// <summary>Every login's outcome, the first and each one after a reconnect.</summary>
    event Action<bool, string>? OnUserLoginOperationResultReceived;
}
