using Merchants.App;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The calls about other accounts: the friends list, adding and removing a friend, the one-at-a-time account
/// look-up and another account's combined info. Each answer, refusal or time-out reaches its handlers once,
/// on the main thread.
/// </summary>
public sealed partial class AccountClient
{
    public const string OneSlotLookupError = "Other request is running. Only one slot for this type of request is available.";
    public const string MissingHandlerError = "handler parameter not proveded!";

    /// <summary>Whether an account look-up is on its way; a second one is refused until it is answered or timed out.</summary>
    public bool IsAccountLookupRunning => getAccountInfoOfOtherPlayerRequestSent;

    /// <summary>Asks for the friends list with each friend's public profile; false, with nothing sent, when not signed in.</summary>
    public bool SendGetFriendsInfoRequest()
    {
        if (!IsLoggedIn) return false;
        authorized((client, o) => client.GetFriendsAsync(new Protocol.Empty(), o),
            reply => ReceiveFriends([.. reply.Friends.Select(f => new FriendInfo(f.AccountId, f.Username, f.DisplayName, f))]),
            error => DebugLogger.LogError("Friends list error: " + error.Message));
        return true;
    }

    /// <summary>A friends list as the server sent it: merged with the one held and announced.</summary>
    internal void ReceiveFriends(List<FriendInfo> fresh)
    {
        friendsInfo = FriendInfo.Merge(fresh, friendsInfo);
        OnFriendsListReceived?.Invoke(this, friendsInfo);
    }

    /// <summary>Adds a friend found by whichever identifiers are given; false, with nothing sent, when not signed in.</summary>
    public bool SendAddFriendRequest(string? email, string? accountID, string? displayName, string? username)
    {
        if (!IsLoggedIn) return false;
        var request = Lookup(email, accountID, displayName, username);
        authorized((client, o) => client.AddFriendAsync(request, o),
            reply => OnAccountAddFriendResultReceived?.Invoke(this, reply.Created, string.Empty),
            error =>
            {
                DebugLogger.LogError("Add friend error: " + error.Message);
                OnAccountAddFriendResultReceived?.Invoke(this, false, ErrorText(error));
            });
        return true;
    }

    /// <summary>Removes a friend; whether the request was sent (not when signed out).</summary>
    public bool SendRemoveFriendRequest(string? accountID)
    {
        if (!IsLoggedIn) return false;
        var request = new AccountLookup { AccountId = accountID ?? string.Empty };
        authorized((client, o) => client.RemoveFriendAsync(request, o),
            _ => OnAccountRemoveFriendResultReceived?.Invoke(this, true, string.Empty),
            error =>
            {
                DebugLogger.LogError("Remove friend error: " + error.Message);
                OnAccountRemoveFriendResultReceived?.Invoke(this, false, ErrorText(error));
            });
        return true;
    }

    /// <summary>
    /// Looks another account up by whichever identifiers are given, one look-up at a time: false while one is on
    /// its way or without a handler. It goes out signed in or not; the services refuse a caller who is not.
    /// </summary>
    public bool SendGetAccountInfoRequest(string? email, string? accountID, string? displayName, string? username, OnAccountInfoOfOtherPlayerReceivedHandler? handler)
    {
        if (getAccountInfoOfOtherPlayerRequestSent)
        {
            DebugLogger.LogError(OneSlotLookupError);
            return false;
        }
        if (handler == null)
        {
            DebugLogger.LogError(MissingHandlerError);
            return false;
        }
        getAccountInfoOfOtherPlayerRequestSent = true;
        var request = Lookup(email, accountID, displayName, username);
        OnAccountInfoOfOtherPlayerReceived += handler;
        lastAccountInfoOfOtherPlayerRequestData = request;
        authorized((client, o) => client.LookupAccountAsync(request, o), reply =>
        {
            // A reply without an account answers nothing; its handlers hear a refusal rather than the next look-up's answer.
            if (reply.Account == null)
            {
                endAccountLookup(new ServiceError { Code = ServiceErrors.AccountNotFound, Message = "No such player." });
                return;
            }
            var subscribers = takeAccountLookupSubscribers();
            subscribers?.Invoke(this, true, string.Empty, reply.Account, reply.Request ?? lastAccountInfoOfOtherPlayerRequestData);
        }, endAccountLookup, anonymous: true);
        return true;
    }

    /// <summary>
    /// Asks for another account's public profile and statistics; every handler waiting for that account is
    /// called once with the answer, or with null after a refusal, and then forgotten.
    /// </summary>
    public bool SendGetPlayerCombinedInfoRequest(string? accountID, OnCombinedInfoOfOtherPlayerReceivedHandler? handler)
    {
        if (!IsLoggedIn) return false;
        if (string.IsNullOrEmpty(accountID) || handler == null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return false;
        }
        if (!combinedInfoRequests.TryGetValue(accountID, out var handlers)) combinedInfoRequests[accountID] = handlers = [];
        handlers.Add(handler);
        var request = new CombinedInfoRequest { AccountId = accountID, Tag = accountID };
        authorized((client, o) => client.GetCombinedInfoAsync(request, o),
            reply => answerCombinedInfo(reply.Tag, reply.Account),
            error =>
            {
                DebugLogger.LogError("Combined info error: " + error.Message);
                answerCombinedInfo(accountID, null);
            });
        return true;
    }

    /// <summary>The look-up of the non-empty identifiers only.</summary>
    public static AccountLookup Lookup(string? email, string? accountID, string? displayName, string? username)
    {
        var lookup = new AccountLookup();
        if (!string.IsNullOrEmpty(email)) lookup.Email = email;
        if (!string.IsNullOrEmpty(accountID)) lookup.AccountId = accountID;
        if (!string.IsNullOrEmpty(displayName)) lookup.DisplayName = displayName;
        if (!string.IsNullOrEmpty(username)) lookup.Username = username;
        return lookup;
    }

    private void endAccountLookup(ServiceError error)
    {
        DebugLogger.LogError("Account look-up error: " + error.Message);
        var subscribers = takeAccountLookupSubscribers();
        subscribers?.Invoke(this, false, ErrorText(error), null, lastAccountInfoOfOtherPlayerRequestData);
    }

    // The slot is free and the subscribers gone before any of them runs, so a handler may look up again at once.
    private OnAccountInfoOfOtherPlayerReceivedHandler? takeAccountLookupSubscribers()
    {
        var subscribers = OnAccountInfoOfOtherPlayerReceived;
        OnAccountInfoOfOtherPlayerReceived = null;
        getAccountInfoOfOtherPlayerRequestSent = false;
        return subscribers;
    }

    // Each waiting handler hears once: the entry goes with its answer, so a later request for the same account
    // does not call it again.
    private void answerCombinedInfo(string accountID, PublicProfile? combinedInfo)
    {
        if (accountID.Length == 0 || !combinedInfoRequests.Remove(accountID, out var handlers)) return;
        foreach (var handler in handlers) handler(this, accountID, combinedInfo);
    }
}
