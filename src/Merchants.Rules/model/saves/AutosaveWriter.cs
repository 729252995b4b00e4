using Merchants.App;

namespace Merchants.Model.Saves;

/// <summary>
/// Writes autosaves on a worker, one file at a time, each atomically. The caller hands over a snapshot of the
/// game (its own copy), so play goes on while the disk works. A newer snapshot for a file whose older one has not
/// started yet takes its place; one for a file being written waits for that write and follows it, so a file
/// always ends with the newest game and two writes never run at once. Reading an autosave, writing a save
/// directly and the end of the process first wait for what is queued.
/// </summary>
internal static class AutosaveWriter
{
    // Long enough for any save on a slow disk; a stuck disk must not hold the process open for ever.
    private static readonly TimeSpan exitWait = TimeSpan.FromSeconds(10);

    private static readonly object gate = new();
    private static readonly Dictionary<string, GameState> newest = [];
    private static readonly Queue<string> order = new();
    private static bool draining;
    private static Thread? worker;

    /// <summary>Something is queued or being written.</summary>
    public static bool IsBusy
    {
        get
        {
            lock (gate) return draining;
        }
    }

    public static void Enqueue(string path, GameState snapshot)
    {
        lock (gate)
        {
            if (!newest.ContainsKey(path)) order.Enqueue(path);
            newest[path] = snapshot;
            draining = true;
            if (worker is null)
            {
                // One thread of its own, made at the first autosave: busy pool threads never hold a save back.
                worker = new Thread(run) { IsBackground = true, Name = "Autosave writer" };
                worker.Start();
                // What is still queued when the process ends normally is written before it goes.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(exitWait);
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until everything queued is on disk; false when <paramref name="timeout"/> ran out first.</summary>
    public static bool Flush(TimeSpan? timeout = null)
    {
        var until = timeout is { } limit ? DateTime.UtcNow + limit : DateTime.MaxValue;
        lock (gate)
        {
            while (draining)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left > TimeSpan.FromDays(1) ? Timeout.InfiniteTimeSpan : left);
            }
            return true;
        }
    }

    private static void run()
    {
        // A save is never worth a late frame: the engine thread comes first, also where both share one core.
        Merchants.Engine.BackgroundPriority.LowerCurrentThread();
        while (true)
        {
            string path;
            GameState snapshot;
            lock (gate)
            {
                while (order.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    Monitor.Wait(gate);
                }
                path = order.Dequeue();
                snapshot = newest[path];
                newest.Remove(path);
            }
            try
            {
                GameDataManager.SaveGameToFileNow(snapshot, path);
            }
            catch (Exception e)
            {
                // Nobody waits for this write to throw to: the previous file stays, and the next autosave tries again.
                DebugLogger.LogError($"Autosave to {Path.GetFileName(path)} failed: {e.Message}");
            }
        }
    }
}
