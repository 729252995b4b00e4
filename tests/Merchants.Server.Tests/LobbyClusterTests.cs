/*
 * Runs two servers as one cluster and checks first that room grains are shared out between them,
 * then that a player on one server finds and joins a room made through the other. The grain calls
 * go through the first server's factory, while the two players each sign in to a different server.
 */
using Merchants.Protocol;
using Merchants.Server.Grains;
using Microsoft.Extensions.DependencyInjection;
using Orleans;
using Orleans.Runtime;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>Rooms and the lobby over two servers of one cluster (Redis membership, PostgreSQL data); skipped without them.</summary>
public sealed class LobbyClusterTests
{
    [SkippableFact]
    public async Task Rooms_spread_over_both_servers_and_each_servers_lobby_lists_and_joins_the_others_rooms()
    {
        var (first, second) = ClusterTests.TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            var grains = first.Services.GetRequiredService<IGrainFactory>();
            var management = grains.GetGrain<IManagementGrain>(0);
            // Both hosts must be active before the rooms are called, or the grains could all be
            // placed on one.
            await ClusterTests.Eventually(async () => (await management.GetHosts(onlyActive: true)).Count == 2);

            var tag = Guid.NewGuid().ToString("N")[..8];
            const int rooms = 200;
            await Task.WhenAll(Enumerable.Range(0, rooms).Select(i => grains.GetGrain<IRoomGrain>($"spread-{tag}-{i}").IsAway(1)));
            var perSilo = (await management.GetDetailedGrainStatistics())
                .Where(s => s.GrainId.ToString().Contains($"spread-{tag}-", StringComparison.Ordinal))
                .GroupBy(s => s.SiloAddress).Select(g => g.Count()).ToList();
            Assert.Equal(rooms, perSilo.Sum());
            Assert.Equal(2, perSilo.Count);
            // With 200 rooms each server must hold between 50 and 150, so an uneven split passes
            // but a lopsided one fails.
            Assert.All(perSilo, count => Assert.InRange(count, rooms / 4, rooms * 3 / 4));

            await using var owner = await SignIn(first);
            await using var seeker = await SignIn(second);
            var room = "room_" + tag;
            await owner.Create(room, properties: Map(("n", Text(tag))), lobbyKeys: "n");
            // The random join is sent only once the seeker's own lobby lists the room. The tag as
            // expected property then singles it out, and actor number 2 shows the seeker entered
            // behind its owner.
            await seeker.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room));
            var joined = await seeker.Send(new RoomRequest { JoinRandom = new JoinRandomRequest { ExpectedProperties = Map(("n", Text(tag))) } });
            Assert.Equal((0, 2), (joined.ReturnCode, joined.ActorNumber));
        }
    }
}
