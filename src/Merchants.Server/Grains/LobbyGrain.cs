using Google.Protobuf;
using Merchants.Protocol;
using Orleans.Concurrency;

namespace Merchants.Server.Grains;

/// <summary>The live room list: visible rooms with their listed keys, pushed to every lobby member on change.</summary>
/// <remarks>
/// Reentrant: one change is pushed to thousands of members, and a member leaving the lobby to join a room must not
/// queue behind those pushes (it timed out at a thousand rooms). Every change of the lists happens between awaits,
/// and each push is sent before the next call runs, so members still get a room's listings in version order.
/// </remarks>
[Reentrant]
[CollectionAgeLimit(AlwaysActive = true)]
public sealed class LobbyGrain(ILogger<LobbyGrain> log) : Grain, ILobbyGrain
{
    private readonly Dictionary<string, (LobbyRoom Room, long Version)> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> removedAt = new(StringComparer.Ordinal);
    private readonly Dictionary<Guid, Caller> members = [];

    public async Task Join(Caller caller)
    {
        members[caller.ConnectionId] = caller;
        var list = new LobbyRoomList { Complete = true };
        list.Rooms.AddRange(rooms.Values.Select(r => r.Room).OrderBy(r => r.Name, StringComparer.Ordinal));
        if (!await tryDeliver(caller, new RoomUpdate { Lobby = list }.ToByteArray())) members.Remove(caller.ConnectionId);
    }

    public Task Leave(Guid connectionId)
    {
        members.Remove(connectionId);
        return Task.CompletedTask;
    }

    public async Task Update(byte[] room, long version)
    {
        var listing = LobbyRoom.Parser.ParseFrom(room);
        var last = rooms.TryGetValue(listing.Name, out var known) ? known.Version : removedAt.GetValueOrDefault(listing.Name);
        if (version <= last) return;
        if (listing.Removed)
        {
            if (!rooms.Remove(listing.Name)) return;
            // Remembered so a listing that was overtaken by its room's removal does not come back; a bound keeps it small.
            if (removedAt.Count > 10_000) removedAt.Clear();
            removedAt[listing.Name] = version;
            listing = new LobbyRoom { Name = listing.Name, Removed = true };
        }
        else
        {
            removedAt.Remove(listing.Name);
            rooms[listing.Name] = (listing, version);
        }
        var list = new LobbyRoomList { Complete = false, Rooms = { listing } };
        var bytes = new RoomUpdate { Lobby = list }.ToByteArray();
        var targets = members.Values.ToList();
        var results = await Task.WhenAll(targets.Select(async m => (m.ConnectionId, Ok: await tryDeliver(m, bytes))));
        foreach (var (connectionId, ok) in results)
            if (!ok) members.Remove(connectionId);
    }

    public Task<string[]> RoomNames() => Task.FromResult(rooms.Values.Where(r => r.Room.Open).Select(r => r.Room.Name).ToArray());

    private Task<bool> tryDeliver(Caller caller, byte[] update) => caller.TryDeliver([update], log, "Lobby");
}
