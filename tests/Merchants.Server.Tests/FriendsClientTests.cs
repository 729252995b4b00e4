/*
 * Sends the account client's friend and look-up requests to a running test server and checks what
 * comes back. A call's return value says only whether the request was taken on; its answer arrives
 * later, while the test steps frames. Friend requests answer through client events, which the
 * constructor turns into text lines in `Events`, and look-ups answer through a handler passed with
 * the call. Tests that need a session await `signIn` first, which also leaves `Events` empty for
 * them.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The account client's calls about other accounts against the real server: each answer once, on the main thread.</summary>
[Collection("Global")]
public sealed class FriendsClientTests : AccountClientTest, IClassFixture<TestServer>
{
    private readonly TestServer server;

    public FriendsClientTests(TestServer server) : base(server)
    {
        this.server = server;
        // The waits below compare whole lines, so the format matters: an empty text leaves a
        // trailing space, and "add True " matches only a success that carries no message.
        Client.OnAccountAddFriendResultReceived += (_, ok, text) => Record($"add {ok} {text}");
        Client.OnAccountRemoveFriendResultReceived += (_, ok, text) => Record($"remove {ok} {text}");
        Client.OnFriendsListReceived += (_, friends) => Record("friends " + string.Join(",", friends.Select(f => f.Username)));
    }

    [Fact]
    public async Task A_friend_is_added_once_by_user_name_listed_and_removed_and_an_unknown_one_is_refused()
    {
        await signIn();
        var (friend, friendReply) = await server.Register();

        Assert.True(Client.SendAddFriendRequest(null, "", null, friend.Username));
        StepUntil(() => Events.Contains("add True "), "the first addition");
        // Null and "" both count as an identifier not given, so this names the same friend as the
        // call before. The repeat answers false with an empty text, unlike an unknown player,
        // whose refusal carries a message.
        Assert.True(Client.SendAddFriendRequest("", null, "", friend.Username));
        StepUntil(() => Events.Contains("add False "), "the second addition, which adds nobody");
        Client.SendGetFriendsInfoRequest();
        StepUntil(() => Events.Contains("friends " + friend.Username), "the list with the friend");

        // The random suffix keeps the name from matching an account registered by another test,
        // since the tests of this class share one server.
        Assert.True(Client.SendAddFriendRequest(null, null, "Nobody " + Guid.NewGuid().ToString("N")[..8], null));
        StepUntil(() => Events.Contains("add False " + LanguageManager.GetLocalized(AccountClient.AccountNotFoundKey)), "the refusal of an unknown player");

        Assert.True(Client.SendRemoveFriendRequest(friendReply.AccountId));
        StepUntil(() => Events.Contains("remove True "), "the removal");
        Client.SendGetFriendsInfoRequest();
        // An empty list joins to nothing and leaves "friends " alone. The earlier line with the
        // friend's name does not satisfy this wait.
        StepUntil(() => Events.Contains("friends "), "the empty list");
        Assert.All(Events, e => Assert.DoesNotContain("off the main thread", e, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Signed_out_only_the_account_look_up_goes_out_and_the_server_refuses_it()
    {
        var (other, otherReply) = await server.Register();
        var answers = new List<string>();

        // These four return false at once and must leave no trace later: neither an event nor the
        // "combined" answer may appear by the end.
        Assert.False(Client.SendGetFriendsInfoRequest());
        Assert.False(Client.SendAddFriendRequest(null, otherReply.AccountId, null, null));
        Assert.False(Client.SendRemoveFriendRequest(otherReply.AccountId));
        Assert.False(Client.SendGetPlayerCombinedInfoRequest(otherReply.AccountId, (_, id, info) => answers.Add("combined")));
        Assert.True(Client.SendGetAccountInfoRequest(other.Email, null, null, null, (_, ok, text, info, request) => answers.Add($"{ok} {info == null} {request.Email == other.Email}")));
        StepUntil(() => answers.Count > 0, "the refused look-up");
        // The extra frames give a second answer time to show up before the exact comparison below.
        StepFrames(5);

        Assert.Equal(["False True True"], answers);
        Assert.Empty(Events);
        Assert.False(Client.IsAccountLookupRunning);
    }

    [Fact]
    public async Task One_account_look_up_runs_at_a_time_and_is_matched_by_the_request_it_echoes()
    {
        await signIn();
        var (other, otherReply) = await server.Register();
        var answers = new List<(bool Ok, PublicProfile? Info, AccountLookup Request)>();

        Assert.True(Client.SendGetAccountInfoRequest(other.Email, "", null, "", (_, ok, _, info, request) => answers.Add((ok, info, request))));
        // No frame has been stepped since the first look-up, so it still holds the slot. This call
        // returns false and logs the error, and its handler must stay silent, or the single answer
        // expected below would be two.
        Assert.False(Client.SendGetAccountInfoRequest(null, null, null, other.Username, (_, _, _, _, _) => answers.Add((false, null, new AccountLookup()))));
        Assert.Contains(AccountClient.OneSlotLookupError, GameLog.AllText, StringComparison.Ordinal);
        StepUntil(() => answers.Count > 0, "the first look-up's answer");

        var (ok, info, request) = Assert.Single(answers);
        Assert.True(ok);
        Assert.Equal(otherReply.AccountId, info!.AccountId);
        // The call passed "" for two identifiers and null for a third, yet the echo equals a
        // request with only the e-mail set: empty ones come back as not given.
        Assert.Equal(new AccountLookup { Email = other.Email }, request);
        // Searching the printed profile catches the address in whichever printed member it might
        // turn up, not just in one named for it.
        Assert.DoesNotContain(other.Email, info.ToString(), StringComparison.OrdinalIgnoreCase);

        // The slot is free again, and a handler of the last look-up does not hear the next one.
        var second = new List<bool>();
        // With no identifier at all the call still returns true; the failure comes only with the
        // answer.
        Assert.True(Client.SendGetAccountInfoRequest(null, null, null, "", (_, ok2, _, _, _) => second.Add(ok2)));
        StepUntil(() => second.Count > 0, "the look-up without an identifier");
        Assert.Equal([false], second);
        Assert.Single(answers);
    }

    [Fact]
    public async Task Combined_info_answers_each_waiting_handler_once_and_forgets_it()
    {
        await signIn();
        var (other, otherReply) = await server.Register();
        var answers = new List<string>();
        void first(AccountClient _, string id, PublicProfile? info) => answers.Add($"first {id == otherReply.AccountId} {info?.Username}");

        Assert.True(Client.SendGetPlayerCombinedInfoRequest(otherReply.AccountId, first));
        // Unlike the account look-up, a second request for the same account is accepted while the
        // first is waiting, and both handlers get the reply.
        Assert.True(Client.SendGetPlayerCombinedInfoRequest(otherReply.AccountId, (_, _, info) => answers.Add("second " + info?.Statistics.Count)));
        StepUntil(() => answers.Count >= 2, "both handlers");
        Assert.True(Client.SendGetPlayerCombinedInfoRequest(otherReply.AccountId, (_, _, _) => answers.Add("third")));
        // An empty id is turned down by the call itself, while an unknown id is accepted and
        // answered with a null profile.
        Assert.False(Client.SendGetPlayerCombinedInfoRequest("", first));
        Assert.True(Client.SendGetPlayerCombinedInfoRequest("no-such-account", (_, id, info) => answers.Add($"unknown {id} {info == null}")));
        StepUntil(() => answers.Contains("third") && answers.Any(a => a.StartsWith("unknown", StringComparison.Ordinal)), "the later answers");
        StepFrames(10);

        // Sorting removes the arrival order, which is not fixed for the last two. The whole list
        // is compared, so "first" or "second" heard again after the third request would fail here.
        Assert.Equal([$"first True {other.Username}", "second 3", "third", "unknown no-such-account True"], answers.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Every_call_about_other_accounts_ends_in_its_error_path_when_the_server_stays_silent()
    {
        await signIn();
        // The listener lets connections open but nothing ever replies, so requests run into the
        // time-out instead of being refused at once. Port 0 has the system pick a free port, read
        // back below.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        // Redirected only after `signIn`, because the login needs the real server.
        GlobalPrefs.GameServicesAddress = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        Client.RequestTimeout = TimeSpan.FromSeconds(1);
        var answers = new List<string>();

        Client.SendAddFriendRequest(null, "someone", null, null);
        Client.SendRemoveFriendRequest("someone");
        Client.SendGetAccountInfoRequest(null, "someone", null, null, (_, ok, text, _, _) => answers.Add($"look-up {ok} {text}"));
        Client.SendGetPlayerCombinedInfoRequest("someone", (_, id, info) => answers.Add($"combined {id} {info == null}"));
        // Two answers come through handlers and two through events, so both collections must reach
        // two.
        StepUntil(() => answers.Count == 2 && Events.Count == 2, "four time-outs");

        // No answer in time reads as no server answering, in the player's words.
        var silence = LanguageManager.GetLocalized(AccountClient.NoGameServerKey);
        Assert.Equal(["add False " + silence, "remove False " + silence], Events.Order(StringComparer.Ordinal));
        Assert.Equal(["combined someone True", "look-up False " + silence], answers.Order(StringComparer.Ordinal));
        // A time-out must free the look-up slot as an answer does, or no later look-up could
        // start.
        Assert.False(Client.IsAccountLookupRunning);
    }

    /// <summary>
    /// Registers a new account, logs in and waits for the friends list that the login brings.
    /// Clearing `Events` matters: a new account's list reads "friends ", which would satisfy a
    /// later wait for an empty list before the tested request was answered.
    /// </summary>
    private async Task signIn()
    {
        var (request, _) = await server.Register();
        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => Events.Any(e => e.StartsWith("friends", StringComparison.Ordinal)), "the login's friends list");
        Events.Clear();
    }
}
