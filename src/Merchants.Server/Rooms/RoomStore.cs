using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Rooms;

/// <summary>
/// Rooms in the database: each accepted change writes the whole room with the next version, and a write that finds
/// another version than the one it started from fails, so two copies of one room (on two servers of a cluster)
/// cannot overwrite each other. The rooms' writes that wait together go into one transaction (group commit): one
/// writer on SQLite, which takes one at a time anyway (a second that finds the file locked backs off in sleeps of
/// its driver's choosing), a few side by side on PostgreSQL.
/// </summary>
public sealed class RoomStore : IDisposable
{
    private readonly IServiceScopeFactory scopes;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;
    private readonly ILogger<RoomStore> log;
    // Rooms waking and players joining come in crowds: their reads go together, as the writes do.
    private readonly BatchedReads<string, StoredRoom?> rooms;
    private readonly BatchedReads<string, IReadOnlyList<string>> roomsOfUsers;

    public RoomStore(IServiceScopeFactory scopes, TimeProvider clock, ServerSettings settings, ILogger<RoomStore> log)
    {
        (this.scopes, this.clock, this.settings, this.log) = (scopes, clock, settings, log);
        var readers = ReadersFor(settings.Database.Provider);
        rooms = new(readRooms, () => null, readers, MaxBatch);
        roomsOfUsers = new(readRoomsOfUsers, () => [], readers, MaxBatch);
    }

    /// <summary>Readers side by side: SQLite reads beside its one writer, PostgreSQL on a few connections.</summary>
    public static int ReadersFor(DatabaseProvider provider) => provider == DatabaseProvider.Postgres ? 4 : 2;

    public async Task<RoomModel?> Load(string name, CancellationToken cancel) =>
        await rooms.Get(name, cancel) is { } stored ? RoomModel.FromStored(stored) : null;

    private async Task<IReadOnlyDictionary<string, StoredRoom?>> readRooms(IReadOnlyCollection<string> names)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var found = await db.Rooms.AsNoTracking().Include(r => r.Actors).Where(r => names.Contains(r.Name)).ToListAsync();
        return found.ToDictionary(r => r.Name, r => (StoredRoom?)r, StringComparer.Ordinal);
    }

    private async Task<IReadOnlyDictionary<string, IReadOnlyList<string>>> readRoomsOfUsers(IReadOnlyCollection<string> userIds)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var seats = await db.RoomActors.Where(a => userIds.Contains(a.UserId)).Select(a => new { a.UserId, a.RoomName }).ToListAsync();
        return seats.GroupBy(s => s.UserId, StringComparer.Ordinal).ToDictionary(g => g.Key, g => (IReadOnlyList<string>)[.. g.Select(s => s.RoomName)], StringComparer.Ordinal);
    }

    /// <summary>Rooms' writes waiting for the writers, taken together into one transaction; several writers read it on PostgreSQL.</summary>
    private readonly System.Threading.Channels.Channel<Write> pending = System.Threading.Channels.Channel.CreateUnbounded<Write>(new() { SingleReader = false });
    private readonly Lock writerGate = new();
    private Task[]? writers;

    /// <summary>At most this many rooms share one transaction.</summary>
    public const int MaxBatch = 256;

    /// <summary>
    /// SQLite takes one writer at a time; PostgreSQL writes transactions side by side and flushes those that commit
    /// together once, so a few writers each take a share of what waits.
    /// </summary>
    public static int WritersFor(DatabaseProvider provider) => provider == DatabaseProvider.Postgres ? 8 : 1;

    private sealed record Write(RoomModel Room, StoredRoom Stored, long Previous, bool ChanceOnly)
    {
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Writes the room as its next version; false (and the version kept) when that fails. It returns once the
    /// write is committed: the rooms' writes that wait meanwhile go together in the next transaction, so a turn
    /// costs its room one flush to disk shared with every other room's turn of that moment (a group commit).
    /// </summary>
    public async Task<bool> Save(RoomModel room) => await save(room, chanceOnly: false);

    /// <summary>
    /// Writes only the room's chance, as its next version: a deal changes nothing else, and what it dealt is
    /// stored before the asker hears it.
    /// </summary>
    public async Task<bool> SaveChance(RoomModel room) => await save(room, chanceOnly: true);

    private async Task<bool> save(RoomModel room, bool chanceOnly)
    {
        var previous = room.Version;
        var now = clock.GetUtcNow().UtcDateTime;
        StoredRoom stored;
        if (chanceOnly) stored = new StoredRoom { Name = room.Name, Version = previous + 1, UpdatedUtc = now, Chance = room.Chance.ToBytes() };
        else
        {
            room.Version = previous + 1;
            stored = room.ToStored(now);
            room.Version = previous;
        }
        var write = new Write(room, stored, previous, chanceOnly);
        pending.Writer.TryWrite(write);
        lock (writerGate) writers ??= [.. Enumerable.Range(0, WritersFor(settings.Database.Provider)).Select(_ => Task.Run(writeAll))];
        var saved = await write.Done.Task;
        if (saved) room.Version = previous + 1;
        return saved;
    }

    // A writer: whatever waits when it comes round is one transaction.
    private async Task writeAll()
    {
        var batch = new List<Write>(MaxBatch);
        while (await pending.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && pending.Reader.TryRead(out var write)) batch.Add(write);
            if (batch.Count == 0) continue;
            Dictionary<Write, bool> results;
            try
            {
                results = await writeTogether(batch);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One write the database refused fails its own room only: each goes again alone.
                log.LogWarning(e, "Rooms written together failed ({Error}); each is written alone", e.Message);
                results = [];
                foreach (var write in batch)
                {
                    try
                    {
                        results[write] = (await writeTogether([write]))[write];
                    }
                    catch (Exception alone) when (alone is not OutOfMemoryException)
                    {
                        log.LogError("Room {Room} could not be stored: {Error}", write.Room.Name, alone.Message);
                        results[write] = false;
                    }
                }
            }
            foreach (var write in batch) write.Done.TrySetResult(results[write]);
        }
    }

    private async Task<Dictionary<Write, bool>> writeTogether(IReadOnlyList<Write> batch)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var results = new Dictionary<Write, bool>();
        await using var transaction = await db.Database.BeginTransactionAsync();
        foreach (var write in batch)
        {
            var (stored, previous) = (write.Stored, write.Previous);
            var updated = write.ChanceOnly
                ? await db.Rooms.Where(r => r.Name == stored.Name && r.Version == previous).ExecuteUpdateAsync(set => set
                    .SetProperty(r => r.Version, stored.Version)
                    .SetProperty(r => r.UpdatedUtc, stored.UpdatedUtc)
                    .SetProperty(r => r.Chance, stored.Chance))
                : await db.Rooms.Where(r => r.Name == stored.Name && r.Version == previous).ExecuteUpdateAsync(set => set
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
                    .SetProperty(r => r.DeadlineMs, stored.DeadlineMs)
                    .SetProperty(r => r.Chance, stored.Chance));
            if (updated == 0 && (previous != 0 || write.ChanceOnly))
            {
                // Another copy of the room (on another server of a cluster) wrote it first.
                log.LogError("Room {Room} could not be stored: it was written elsewhere (version {Version})", stored.Name, previous);
                results[write] = false;
                continue;
            }
            if (updated == 0) db.Rooms.Add(stored);
            else if (!write.ChanceOnly)
            {
                await db.RoomActors.Where(a => a.RoomName == stored.Name).ExecuteDeleteAsync();
                db.RoomActors.AddRange(stored.Actors);
            }
            results[write] = true;
        }
        await db.SaveChangesAsync();
        await transaction.CommitAsync();
        return results;
    }

    /// <summary>The writer ends once what waits is written.</summary>
    public void Dispose()
    {
        pending.Writer.TryComplete();
        rooms.Dispose();
        roomsOfUsers.Dispose();
    }

    public async Task Delete(string name)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        await db.Rooms.Where(r => r.Name == name).ExecuteDeleteAsync();
    }

    /// <summary>The names of the rooms in which the account holds an actor, ended games included.</summary>
    public async Task<HashSet<string>> RoomsOf(string userId) => new(await roomsOfUsers.Get(userId), StringComparer.Ordinal);
}
