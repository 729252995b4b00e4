/*
 * Derives a player's presence from his open connections, each mapped to its room name, empty while
 * in none.
 */
namespace Merchants.Server.Grains;

/// <summary>Presence lives only in memory: after a restart everyone is offline until he connects again.</summary>
public sealed class UserGrain : Grain, IUserGrain
{
    private readonly Dictionary<Guid, string> connections = [];

    public Task Connected(Guid connectionId)
    {
        // A repeated call keeps the room already recorded.
        connections.TryAdd(connectionId, string.Empty);
        return Task.CompletedTask;
    }

    public Task Disconnected(Guid connectionId)
    {
        connections.Remove(connectionId);
        if (connections.Count == 0) DeactivateOnIdle();
        return Task.CompletedTask;
    }

    public Task InRoom(Guid connectionId, string roomName)
    {
        // Ignores unknown ids, so a late report cannot bring a removed connection back and show
        // the player online.
        if (connections.ContainsKey(connectionId)) connections[connectionId] = roomName;
        return Task.CompletedTask;
    }

    /// <summary>
    /// With connections in several rooms, dictionary order decides which is named.
    /// </summary>
    public Task<Presence> Presence() => Task.FromResult(new Presence
    {
        Online = connections.Count > 0,
        RoomName = connections.Values.FirstOrDefault(r => r.Length > 0) ?? string.Empty,
    });
}
