using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Rooms;

/// <summary>
/// Rooms in the database: each accepted change writes the whole room in one transaction with the next version,
/// and a write that finds another version than the one it started from fails, so two copies of one room (on
/// two servers of a cluster) cannot overwrite each other.
/// </summary>
public sealed class RoomStore(IServiceScopeFactory scopes, TimeProvider clock, ILogger<RoomStore> log)
{
    // SQLite takes one writer at a time, and a second one that finds the file locked backs off in sleeps of its
    // driver's choosing: with hundreds of rooms playing, waiting here in turn is far quicker. PostgreSQL writes
    // rooms side by side.
    private readonly SemaphoreSlim sqliteWriter = new(1, 1);

    public async Task<RoomModel?> Load(string name, CancellationToken cancel)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var stored = await db.Rooms.AsNoTracking().Include(r => r.Actors).FirstOrDefaultAsync(r => r.Name == name, cancel);
        return stored == null ? null : RoomModel.FromStored(stored);
    }

    /// <summary>Writes the room as its next version; false (and the version kept) when that fails.</summary>
    public async Task<bool> Save(RoomModel room)
    {
        var previous = room.Version;
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var oneWriter = db.Database.IsSqlite();
        if (oneWriter) await sqliteWriter.WaitAsync();
        try
        {
            await using var transaction = await db.Database.BeginTransactionAsync();
            room.Version = previous + 1;
            var stored = room.ToStored(clock.GetUtcNow().UtcDateTime);
            room.Version = previous;
            var updated = await db.Rooms.Where(r => r.Name == room.Name && r.Version == previous).ExecuteUpdateAsync(set => set
                .SetProperty(r => r.Version, stored.Version)
                .SetProperty(r => r.MaxPlayers, stored.MaxPlayers)
                .SetProperty(r => r.Open, stored.Open)
                .SetProperty(r => r.Visible, stored.Visible)
                .SetProperty(r => r.MasterClient, stored.MasterClient)
                .SetProperty(r => r.NextActorNumber, stored.NextActorNumber)
                .SetProperty(r => r.PasswordHash, stored.PasswordHash)
                .SetProperty(r => r.LobbyKeys, stored.LobbyKeys)
                .SetProperty(r => r.Properties, stored.Properties)
                .SetProperty(r => r.UpdatedUtc, stored.UpdatedUtc)
                .SetProperty(r => r.DeadlineActor, stored.DeadlineActor)
                .SetProperty(r => r.DeadlineMs, stored.DeadlineMs));
            if (updated == 0)
            {
                if (previous != 0) throw new DbUpdateConcurrencyException($"Room {room.Name} was written elsewhere (version {previous}).");
                db.Rooms.Add(stored);
            }
            else
            {
                await db.RoomActors.Where(a => a.RoomName == room.Name).ExecuteDeleteAsync();
                db.RoomActors.AddRange(stored.Actors);
            }
            await db.SaveChangesAsync();
            await transaction.CommitAsync();
            room.Version = previous + 1;
            return true;
        }
        catch (Exception e) when (e is DbUpdateException or System.Data.Common.DbException or InvalidOperationException)
        {
            room.Version = previous;
            log.LogError("Room {Room} could not be stored: {Error}", room.Name, e.Message);
            return false;
        }
        finally
        {
            if (oneWriter) sqliteWriter.Release();
        }
    }

    public async Task Delete(string name)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        await db.Rooms.Where(r => r.Name == name).ExecuteDeleteAsync();
    }

    /// <summary>The names of the rooms in which the account holds an actor, ended games included.</summary>
    public async Task<HashSet<string>> RoomsOf(string userId)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        return new HashSet<string>(await db.RoomActors.Where(a => a.UserId == userId).Select(a => a.RoomName).ToListAsync(), StringComparer.Ordinal);
    }
}
