using Orleans.Concurrency;

namespace Merchants.Server.Grains;

/// <summary>
/// The live room list of the whole cluster (one grain, key 0). It talks to one lobby hub per process, never to
/// the players: the hubs hold a copy of the list and hand it to the lobby members of their process.
/// </summary>
public interface ILobbyGrain : IGrainWithIntegerKey
{
    /// <summary>A room's listing changed (a serialized LobbyRoom); a listing not newer than the one held is ignored.</summary>
    [OneWay]
    Task Update(byte[] room, ListingOrder order);

    /// <summary>
    /// Keeps the hub told of changes for a while (a hub renews this every few seconds); the complete list when the
    /// lobby did not know the hub (a new hub, or a lobby woken afresh), else null.
    /// </summary>
    Task<ListedRoom[]?> Subscribe(Guid hubId, ILobbyHub hub);
}

/// <summary>One process's lobby hub, as the lobby grain reaches it.</summary>
public interface ILobbyHub : IGrainObserver
{
    /// <summary>The rooms whose listings changed since the last batch, each at its newest listing.</summary>
    [OneWay]
    Task Changed(ListedRoom[] rooms);
}
