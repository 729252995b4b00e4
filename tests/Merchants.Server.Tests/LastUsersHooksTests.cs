using System.Collections;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The recently active users' hooks over the room connection: the others seen, newest first, with their public data only.</summary>
[Collection("Server")]
public sealed class LastUsersHooksTests(TestServer server)
{
    [Fact]
    public async Task The_list_holds_the_other_recent_users_newest_first_with_public_fields_only()
    {
        var users = new List<(RegisterRequest Account, ScriptedRoomClient Client)>();
        for (var i = 0; i < 3; i++)
        {
            var (account, reply) = await server.Register();
            users.Add((account, await ScriptedRoomClient.Connect(server, reply.AccountId, account.DisplayName, await ScriptedRoomClient.RoomsToken(server, reply.Session.AccessToken))));
        }
        var (older, me, newer) = (users[0].Client, users[1].Client, users[2].Client);
        foreach (var user in new[] { older, me, newer })
            Assert.Equal(0, (await user.Send(hook(LastUsersPayload.SaveHookName))).WebRpc.ResultCode);

        var answer = (await me.Send(hook(LastUsersPayload.GetHookName))).WebRpc;

        Assert.Equal(0, answer.ResultCode);
        var entries = TypedValues.FromValueMap(answer.Data).Values.Cast<Hashtable>().OrderByDescending(e => (long)e[LastUsersPayload.TimeKey]!).ToList();
        var payloads = entries.Select(e => (Hashtable)((Hashtable)e[LastUsersPayload.UserDataKey]!)[LastUsersPayload.InfoResultPayloadKey]!).ToList();
        var accounts = payloads.Select(p => (Hashtable)p[LastUsersPayload.AccountInfoKey]!).ToList();
        var ids = accounts.Select(a => (string)a[LastUsersPayload.AccountIdKey]!).ToList();
        Assert.Equal([newer.UserId, older.UserId], ids.Take(2));
        Assert.DoesNotContain(me.UserId, ids);
        Assert.Equal(users[2].Account.Username, accounts[0][LastUsersPayload.UsernameKey]);
        Assert.Equal(newer.Name, ((Hashtable)accounts[0][LastUsersPayload.TitleInfoKey]!)[LastUsersPayload.DisplayNameKey]);
        var statistics = ((object?[])payloads[0][LastUsersPayload.PlayerStatisticsKey]!).Cast<Hashtable>().ToList();
        Assert.Equal(["Abandoned", "Finished", "Won"], statistics.Select(s => (string)s[LastUsersPayload.StatisticNameKey]!));
        Assert.All(statistics, s => Assert.IsType<int>(s[LastUsersPayload.ValueKey]));
        foreach (var (account, _) in users) Assert.DoesNotContain(account.Email.Split('@')[0], answer.Data.ToString(), StringComparison.OrdinalIgnoreCase);
        foreach (var (_, client) in users) await client.DisposeAsync();
    }

    private static RoomRequest hook(string name) => new() { WebRpc = new WebRpcRequest { HookName = name } };
}
