using Merchants.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Orleans;
using Orleans.Runtime;

namespace Merchants.Server.Tests;

/// <summary>
/// Two server processes' worth of hosts in one cluster: membership in Redis, data on PostgreSQL. Runs when
/// MERCHANTS_TEST_REDIS and MERCHANTS_TEST_POSTGRES are set (CI starts both), and is skipped otherwise.
/// </summary>
public sealed class ClusterTests
{
    public const string RedisVariable = "MERCHANTS_TEST_REDIS";

    /// <summary>Two servers of one cluster on loopback; each test gets a cluster id of its own in the shared Redis.</summary>
    public static (TestServer First, TestServer Second) TwoSilos()
    {
        var settings = ClusterSettings();
        return (TestServer.With(settings), TestServer.With(settings));
    }

    /// <summary>The settings of a server of a new cluster of this test's own; skips the test without Redis and PostgreSQL.</summary>
    public static Dictionary<string, string> ClusterSettings()
    {
        var redis = Environment.GetEnvironmentVariable(RedisVariable);
        var postgres = Environment.GetEnvironmentVariable(PostgresTests.ConnectionVariable);
        Skip.If(string.IsNullOrEmpty(redis) || string.IsNullOrEmpty(postgres), $"{RedisVariable} and {PostgresTests.ConnectionVariable} are not both set.");
        var settings = new Dictionary<string, string>
        {
            ["Database:Provider"] = "Postgres",
            ["Database:ConnectionString"] = postgres!,
            ["Cluster:Provider"] = "Redis",
            ["Cluster:Redis"] = redis!,
            ["Cluster:ClusterId"] = "test-" + Guid.NewGuid().ToString("N")[..12],
            ["Tokens:SigningKey"] = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
        };
        return settings;
    }

    [SkippableFact]
    public async Task Two_servers_join_one_cluster_and_honour_each_others_accounts()
    {
        var (first, second) = TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();

            await Eventually(async () => (await ActiveSilos(first)) == 2 && (await ActiveSilos(second)) == 2);

            var (request, registered) = await first.Register();
            var login = await second.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = request.Password });
            var info = await first.Accounts.GetAccountInfoAsync(new Empty(), TestServer.Bearer(login.Session.AccessToken));
            Assert.Equal(registered.AccountId, login.AccountId);
            Assert.Equal(registered.AccountId, info.AccountId);
        }
    }

    internal static async Task<int> ActiveSilos(TestServer server)
    {
        var management = server.Services.GetRequiredService<IGrainFactory>().GetGrain<IManagementGrain>(0);
        return (await management.GetHosts(onlyActive: true)).Count;
    }

    /// <summary>Polls a condition that another process's timing decides, with a bound far above its usual time.</summary>
    public static async Task Eventually(Func<Task<bool>> condition, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The cluster did not come together in time.");
            await Task.Delay(100);
        }
    }
}
