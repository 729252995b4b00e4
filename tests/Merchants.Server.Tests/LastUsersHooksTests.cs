using System.Collections;
using Merchants.Protocol;
using Merchants.Server.Accounts;

namespace Merchants.Server.Tests;

/// <summary>The recently active users' hooks: the others seen, newest first, with their public data only.</summary>
[Collection("Server")]
public sealed class LastUsersHooksTests(TestServer server)
{
    [Fact]
    public async Task The_list_holds_the_other_recent_users_newest_first_with_public_fields_that_survive_the_wire()
    {
        var (me, meReply) = await server.Register();
        var (older, olderReply) = await server.Register();
        var (newer, newerReply) = await server.Register();
        foreach (var id in new[] { olderReply.AccountId, meReply.AccountId, newerReply.AccountId })
        {
            await server.InScope<LastUsersHooks, Hashtable>(hooks => hooks.SaveUserToLastUsers(id));
            await Task.Delay(5);
        }

        var reply = await server.InScope<LastUsersHooks, Hashtable>(hooks => hooks.GetLastUsers(meReply.AccountId));
        // What the room client receives: the reply through the typed values of the wire.
        var received = TypedValues.FromValueMap(TypedValues.ToValueMap(reply));

        var entries = received.Values.Cast<Hashtable>().OrderByDescending(e => (long)e[LastUsersPayload.TimeKey]!).ToList();
        var accounts = entries.Select(e => (Hashtable)((Hashtable)((Hashtable)e[LastUsersPayload.UserDataKey]!)[LastUsersPayload.InfoResultPayloadKey]!)[LastUsersPayload.AccountInfoKey]!).ToList();
        Assert.Equal([newerReply.AccountId, olderReply.AccountId], accounts.Take(2).Select(a => (string)a[LastUsersPayload.AccountIdKey]!));
        Assert.DoesNotContain(accounts, a => (string)a[LastUsersPayload.AccountIdKey]! == meReply.AccountId);
        Assert.Equal(newer.Username, accounts[0][LastUsersPayload.UsernameKey]);
        Assert.Equal(newer.DisplayName, ((Hashtable)accounts[0][LastUsersPayload.TitleInfoKey]!)[LastUsersPayload.DisplayNameKey]);
        var statistics = (object?[])((Hashtable)((Hashtable)entries[0][LastUsersPayload.UserDataKey]!)[LastUsersPayload.InfoResultPayloadKey]!)[LastUsersPayload.PlayerStatisticsKey]!;
        Assert.Equal(["Abandoned", "Finished", "Won"], statistics.Cast<Hashtable>().Select(s => (string)s[LastUsersPayload.StatisticNameKey]!));
        Assert.IsType<int>(statistics.Cast<Hashtable>().First()[LastUsersPayload.ValueKey]);

        var text = TypedValues.ToValueMap(reply).ToString();
        foreach (var mail in new[] { me.Email, older.Email, newer.Email }) Assert.DoesNotContain(mail.Split('@')[0], text, StringComparison.OrdinalIgnoreCase);
    }
}
