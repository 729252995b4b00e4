using Merchants.Server.Rooms;

namespace Merchants.Server.Grains;

/// <summary>
/// One account's count of games (key: account id), asked by every room that would take the account in: a grain
/// answers one call at a time, so simultaneous joins and creates in many rooms, on any server of the cluster,
/// cannot together pass the limit. A place is held from the answer until the room has stored the new actor.
/// </summary>
public interface IGameCountGrain : IGrainWithStringKey
{
    /// <summary>Whether the account may take a place in the room; a true answer holds the place until <see cref="Release"/>.</summary>
    Task<bool> Reserve(string roomName);

    /// <summary>The room stored the actor, or gave up taking him: the held place is counted from the database again.</summary>
    Task Release(string roomName);
}

public sealed class GameCountGrain(RoomStore store) : Grain, IGameCountGrain
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    private string accountId => this.GetPrimaryKeyString();

    public async Task<bool> Reserve(string roomName)
    {
        var games = await store.RoomsOf(accountId);
        games.UnionWith(held);
        if (!games.Contains(roomName) && games.Count >= RoomLimits.MaxGamesPerUser) return false;
        held.Add(roomName);
        return true;
    }

    public Task Release(string roomName)
    {
        held.Remove(roomName);
        if (held.Count == 0) DeactivateOnIdle();
        return Task.CompletedTask;
    }
}
