using Merchants.Protocol;
using Merchants.Server.Data;
using Merchants.Server.Grains;
using Merchants.Server.Hooks;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Deadlines;

/// <summary>
/// Tells the human a game without a turn timer waits for how his move deadline stands: his time is running a
/// day before it, almost over four hours before it, and over once it has passed (from then on a player who
/// comes back may take him out of the game). Each goes once per deadline, only the most pressing one when
/// several fall due together (after the server was down), and only while he is away from the room, as a turn
/// notice does. What was sent is kept in the database, so neither a restart nor a second server process sends
/// anything twice.
/// </summary>
public sealed class DeadlineNotifier(IServiceScopeFactory scopes, IGrainFactory grains, DeadlineClock clock, ServerSettings settings, ILogger<DeadlineNotifier> log)
    : BackgroundService
{
    public static readonly TimeSpan RunningBefore = TimeSpan.FromHours(24);
    public static readonly TimeSpan AlmostOverBefore = TimeSpan.FromHours(4);

    private readonly SemaphoreSlim scanning = new(1, 1);

    /// <summary>The notice a deadline calls for at this moment, or null while it is more than a day away.</summary>
    public static PushNotificationType? Due(long deadlineMs, long nowMs) =>
        // Past it as the kicked-actors rule counts it: from the first millisecond after.
        deadlineMs < nowMs ? PushNotificationType.TimeOver
        : nowMs >= deadlineMs - (long)AlmostOverBefore.TotalMilliseconds ? PushNotificationType.TimeForMoveAlmostOver
        : nowMs >= deadlineMs - (long)RunningBefore.TotalMilliseconds ? PushNotificationType.TimeRunning
        : null;

    /// <summary>Sends the notices due now; the number sent. Runs one scan at a time.</summary>
    public async Task<int> ScanAsync(CancellationToken cancel = default)
    {
        await scanning.WaitAsync(cancel);
        try
        {
            var now = clock.NowMs;
            var horizon = now + (long)RunningBefore.TotalMilliseconds;
            const int over = (int)PushNotificationType.TimeOver;
            List<(string Room, int Actor, long Deadline)> due;
            await using (var scope = scopes.CreateAsyncScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
                // A deadline whose last notice went out is done with; the rest within a day are looked at.
                var rows = await db.Rooms.AsNoTracking()
                    .Where(r => r.DeadlineMs != null && r.DeadlineActor != null && r.DeadlineMs <= horizon
                        && !db.DeadlineNotices.Any(n => n.RoomName == r.Name && n.ActorNumber == r.DeadlineActor && n.DeadlineMs == r.DeadlineMs && n.Type == over))
                    .Select(r => new { r.Name, Actor = r.DeadlineActor!.Value, Deadline = r.DeadlineMs!.Value })
                    .ToListAsync(cancel);
                due = [.. rows.Select(r => (r.Name, r.Actor, r.Deadline))];
            }
            var sent = 0;
            foreach (var (room, actor, deadline) in due)
                if (await notify(room, actor, deadline, now, cancel)) sent++;
            return sent;
        }
        finally
        {
            scanning.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.Notices.DeadlineScanSeconds));
        try
        {
            while (await timer.WaitForNextTickAsync(stopping))
            {
                try
                {
                    await ScanAsync(stopping);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The next scan tries again; nothing was marked sent that did not go.
                    log.LogError("Deadline notices could not be sent: {Error}", e.Message);
                }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }

    private async Task<bool> notify(string room, int actor, long deadline, long now, CancellationToken cancel)
    {
        if (Due(deadline, now) is not { } kind) return false;
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var sent = await db.DeadlineNotices.Where(n => n.RoomName == room && n.ActorNumber == actor && n.DeadlineMs == deadline).Select(n => n.Type).ToListAsync(cancel);
        if (sent.Any(type => urgency(type) >= urgency((int)kind))) return false;
        if (await db.RoomActors.AsNoTracking().FirstOrDefaultAsync(a => a.RoomName == room && a.Number == actor, cancel) is not { } seat) return false;
        if (!await grains.GetGrain<IRoomGrain>(room).IsAway(actor)) return false;

        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        try
        {
            // Only the deadline running now counts; what went out for earlier ones is done with.
            await db.DeadlineNotices.Where(n => n.RoomName == room && (n.ActorNumber != actor || n.DeadlineMs != deadline)).ExecuteDeleteAsync(cancel);
            db.DeadlineNotices.Add(new DeadlineNotice { RoomName = room, ActorNumber = actor, DeadlineMs = deadline, Type = (int)kind });
            await GameHooks.Keep(db, new Notice
            {
                AccountId = seat.UserId, Kind = Notice.Notification, RoomName = room, Type = (int)kind, TimeMs = now,
            }, cancel);
            await db.SaveChangesAsync(cancel);
            await transaction.CommitAsync(cancel);
        }
        catch (DbUpdateException e)
        {
            // Another server process of the cluster sent it first.
            log.LogInformation("Room {Room}: deadline notice {Type} to actor {Actor} not sent again ({Error})", room, kind, actor, e.InnerException?.Message ?? e.Message);
            return false;
        }
        log.LogInformation("Room {Room}: deadline notice {Type} to actor {Actor}", room, kind, actor);
        return true;
    }

    private static int urgency(int type) => type switch
    {
        (int)PushNotificationType.TimeRunning => 1,
        (int)PushNotificationType.TimeForMoveAlmostOver => 2,
        (int)PushNotificationType.TimeOver => 3,
        _ => 0,
    };
}
