using Google.Protobuf;
using Merchants.Protocol;
using Merchants.Server.Rooms;

namespace Merchants.Server.Grains;

/// <summary>
/// This process's copy of the lobby and its members here. The lobby grain sends it each batch of changes once;
/// it hands the batch, read once, to every local member. Joining and leaving the lobby are a look at this copy,
/// and join-random picks its rooms from it, so none of them waits on the lobby grain.
/// </summary>
public sealed class LobbyHub : ILobbyHub, IHostedService, IDisposable
{
    /// <summary>How often the hub renews its subscription; well inside the lobby's lease.</summary>
    public static readonly TimeSpan RenewPeriod = TimeSpan.FromSeconds(5);

    private readonly IGrainFactory grains;
    private readonly ILogger<LobbyHub> log;
    private readonly Guid id = Guid.NewGuid();
    private readonly Lock gate = new();
    private readonly LobbyListing listing = new();
    // The listed rooms as they go out, read once each.
    private readonly Dictionary<string, LobbyRoom> shownRooms = new(StringComparer.Ordinal);
    // Each member's queue, given the update and its size: a batch is measured once, not once per member.
    private readonly Dictionary<Guid, Action<RoomUpdate, int>> members = [];
    private readonly CancellationTokenSource stopping = new();
    private ILobbyHub? reference;
    private (RoomUpdate Update, int Size)? complete;
    private Task? renewing;

    public LobbyHub(IGrainFactory grains, ILogger<LobbyHub> log)
    {
        this.grains = grains;
        this.log = log;
    }

    /// <summary>Adds a member and sends it the complete list; from then on it gets every batch.</summary>
    public void Join(Guid connectionId, Action<RoomUpdate, int> send)
    {
        lock (gate)
        {
            var (update, size) = complete ??= measured(new RoomUpdate { Lobby = completeList() });
            send(update, size);
            members[connectionId] = send;
        }
    }

    public void Leave(Guid connectionId)
    {
        lock (gate) members.Remove(connectionId);
    }

    /// <summary>The listed rooms that would seem to take one more player with these listed values, in the order they were listed.</summary>
    public IReadOnlyList<string> Candidates(ValueMap expected, int maxPlayers)
    {
        lock (gate)
        {
            return [.. shownRooms.Values
                .Where(r => r is { Open: true, Visible: true } && r.ActorCount < r.MaxPlayers && (maxPlayers == 0 || r.MaxPlayers == maxPlayers)
                    && RoomRules.Matches(propertiesOf(r), expected))
                .Select(r => r.Name)];
        }
    }

    public Task Changed(ListedRoom[] rooms)
    {
        lock (gate)
        {
            var list = new LobbyRoomList { Complete = false };
            foreach (var room in rooms)
                if (listing.Apply(room)) list.Rooms.Add(show(room));
            if (list.Rooms.Count == 0) return Task.CompletedTask;
            complete = null;
            var (update, size) = measured(new RoomUpdate { Lobby = list });
            foreach (var send in members.Values) send(update, size);
        }
        return Task.CompletedTask;
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        reference = grains.CreateObjectReference<ILobbyHub>(this);
        renewing = Task.Run(keepRenewing, CancellationToken.None);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await stopping.CancelAsync();
        if (renewing != null) await renewing;
    }

    public void Dispose() => stopping.Dispose();

    private async Task keepRenewing()
    {
        using var timer = new PeriodicTimer(RenewPeriod);
        try
        {
            do await renew();
            while (await timer.WaitForNextTickAsync(stopping.Token));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task renew()
    {
        try
        {
            var all = await grains.GetGrain<ILobbyGrain>(0).Subscribe(id, reference!).WaitAsync(RenewPeriod, stopping.Token);
            if (all == null) return;
            lock (gate)
            {
                listing.Replace(all);
                shownRooms.Clear();
                foreach (var room in listing.Rooms) show(room);
                var (update, size) = (complete = measured(new RoomUpdate { Lobby = completeList() })).Value;
                foreach (var send in members.Values) send(update, size);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException and not OperationCanceledException)
        {
            // The lobby's process may be going or starting; the next renewal tries again.
            log.LogInformation("The lobby hub could not renew its subscription ({Error})", e.GetType().Name);
        }
    }

    private static (RoomUpdate, int) measured(RoomUpdate update) => (update, update.CalculateSize());

    private LobbyRoomList completeList()
    {
        var list = new LobbyRoomList { Complete = true };
        list.Rooms.AddRange(shownRooms.Values.OrderBy(r => r.Name, StringComparer.Ordinal));
        return list;
    }

    // The room as the members see it from now on: its listing, or its name alone once removed.
    private LobbyRoom show(ListedRoom room)
    {
        if (room.Order.Removed)
        {
            shownRooms.Remove(room.Name);
            return new LobbyRoom { Name = room.Name, Removed = true };
        }
        var shown = LobbyRoom.Parser.ParseFrom(room.Listing);
        shownRooms[room.Name] = shown;
        return shown;
    }

    private static Dictionary<string, TypedValue> propertiesOf(LobbyRoom room)
    {
        var properties = new Dictionary<string, TypedValue>(StringComparer.Ordinal);
        RoomModel.Fill(properties, room.Properties);
        return properties;
    }
}
