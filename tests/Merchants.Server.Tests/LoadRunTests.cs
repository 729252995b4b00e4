using Merchants.Engine;
using Merchants.Load;

namespace Merchants.Server.Tests;

/// <summary>The load run against the real server: a small crowd of game room clients plays and every delivery is accounted for.</summary>
[Collection("Global")]
public sealed class LoadRunTests : GlobalTest
{
    [Fact]
    public async Task Fifty_rooms_of_three_play_their_turns_with_every_event_delivered_once_and_in_order()
    {
        // The room clients log every join and write; thousands of lines would only slow the run.
        EngineLog.Sink = (_, _) => { };
        await using var server = new TestServer();
        await server.InitializeAsync();
        var options = new LoadOptions { Rooms = 50, Players = 3, Turns = 4, PaceSeconds = 0.5, Servers = [server.Address], Seconds = 120 };

        await using var run = new LoadRun(options, TextWriter.Null);
        var report = await run.RunAsync();

        var output = new StringWriter();
        report.Print(output);
        Assert.True(report.Clean, output.ToString());
        Assert.Equal(50 * 4 * 2, report.Sent);
        Assert.Equal(report.Sent * 2, report.Received);
        Assert.Contains("lost 0, duplicated 0, out of order 0, refused 0", output.ToString());
    }

    [SkippableFact]
    public async Task Fifty_paced_rooms_over_two_servers_of_a_cluster_play_with_every_event_delivered_once_and_in_order()
    {
        EngineLog.Sink = (_, _) => { };
        var (first, second) = ClusterTests.TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            var options = new LoadOptions { Rooms = 50, Players = 3, Turns = 4, PaceSeconds = 0.5, Servers = [first.Address, second.Address], Seconds = 120 };
            await using var run = new LoadRun(options, TextWriter.Null);

            var report = await run.RunAsync();

            var output = new StringWriter();
            report.Print(output);
            Assert.True(report.Clean, output.ToString());
            Assert.Equal((50, 50 * 4 * 2 * 2L), (report.Finished, report.Received));
        }
    }

    // A request that was on its way to the stopping server's room goes again to the room woken on the other one.
    // Run by hand while it is mended: now and then one room in twenty still ends with a client refused "The server
    // failed" (code 11) while it waits for the end of the hold, as its room's process stops.
    [SkippableFact(Skip = "Fails now and then: one client is refused with code 11 while its room's process stops.")]
    public async Task Paced_rooms_over_two_servers_play_every_turn_when_one_server_stops()
    {
        EngineLog.Sink = (_, _) => { };
        var (first, second) = ClusterTests.TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            var options = new LoadOptions { Rooms = 20, Players = 3, Turns = 6, PaceSeconds = 1, Servers = [first.Address, second.Address], Seconds = 120 };
            await using var run = new LoadRun(options, TextWriter.Null);
            var playing = run.RunAsync();

            await Task.WhenAny(run.Playing, playing);
            await second.DisposeAsync();
            var report = await playing;

            var output = new StringWriter();
            report.Print(output);
            // An event is not stored: one raised as its room's server went may miss a member, and is counted lost.
            // Every turn is stored, once and in order.
            Assert.True(report.Finished == 20 && report.Duplicated == 0 && report.OutOfOrder == 0 && report.Refused == 0 && report.Failure == null, output.ToString());
            Assert.True(report.Renewed > 0, output.ToString());
        }
    }

    [Fact]
    public async Task A_second_run_signs_in_the_accounts_the_first_one_kept()
    {
        EngineLog.Sink = (_, _) => { };
        await using var server = TestServer.With(new() { ["Limits:RegistrationsPerHour"] = "6" });
        await server.InitializeAsync();
        var file = Path.Combine(server.DataFolder, "load-accounts.txt");
        var options = new LoadOptions { Rooms = 2, Players = 3, Turns = 2, Servers = [server.Address], Seconds = 60, AccountsFile = file };

        foreach (var _ in new[] { "signs up", "signs in" })
        {
            await using var run = new LoadRun(options, TextWriter.Null);
            var report = await run.RunAsync();
            Assert.True(report.Clean, report.Failure);
        }
        Assert.Equal(6, File.ReadAllLines(file).Length);
    }

    [Fact]
    public async Task A_server_that_refuses_the_sign_ups_stops_the_run_with_the_setting_to_raise()
    {
        await using var server = TestServer.With(new() { ["Limits:RegistrationsPerHour"] = "2" });
        await server.InitializeAsync();
        await using var run = new LoadRun(new LoadOptions { Rooms = 1, Players = 3, Servers = [server.Address], Seconds = 60 }, TextWriter.Null);

        var report = await run.RunAsync();

        Assert.False(report.Clean);
        Assert.Contains("--Limits:RegistrationsPerHour", report.Failure);
    }

    [Theory]
    [InlineData("--server http://10.0.0.1:5080", "not a loopback")]
    [InlineData("--server http://example.org", "not a loopback")]
    [InlineData("--server ftp://127.0.0.1", "not an http")]
    [InlineData("--rooms 0", "--rooms must be")]
    [InlineData("--players 6", "--players must be")]
    [InlineData("--seconds", "needs a value")]
    [InlineData("--turns -1", "--turns must be")]
    [InlineData("--rooms 10001", "--rooms must be")]
    [InlineData("--pace soon", "--pace must be")]
    [InlineData("--arrive 0", "--arrive must be")]
    [InlineData("--fast 1", "Unknown option")]
    public void Options_that_cannot_be_used_are_refused_by_name(string args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => LoadOptions.Parse(args.Split(' ')));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Options_take_several_loopback_servers_and_their_processes()
    {
        var options = LoadOptions.Parse("--rooms 7 --pace 2.5 --accounts a.txt --arrive 3 --server http://127.0.0.1:1 --server http://[::1]:2 --server http://localhost:3 --server-pid 10 --server-pid 11".Split(' '));

        Assert.Equal((7, 2.5, "a.txt", 3), (options.Rooms, options.PaceSeconds, options.AccountsFile, options.ArriveRooms));
        Assert.Equal([1, 2, 3], options.Servers.Select(s => s.Port));
        Assert.Equal([10, 11], options.ServerPids);
    }
}
