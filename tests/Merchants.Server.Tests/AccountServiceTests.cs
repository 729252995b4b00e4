/*
 * Calls the account service over gRPC as a bare client would and checks replies, error codes,
 * stored data and the password reset pages. Tests start from a freshly registered account, whose
 * request holds the clear credentials and whose reply holds the first session's tokens. Calls that
 * need a sign-in carry the access token as a bearer header. Expected failures go through one
 * helper that turns the gRPC exception into the service's own error, except where the plain gRPC
 * status is the point. The server and its database are shared, so tests compare with their own
 * account or with a state taken beforehand.
 */
using System.Text;
using Grpc.Core;
using Merchants.Protocol;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>The account calls on the wire, against the real server and database.</summary>
[Collection("Server")]
public sealed class AccountServiceTests(TestServer server)
{
    private Protocol.Accounts.AccountsClient Accounts => server.Accounts;

    [Fact]
    public async Task A_new_account_logs_in_by_user_name_or_e_mail_in_any_case_with_its_info_and_statistics()
    {
        var (request, registered) = await server.Register();

        // The user name as registered, then the name and the address in upper case, must all find
        // the same account.
        foreach (var name in new[] { request.Username, request.Username.ToUpperInvariant(), request.Email.ToUpperInvariant() })
        {
            var reply = await Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = name, Password = request.Password });
            Assert.Equal(registered.AccountId, reply.AccountId);
            Assert.Equal(request.Username, reply.AccountInfo.Username);
            Assert.Equal(request.Email, reply.AccountInfo.Email);
            Assert.Equal(request.DisplayName, reply.AccountInfo.DisplayName);
            // Registration stores no user data; the game client writes its own flags after its
            // first login.
            Assert.Empty(reply.UserData);
            Assert.Equal(["Abandoned", "Finished", "Won"], reply.Statistics.Select(s => s.Name));
            Assert.All(reply.Statistics, s => Assert.Equal(0, s.Value));
            // A login opens a session of its own and does not hand out the one from registration.
            Assert.NotEqual(reply.Session.RefreshToken, registered.Session.RefreshToken);
        }
    }

    /// <summary>
    /// Names the one field in which the second registration repeats the first.
    /// </summary>
    public enum Clash { Username, Email, DisplayName }

    [Theory]
    [InlineData(Clash.Username, ServiceErrors.UsernameNotAvailable)]
    [InlineData(Clash.Email, ServiceErrors.EmailAddressNotAvailable)]
    [InlineData(Clash.DisplayName, ServiceErrors.NameNotAvailable)]
    public async Task A_name_or_address_that_is_taken_is_refused_with_its_code(Clash clash, int code)
    {
        var (first, _) = await server.Register();
        // Starts with all three fields different, so the single one overwritten below is what
        // causes the refusal. It is repeated in another case, which proves that uniqueness ignores
        // case.
        var second = new RegisterRequest { Username = "x" + first.Username[1..], Email = "x" + first.Email, Password = first.Password, DisplayName = "X" + first.DisplayName[1..] };
        if (clash == Clash.Username) second.Username = first.Username.ToUpperInvariant();
        if (clash == Clash.Email) second.Email = first.Email.ToUpperInvariant();
        if (clash == Clash.DisplayName) second.DisplayName = first.DisplayName.ToLowerInvariant();

        var refusal = await refused(() => Accounts.RegisterAsync(second).ResponseAsync);

        Assert.Equal(code, refusal.Code);
    }

    /// <summary>
    /// All four fields are wrong at once, so the reply must gather every error and not stop at the
    /// first.
    /// </summary>
    [Fact]
    public async Task Invalid_fields_are_refused_together_each_with_its_message_key()
    {
        var refusal = await refused(() => Accounts.RegisterAsync(new RegisterRequest
        {
            Username = "a b", Email = "no-at-sign", Password = "short", DisplayName = new string('d', 200),
        }).ResponseAsync);

        Assert.Equal(ServiceErrors.InvalidParams, refusal.Code);
        // The details are a map without a promised order, so the keys are sorted before the
        // comparison.
        Assert.Equal(["DisplayName", "Email", "Password", "Username"], refusal.Details.Keys.Order());
        // The message is a key that the client translates, not a sentence.
        Assert.Equal(["InvalidPasswordKey"], refusal.Details["Password"].Messages);
    }

    [Fact]
    public async Task A_wrong_password_and_an_unknown_name_are_refused_alike()
    {
        var (request, _) = await server.Register();

        var wrong = await refused(() => Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = "not it" }).ResponseAsync);
        var unknown = await refused(() => Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = "nobody-here", Password = "not it" }).ResponseAsync);

        Assert.Equal(ServiceErrors.InvalidCredentials, wrong.Code);
        // Compares the whole error and not just its code, because a difference in text or details
        // would reveal whether a name exists.
        Assert.Equal(wrong.ToString(), unknown.ToString());
    }

    [Fact]
    public async Task A_refresh_token_signs_in_once_and_sign_out_revokes_the_next()
    {
        var (_, registered) = await server.Register();

        // Using the token spends it and returns a new one. The old one is then refused, and the
        // new one works until sign-out revokes it.
        var renewed = await Accounts.LoginWithRefreshTokenAsync(new RefreshRequest { RefreshToken = registered.Session.RefreshToken });
        Assert.Equal(registered.AccountId, renewed.AccountId);
        var reused = await refused(() => Accounts.LoginWithRefreshTokenAsync(new RefreshRequest { RefreshToken = registered.Session.RefreshToken }).ResponseAsync);
        Assert.Equal(ServiceErrors.InvalidRefreshToken, reused.Code);

        await Accounts.SignOutAsync(new RefreshRequest { RefreshToken = renewed.Session.RefreshToken });
        var revoked = await refused(() => Accounts.LoginWithRefreshTokenAsync(new RefreshRequest { RefreshToken = renewed.Session.RefreshToken }).ResponseAsync);
        Assert.Equal(ServiceErrors.InvalidRefreshToken, revoked.Code);
    }

    [Fact]
    public async Task Account_calls_need_the_access_token_and_a_service_token_opens_no_account_call()
    {
        var (request, registered) = await server.Register();
        var access = TestServer.Bearer(registered.Session.AccessToken);

        var info = await Accounts.GetAccountInfoAsync(new Empty(), access);
        Assert.Equal(request.Username, info.Username);
        var rooms = await Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, access);
        var chat = await Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Chat }, access);
        Assert.NotEqual(rooms.Token, chat.Token);

        // No header, a made-up token, a token meant for the rooms service and a refresh token. The
        // last two are genuine but issued for another use, so being issued by this server is not
        // enough.
        foreach (var headers in new[] { null, TestServer.Bearer("forged"), TestServer.Bearer(rooms.Token), TestServer.Bearer(registered.Session.RefreshToken) })
        {
            var e = await Assert.ThrowsAsync<RpcException>(() => Accounts.GetAccountInfoAsync(new Empty(), headers).ResponseAsync);
            Assert.Equal(StatusCode.Unauthenticated, e.StatusCode);
        }
    }

    [Fact]
    public async Task User_data_display_name_and_shared_groups_round_trip_within_their_limits()
    {
        var (_, registered) = await server.Register();
        var (other, _) = await server.Register();
        var access = TestServer.Bearer(registered.Session.AccessToken);

        await Accounts.UpdateUserDataAsync(new UserDataRequest { Data = { ["PushNotification"] = "True", ["Language"] = "English" } }, access);
        // The second update names only the language. The push flag must survive, which shows that
        // an update merges into the stored data and does not replace it.
        await Accounts.UpdateUserDataAsync(new UserDataRequest { Data = { ["Language"] = "Polish" } }, access);
        var data = await Accounts.GetUserDataAsync(new Empty(), access);
        Assert.Equal(new Dictionary<string, string> { ["PushNotification"] = "True", ["Language"] = "Polish" }, data.Data);

        var tooMany = new UserDataRequest();
        // Seventy entries go over the limit on the number of keys, though each is tiny; the next
        // request has one key and goes over the limit on a value's length.
        for (var i = 0; i < 70; i++) tooMany.Data["k" + i] = "v";
        Assert.Equal(ServiceErrors.InvalidParams, (await refused(() => Accounts.UpdateUserDataAsync(tooMany, access).ResponseAsync)).Code);
        Assert.Equal(ServiceErrors.InvalidParams,
            (await refused(() => Accounts.UpdateUserDataAsync(new UserDataRequest { Data = { ["big"] = new string('v', 5000) } }, access).ResponseAsync)).Code);

        Assert.Equal("Sultan Ahmed", (await Accounts.ChangeDisplayNameAsync(new DisplayNameRequest { DisplayName = "Sultan Ahmed" }, access)).DisplayName);
        // The other account holds this name, so the refusal is about uniqueness, while the next
        // one is about the form of the name itself.
        Assert.Equal(ServiceErrors.NameNotAvailable,
            (await refused(() => Accounts.ChangeDisplayNameAsync(new DisplayNameRequest { DisplayName = other.DisplayName }, access).ResponseAsync)).Code);
        Assert.Equal(ServiceErrors.InvalidParams,
            (await refused(() => Accounts.ChangeDisplayNameAsync(new DisplayNameRequest { DisplayName = " x" }, access).ResponseAsync)).Code);

        await Accounts.CreateSharedGroupAsync(new SharedGroupRequest { GroupId = registered.AccountId + "_ActiveGames" }, access);
        // Repeating the call for a group that exists must succeed, so a client may ask for its
        // group without checking first.
        await Accounts.CreateSharedGroupAsync(new SharedGroupRequest { GroupId = registered.AccountId + "_ActiveGames" }, access);
    }

    /// <summary>
    /// Follows recovery from the request through the mailed link to the new password. The order
    /// matters: the link is tried with a bad password first, then a good one, then once more after
    /// it has been used.
    /// </summary>
    [Fact]
    public async Task Recovery_answers_alike_and_its_link_sets_a_new_password_once()
    {
        var (request, registered) = await server.Register();
        // The folder of outgoing messages is shared with other tests, so only messages added after
        // this point count.
        var before = server.PickupMessages();

        // An unknown address gets a normal answer and not an error, so the reply does not tell
        // whether an account exists.
        await Accounts.SendRecoveryEmailAsync(new RecoveryRequest { Email = "unknown-" + request.Email });
        Assert.Equal(before, server.PickupMessages());
        await Accounts.SendRecoveryEmailAsync(new RecoveryRequest { Email = request.Email.ToUpperInvariant() });

        // The message is made after the answer, which so takes as long for a known address as for an unknown one.
        var message = Assert.Single(await server.NewPickupMessages(before));
        var text = await File.ReadAllTextAsync(message);
        Assert.Contains(request.Email, text);
        var link = System.Text.RegularExpressions.Regex.Match(text, @"http://\S+/account/reset\?token=([A-Za-z0-9_-]+)");
        Assert.True(link.Success, text);
        // The link must lead back to this server; the trailing slash is cut so that the prefix
        // matches whatever follows it.
        Assert.StartsWith(server.Address.AbsoluteUri.TrimEnd('/'), link.Value, StringComparison.Ordinal);

        using var web = new HttpClient();
        var page = await web.GetStringAsync(link.Value);
        // The page has to carry the token, since the form sends it back along with the new
        // password.
        Assert.Contains(link.Groups[1].Value, page);
        var resetUri = new Uri(server.Address, "/account/reset");
        // A password that is too short is refused without using up the link, as the success on the
        // next line shows. After that success the same link answers Gone.
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await web.PostAsync(resetUri, form(link.Groups[1].Value, "tiny", "tiny"))).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await web.PostAsync(resetUri, form(link.Groups[1].Value, "a-new-password", "a-new-password"))).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.Gone, (await web.PostAsync(resetUri, form(link.Groups[1].Value, "another-one", "another-one"))).StatusCode);

        // The reset must replace the old password, not add a second one that works.
        Assert.Equal(ServiceErrors.InvalidCredentials,
            (await refused(() => Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = request.Password }).ResponseAsync)).Code);
        await Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = "a-new-password" });
        // A new password ends the sessions signed in with the old one.
        Assert.Equal(ServiceErrors.InvalidRefreshToken,
            (await refused(() => Accounts.LoginWithRefreshTokenAsync(new RefreshRequest { RefreshToken = registered.Session.RefreshToken }).ResponseAsync)).Code);
    }

    [Fact]
    public async Task The_database_keeps_only_hashes_of_passwords_and_tokens()
    {
        // A fixed, recognisable password is used because the database file is searched for it
        // below.
        var (request, registered) = await server.Register("clear-text-password-1");

        var account = await server.Query(db => db.Accounts.SingleAsync(a => a.Id == registered.AccountId));
        Assert.NotEqual(request.Password, account.PasswordHash);
        Assert.True(Convert.FromBase64String(account.PasswordHash)[0] == 0x01, "An Identity v3 (PBKDF2) hash");
        // Looks for the raw token in the hash column: a match would mean it was stored unhashed.
        Assert.False(await server.Query(db => db.RefreshTokens.AnyAsync(t => t.TokenHash == registered.Session.RefreshToken)));
        // In write-ahead mode SQLite keeps recent changes in a separate log file. The checkpoint
        // copies them into the main file; without it the search could pass because the new rows
        // are not there yet. The zero is returned only because the query helper expects a value.
        await server.Query(async db => { await db.Database.ExecuteSqlRawAsync("PRAGMA wal_checkpoint(FULL)"); return 0; });
        var file = await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, "services.db"));
        // Searches the raw bytes, which also covers tables and columns that no query here asks
        // about.
        foreach (var secret in new[] { request.Password, registered.Session.RefreshToken })
            Assert.Equal(-1, file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
    }

    [Fact]
    public async Task Hostile_input_gets_a_clear_status_and_the_server_stays_up()
    {
        // Overlong fields in a message of acceptable size get the normal validation error.
        var tooLong = await refused(() => Accounts.RegisterAsync(new RegisterRequest
        {
            Username = new string('u', 5000), Email = new string('e', 5000) + "@x.org", Password = new string('p', 5000), DisplayName = "ok name",
        }).ResponseAsync);
        Assert.Equal(ServiceErrors.InvalidParams, tooLong.Code);

        // Ten megabytes exceed the limit on a whole message, so the answer is a gRPC status and
        // not one of the service's own codes.
        var huge = await Assert.ThrowsAsync<RpcException>(() => Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = "x", Password = new string('p', 10 * 1024 * 1024) }).ResponseAsync);
        Assert.Equal(StatusCode.ResourceExhausted, huge.StatusCode);

        // A login whose user name is not UTF-8 (0xC3 0x28 is a broken two-byte sequence), and a frame whose compression
        // flag is neither 0 nor 1: neither message can be read.
        Assert.Equal(StatusCode.InvalidArgument, await RawGrpc.Call(server.Address, "/merchants.Accounts/Login", [0x0A, 0x02, 0xC3, 0x28]));
        Assert.Equal(StatusCode.InvalidArgument, await RawGrpc.Call(server.Address, "/merchants.Accounts/Login", [0x0A, 0x01, 0x61], compressionFlag: 2));

        // An ordinary registration and login at the end prove that the server still works after
        // the bad input.
        var (request, _) = await server.Register();
        await Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = request.Password });
    }

    [Fact]
    public async Task Friends_are_added_by_any_identifier_listed_with_their_public_profile_and_removed()
    {
        var (_, me) = await server.Register();
        var (friendRequest, friend) = await server.Register();
        var access = TestServer.Bearer(me.Session.AccessToken);

        // Created tells a new friendship from an existing one: the user name adds the friend, and
        // the address then finds the same account and adds nothing.
        Assert.True((await Accounts.AddFriendAsync(new AccountLookup { Username = friendRequest.Username.ToUpperInvariant() }, access)).Created);
        Assert.False((await Accounts.AddFriendAsync(new AccountLookup { Email = friendRequest.Email }, access)).Created);
        Assert.Equal(ServiceErrors.CannotAddSelf, (await refused(() => Accounts.AddFriendAsync(new AccountLookup { AccountId = me.AccountId }, access).ResponseAsync)).Code);
        Assert.Equal(ServiceErrors.AccountNotFound, (await refused(() => Accounts.AddFriendAsync(new AccountLookup { DisplayName = "Nobody At All" }, access).ResponseAsync)).Code);

        // A single entry confirms that the second add left no duplicate.
        var listed = Assert.Single((await Accounts.GetFriendsAsync(new Empty(), access)).Friends);
        Assert.Equal(friend.AccountId, listed.AccountId);
        Assert.Equal(friendRequest.DisplayName, listed.DisplayName);
        Assert.Equal(["Abandoned", "Finished", "Won"], listed.Statistics.Select(s => s.Name));
        // Friendship goes one way: the friend's own list stays empty.
        Assert.Empty((await Accounts.GetFriendsAsync(new Empty(), TestServer.Bearer(friend.Session.AccessToken))).Friends);

        await Accounts.RemoveFriendAsync(new AccountLookup { AccountId = friend.AccountId }, access);
        Assert.Empty((await Accounts.GetFriendsAsync(new Empty(), access)).Friends);
    }

    [Fact]
    public async Task Look_ups_need_a_sign_in_and_give_the_public_profile_with_the_request_or_tag_back()
    {
        var (_, me) = await server.Register();
        var (otherRequest, other) = await server.Register();
        var access = TestServer.Bearer(me.Session.AccessToken);
        var lookup = new AccountLookup { Email = otherRequest.Email };

        var found = await Accounts.LookupAccountAsync(lookup, access);
        Assert.Equal(other.AccountId, found.Account.AccountId);
        Assert.Equal(otherRequest.Username, found.Account.Username);
        // Protobuf messages compare by content, so this checks that the request came back
        // unchanged and lets a caller match replies to its look-ups.
        Assert.Equal(lookup, found.Request);
        // Only the account part is searched, because the returned request rightly contains the
        // address. The text form shows the fields that are set, so a leak in any of them would be
        // found.
        Assert.DoesNotContain(otherRequest.Email, found.Account.ToString());

        var combined = await Accounts.GetCombinedInfoAsync(new CombinedInfoRequest { AccountId = other.AccountId, Tag = other.AccountId }, access);
        Assert.Equal(other.AccountId, combined.Tag);
        Assert.Equal(3, combined.Account.Statistics.Count);
        Assert.Equal(ServiceErrors.AccountNotFound,
            (await refused(() => Accounts.GetCombinedInfoAsync(new CombinedInfoRequest { AccountId = "0000" }, access).ResponseAsync)).Code);

        // The same look-up succeeded above, so the missing access token alone causes the refusal.
        var anonymous = await Assert.ThrowsAsync<RpcException>(() => Accounts.LookupAccountAsync(lookup).ResponseAsync);
        Assert.Equal(StatusCode.Unauthenticated, anonymous.StatusCode);
    }

    /// <summary>
    /// Takes a function so that the call starts inside the assertion. A call that succeeds, or
    /// fails with another exception type, fails the test; otherwise the error's code and details
    /// are read out of the gRPC exception.
    /// </summary>
    private static async Task<ServiceError> refused(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<RpcException>(call);
        return ServiceErrors.FromException(e);
    }

    /// <summary>
    /// Builds the body the reset page's form posts. The password is sent twice, and the tests here
    /// pass the same text for both.
    /// </summary>
    private static FormUrlEncodedContent form(string token, string password, string confirm) =>
        new([new("token", token), new("password", password), new("confirm", confirm)]);
}
