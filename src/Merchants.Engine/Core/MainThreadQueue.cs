using System.Collections.Concurrent;

namespace Merchants.Engine;

/// <summary>
/// Work handed to the engine thread from anywhere (worker threads, callbacks of the system). The engine
/// runs it once per frame, after input and before the each-frame callbacks, in the order it was posted.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> work = new();

    public int Count => work.Count;

    public void Post(Action item)
    {
        ArgumentNullException.ThrowIfNull(item);
        work.Enqueue(item);
    }

    /// <summary>
    /// Runs what was queued when the drain began. Work posted meanwhile, by the work itself or by another
    /// thread, waits for the next frame, so a drain always ends. A failing item is logged and the rest still run.
    /// </summary>
    public void Drain()
    {
        // The queue is first in, first out: the first `pending` items taken are exactly those queued before now.
        var pending = work.Count;
        for (var i = 0; i < pending && work.TryDequeue(out var item); i++)
        {
            try { item(); }
            catch (Exception e) { EngineLog.Error($"Exception in work posted to the engine thread: {e}"); }
        }
    }
}
