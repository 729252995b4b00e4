using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The logged-in player's two lists of other users, the friends (from the account service) and the recently
/// active users (from the room service), each user's online state, one user's record on request, account
/// look-ups, and adding and removing friends. Every request is answered once: with the record, or with null
/// when the account service refused or did not answer in time.
/// </summary>
public sealed class MultiplayerFriendsHelper : Component
{
    public delegate void OnMultiplayerUsersListUpdatedHandler(MultiplayerFriendsHelper sender, List<MultiplayerUserInfo> users);

    public delegate void OnAddOrRemoveFriendResultReceivedHandler(MultiplayerFriendsHelper sender, bool success, string errorMessage);

    /// <summary>One user's record; null when it could not be had.</summary>
    public delegate void OnGetMultiplayerUserInfoHandler(string accountID, MultiplayerUserInfo? userInfo);

    public delegate void OnFindMultiplayerUserRequestResultHandler(MultiplayerFriendsHelper sender, bool success, string accountID, string errorMessage);

    /// <summary>The refresh period, in seconds.</summary>
    public float RefreshTimeInterval = 30f;

    /// <summary>How long a found record waits for the room service's word on the user before it is answered without it.</summary>
    public float UserInfoWaitSeconds = 10f;

    private readonly Lock userInfoRequestsLock = new();
    private readonly Dictionary<string, List<OnGetMultiplayerUserInfoHandler>> userInfoRequests = [];
    private readonly List<GetAccountInfoRequestData> findUserRequestsData = [];
    private readonly List<List<OnFindMultiplayerUserRequestResultHandler>> findUserResultHandlers = [];
    private IPresenceService? presence;
    private List<MultiplayerUserInfo> friendsInfo = [];
    private List<FriendStatusInfo>? lastReceivedRoomDataList;
    private List<MultiplayerUserInfo> lastActiveUsers = [];
    private bool refreshingListLoopActive;
    private bool roomFindFriendsRequestSent;
    private AccountClient? subscribedAccount;

    public event OnMultiplayerUsersListUpdatedHandler? OnFriendsListUpdated;

    public event OnMultiplayerUsersListUpdatedHandler? OnLastActiveUsersListUpdated;

    public event OnAddOrRemoveFriendResultReceivedHandler? OnAddFriendResultReceived;

    public event OnAddOrRemoveFriendResultReceivedHandler? OnRemoveFriendResultReceived;

    /// <summary>A presence service is bound, and its room connection is up.</summary>
    public bool IsRoomConnectedAndReady => presence is { IsConnectedAndReady: true };

    /// <summary>The ids the next friend look-up asks about; for a look at what it will send.</summary>
    internal IReadOnlyList<string> KnownUserIDs => getKnownUserIDs();

    /// <summary>Binds the presence service; its friend look-ups, disconnects, recent users and login results drive the lists from then on.</summary>
    public void Setup(IPresenceService? presenceService)
    {
        if (presenceService == null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        if (ReferenceEquals(presenceService, presence)) return;
        if (presence is { } previous)
        {
            previous.OnFriendsInfoUpdated -= onRoomFriendsInfoUpdated;
            previous.OnDisconnect -= onDisconnect;
            previous.OnLastActiveUsersIDsListReceived -= onLastActiveUsersIDsListReceived;
            previous.OnUserLoginOperationResultReceived -= onUserLoginOperationResult;
        }
        presence = presenceService;
        presence.OnFriendsInfoUpdated += onRoomFriendsInfoUpdated;
        presence.OnDisconnect += onDisconnect;
        presence.OnLastActiveUsersIDsListReceived += onLastActiveUsersIDsListReceived;
        presence.OnUserLoginOperationResultReceived += onUserLoginOperationResult;
    }

    public bool IsUserOnline(string? accountID) =>
        !string.IsNullOrEmpty(accountID) && lastReceivedRoomDataList?.FirstOrDefault(e => e.UserId == accountID) is { IsOnline: true };

    /// <summary>Copies of the friends' records.</summary>
    public List<MultiplayerUserInfo> GetFriendsOfLocalPlayer() => [.. friendsInfo.Select(f => f.GetCopy())];

    public bool IsUserFriendOfLocalPlayer(string? accountID) => !string.IsNullOrEmpty(accountID) && friendsInfo.Any(f => f.AccountID == accountID);

    /// <summary>The recent users' records themselves, in a new list.</summary>
    public List<MultiplayerUserInfo> GetLastActiveUsersList() => [.. lastActiveUsers];

    /// <summary>Adds a friend while the room connection is up; the answer raises <see cref="OnAddFriendResultReceived"/>.</summary>
    public bool AddFriend(string? email, string? accountID, string? displayName, string? username) =>
        IsRoomConnectedAndReady && AccountClient.AccountClientInstance.SendAddFriendRequest(email, accountID, displayName, username);

    /// <summary>Removes a friend while the room connection is up; the answer raises <see cref="OnRemoveFriendResultReceived"/>.</summary>
    public bool RemoveFriend(string? accountID) =>
        IsRoomConnectedAndReady && AccountClient.AccountClientInstance.SendRemoveFriendRequest(accountID);

    /// <summary>
    /// Asks for one user's record. A friend or a recent user is answered before this returns; anyone else once
    /// the account service and the room service have told about them, or with what is known when the room
    /// service stays silent. Requests for the same user share one answer. False when nothing could be asked.
    /// </summary>
    public bool RequestMultiplayerUserInfo(string? accountID, OnGetMultiplayerUserInfoHandler? handler)
    {
        if (handler == null || string.IsNullOrEmpty(accountID)) return false;
        // Held through an answer given at once, so a handler may ask again or revoke from inside its call.
        lock (userInfoRequestsLock)
        {
            if (!userInfoRequests.TryGetValue(accountID, out var handlers)) userInfoRequests[accountID] = handlers = [];
            handlers.Add(handler);
            var known = friendsInfo.FirstOrDefault(f => f.AccountID == accountID) ?? lastActiveUsers.FirstOrDefault(u => u.AccountID == accountID);
            if (known != null)
            {
                answerUserInfo(accountID, known);
                return true;
            }
            refreshRoomDataOfKnownUsers(forceToSendRequest: true);
            if (AccountClient.AccountClientInstance.SendGetPlayerCombinedInfoRequest(accountID, onCombinedInfoReceived)) return true;
            // Nothing was asked, so nothing would ever answer it.
            RevokeUserInfoRequest(accountID, handler);
            return false;
        }
    }

    /// <summary>Withdraws a handler; false when it was not waiting for that user.</summary>
    public bool RevokeUserInfoRequest(string? accountID, OnGetMultiplayerUserInfoHandler? handlerToRevoke)
    {
        if (handlerToRevoke == null || string.IsNullOrEmpty(accountID)) return false;
        lock (userInfoRequestsLock)
        {
            if (!userInfoRequests.TryGetValue(accountID, out var handlers)) return false;
            handlers.Remove(handlerToRevoke);
            if (handlers.Count == 0) userInfoRequests.Remove(accountID);
            return true;
        }
    }

    /// <summary>
    /// Looks an account up by whichever identifiers are given; false when the account service is busy with
    /// another look-up. Equal look-ups share one answer.
    /// </summary>
    public bool RequestFindMultiplayerUser(string? email, string? accountID, string? displayName, string? username, OnFindMultiplayerUserRequestResultHandler? handler)
    {
        if (handler == null) return false;
        if (!AccountClient.AccountClientInstance.SendGetAccountInfoRequest(email, accountID, displayName, username, onAccountInfoOfOtherPlayerReceived)) return false;
        var data = new GetAccountInfoRequestData(email, accountID, displayName, username);
        var index = findUserRequestsData.FindIndex(d => d.IsEqualTo(data));
        if (index >= 0)
        {
            findUserResultHandlers[index].Add(handler);
        }
        else
        {
            findUserRequestsData.Add(data);
            findUserResultHandlers.Add([handler]);
        }
        return true;
    }

    /// <summary>Withdraws a look-up's handler; the answer to a look-up nobody waits for any more is dropped.</summary>
    public bool RevokeFindMultiplayerUserRequest(string? email, string? accountID, string? displayName, string? username, OnFindMultiplayerUserRequestResultHandler? handlerToRevoke)
    {
        if (handlerToRevoke == null) return false;
        var data = new GetAccountInfoRequestData(email, accountID, displayName, username);
        var index = findUserRequestsData.FindIndex(d => d.IsEqualTo(data));
        if (index < 0) return false;
        findUserResultHandlers[index].Remove(handlerToRevoke);
        if (findUserResultHandlers[index].Count == 0) removeFindUserRequest(index);
        return true;
    }

    protected override void OnEnable()
    {
        subscribedAccount = AccountClient.AccountClientInstance;
        subscribedAccount.OnFriendsListReceived += onAccountFriendsListReceived;
        subscribedAccount.OnAccountAddFriendResultReceived += onAccountAddFriendResult;
        subscribedAccount.OnAccountRemoveFriendResultReceived += onAccountRemoveFriendResult;
        refreshingListLoopActive = true;
        StartTask(refreshLoop());
    }

    protected override void OnDisable()
    {
        refreshingListLoopActive = false;
        if (subscribedAccount is { IsAlive: true } account)
        {
            account.OnFriendsListReceived -= onAccountFriendsListReceived;
            account.OnAccountAddFriendResultReceived -= onAccountAddFriendResult;
            account.OnAccountRemoveFriendResultReceived -= onAccountRemoveFriendResult;
        }
        subscribedAccount = null;
    }

    protected override void OnDestroy()
    {
        if (presence == null) return;
        presence.OnFriendsInfoUpdated -= onRoomFriendsInfoUpdated;
        presence.OnDisconnect -= onDisconnect;
        presence.OnLastActiveUsersIDsListReceived -= onLastActiveUsersIDsListReceived;
        presence.OnUserLoginOperationResultReceived -= onUserLoginOperationResult;
    }

    private IEnumerator refreshLoop()
    {
        while (refreshingListLoopActive)
        {
            sendRefreshDataRequests();
            yield return Wait.Seconds(RefreshTimeInterval);
        }
    }

    private void sendRefreshDataRequests()
    {
        if (!AccountClient.IsAccountClientInstanceActive || presence is not { IsConnected: true } connected) return;
        roomFindFriendsRequestSent = false;
        AccountClient.AccountClientInstance.SendGetFriendsInfoRequest();
        if (connected.IsConnected) connected.RequestLastActiveUsers();
    }

    private void onUserLoginOperationResult(bool success, string errorMessage)
    {
        if (success) sendRefreshDataRequests();
    }

    private void onAccountFriendsListReceived(AccountClient sender, IReadOnlyList<FriendInfo> friends)
    {
        refreshFriendsUserInfo(friends, lastReceivedRoomDataList);
        refreshRoomDataOfKnownUsers(forceToSendRequest: false);
    }

    private void refreshFriendsUserInfo(IReadOnlyList<FriendInfo>? friends, IReadOnlyList<FriendStatusInfo>? entries)
    {
        var rebuilt = new List<MultiplayerUserInfo>();
        friendsInfo = rebuilt;
        foreach (var friend in friends ?? [])
        {
            if (friend == null || string.IsNullOrEmpty(friend.FriendAccountID)) continue;
            rebuilt.Add(new MultiplayerUserInfo(entries?.FirstOrDefault(e => e.UserId == friend.FriendAccountID), friend));
        }
        OnFriendsListUpdated?.Invoke(this, GetFriendsOfLocalPlayer());
    }

    private void refreshRoomDataOfKnownUsers(bool forceToSendRequest)
    {
        if (!IsRoomConnectedAndReady) return;
        if (roomFindFriendsRequestSent && !forceToSendRequest) return;
        var ids = getKnownUserIDs();
        if (ids.Count > 0) roomFindFriendsRequestSent = presence!.FindFriends([.. ids]);
    }

    private List<string> getKnownUserIDs()
    {
        var ids = new List<string>();
        ids.AddRange(friendsInfo.Select(f => f.AccountID));
        if (presence is { IsConnectedAndInRoom: true } inRoom) ids.AddRange(inRoom.OtherHumanSeatIDs.Where(id => !string.IsNullOrEmpty(id)));
        if (presence is { IsConnected: true } connected)
        {
            ids.AddRange(connected.UsersIDsOnChat);
            ids.AddRange(connected.LastActiveUsersIDs);
        }
        lock (userInfoRequestsLock) ids.AddRange(userInfoRequests.Keys);
        return [.. ids.Distinct(StringComparer.Ordinal)];
    }

    private void onRoomFriendsInfoUpdated(IReadOnlyList<FriendStatusInfo> entries)
    {
        roomFindFriendsRequestSent = false;
        lastReceivedRoomDataList = [.. entries];
        refreshFriendsUserInfo(AccountClient.IsAccountClientInstanceActive ? AccountClient.AccountClientInstance.Friends : null, lastReceivedRoomDataList);
        refreshRoomDataInLastActiveUsersList(lastReceivedRoomDataList);
    }

    private void onDisconnect()
    {
        friendsInfo = [];
        lastReceivedRoomDataList = null;
    }

    private void onLastActiveUsersIDsListReceived(IReadOnlyList<string> ids)
    {
        if (presence == null) return;
        lastActiveUsers = presence.GetLastActiveUsers();
        // Before any look-up has answered, the lists still hear of the users, each offline until the next answer says.
        refreshRoomDataInLastActiveUsersList(lastReceivedRoomDataList ?? []);
    }

    private void refreshRoomDataInLastActiveUsersList(IReadOnlyList<FriendStatusInfo>? entries)
    {
        if (entries == null) return;
        foreach (var user in lastActiveUsers)
            if (user.AccountID.Length > 0) user.UpdateRoomData(entries.FirstOrDefault(e => e.UserId == user.AccountID));
        OnLastActiveUsersListUpdated?.Invoke(this, GetLastActiveUsersList());
    }

    private void onCombinedInfoReceived(AccountClient sender, string accountID, PublicProfile? combinedInfo)
    {
        // A refusal or a time-out: nothing more will come, so whoever waits hears it now.
        if (combinedInfo == null)
        {
            answerUserInfo(accountID, null);
            return;
        }
        if (accountID.Length > 0 && IsAlive) StartTask(sendEventToHandlersWhenRoomDataCollected(accountID, combinedInfo));
    }

    private IEnumerator sendEventToHandlersWhenRoomDataCollected(string accountID, PublicProfile combinedInfo)
    {
        var deadline = Time.GameTime + UserInfoWaitSeconds;
        FriendStatusInfo? entry;
        // With no room connection no word on the user can come; otherwise it is waited for, a bounded time.
        while ((entry = lastReceivedRoomDataList?.FirstOrDefault(e => e.UserId == accountID)) == null && IsRoomConnectedAndReady && Time.GameTime < deadline)
            yield return Wait.NextFrame;
        answerUserInfo(accountID, new MultiplayerUserInfo(entry, combinedInfo, null, combinedInfo.Username));
    }

    // The entry stays, emptied: its id goes on being asked about in every friend look-up.
    private void answerUserInfo(string accountID, MultiplayerUserInfo? userInfo)
    {
        if (accountID.Length == 0) return;
        List<OnGetMultiplayerUserInfoHandler> handlers;
        lock (userInfoRequestsLock)
        {
            if (!userInfoRequests.TryGetValue(accountID, out var waiting)) return;
            handlers = [.. waiting];
            waiting.Clear();
        }
        foreach (var handler in handlers) handler(accountID, userInfo);
    }

    private void onAccountInfoOfOtherPlayerReceived(AccountClient sender, bool success, string errorMessage, PublicProfile? accountInfo, AccountLookup request)
    {
        var index = findUserRequestsData.FindIndex(d => d.IsEqualToAccountRequest(request));
        if (index < 0) return;
        var handlers = findUserResultHandlers[index];
        removeFindUserRequest(index);
        foreach (var handler in handlers) handler(this, success, accountInfo?.AccountId ?? string.Empty, errorMessage);
    }

    private void removeFindUserRequest(int index)
    {
        findUserRequestsData.RemoveAt(index);
        findUserResultHandlers.RemoveAt(index);
    }

    private void onAccountAddFriendResult(AccountClient sender, bool success, string errorMessage)
    {
        if (success) sender.SendGetFriendsInfoRequest();
        OnAddFriendResultReceived?.Invoke(this, success, errorMessage);
    }

    private void onAccountRemoveFriendResult(AccountClient sender, bool success, string errorMessage)
    {
        if (success) sender.SendGetFriendsInfoRequest();
        OnRemoveFriendResultReceived?.Invoke(this, success, errorMessage);
    }

    /// <summary>The identifiers of one account look-up; an empty and a missing identifier count as equal.</summary>
    public sealed record GetAccountInfoRequestData(string? Email, string? AccountId, string? TitleDisplayName, string? Username)
    {
        public GetAccountInfoRequestData(AccountLookup request) : this(request.Email, request.AccountId, request.DisplayName, request.Username)
        {
        }

        public bool IsEqualTo(GetAccountInfoRequestData? other) =>
            other != null && isStringParamEqual(Email, other.Email) && isStringParamEqual(AccountId, other.AccountId)
            && isStringParamEqual(TitleDisplayName, other.TitleDisplayName) && isStringParamEqual(Username, other.Username);

        public bool IsEqualToAccountRequest(AccountLookup? request) => request != null && IsEqualTo(new GetAccountInfoRequestData(request));

        private static bool isStringParamEqual(string? a, string? b) => string.IsNullOrEmpty(a) ? string.IsNullOrEmpty(b) : a == b;
    }
}
