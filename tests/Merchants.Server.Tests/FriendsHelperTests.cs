/*
 * Exercises `MultiplayerFriendsHelper`, which joins two sources: friends and profiles from the
 * account service, and online state from the room connection. The account side is a running test
 * server, reached through the signed-in client, so its answers need stepped frames. The room side
 * is `FakePresence`, which records what the helper asks and speaks only when a test calls one of
 * its answer or raise methods. Each test starts with `signedInHelper`, which logs in, binds the
 * helper to `presence`, waits out the first refresh and clears `Events`.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The friends helper on the signed-in account client against the real server, with a room connection the test answers for.</summary>
[Collection("Global")]
public sealed class FriendsHelperTests : AccountClientTest, IClassFixture<TestServer>
{
    private readonly TestServer server;
    private readonly FakePresence presence = new();
    /// <summary>
    /// Filled by `signedInHelper` and null before it, so a test that uses this account's access
    /// token must await that method first.
    /// </summary>
    private RegisterReply me = null!;

    public FriendsHelperTests(TestServer server) : base(server)
    {
        this.server = server;
        Client.OnFriendsListReceived += (_, _) => Record("account friends");
    }

    [Fact]
    public async Task A_friend_added_shows_in_the_list_after_one_refresh_and_online_after_the_room_services_word()
    {
        var helper = await signedInHelper();
        var (friend, friendReply) = await server.Register();
        List<MultiplayerUserInfo>? shown = null;
        helper.OnFriendsListUpdated += (_, list) => shown = list;
        helper.OnAddFriendResultReceived += (_, ok, text) => Record($"added {ok} {text}");

        Assert.True(helper.AddFriend(null, null, null, friend.Username));
        // The pattern matches a list of exactly one entry, so an update with an empty list does
        // not end the wait.
        StepUntil(() => shown is [_], "the rebuilt list with the friend");

        Assert.Contains("added True ", Events);
        var listed = Assert.Single(shown!);
        // The friend is listed as offline here because the account service supplies the name but
        // the room side has not answered yet.
        Assert.Equal((friendReply.AccountId, friend.DisplayName, false), (listed.AccountID, listed.DisplayName, listed.IsOnline));
        Assert.True(helper.IsUserFriendOfLocalPlayer(friendReply.AccountId));
        // The newest room query must name this friend and nobody else, which shows that the
        // rebuilt list was used for it.
        Assert.Equal([friendReply.AccountId], presence.FindFriendsCalls[^1]);

        // The second value is the room. With a name the friend is online and in a room; with null,
        // as in other tests, the user still counts as online.
        presence.AnswerFindFriends((friendReply.AccountId, "Bazaar"));
        var online = Assert.Single(shown!);
        Assert.True(online.IsInRoom);
        Assert.True(helper.IsUserOnline(friendReply.AccountId));
        // The list handed out is copies: changing one changes nothing inside.
        online.IsOnline = false;
        Assert.True(helper.GetFriendsOfLocalPlayer()[0].IsOnline);
    }

    [Fact]
    public async Task A_non_friend_is_answered_once_after_the_account_reply_and_the_room_services_word()
    {
        var helper = await signedInHelper();
        var (other, otherReply) = await server.Register();
        var answers = new List<string>();
        // Setup may already have caused room queries, so the test counts from here instead of from
        // zero.
        var lookupsBefore = presence.FindFriendsCalls.Count;

        Assert.True(helper.RequestMultiplayerUserInfo(otherReply.AccountId, (id, info) => answers.Add($"first {info?.DisplayName} {info?.IsOnline}")));
        Assert.True(helper.RequestMultiplayerUserInfo(otherReply.AccountId, (id, info) => answers.Add($"second {info?.Statistics?.Count}")));
        // No frame has been stepped yet: each request puts its own query to the room side before
        // it returns, even for the same account.
        Assert.Equal(lookupsBefore + 2, presence.FindFriendsCalls.Count);
        Assert.Contains(otherReply.AccountId, presence.FindFriendsCalls[^1]);
        // Time passes while the room side stays silent, and a profile alone must not complete the
        // request.
        Advance(1);
        Assert.Empty(answers);

        presence.AnswerFindFriends((otherReply.AccountId, null));
        StepUntil(() => answers.Count == 2, "both answers");
        StepFrames(10);
        // Compared unsorted, so the handlers must also be called in the order in which they asked.
        // The frames stepped before would expose a repeated call.
        Assert.Equal([$"first {other.DisplayName} True", "second 3"], answers);
        // Its id goes on being asked about, with nobody waiting.
        Assert.Contains(otherReply.AccountId, helper.KnownUserIDs);
    }

    [Fact]
    public async Task A_user_info_request_ends_without_the_room_services_word_or_after_a_refusal()
    {
        var helper = await signedInHelper();
        var (_, otherReply) = await server.Register();
        var answers = new List<string>();
        helper.UserInfoWaitSeconds = 5;

        // Measured in the engine's game time, the same clock that the handler reads when it is
        // answered.
        var asked = Host.Engine.Time.GameTime;
        var answeredAt = 0.0;
        helper.RequestMultiplayerUserInfo(otherReply.AccountId, (id, info) =>
        {
            answeredAt = Host.Engine.Time.GameTime;
            answers.Add($"silent {info?.AccountID == id} {info?.IsOnline}");
        });
        helper.RequestMultiplayerUserInfo("no-such-account", (id, info) => answers.Add($"unknown {id} {info == null}"));

        // The account service answers both (one a refusal); the room service never says a word. The known
        // account is answered after the wait, with what is known.
        StepUntil(() => answers.Count == 2, "both answers");
        // The order is part of the check: a refusal ends its request without the wait, so it
        // arrives before the known account's answer although it was asked second.
        Assert.Equal(["unknown no-such-account True", "silent True False"], answers);
        // Asked at 2.0, for example, the answer may not come before 7.0.
        Assert.True(answeredAt - asked >= 5, $"answered after {answeredAt - asked:0.##} s of game time");
    }

    [Fact]
    public async Task A_friend_is_answered_before_the_request_returns_and_a_revoked_request_calls_nobody()
    {
        var helper = await signedInHelper();
        var (_, friendReply) = await server.Register();
        var (_, strangerReply) = await server.Register();
        // The friend is added on the server directly with this account's token, so the helper
        // learns of it only through the list requested below.
        await server.Accounts.AddFriendAsync(new AccountLookup { AccountId = friendReply.AccountId }, TestServer.Bearer(me.Session.AccessToken));
        helper.OnFriendsListUpdated += (_, _) => Record("helper friends");
        Client.SendGetFriendsInfoRequest();
        StepUntil(() => helper.IsUserFriendOfLocalPlayer(friendReply.AccountId), "the friend in the list");
        var answers = new List<string>();

        Assert.True(helper.RequestMultiplayerUserInfo(friendReply.AccountId, (id, info) => answers.Add("friend " + (info?.AccountID == id))));
        // Nothing is stepped between the call and this check, so the handler must have run inside
        // the call.
        Assert.Equal(["friend True"], answers);

        // A named local function, because revoking needs the same handler again: delegates made
        // from it compare equal, while a lambda written out twice would not.
        void stranger(string id, MultiplayerUserInfo? info) => answers.Add("stranger");
        Assert.True(helper.RequestMultiplayerUserInfo(strangerReply.AccountId, stranger));
        Assert.True(helper.RevokeUserInfoRequest(strangerReply.AccountId, stranger));
        // The first revocation removed the only waiting entry, so the second finds nothing and
        // returns false.
        Assert.False(helper.RevokeUserInfoRequest(strangerReply.AccountId, stranger));
        // This is the room side's word that a waiting request would need, followed by time for the
        // account reply, so silence here shows that the revocation held.
        presence.AnswerFindFriends((strangerReply.AccountId, null));
        Advance(2);
        Assert.Equal(["friend True"], answers);
    }

    [Fact]
    public async Task Account_look_ups_share_equal_requests_refuse_a_second_while_one_runs_and_drop_a_revoked_answer()
    {
        var helper = await signedInHelper();
        var (other, otherReply) = await server.Register();
        var answers = new List<string>();
        void byMail(MultiplayerFriendsHelper _, bool ok, string id, string text) => answers.Add($"mail {ok} {id == otherReply.AccountId}");

        Assert.True(helper.RequestFindMultiplayerUser(other.Email, null, null, null, byMail));
        // Asks by another identifier while the e-mail look-up is still running, so it is refused
        // and `byMail` hears just one answer.
        Assert.False(helper.RequestFindMultiplayerUser(null, null, null, other.Username, byMail));
        StepUntil(() => answers.Count == 1, "the e-mail look-up");
        Assert.Equal(["mail True True"], answers);

        void byName(MultiplayerFriendsHelper _, bool ok, string id, string text) => answers.Add($"name {ok} {id} {text}");
        Assert.True(helper.RequestFindMultiplayerUser("", null, "Nobody " + Guid.NewGuid().ToString("N")[..6], "", byName));
        StepUntil(() => answers.Count == 2, "the refused look-up");
        // The two spaces after "False" enclose the id, which is empty when nobody was found.
        Assert.Equal("name False  " + LanguageManager.GetLocalized(AccountClient.AccountNotFoundKey), answers[1]);

        Assert.True(helper.RequestFindMultiplayerUser(null, null, null, other.Username, byName));
        // Revoking takes the same identifiers and the same handler as the request. The test then
        // waits until the client's slot is free, so that a count still at two means the answer was
        // dropped, not merely late.
        Assert.True(helper.RevokeFindMultiplayerUserRequest(null, null, null, other.Username, byName));
        StepUntil(() => !Client.IsAccountLookupRunning, "the revoked look-up's answer");
        StepFrames(5);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public async Task A_disconnect_empties_the_friends_list_until_the_next_one_and_the_recent_users_keep_their_state()
    {
        var helper = await signedInHelper();
        var (_, friendReply) = await server.Register();
        await server.Accounts.AddFriendAsync(new AccountLookup { AccountId = friendReply.AccountId }, TestServer.Bearer(me.Session.AccessToken));
        // This user is not registered on the server and reaches the helper only through the room
        // side's list of recent users.
        var recent = new MultiplayerUserInfo(null, new PublicProfile { AccountId = "recent-1", DisplayName = "Recent" }, null, "recent");
        presence.LastActiveUsers.Add(recent);
        presence.LastActiveIDs.Add("recent-1");
        // The lists must be filled before this call, which tells the helper about them.
        presence.RaiseLastActiveUsers();
        Client.SendGetFriendsInfoRequest();
        StepUntil(() => helper.GetFriendsOfLocalPlayer().Count == 1, "the friend");
        presence.AnswerFindFriends((friendReply.AccountId, null), ("recent-1", null));
        Assert.True(recent.IsOnline);
        // Recent users are handed out as the same object, unlike friends, who are copied. That is
        // why `recent` itself shows the online state set by the room side's answer.
        Assert.Same(recent, Assert.Single(helper.GetLastActiveUsersList()));

        presence.Disconnect();
        Assert.Empty(helper.GetFriendsOfLocalPlayer());
        Assert.False(helper.IsUserOnline(friendReply.AccountId));
        Assert.True(recent.IsOnline);
        // Adding is refused while the room connection is down, although nothing signed the account
        // client out.
        Assert.False(helper.AddFriend(null, friendReply.AccountId, null, null));

        // Reconnected: the login result starts a refresh at once.
        presence.IsConnected = presence.IsConnectedAndReady = true;
        var requests = presence.LastUsersRequests;
        presence.RaiseLogin(success: true);
        // The count rises inside `RaiseLogin`, before any frame is stepped, while the friends list
        // needs a server reply and so has to be waited for.
        Assert.Equal(requests + 1, presence.LastUsersRequests);
        StepUntil(() => helper.GetFriendsOfLocalPlayer().Count == 1, "the friend back");
    }

    // A helper on its own object, bound to the test's room connection, for a freshly signed-in account.
    private async Task<MultiplayerFriendsHelper> signedInHelper()
    {
        (var request, me) = await server.Register();
        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => Events.Contains("account friends"), "the login's friends list");
        var helper = new SceneObject("Friends").AddComponent<MultiplayerFriendsHelper>();
        // `Setup` binds the helper to `presence`, so it has to come before the login is raised, or
        // the helper would miss it.
        helper.Setup(presence);
        // The room connection reports its login, which refreshes: the friends list again and the recent users.
        presence.RaiseLogin(success: true);
        // One "account friends" line comes from the login and one from the refresh, so `Events`
        // must not be cleared between them.
        StepUntil(() => presence.LastUsersRequests == 1 && Events.Count(e => e == "account friends") == 2, "the first refresh");
        // Tests count and compare from here on, so the lines left by the setup must not reach
        // them.
        Events.Clear();
        return helper;
    }
}
