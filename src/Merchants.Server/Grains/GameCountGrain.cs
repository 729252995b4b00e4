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

    /// <summary>The room stored the actor (<paramref name="taken"/>), or gave up taking him: the held place ends.</summary>
    Task Release(string roomName, bool taken);
}

/// <summary>
/// The account's rooms are read from the database once, and every room that takes him since is added: each comes
/// through here, so the count is never below what he holds. A room he left stays counted until a refusal reads
/// the database again, so the count refuses no one wrongly.
/// </summary>
public sealed class GameCountGrain(RoomStore store) : Grain, IGameCountGrain
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private HashSet<string>? known;

    private string accountId => this.GetPrimaryKeyString();

    public async Task<bool> Reserve(string roomName)
    {
        known ??= await store.RoomsOf(accountId);
        if (!fits(roomName))
        {
            known = await store.RoomsOf(accountId);
            if (!fits(roomName)) return false;
        }
        held.Add(roomName);
        return true;
    }

    public Task Release(string roomName, bool taken)
    {
        held.Remove(roomName);
        if (taken) known?.Add(roomName);
        return Task.CompletedTask;
    }

    private bool fits(string roomName) =>
        known!.Contains(roomName) || held.Contains(roomName) || known.Union(held).Count() < RoomLimits.MaxGamesPerUser;
}
