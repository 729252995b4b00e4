using System.Collections;

namespace Merchants.Engine;

/// <summary>A running per-frame routine owned by a component; a handle to stop it or to wait for it.</summary>
public sealed class WaitingTask
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, Seconds, Condition, Task }

    internal readonly IEnumerator? Routine;
    internal readonly Component? Owner;
    internal WaitKind Kind;
    internal long YieldFrame;
    internal bool YieldedInEndOfFrame;
    internal double ResumeAt;
    internal Wait.ConditionWait? Condition;
    internal WaitingTask? Inner;

    /// <summary>A task that has already ended (returned when a task cannot start).</summary>
    public static WaitingTask Finished { get; } = new(null, null) { IsRunning = false, EndFrame = long.MinValue };

    internal WaitingTask(Component? owner, IEnumerator? routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = routine is not null;
    }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool IsRunning { get; internal set; }

    public bool IsDone => !IsRunning;

    public bool WasStopped { get; private set; }

    /// <summary>The frame in which the task ended.</summary>
    internal long EndFrame { get; set; }

    /// <summary>Ends the task; it never resumes. Safe to call twice or on an ended task.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        WasStopped = true;
        End();
    }

    internal void End()
    {
        IsRunning = false;
        EndFrame = Engine.IsRunning ? Engine.Current.Time.FrameCount : 0;
        Owner?.OwnedTasks?.Remove(this);
    }
}
