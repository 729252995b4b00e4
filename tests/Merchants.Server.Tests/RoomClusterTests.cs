using Merchants.Protocol;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>One room played from two servers of one cluster (Redis membership, PostgreSQL data); skipped without them.</summary>
public sealed class RoomClusterTests
{
    [SkippableFact]
    public async Task Members_on_two_servers_play_one_room_and_it_goes_on_when_one_server_stops()
    {
        var (first, second) = ClusterTests.TwoSilos();
        await using (first)
        await using (second)
        {
            await first.InitializeAsync();
            await second.InitializeAsync();
            await using var a = await SignIn(first);
            await using var b = await SignIn(second);
            var room = "room_" + Guid.NewGuid().ToString("N");

            Assert.Equal(1, (await a.Create(room, properties: Map(("n", Text("Across")))) ).ActorNumber);
            Assert.Equal(2, (await b.Join(room)).ActorNumber);
            await a.Raise(4, Text("over there"), EventReceivers.All);
            Assert.Equal("over there", (await b.WaitFor(u => u.Event is { Code: 4 } ? u.Event : null)).Content.StringValue);
            Assert.Equal(0, (await b.Set(Map(("r2", Bool(true))))).ReturnCode);
            await a.WaitFor(u => u.Event is { Code: 253, ActorNumber: 2 });

            await first.DisposeAsync();

            // Whichever server held the room, the one left has it (from the database if need be) once B is back in.
            await b.Leave(inactive: true);
            Assert.Equal(2, (await b.Join(room, rejoin: true)).ActorNumber);
            var properties = b.LastSnapshot().Properties.Entries.ToDictionary(e => e.Key.StringValue, e => e.Value);
            Assert.True(properties["r2"].BoolValue);
            Assert.Equal("Across", properties["n"].StringValue);
        }
    }
}
