/*
 * Runs the game's account client against a real server and checks what the player's side sees,
 * what the server stores and what both logs contain. The constructor turns client events into text
 * lines, and tests start a call, step the engine until the expected line or state appears, and
 * then assert. Waits on the client use the base class's stepping, while waits on the server's
 * database or log use the polling helper at the end, which steps the engine as well. The server is
 * shared by the tests of the class, so each one registers accounts with fresh names.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>The game's account client on a headless engine against the real server: every reply on the main thread.</summary>
[Collection("Global")]
public sealed class AccountClientTests : AccountClientTest, IClassFixture<TestServer>
{
    private readonly TestServer server;

    /// <summary>
    /// Subscribes before a test makes its first call, so no early event is missed. Going through
    /// Record marks a line that arrives off the main thread, and such a line then fails the exact
    /// comparisons. Tokens are noted only as present or not, which keeps their changing text out of
    /// the expected values.
    /// </summary>
    public AccountClientTests(TestServer server) : base(server)
    {
        this.server = server;
        Client.OnRoomAuthenticationTokenReceived += (_, name, id, token) => Record($"room {name} {id} {token.Length > 0}");
        Client.OnChatAuthenticationTokenReceived += (_, id, token) => Record($"chat {id} {token.Length > 0}");
        Client.OnAccountLoginProcessFailed += (_, text) => Record("login failed: " + text);
        Client.OnRegisterAccountFailed += (_, text) => Record("register failed: " + text);
        Client.OnChangeDisplayNameResultReceived += (_, ok, text) => Record($"display name {ok} {text}");
        Client.OnSendAccountRecoveryEmailResultReceived += (_, ok, text) => Record($"recovery {ok} {text}");
        Client.OnUserStatisticsReceived += (_, statistics) => Record("statistics " + statistics.Count);
    }

    [Fact]
    public async Task Register_then_login_display_name_and_user_data_round_trip_with_both_tokens_and_no_secret_in_any_log()
    {
        // Eight characters of a new GUID keep the names unique on the shared server and make the
        // secrets easy to search for in the logs.
        var tag = Guid.NewGuid().ToString("N")[..8];
        string name = "reg" + tag, mail = $"reg{tag}@example.org", password = "secret-" + tag;

        Client.RegisterEmailAccount(name, mail, password, "Reg " + tag);
        StepUntil(() => Events.Any(e => e.StartsWith("chat", StringComparison.Ordinal)), "the chat token after registration");
        // The filter drops other events, such as the statistics, whose place between the two
        // tokens is not fixed here. What remains must be exactly one room line followed by one
        // chat line.
        Assert.Equal([$"room Reg {tag} {Client.AccountID} True", $"chat {Client.AccountID} True"], Events.Where(e => e.StartsWith("room", StringComparison.Ordinal) || e.StartsWith("chat", StringComparison.Ordinal)));
        StepUntil(() => Events.Contains("statistics 3") && Client.Username == name, "the statistics and the account info");
        await waitForUserData(Client.AccountID, AccountClient.InitializedKey);

        Client.SignOut();
        Assert.False(Client.IsLoggedIn);
        Assert.Equal(string.Empty, Client.DisplayName);
        // The registration already left a chat line, which would end the next wait at once.
        Events.Clear();
        Client.LoginToAccount(mail, password);
        StepUntil(() => Events.Any(e => e.StartsWith("chat", StringComparison.Ordinal)), "the chat token after login");
        // Sign-out emptied the display name, so this value must have come back with the login.
        Assert.Equal("Reg " + tag, Client.DisplayName);
        Assert.Equal(mail, Client.Email);

        Client.SendChangeDisplayNameRequest("Renamed " + tag);
        // The trailing space belongs to the line: the text after the result is empty on success.
        StepUntil(() => Events.Contains("display name True "), "the display name change");
        Assert.Equal("Renamed " + tag, Client.DisplayName);

        Client.SetEmailNotifications(true);
        StepUntil(() => Client.EmailNotifications, "e-mail notifications on after the re-read");
        Assert.Equal("True", (await userData(Client.AccountID))[AccountClient.EmailNotificationsKey]);

        Client.SendAccountRecoveryEmail(mail);
        StepUntil(() => Events.Contains("recovery True "), "the recovery answer");

        // Run after all the calls above, so the logs cover registration, login, the display name
        // change and recovery. Case is ignored because an address could be logged in another case.
        foreach (var secret in new[] { password, mail })
        {
            Assert.DoesNotContain(secret, GameLog.AllText, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(secret, server.Logs.AllText, StringComparison.OrdinalIgnoreCase);
        }
        var tokens = await server.Query(db => db.RefreshTokens.CountAsync(t => t.AccountId == Client.AccountID));
        // Registration and login each opened a session, so the account has at least two refresh
        // tokens.
        Assert.True(tokens >= 2);
        // A JSON Web Token starts with "eyJ", the Base64url form of an opening brace and quote.
        // That start, ten or more further characters and a dot would mean a token was logged.
        Assert.DoesNotMatch(@"eyJ[A-Za-z0-9_-]{10,}\.", GameLog.AllText + server.Logs.AllText);
    }

    [Fact]
    public async Task The_first_login_sets_the_account_up_and_the_second_writes_neither_flag()
    {
        // Made before the first await, on the engine's thread: it is a scene object, and the test may go on from another thread.
        var socialLogin = SocialLogin.SocialLoginInstance;
        // Registers by a direct call to the server, so the client has not yet set this account up
        // and its login below is the first.
        var (request, registered) = await server.Register();

        Client.LoginToAccount(request.Username, request.Password);
        // Reads the server's database, so it proves the writes arrived; the step after it proves
        // the client read the flag back.
        await waitForUserData(registered.AccountId, AccountClient.InitializedKey, AccountClient.PushNotificationsKey, AccountClient.LanguageKey);
        StepUntil(() => Client.PushNotifications, "push notifications read back on");
        var data = await userData(registered.AccountId);
        Assert.Equal("True", data[AccountClient.PushNotificationsKey]);
        Assert.Equal("English", data[AccountClient.LanguageKey]);
        Assert.Equal(registered.AccountId, GlobalPrefs.LastAccountID);
        // The desktop has no social sign-in and no push service: nothing registers and nothing waits for a token.
        Assert.False(SocialLogin.IsSocialFeatureAvailable);
        Assert.False(socialLogin.LogIn());
        Assert.False(Client.PushRegistration!.IsRegisteredForPushNotifications);
        Assert.False(AnalyticsHelper.IsAnalyticsAvailable());
        // Each flag once; the log line follows its write by a moment.
        await waitFor(() => Task.FromResult(writesOf(registered.AccountId) == 2), "the two flags' writes in the server's log");
        // Taken before the second login as the baseline that login must not raise.
        var writes = writesOf(registered.AccountId);

        Client.SignOut();
        Events.Clear();
        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => Events.Any(e => e.StartsWith("chat", StringComparison.Ordinal)), "the second login's tokens");
        // The tokens may arrive before a late write would, so ten more frames give an unwanted one
        // time to show.
        StepFrames(10);

        Assert.Equal(writes, writesOf(registered.AccountId));
        Assert.True(Client.PushNotifications);
    }

    [Fact]
    public async Task The_login_asks_for_the_friends_list_with_their_public_profiles()
    {
        var (request, registered) = await server.Register();
        var (friendRequest, friend) = await server.Register();
        // The friendship is made on the server before the client signs in, so the list can only
        // reach the client through its login.
        await server.Accounts.AddFriendAsync(new AccountLookup { AccountId = friend.AccountId }, TestServer.Bearer(registered.Session.AccessToken));
        IReadOnlyList<FriendInfo>? received = null;
        // Keeps the list object itself, which lets the last assertion check that the client stores
        // the very list it handed out.
        Client.OnFriendsListReceived += (_, friends) => received = friends;

        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => received != null, "the friends list");

        var only = Assert.Single(received!);
        Assert.Equal(friend.AccountId, only.FriendAccountID);
        Assert.Equal(friendRequest.DisplayName, only.Profile!.DisplayName);
        Assert.Same(received, Client.Friends);
    }

    /// <summary>
    /// Each case breaks one thing. The duplicate changes the address so that only the user name
    /// clashes, the invalid one has a free name but a bad address and password, and the last gives
    /// a real user name with a wrong password.
    /// </summary>
    [Theory]
    [InlineData("duplicate")]
    [InlineData("invalid")]
    [InlineData("wrong password")]
    public async Task A_refusal_reaches_the_player_in_the_games_words_or_the_servers(string refusal)
    {
        var (request, _) = await server.Register();

        if (refusal == "duplicate") Client.RegisterEmailAccount(request.Username, "x" + request.Email, "long-enough-1", "");
        if (refusal == "invalid") Client.RegisterEmailAccount("ok-name-" + Guid.NewGuid().ToString("N")[..6], "bad", "short", "");
        if (refusal == "wrong password") Client.LoginToAccount(request.Username, "not the password");
        StepUntil(() => Events.Count > 0, "the refusal");

        // The invalid case joins the general sentence with one sentence per bad field, the address
        // before the password.
        var expected = refusal switch
        {
            "duplicate" => "register failed: " + LanguageManager.GetLocalized(AccountClient.UsernameNotAvailableKey),
            "invalid" => "register failed: " + string.Join(' ', LanguageManager.GetLocalized(AccountClient.InvalidParamsKey),
                LanguageManager.GetLocalized("InvalidEmailKey"), LanguageManager.GetLocalized("InvalidPasswordKey")),
            _ => "login failed: " + LanguageManager.GetLocalized(AccountClient.InvalidCredentialsKey),
        };
        // Comparing the whole list also proves that the refusal was reported once and that no
        // success event came with it.
        Assert.Equal([expected], Events);
        Assert.False(Client.IsLoggedIn);
    }

    [Fact]
    public async Task Automatic_sign_in_keeps_only_the_refresh_token_and_sign_out_revokes_it()
    {
        var (request, _) = await server.Register();
        // Set before the login, so that the login's refresh token is stored.
        Client.KeepSignedIn = true;
        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => Events.Any(e => e.StartsWith("chat", StringComparison.Ordinal)), "the login");
        var stored = GlobalPrefs.SessionTokenForAutologin;
        Assert.NotEmpty(stored);
        // Looks in the preferences file on disk, since a password could be written there without
        // showing in a property.
        Assert.DoesNotContain(request.Password, File.ReadAllText(GlobalState.PreferencesPath));

        Client.SignOut();
        Assert.Equal(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        // Sign-out clears the local token at once, while the revocation reaches the server later
        // and must be waited for. The row is found by hash because the server does not keep the
        // token itself.
        await waitFor(async () => await server.Query(db => db.RefreshTokens.AnyAsync(t => t.TokenHash == Merchants.Server.Security.Secrets.Hash(stored) && t.RevokedUtc != null)), "the revocation");

        // Puts the revoked token back to act out a stored session that the server no longer
        // accepts.
        GlobalPrefs.SessionTokenForAutologin = stored;
        Events.Clear();
        // True only says that there was a token to try. The refusal arrives later as an event and
        // clears the stored token, after which the same call returns false.
        Assert.True(Client.LoginWithStoredSession());
        StepUntil(() => Events.Count > 0, "the refused sign-in");
        Assert.Equal(["login failed: " + LanguageManager.GetLocalized(AccountClient.SessionEndedKey)], Events);
        Assert.Equal(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        Assert.False(Client.LoginWithStoredSession());
    }

    [Fact]
    public async Task A_call_near_the_end_of_the_access_token_renews_the_session_first()
    {
        var (request, registered) = await server.Register();
        Client.KeepSignedIn = true;
        Client.LoginToAccount(request.Username, request.Password);
        StepUntil(() => Events.Any(e => e.StartsWith("chat", StringComparison.Ordinal)), "the login");
        var stored = GlobalPrefs.SessionTokenForAutologin;

        // Every access token counts as about to run out: the call renews, then goes out with the new token.
        // Two calls at once share the one renewal: the refresh token is good for one.
        Client.AccessRenewalMargin = TimeSpan.FromDays(1);
        // No frame is stepped between the two calls, so the second is made while the first is
        // still waiting for its renewal.
        Client.SendChangeDisplayNameRequest("Renewed " + registered.AccountId[..6]);
        Client.SetEmailNotifications(true);
        StepUntil(() => Events.Any(e => e.StartsWith("display name", StringComparison.Ordinal)) && Client.EmailNotifications, "both calls");

        Assert.Contains("display name True ", Events);
        Assert.Contains(server.Logs.Lines, l => l.Contains($"Account {registered.AccountId} signed in again", StringComparison.Ordinal));
        // The renewal replaced the refresh token, and the new one must be stored because the old
        // one is spent.
        Assert.NotEqual(stored, GlobalPrefs.SessionTokenForAutologin);
    }

    [Fact]
    public void Without_an_address_that_may_be_called_or_an_answer_the_error_handler_runs_once()
    {
        // Replaces the address the base class set. Plain HTTP to another host is refused, whereas
        // the loopback address below may use it.
        GlobalPrefs.GameServicesAddress = "http://example.org";
        Client.LoginToAccount("anyone", "whatever-1");
        StepUntil(() => Events.Count > 0, "the refusal of the address");

        // Port 0 lets the system pick a free port. The listener never accepts or answers, so a
        // connection opens but no reply comes, and the call ends by time-out instead of a refused
        // connection.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        GlobalPrefs.GameServicesAddress = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        Client.RequestTimeout = TimeSpan.FromSeconds(1);
        Client.LoginToAccount("anyone", "whatever-1");
        StepUntil(() => Events.Count > 1, "the time-out");
        // A handler that ran twice would add its extra line in these frames, and the count of two,
        // one for each call, would then fail.
        StepFrames(5);

        Assert.Equal(2, Events.Count);
        Assert.All(Events, e => Assert.StartsWith("login failed: ", e, StringComparison.Ordinal));
        // No answer in time reads as no server answering, in the player's words.
        Assert.Equal("login failed: " + LanguageManager.GetLocalized(AccountClient.NoGameServerKey), Events[1]);
    }

    /// <summary>
    /// Waits until every key is present in the server's database, whatever its value. The rows are
    /// read again on each round.
    /// </summary>
    private async Task waitForUserData(string accountId, params string[] keys) =>
        await waitFor(async () => keys.All((await userData(accountId)).ContainsKey), "user data " + string.Join(",", keys));

    // The server writes in its own time; the engine keeps stepping so the client's chain goes on meanwhile.
    private async Task waitFor(Func<Task<bool>> condition, string what)
    {
        // The condition is tested before the first step, so something already true costs no frame.
        // After 15 seconds the test fails and lists the events seen so far, which shows how far
        // the client got.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            if (clock.Elapsed.TotalSeconds > 15) throw new Xunit.Sdk.XunitException($"Never happened: {what}. Events: {string.Join(" | ", Events)}");
            // Also marks the current thread as the main one, needed on each round because the
            // await may resume on another thread.
            StepFrames(1);
            await Task.Delay(2);
        }
    }

    /// <summary>
    /// Expects one row per key: a duplicate key would make the dictionary throw.
    /// </summary>
    private Task<Dictionary<string, string>> userData(string accountId) =>
        server.Query(db => db.UserData.Where(d => d.AccountId == accountId).ToDictionaryAsync(d => d.Key, d => d.Value));

    // Writes of the two first-login flags only: the first login's re-reads may each still write the language
    // once more while the test goes on, which is no flag and no second set-up.
    private int writesOf(string accountId) => server.Logs.Lines.Count(l => l.Contains($"Account {accountId} wrote the user data", StringComparison.Ordinal)
        && (l.Contains(AccountClient.InitializedKey, StringComparison.Ordinal) || l.Contains(AccountClient.PushNotificationsKey, StringComparison.Ordinal)));
}
