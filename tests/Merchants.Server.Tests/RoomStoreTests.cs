using Merchants.Server.Rooms;
using Microsoft.Extensions.DependencyInjection;

namespace Merchants.Server.Tests;

/// <summary>Rooms' writes committed together: each room's write stands or fails on its own.</summary>
[Collection("Server")]
public sealed class RoomStoreTests(TestServer server)
{
    private RoomStore store => server.Services.GetRequiredService<RoomStore>();

    private static RoomModel newRoom(string name) => new() { Name = name, MaxPlayers = 3, CreatedUtc = DateTime.UtcNow };

    [Fact]
    public async Task Writes_that_meet_go_together_and_a_refused_one_fails_its_own_room_only()
    {
        var tag = Guid.NewGuid().ToString("N")[..8];
        var rooms = Enumerable.Range(0, 40).Select(i => newRoom($"store-{tag}-{i}")).ToList();
        Assert.All(await Task.WhenAll(rooms.Select(store.Save)), Assert.True);
        Assert.All(rooms, r => Assert.Equal(1, r.Version));

        // Among the next writes: a second room made under a taken name, and a copy of a room one version behind.
        var twin = newRoom(rooms[0].Name);
        var stale = (await store.Load(rooms[1].Name, CancellationToken.None))!;
        Assert.True(await store.Save(rooms[1]));
        var writes = rooms.Skip(2).Select(store.Save).Append(store.Save(twin)).Append(store.Save(stale)).ToList();

        var saved = await Task.WhenAll(writes);

        Assert.All(saved[..^2], Assert.True);
        Assert.Equal([false, false], saved[^2..]);
        Assert.Equal((0, 1), (twin.Version, stale.Version));
        Assert.All(rooms.Skip(2), r => Assert.Equal(2, r.Version));
        Assert.Equal(2, (await store.Load(rooms[5].Name, CancellationToken.None))!.Version);
    }
}
