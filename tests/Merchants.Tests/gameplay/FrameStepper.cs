using System.Collections;
using Merchants.Gameplay;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Steps the controller's waiting tasks as the engine does: the first step inside Start, then one step a frame; a
/// yielded routine runs at once and its parent resumes the frame after it ends.
/// </summary>
internal sealed class FrameStepper : IFrameTasks
{
    private readonly List<Stack<IEnumerator>> running = [];

    /// <summary>Work a test wants done at the start of a given frame, such as a walk reporting its end.</summary>
    private readonly List<(int Frame, Action Work)> scheduled = [];

    public int Frame { get; private set; }

    public int Running => running.Count;

    public void Start(IEnumerator routine)
    {
        var task = new Stack<IEnumerator>();
        task.Push(routine);
        running.Add(task);
        advance(task);
    }

    public void After(int frames, Action work) => scheduled.Add((Frame + frames, work));

    /// <summary>Runs that many frames: the scheduled work due, then one step of every task.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            foreach (var due in scheduled.Where(item => item.Frame <= Frame).ToList())
            {
                scheduled.Remove(due);
                due.Work();
            }
            foreach (var task in running.ToList()) advance(task);
            running.RemoveAll(task => task.Count == 0);
        }
    }

    /// <summary>Steps until no task runs and nothing is scheduled, at most the given number of frames.</summary>
    public void Settle(int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames && (running.Count > 0 || scheduled.Count > 0); i++) Step();
    }

    private static void advance(Stack<IEnumerator> task)
    {
        while (task.Count > 0)
        {
            var top = task.Peek();
            if (!top.MoveNext())
            {
                task.Pop();
                if (task.Count == 0) return;
                return; // the parent resumes on the next frame
            }
            if (top.Current is IEnumerator nested)
            {
                task.Push(nested);
                continue;
            }
            return;
        }
    }
}
