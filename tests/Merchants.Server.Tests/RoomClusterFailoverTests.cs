using Merchants.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>A cluster of two servers losing one of them, or both: the game and every stored room go on. Skipped without Redis and PostgreSQL.</summary>
public sealed class RoomClusterFailoverTests
{
    [SkippableFact]
    public async Task The_server_holding_a_room_stops_and_its_players_go_on_from_the_other_with_no_write_refused_and_no_move_lost()
    {
        var (first, second) = ClusterTests.TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            var (aAccount, aLogin) = await first.Register();
            var (bAccount, bLogin) = await second.Register();
            var a = await Connect(first, aLogin.AccountId, aAccount.DisplayName, await RoomsToken(first, aLogin.Session.AccessToken));
            var b = await Connect(second, bLogin.AccountId, bAccount.DisplayName, await RoomsToken(second, bLogin.Session.AccessToken));
            var room = "room_" + Guid.NewGuid().ToString("N");
            await a.Create(room, maxPlayers: 2);
            await b.Join(room);
            await move(a, 1);
            Assert.Equal(1, await moveAt(b, 0));

            // The server the room lives on goes; its player is cut off, the other's connection stays.
            var onFirst = await holds(first, room);
            var (lost, lostAccount, gone, left) = onFirst ? (a, aAccount, first, second) : (b, bAccount, second, first);
            var stays = onFirst ? b : a;
            await gone.DisposeAsync();
            await lost.DisposeAsync();

            // The server left loads the room from the database and, told of the lost process, takes the staying
            // player back though he sends nothing; the other signs in again there and finds the game where it stood.
            await Eventually(() => left.Logs.Lines.Any(l => l.Contains("taken back after a reload", StringComparison.Ordinal)), "the staying player taken back");
            var again = await left.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = lostAccount.Username, Password = lostAccount.Password });
            await using var back = await Connect(left, again.AccountId, lostAccount.DisplayName, await RoomsToken(left, again.Session.AccessToken));
            Assert.Equal(onFirst ? 1 : 2, (await back.Join(room, rejoin: true)).ActorNumber);
            Assert.Equal(1, round(back.LastSnapshot()));

            // Each hears the other's next move, and no write is refused.
            await move(back, 2);
            Assert.Equal(2, await moveAt(stays, onFirst ? 1 : 0));
            await move(stays, 3);
            Assert.Equal(3, await moveAt(back, 0));
            await stays.DisposeAsync();
        }
    }

    /// <summary>
    /// A server process killed outright in the middle of a game (SIGKILL: nothing closed, nothing told): the one left
    /// finds it dead, loads the room it held, takes back the player connected to it, and the player who was on the
    /// killed process signs in again there. No move is lost and no write refused.
    /// </summary>
    [SkippableFact]
    public async Task A_server_process_killed_mid_game_costs_its_players_a_reconnect_with_no_write_refused_and_no_move_lost()
    {
        var settings = ClusterTests.ClusterSettings();
        await using var left = TestServer.With(settings);
        await left.InitializeAsync();
        using var killed = await ServerProcess.Start(settings);
        using var killedChannel = Grpc.Net.Client.GrpcChannel.ForAddress(killed.Address);
        await ClusterTests.Eventually(async () => await ClusterTests.ActiveSilos(left) == 2);
        var (aAccount, aLogin) = await left.Register();
        var (bAccount, bLogin) = await left.Register();
        await using var stays = await Connect(left, aLogin.AccountId, aAccount.DisplayName, await RoomsToken(left, aLogin.Session.AccessToken));
        var lost = await Connect(killedChannel, bLogin.AccountId, bAccount.DisplayName, await RoomsToken(left, bLogin.Session.AccessToken));

        // A room that lives on the process to be killed.
        string? room = null;
        for (var attempt = 0; room == null; attempt++)
        {
            Assert.True(attempt < 32, "no room name placed on the other process");
            var name = "room_" + Guid.NewGuid().ToString("N");
            await stays.Create(name, maxPlayers: 2);
            if (await holds(left, name)) await stays.Leave(inactive: false);
            else room = name;
        }
        await lost.Join(room);
        await move(stays, 1);
        Assert.Equal(1, await moveAt(lost, 0));
        await move(lost, 2);
        Assert.Equal(2, await moveAt(stays, 0));

        killed.Kill();
        await lost.DisposeAsync();
        await Eventually(() => left.Logs.Lines.Any(l => l.Contains("taken back after a reload", StringComparison.Ordinal)), "the staying player taken back");
        var again = await left.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = bAccount.Username, Password = bAccount.Password });
        await using var back = await Connect(left, again.AccountId, bAccount.DisplayName, await RoomsToken(left, again.Session.AccessToken));
        Assert.Equal(2, (await back.Join(room, rejoin: true)).ActorNumber);
        Assert.Equal(2, round(back.LastSnapshot()));

        await move(stays, 3);
        Assert.Equal(3, await moveAt(back, 0));
        await move(back, 4);
        Assert.Equal(4, await moveAt(stays, 1));
    }

    private static async Task Eventually(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "Never happened: " + what);
            await Task.Delay(20);
        }
    }

    /// <summary>Whether the room's grain lives on that server.</summary>
    private static async Task<bool> holds(TestServer server, string room)
    {
        var grains = server.Services.GetRequiredService<IGrainFactory>();
        var address = await grains.GetGrain<IManagementGrain>(0).GetActivationAddress(grains.GetGrain<Grains.IRoomGrain>(room));
        return address == server.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;
    }

    [SkippableFact]
    public async Task Every_stored_room_comes_back_after_both_servers_restart()
    {
        var (first, second) = ClusterTests.TwoSilos();
        var accounts = new List<RegisterRequest>();
        var before = new Dictionary<string, RoomSnapshot>();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            foreach (var server in new[] { first, second, first, second })
            {
                var (account, login) = await server.Register();
                accounts.Add(account);
                await using var owner = await Connect(server, login.AccountId, account.DisplayName, await RoomsToken(server, login.Session.AccessToken));
                var room = "room_" + Guid.NewGuid().ToString("N");
                await owner.Create(room, properties: Map(("n", Text("Game " + before.Count)), (StepKey, Int(before.Count))));
                await owner.Leave(inactive: true);
                await owner.Join(room, rejoin: true);
                before[room] = owner.LastSnapshot();
                await owner.Leave(inactive: true);
            }
        }

        var (third, fourth) = ClusterTests.TwoSilos();
        await using (third)
        await using (fourth)
        {
            await third.InitializeAsync();
            await fourth.InitializeAsync();
            var index = 0;
            foreach (var (room, snapshot) in before)
            {
                var server = index % 2 == 0 ? fourth : third;
                var account = accounts[index++];
                var login = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = account.Username, Password = account.Password });
                await using var owner = await Connect(server, login.AccountId, account.DisplayName, await RoomsToken(server, login.Session.AccessToken));
                Assert.Equal(1, (await owner.Join(room, rejoin: true)).ActorNumber);
                Assert.Equal(snapshot, owner.LastSnapshot());
            }
        }
    }

    // The shape of a turn (a property written, then an event raised to the others) on a key and an event code of
    // their own: the game's keys and move event are the referee's, and its rules are not what this test is about.
    private const string StepKey = "step";
    private const int StepEvent = 50;

    private static async Task move(ScriptedRoomClient player, int turn)
    {
        Assert.Equal(0, (await player.Set(Map((StepKey, Int(turn))))).ReturnCode);
        await player.Raise(StepEvent, Int(turn));
    }

    private static async Task<int> moveAt(ScriptedRoomClient player, int skip) =>
        (await player.WaitFor(u => u.Event is { Code: StepEvent } ? u.Event : null, skip)).Content.Int32Value;

    private static int round(RoomSnapshot snapshot) =>
        snapshot.Properties.Entries.Single(e => e.Key.StringValue == StepKey).Value.Int32Value;
}
