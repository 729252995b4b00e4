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
        var options = new LoadOptions { Rooms = 50, Players = 3, Turns = 4, Servers = [server.Address], Seconds = 120 };

        await using var run = new LoadRun(options, TextWriter.Null);
        var report = await run.RunAsync();

        var output = new StringWriter();
        report.Print(output);
        Assert.True(report.Clean, output.ToString());
        Assert.Equal(50 * 4 * 2, report.Sent);
        Assert.Equal(report.Sent * 2, report.Received);
        Assert.Contains("lost 0, duplicated 0, out of order 0, refused 0", output.ToString());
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
    [InlineData("--fast 1", "Unknown option")]
    public void Options_that_cannot_be_used_are_refused_by_name(string args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => LoadOptions.Parse(args.Split(' ')));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Options_take_several_loopback_servers_and_their_processes()
    {
        var options = LoadOptions.Parse("--rooms 7 --server http://127.0.0.1:1 --server http://[::1]:2 --server http://localhost:3 --server-pid 10 --server-pid 11".Split(' '));

        Assert.Equal(7, options.Rooms);
        Assert.Equal([1, 2, 3], options.Servers.Select(s => s.Port));
        Assert.Equal([10, 11], options.ServerPids);
    }
}
