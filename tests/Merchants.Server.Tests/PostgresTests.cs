using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// The same migrations and account calls on PostgreSQL. Runs when MERCHANTS_TEST_POSTGRES holds a connection string
/// to a throwaway database (CI makes one), and is skipped otherwise.
/// </summary>
public sealed class PostgresTests
{
    public const string ConnectionVariable = "MERCHANTS_TEST_POSTGRES";

    [SkippableFact]
    public async Task Accounts_register_log_in_and_keep_their_user_data_on_postgres()
    {
        var connection = Environment.GetEnvironmentVariable(ConnectionVariable);
        Skip.If(string.IsNullOrEmpty(connection), $"{ConnectionVariable} is not set.");
        await using var server = TestServer.With(new() { ["Database:Provider"] = "Postgres", ["Database:ConnectionString"] = connection! });
        await server.InitializeAsync();

        var (request, registered) = await server.Register();
        var login = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Email, Password = request.Password });
        var access = TestServer.Bearer(login.Session.AccessToken);
        await server.Accounts.UpdateUserDataAsync(new UserDataRequest { Data = { ["Language"] = "German" } }, access);

        Assert.Equal(registered.AccountId, login.AccountId);
        Assert.Equal("German", (await server.Accounts.GetUserDataAsync(new Empty(), access)).Data["Language"]);
        Assert.Equal(3, login.Statistics.Count);
    }
}
