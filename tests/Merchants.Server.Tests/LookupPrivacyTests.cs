/*
 * Calls the account service as strangers and as signed-in players, and compares what comes back.
 * One test sends the same set of calls under each unfit credential and wants a single identical
 * refusal. Another searches the answers about a second account for its e-mail address. The last
 * starts a server of its own with small limits and counts calls against them, so the order of its
 * calls decides the outcome.
 */
using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>What forged calls learn about other accounts: nothing without a sign-in, never an e-mail address, and little at a time.</summary>
[Collection("Server")]
public sealed class LookupPrivacyTests(TestServer server)
{
    public enum Credential { None, Forged, RoomsToken, RefreshToken }

    [Theory]
    [InlineData(Credential.None)]
    [InlineData(Credential.Forged)]
    [InlineData(Credential.RoomsToken)]
    [InlineData(Credential.RefreshToken)]
    public async Task Without_a_sign_in_every_call_about_others_is_refused_alike_for_a_known_and_an_unknown_address(Credential credential)
    {
        var (known, knownReply) = await server.Register();
        // The rooms token and the refresh token are both really issued to the known account, so
        // they test that a genuine token of another kind does not serve as an access token here.
        var headers = credential switch
        {
            Credential.None => null,
            Credential.Forged => TestServer.Bearer("eyJhbGciOiJub25lIn0.eyJzdWIiOiJ4In0."),
            Credential.RoomsToken => TestServer.Bearer((await server.Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms },
                TestServer.Bearer(knownReply.Session.AccessToken))).Token),
            _ => TestServer.Bearer(knownReply.Session.RefreshToken),
        };
        var unknown = "nobody-" + Guid.NewGuid().ToString("N")[..8] + "@example.org";
        // Kept as delegates so that each call starts inside the assertion that expects it to fail.
        // Look-up and friend request come in pairs, known address and then unknown, since a
        // difference within a pair would tell whether an account exists.
        var calls = new Func<Task>[]
        {
            () => server.Accounts.LookupAccountAsync(new AccountLookup { Email = known.Email }, headers).ResponseAsync,
            () => server.Accounts.LookupAccountAsync(new AccountLookup { Email = unknown }, headers).ResponseAsync,
            () => server.Accounts.AddFriendAsync(new AccountLookup { Email = known.Email }, headers).ResponseAsync,
            () => server.Accounts.AddFriendAsync(new AccountLookup { Email = unknown }, headers).ResponseAsync,
            () => server.Accounts.GetCombinedInfoAsync(new CombinedInfoRequest { AccountId = knownReply.AccountId }, headers).ResponseAsync,
            () => server.Accounts.GetFriendsAsync(new Empty(), headers).ResponseAsync,
            () => server.Accounts.RemoveFriendAsync(new AccountLookup { AccountId = knownReply.AccountId }, headers).ResponseAsync,
        };

        var refusals = new List<(StatusCode, string)>();
        foreach (var call in calls)
        {
            var e = await Assert.ThrowsAsync<RpcException>(call);
            refusals.Add((e.StatusCode, e.Status.Detail));
        }

        // Fixes the first refusal to Unauthenticated; the comparison below alone would also pass
        // if all calls failed alike for some other reason.
        Assert.Equal(StatusCode.Unauthenticated, refusals[0].Item1);
        // The detail text is compared along with the code, because a different wording would give
        // a known address away just as well.
        Assert.All(refusals, r => Assert.Equal(refusals[0], r));
    }

    [Fact]
    public async Task No_answer_about_another_account_carries_its_e_mail_address()
    {
        var (_, me) = await server.Register();
        var (other, otherReply) = await server.Register();
        var access = TestServer.Bearer(me.Session.AccessToken);
        // Without a friend the list asked for below would be empty and its check would prove
        // nothing.
        await server.Accounts.AddFriendAsync(new AccountLookup { Email = other.Email }, access);

        var answers = new object[]
        {
            await server.Accounts.GetFriendsAsync(new Empty(), access),
            (await server.Accounts.LookupAccountAsync(new AccountLookup { Email = other.Email }, access)).Account,
            await server.Accounts.LookupAccountAsync(new AccountLookup { Username = other.Username }, access),
            await server.Accounts.GetCombinedInfoAsync(new CombinedInfoRequest { AccountId = otherReply.AccountId, Tag = "t" }, access),
        };

        // Searches for the part before the @ only, in any case, so an address that is shortened or
        // partly masked is found too.
        Assert.All(answers, a => Assert.DoesNotContain(other.Email.Split('@')[0], a.ToString()!, StringComparison.OrdinalIgnoreCase));
        // Looks at the message type itself, which also catches an address field that happened to
        // be unset in the answers above.
        Assert.DoesNotContain(PublicProfile.Descriptor.Fields.InDeclarationOrder(), f => f.Name.Contains("mail", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task Look_ups_are_limited_per_address_and_those_by_e_mail_per_account_as_well()
    {
        // Both limits are low enough to be reached within eight calls. The server is separate, so
        // the calls of other tests do not use them up.
        await using var limited = TestServer.With(new() { ["Limits:LookupsPerMinute"] = "7", ["Limits:EmailLookupsPerHour"] = "2" });
        await limited.InitializeAsync();
        var (target, _) = await limited.Register();
        var (_, a) = await limited.Register();
        var (_, b) = await limited.Register();
        // Turns each result into a string, so that successes, refusals by a limit and other errors
        // can be compared in one list.
        async Task<string> outcome(RegisterReply caller, AccountLookup lookup)
        {
            try
            {
                await limited.Accounts.LookupAccountAsync(lookup, TestServer.Bearer(caller.Session.AccessToken));
                return "found";
            }
            catch (RpcException e)
            {
                return e.StatusCode == StatusCode.ResourceExhausted ? "limited: " + e.Status.Detail : ServiceErrors.FromException(e).Message;
            }
        }

        var outcomes = new List<string>();
        outcomes.Add(await outcome(a, new AccountLookup { Email = target.Email }));
        outcomes.Add(await outcome(a, new AccountLookup { Email = "nobody@example.org" }));
        outcomes.Add(await outcome(a, new AccountLookup { Email = target.Email }));
        // The fourth call goes through AddFriend, to show that it draws on the same e-mail
        // allowance as a look-up. Its result is not in the list, so from here an index in outcomes
        // is two behind the call's number.
        var adding = await Assert.ThrowsAsync<RpcException>(() => limited.Accounts.AddFriendAsync(new AccountLookup { Email = target.Email }, TestServer.Bearer(a.Session.AccessToken)).ResponseAsync);
        outcomes.Add(await outcome(a, new AccountLookup { Username = target.Username }));
        outcomes.Add(await outcome(b, new AccountLookup { Email = target.Email }));
        outcomes.Add(await outcome(b, new AccountLookup { Username = target.Username }));
        outcomes.Add(await outcome(b, new AccountLookup { Username = target.Username }));

        Assert.Equal("found", outcomes[0]);
        Assert.Equal("No such player.", outcomes[1]);
        // The unknown address used up one of the two e-mail look-ups, so the third is refused
        // although its account exists.
        Assert.StartsWith("limited: Too many look-ups by e-mail address", outcomes[2], StringComparison.Ordinal);
        Assert.Equal((StatusCode.ResourceExhausted, outcomes[2]["limited: ".Length..]), (adding.StatusCode, adding.Status.Detail));
        // Calls five to seven: the first account may still look up by user name, and the second
        // has an e-mail allowance of its own.
        Assert.Equal(["found", "found", "found"], outcomes[3..6]);
        // This is the eighth call against a limit of 7 for both accounts together. The two refused
        // for e-mail must have counted as well, or it would be only the sixth.
        Assert.StartsWith("limited: ", outcomes[6], StringComparison.Ordinal);
        Assert.DoesNotContain("e-mail", outcomes[6], StringComparison.Ordinal);
    }
}
