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

    [SkippableFact]
    public async Task On_postgres_the_writers_side_by_side_store_every_write_of_a_crowd_once()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresTests.ConnectionVariable);
        Skip.If(string.IsNullOrEmpty(connection), $"{PostgresTests.ConnectionVariable} is not set.");
        await using var postgres = TestServer.With(new() { ["Database:Provider"] = "Postgres", ["Database:ConnectionString"] = connection! });
        await postgres.InitializeAsync();
        var crowd = postgres.Services.GetRequiredService<RoomStore>();
        var tag = Guid.NewGuid().ToString("N")[..8];
        var rooms = Enumerable.Range(0, 3000).Select(i => newRoom($"crowd-{tag}-{i}")).ToList();

        // Every write is taken by one writer only: none is lost (its room would wait for good) or stored twice (refused).
        const int rounds = 5;
        for (var round = 0; round < rounds; round++)
            Assert.All(await Task.WhenAll(rooms.Select(crowd.Save)).WaitAsync(TimeSpan.FromMinutes(1)), Assert.True);

        Assert.All(rooms, r => Assert.Equal(rounds, r.Version));
        var loaded = await Task.WhenAll(rooms.Take(300).Select(r => crowd.Load(r.Name, CancellationToken.None)));
        Assert.All(loaded, r => Assert.Equal(rounds, r!.Version));
    }
}
