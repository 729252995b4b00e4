namespace Merchants.Server.Grains;

/// <summary>
/// The live room list. A room's change only replaces its entry and marks it pending; a short timer sends what
/// is pending, coalesced per room, as one batch to each process's hub. Its work per change is the same whatever
/// the crowd: the members of the lobby are the hubs' business, and joining or leaving the lobby never calls here.
/// </summary>
[CollectionAgeLimit(AlwaysActive = true)]
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    /// <summary>How often pending changes go out: a lobby member gets at most this many batches a second, and a change waits at most this long.</summary>
    public static readonly TimeSpan BatchPeriod = TimeSpan.FromMilliseconds(500);

    /// <summary>A hub not heard from for this long is taken as gone with its process.</summary>
    public static readonly TimeSpan HubLease = TimeSpan.FromSeconds(30);

    private readonly LobbyListing listing = new();
    private readonly Dictionary<string, ListedRoom> pending = new(StringComparer.Ordinal);
    private readonly Dictionary<Guid, (ILobbyHub Hub, long SeenMs)> hubs = [];

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        this.RegisterGrainTimer(sendPending, new GrainTimerCreationOptions { DueTime = BatchPeriod, Period = BatchPeriod });
        return Task.CompletedTask;
    }

    public Task Update(byte[] room, ListingOrder order)
    {
        var listed = new ListedRoom(Protocol.LobbyRoom.Parser.ParseFrom(room).Name, room, order);
        if (listing.Apply(listed)) pending[listed.Name] = listed;
        return Task.CompletedTask;
    }

    public Task<ListedRoom[]?> Subscribe(Guid hubId, ILobbyHub hub)
    {
        var known = hubs.ContainsKey(hubId);
        hubs[hubId] = (hub, Environment.TickCount64);
        return Task.FromResult(known ? null : listing.Rooms.ToArray());
    }

    private Task sendPending(CancellationToken cancel)
    {
        var now = Environment.TickCount64;
        foreach (var gone in hubs.Where(h => now - h.Value.SeenMs > HubLease.TotalMilliseconds).Select(h => h.Key).ToList()) hubs.Remove(gone);
        if (pending.Count == 0) return Task.CompletedTask;
        var batch = pending.Values.ToArray();
        pending.Clear();
        // One way: a hub whose process is gone costs nothing here, and its lease runs out.
        foreach (var (hub, _) in hubs.Values) hub.Changed(batch).Ignore();
        return Task.CompletedTask;
    }
}
