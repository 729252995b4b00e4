/*
 * Checks how the server host behaves at its edges: rate and size limits, a connection that dies
 * before sending anything, the plain HTTP pages, and settings that must stop a start. Most tests
 * go through start, which builds a TestServer from configuration overrides, runs it and hands it
 * to the caller to dispose. A limit or list set in one test therefore cannot leak into another.
 * The start-up refusals call ServerHost.Build directly or call InitializeAsync inside the
 * assertion, since there the exception is the result.
 */
using System.Net;
using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The server's own pages and limits, and the start-up refusals, each on a server of its own settings.</summary>
public sealed class ServerHostTests
{
    [Fact]
    public async Task A_flood_of_logins_from_one_address_is_refused_with_a_clear_status_and_the_server_stays_up()
    {
        // The limit is set to 5 so that eight quick logins cross it: tries 1 to 5 reach the
        // account check and fail as Unauthenticated, while tries 6 to 8 are turned away as
        // ResourceExhausted.
        await using var server = await start(new() { ["Limits:LoginsPerMinute"] = "5" });
        var statuses = new List<StatusCode>();
        for (var i = 0; i < 8; i++)
        {
            try
            {
                await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = "nobody", Password = "whatever-1" });
            }
            catch (RpcException e)
            {
                statuses.Add(e.StatusCode);
            }
        }

        // Compares the statuses in order, so a refusal that came too early, or a login that got
        // through and added no status, fails the test.
        Assert.Equal(Enumerable.Repeat(StatusCode.Unauthenticated, 5).Concat(Enumerable.Repeat(StatusCode.ResourceExhausted, 3)), statuses);
        using var web = new HttpClient();
        // A health page that still answers shows that the flood cost the caller its logins and not
        // the server its life.
        Assert.Equal("Healthy", await web.GetStringAsync(new Uri(server.Address, ServerHost.HealthPath)));
        // The other calls have limits of their own.
        await server.Register();
    }

    [Fact]
    public async Task A_connection_closed_before_its_first_byte_ends_quietly_without_reaching_the_http_server()
    {
        var pipe = new System.IO.Pipelines.Pipe();
        using var closed = new CancellationTokenSource();
        // Nothing is ever written to the input pipe, so the sniffing waits for a first byte that
        // does not come, and the ConnectionClosed token is what can end the wait.
        var connection = new Microsoft.AspNetCore.Connections.DefaultConnectionContext("quiet",
            new Duplex(pipe.Reader, new System.IO.Pipelines.Pipe().Writer), null!) { ConnectionClosed = closed.Token };
        var served = false;
        var sniffing = Hosting.CleartextHttp2.Sniff(_ =>
        {
            served = true;
            return Task.CompletedTask;
        })(connection);
        // Cancelled after the middleware has started, so the close meets a connection that is
        // already being handled. Awaiting sniffing then also proves that no exception escapes.
        await closed.CancelAsync();

        await sniffing;
        Assert.False(served);
    }

    [Fact]
    public async Task The_feedback_form_is_stored_whole_never_logged_and_bounded_in_size_and_rate()
    {
        // Two reports an hour and 4096 bytes let three posts show an accepted report, one that is
        // too large and one that is too many.
        await using var server = await start(new() { ["Limits:FeedbackPerHour"] = "2", ["Limits:MaxFeedbackBytes"] = "4096" });
        using var web = new HttpClient();
        var uri = new Uri(server.Address, "/" + Merchants.App.GameServices.FeedbackPath);

        // The log value carries slashes, which form encoding escapes, so reading it back unchanged
        // shows that the fields are decoded properly before they are stored.
        var sent = await web.PostAsync(uri, new FormUrlEncodedContent([new("desc", "Cards vanish"), new("log", "AAEAAAD/////"), new("game", "korvadel")]));
        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(server.DataFolder, "feedback")));
        var stored = System.Text.Json.JsonDocument.Parse(await File.ReadAllTextAsync(report)).RootElement;
        Assert.Equal("Cards vanish", stored.GetProperty("desc").GetString());
        Assert.Equal("AAEAAAD/////", stored.GetProperty("log").GetString());
        Assert.DoesNotContain("Cards vanish", server.Logs.AllText);

        // The 10,000 characters exceed the 4096 bytes allowed. This refused post still uses up the
        // second place of the hour, which is why the small one after it gets TooManyRequests.
        var large = await web.PostAsync(uri, new FormUrlEncodedContent([new("desc", new string('x', 10_000))]));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await web.PostAsync(uri, new FormUrlEncodedContent([new("desc", "again")]))).StatusCode);
        // Still the one file from the first post: neither refusal left anything in the folder.
        Assert.Single(Directory.GetFiles(Path.Combine(server.DataFolder, "feedback")));
    }

    [Fact]
    public async Task The_promotion_list_comes_from_the_configuration_and_without_one_the_game_keeps_its_own()
    {
        using var web = new HttpClient();
        // With no promotions configured the path answers NotFound. This server is disposed at the
        // end of the block, before the configured one starts.
        await using (var bare = await start([]))
            Assert.Equal(HttpStatusCode.NotFound, (await web.PostAsync(new Uri(bare.Address, "/" + Merchants.App.GameServices.PromotionPath), new FormUrlEncodedContent([]))).StatusCode);

        // The number in the key is the position in the list, so these four keys make two entries.
        // The second gives only a title, which shows that the other fields may be left out.
        await using var server = await start(new()
        {
            ["Promotion:PromotionsList:0:GameTitle"] = "Lanterns",
            ["Promotion:PromotionsList:0:OnSale"] = "true",
            ["Promotion:PromotionsList:0:PromoURL"] = "https://example.org/lanterns",
            ["Promotion:PromotionsList:1:GameTitle"] = "Dunes",
        });
        var reply = await web.PostAsync(new Uri(server.Address, "/" + Merchants.App.GameServices.PromotionPath), new FormUrlEncodedContent([new("game", "korvadel")]));
        var list = Merchants.App.PromotionJson.Parse(await reply.Content.ReadAsStringAsync());

        Assert.NotNull(list);
        Assert.Equal(["Lanterns", "Dunes"], list.PromotionsList!.Select(p => p.GameTitle));
        Assert.True(list.PromotionsList![0].OnSale);
        Assert.Equal("https://example.org/lanterns", list.PromotionsList[0].PromoURL);
    }

    /// <summary>
    /// Each row breaks one setting in its own way: an unknown provider, a number out of range, text
    /// that is not a number, a malformed key or an unusable address.
    /// </summary>
    [Theory]
    [InlineData("Database:Provider", "Oracle")]
    [InlineData("Tokens:AccessMinutes", "0")]
    [InlineData("Tokens:SigningKey", "not base64!")]
    [InlineData("Cluster:SiloPort", "0")]
    [InlineData("Tokens:AccessMinutes", "abc")]
    [InlineData("Cluster:Provider", "Mars")]
    [InlineData("urls", "http://127.0.0.1:99999")]
    [InlineData("urls", "nonsense")]
    public void A_setting_that_cannot_be_used_is_named_before_anything_starts(string key, string value)
    {
        var folder = Path.Combine(Path.GetTempPath(), "merchants-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var e = Assert.Throws<SettingsException>(() => ServerHost.Build(["--DataFolder", folder, "--" + key, value]));
            // The message has to name at least the section, the part before the first colon:
            // "Tokens:AccessMinutes" asks for "Tokens", and "urls" has no colon and is asked for
            // whole.
            Assert.Contains(key.Split(':')[0], e.Message);
        }
        finally
        {
            // Build may refuse before it creates the data folder, and deleting a missing folder
            // would throw and hide the test's own result.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_database_that_cannot_be_opened_and_a_taken_port_fail_with_their_own_errors()
    {
        var folder = Path.Combine(Path.GetTempPath(), "merchants-db-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Mode=ReadWrite keeps SQLite from creating the file, and its folder does not exist
            // either. Build itself passes, so the failure belongs to MigrateAsync.
            var app = ServerHost.Build(["--DataFolder", folder, "--Cluster:SiloPort", TestServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture), "--Database:ConnectionString", "Data Source=" + Path.Combine(folder, "missing", "x.db") + ";Mode=ReadWrite"]);
            await Assert.ThrowsAsync<DatabaseException>(() => ServerHost.MigrateAsync(app));
            await app.DisposeAsync();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        await using var running = await start([]);
        // Takes the address of the server that is still running. InitializeAsync is called inside
        // the assertion because the failure is expected there and not in With.
        await using var sameUrl = TestServer.With(new() { ["urls"] = running.Address.AbsoluteUri });
        var taken = await Assert.ThrowsAsync<IOException>(sameUrl.InitializeAsync);
        Assert.Contains("address already in use", taken.Message, StringComparison.OrdinalIgnoreCase);
        // Orleans would share its port with the running silo rather than fail.
        await using var sameSilo = TestServer.With(new() { ["Cluster:SiloPort"] = running.SiloPort.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var siloTaken = await Assert.ThrowsAsync<IOException>(sameSilo.InitializeAsync);
        Assert.Contains("silo port", siloTaken.Message, StringComparison.Ordinal);
    }

    private sealed record Duplex(System.IO.Pipelines.PipeReader Input, System.IO.Pipelines.PipeWriter Output) : System.IO.Pipelines.IDuplexPipe;

    /// <summary>
    /// The caller owns the returned server and must dispose it, as the tests here do with await
    /// using.
    /// </summary>
    private static async Task<TestServer> start(Dictionary<string, string> settings)
    {
        var server = TestServer.With(settings);
        await server.InitializeAsync();
        return server;
    }
}
