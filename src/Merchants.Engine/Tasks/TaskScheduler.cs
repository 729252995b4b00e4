/*
 * Drives iterator routines from one list: Start adds a task and runs it to its first yield, Park
 * records what that yield waits for, and the two frame methods advance the tasks whose wait is
 * over. End-of-frame waits belong to RunEndOfFrame, the other kinds to RunFrame. Ended tasks stay
 * listed until Compact runs after the loop, so indexes hold while routines start or stop tasks.
 */
using System.Collections;

namespace Merchants.Engine;

/// <summary>
/// Steps the waiting tasks. A task's first step runs inside the start call; after that it resumes
/// in the task phase (or the end-of-frame phase) of a later frame, as its last yield asked. Waiting on
/// a task that has already ended still costs one frame, so frame counts never depend on order.
/// </summary>
internal sealed class TaskScheduler(Engine engine)
{
    /// <summary>
    /// Absorbs rounding in game time: a wait due at 1.0 ends when the clock reads 0.9999999, not a
    /// frame later.
    /// </summary>
    private const double SecondsEpsilon = 1e-6;
    private readonly List<WaitingTask> running = [];

    public int Count => running.Count;

    public WaitingTask Start(Component owner, IEnumerator routine)
    {
        var task = new WaitingTask(owner, routine);
        (owner.OwnedTasks ??= []).Add(task);
        running.Add(task);
        Advance(task);
        return task;
    }

    public void RunFrame()
    {
        var frame = engine.Time.FrameCount;
        // Taken before the loop, because tasks started during it are appended and have already had
        // their first step this frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var task = running[i];
            if (!task.IsRunning || task.Kind == WaitingTask.WaitKind.EndOfFrame) continue;
            if (IsReady(task, frame)) Advance(task);
        }
        Compact();
    }

    public void RunEndOfFrame()
    {
        var frame = engine.Time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var task = running[i];
            if (!task.IsRunning || task.Kind != WaitingTask.WaitKind.EndOfFrame) continue;
            // A task that yielded earlier in this frame resumes now; one that yielded during this
            // end-of-frame phase waits for the next frame's.
            if (task.YieldFrame < frame || !task.YieldedInEndOfFrame) Advance(task);
        }
        Compact();
    }

    private bool IsReady(WaitingTask task, long frame)
    {
        // Even a wait of zero seconds or a condition that already holds takes one frame.
        if (frame <= task.YieldFrame) return false;
        return task.Kind switch
        {
            WaitingTask.WaitKind.NextFrame => true,
            WaitingTask.WaitKind.Seconds => engine.Time.GameTime + SecondsEpsilon >= task.ResumeAt,
            WaitingTask.WaitKind.Condition => task.Condition!.IsSatisfied(),
            WaitingTask.WaitKind.Task => !task.Inner!.IsRunning && frame > task.Inner.EndFrame,
            _ => true,
        };
    }

    private void Advance(WaitingTask task)
    {
        bool more;
        try
        {
            more = task.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            // Ended before the report, so a routine that threw is not stepped again.
            task.End();
            engine.ReportException(e, $"task of {task.Owner}");
            return;
        }
        if (!task.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            task.End();
            return;
        }
        Park(task, task.Routine.Current);
    }

    private void Park(WaitingTask task, object? yielded)
    {
        task.YieldFrame = engine.Time.FrameCount;
        task.YieldedInEndOfFrame = engine.Phase == FramePhase.EndOfFrame;
        task.Condition = null;
        task.Inner = null;
        switch (yielded)
        {
            case null or Wait.NextFrameWait:
                task.Kind = WaitingTask.WaitKind.NextFrame;
                break;
            case Wait.EndOfFrameWait:
                task.Kind = WaitingTask.WaitKind.EndOfFrame;
                break;
            case Wait.SecondsWait seconds:
                task.Kind = WaitingTask.WaitKind.Seconds;
                task.ResumeAt = engine.Time.GameTime + seconds.Duration;
                break;
            case Wait.ConditionWait condition:
                task.Kind = WaitingTask.WaitKind.Condition;
                task.Condition = condition;
                break;
            case WaitingTask inner:
                task.Kind = WaitingTask.WaitKind.Task;
                task.Inner = inner;
                break;
            case IEnumerator nested:
                task.Kind = WaitingTask.WaitKind.Task;
                // The nested routine takes its first step here, under the same owner. If that
                // owner is missing or inactive it does not run at all, and the outer task resumes
                // next frame because Finished has the lowest possible end frame.
                task.Inner = task.Owner is { IsActiveAndEnabled: true } owner ? Start(owner, nested) : WaitingTask.Finished;
                break;
            default:
                task.Kind = WaitingTask.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Slides the running tasks down in their existing order, then cuts the tail in one removal.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
            if (running[read].IsRunning) running[write++] = running[read];
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
