using Orleans.Concurrency;

namespace Merchants.Server.Grains;

/// <summary>The live room list (one grain, key 0) and the connections that watch it.</summary>
public interface ILobbyGrain : IGrainWithIntegerKey
{
    /// <summary>Adds the connection and sends it the complete list.</summary>
    Task Join(Caller caller);

    Task Leave(Guid connectionId);

    /// <summary>A room's listing changed (a serialized LobbyRoom); older versions than the last are ignored.</summary>
    [OneWay]
    Task Update(byte[] room, long version);

    /// <summary>The names of listed rooms, for join-random.</summary>
    Task<string[]> RoomNames();
}
