using System.Collections;
using Merchants.Engine;

namespace Merchants.Hud;

/// <summary>
/// A refresh or a number asked for while its widget is busy with flights or a pulse: only the newest one is
/// kept, and one task runs it once the widget is free. Several waiting tasks could wake in different frames
/// (a pulse ends in the task phase, a flight in the tween phase) and so apply an older value last.
/// </summary>
internal sealed class LatestWhenFree<T>
{
    private T? pending;
    private bool asked;
    private WaitingTask? task;

    public void Ask(Component owner, T value, Func<bool> busy, Action<T> run)
    {
        pending = value;
        asked = true;
        if (task is { IsRunning: true }) return;
        task = owner.StartTask(runWhenFree(busy, run));
    }

    /// <summary>Runs the value now when the widget is free, forgetting what waits; else keeps it for later.</summary>
    public void RunNowOrWhenFree(Component owner, T value, Func<bool> busy, Action<T> run)
    {
        if (busy())
        {
            Ask(owner, value, busy, run);
            return;
        }
        Cancel();
        run(value);
    }

    /// <summary>Forgets what waits: something newer has just been shown.</summary>
    public void Cancel()
    {
        task?.Stop();
        asked = false;
        pending = default;
    }

    private IEnumerator runWhenFree(Func<bool> busy, Action<T> run)
    {
        yield return Wait.While(busy);
        if (!asked) yield break;
        var value = pending!;
        Cancel();
        run(value);
    }
}
