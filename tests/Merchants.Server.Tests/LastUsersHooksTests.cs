/*
 * Checks the save and get hooks of the recently active users from both ends. One test sends them
 * over scripted room connections to the real server and gives the reply to LastActiveUsersReader;
 * the other feeds the reader hand-built hashtables and asks nothing of the server. Both depend on
 * the order of times: the reader puts the newest first, so the first test saves its users one
 * after another.
 */
using System.Collections;
using Merchants.Online;
using Merchants.Protocol;
using static Merchants.Protocol.LastUsersPayload;

namespace Merchants.Server.Tests;

/// <summary>The recently active users' hooks over the room connection, read by the game's reader: the others seen, newest first, public data only.</summary>
[Collection("Server")]
public sealed class LastUsersHooksTests(TestServer server)
{
    [Fact]
    public async Task The_list_holds_the_other_recent_users_newest_first_with_public_fields_only()
    {
        // The order of this list is the order of the saves below: index 0 saves first, index 1 is
        // the one who asks, index 2 saves last.
        var users = new List<(RegisterRequest Account, ScriptedRoomClient Client)>();
        for (var i = 0; i < 3; i++)
        {
            var (account, reply) = await server.Register();
            users.Add((account, await ScriptedRoomClient.Connect(server, reply.AccountId, account.DisplayName, await ScriptedRoomClient.RoomsToken(server, reply.Session.AccessToken))));
        }
        var (older, me, newer) = (users[0].Client, users[1].Client, users[2].Client);
        // Only the last user logs in besides registering, which is why a recent LastLogin is
        // expected for read[0] and DateTime.MinValue for read[1].
        await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = users[2].Account.Username, Password = users[2].Account.Password });
        foreach (var user in new[] { older, me, newer })
            Assert.Equal(0, (await user.Send(hook(SaveHookName))).WebRpc.ResultCode);

        var answer = (await me.Send(hook(GetHookName))).WebRpc;
        var read = LastActiveUsersReader.Read(TypedValues.FromValueMap(answer.Data).Values.Cast<object?>());

        Assert.Equal(0, answer.ResultCode);
        // Only the first two entries are compared, since the collection's server may also hold
        // users saved by other tests; those saved earlier come after these two.
        Assert.Equal([newer.UserId, older.UserId], read.Take(2).Select(u => u.AccountID));
        Assert.DoesNotContain(read, u => u.AccountID == me.UserId);
        Assert.Equal((users[2].Account.Username, newer.Name), (read[0].Username, read[0].DisplayName));
        Assert.Equal(["Abandoned", "Finished", "Won"], read[0].Statistics!.Select(s => s.StatisticName));
        Assert.InRange(read[0].LastLogin!.Value, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(DateTime.MinValue, read[1].LastLogin);
        foreach (var (account, _) in users) Assert.DoesNotContain(account.Email.Split('@')[0], answer.Data.ToString(), StringComparison.OrdinalIgnoreCase);
        foreach (var (_, client) in users) await client.DisposeAsync();
    }

    [Fact]
    public void The_reader_passes_over_malformed_entries_and_keeps_the_order_of_equal_times()
    {
        // The unreadable last login does not cost the entry its place: it is read with
        // DateTime.MinValue.
        static Hashtable entry(object? time, string id, object? statistics = null) => new()
        {
            [TimeKey] = time,
            [UserDataKey] = new Hashtable
            {
                [InfoResultPayloadKey] = new Hashtable
                {
                    [AccountInfoKey] = new Hashtable { [AccountIdKey] = id, [TitleInfoKey] = new Hashtable { [LastLoginKey] = "not a date" } },
                    [PlayerStatisticsKey] = statistics,
                },
            },
        };
        // A statistic's value must be an int: "Won" with 2 is kept, "Lost" with 2L is dropped, and
        // the entry around them stays.
        var goodAndBad = new object?[] { new Hashtable { [StatisticNameKey] = "Won", [ValueKey] = 2, [VersionKey] = 1 }, new Hashtable { [StatisticNameKey] = "Lost", [ValueKey] = 2L, [VersionKey] = 1 } };

        // Three of the six are passed over: the string, the entry whose time is an int instead of
        // a long, and the one with empty user data. Times 5, 9, 5 remain and come out as 9, 5, 5,
        // the equal ones in the order given.
        var read = LastActiveUsersReader.Read([
            entry(5L, "first at 5", goodAndBad), "not a map", entry(5, "an int time"), entry(9L, "newest"), entry(5L, "second at 5"),
            new Hashtable { [TimeKey] = 7L, [UserDataKey] = new Hashtable() },
        ]);

        Assert.Equal(["newest", "first at 5", "second at 5"], read.Select(u => u.AccountID));
        Assert.Equal([("Won", 2)], read[1].Statistics!.Select(s => (s.StatisticName, s.Value)));
        Assert.Null(read[0].Statistics);
        Assert.Equal(DateTime.MinValue, read[0].LastLogin);
    }

    private static RoomRequest hook(string name) => new() { WebRpc = new WebRpcRequest { HookName = name } };
}
