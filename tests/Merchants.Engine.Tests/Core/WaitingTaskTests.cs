/*
 * Checks on which frame a task started with StartTask resumes, and what ends it early. Setup
 * builds a host and a component to own the tasks; it returns both in a tuple, so each test puts
 * the host in a using of its own. The task bodies are local iterators that write to captured
 * variables, and the tests step the host and compare what was written. The frame count is 0 until
 * the first step.
 */
using System.Collections;

namespace Merchants.Engine.Tests.Core;

public class WaitingTaskTests
{
    private sealed class Runner : Component;

    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var steps = 0;
        runner.StartTask(Count());
        Assert.Equal(1, steps);
        host.Step();
        Assert.Equal(2, steps);

        IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void Waiting_four_tenths_of_a_second_resumes_on_the_24th_frame_at_60_fps()
    {
        var (host, runner) = Setup();
        using var _ = host;
        // No frame has a negative number, so -1 means the task has not resumed.
        long resumedAt = -1;
        runner.StartTask(WaitThenMark());
        // At 60 frames a second, 0.4 s is 0.4 × 60 = 24 frames; after 23 frames only about 0.383 s
        // have passed.
        host.StepFrames(23);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(24, resumedAt);

        IEnumerator WaitThenMark()
        {
            yield return Wait.Seconds(0.4);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void The_outer_task_resumes_on_the_frame_after_the_inner_one_ends()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<string>();
        runner.StartTask(Outer());
        host.StepFrames(5);
        // The inner task starts within the outer's first step, at frame 0. Its two null yields end
        // on frames 1 and 2, and the outer goes on one frame later, at 3.
        Assert.Equal(["outer begins @0", "inner begins @0", "inner ends @2", "outer resumes @3"], log);

        IEnumerator Outer()
        {
            log.Add($"outer begins @{Time.FrameCount}");
            yield return Inner();
            log.Add($"outer resumes @{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner begins @{Time.FrameCount}");
            yield return null;
            yield return null;
            log.Add($"inner ends @{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_stopped_task_never_resumes()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var steps = 0;
        var task = runner.StartTask(Forever());
        host.StepFrames(2);
        task.Stop();
        host.StepFrames(3);
        // One step inside StartTask plus one in each of two frames makes 3; the three frames after
        // Stop add nothing.
        Assert.Equal(3, steps);
        Assert.True(task.IsDone);
        Assert.True(task.WasStopped);

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Disabling_the_owner_ends_its_tasks()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var task = runner.StartTask(Forever());
        runner.GameObject.SetActive(false);
        // The task ends within SetActive itself, before any frame is stepped, and enabling the
        // object again does not revive it.
        Assert.True(task.IsDone);
        runner.GameObject.SetActive(true);
        host.Step();
        Assert.True(task.IsDone);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Until_and_end_of_frame_resume_where_they_should()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var open = false;
        var log = new List<string>();
        runner.StartTask(Gate());
        host.StepFrames(2);
        // The gate stays shut for frames 1 and 2, so the condition first holds in frame 3. The
        // end-of-frame wait then resumes later in that same frame, not in the next.
        open = true;
        host.Step();
        Assert.Equal(["passed @3", "end of frame @3 in EndOfFrame"], log);

        IEnumerator Gate()
        {
            yield return Wait.Until(() => open);
            log.Add($"passed @{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            log.Add($"end of frame @{Time.FrameCount} in {host.Engine.Phase}");
        }
    }

    [Fact]
    public void Starting_a_task_on_an_inactive_object_returns_an_ended_task()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.GameObject.SetActive(false);
        var task = runner.StartTask(Never());
        Assert.True(task.IsDone);

        static IEnumerator Never()
        {
            throw new InvalidOperationException("must not run");
#pragma warning disable CS0162
            // The unreachable yield makes this method an iterator, so the throw waits for the
            // first MoveNext. Without it, calling Never() would throw before StartTask was even
            // entered.
            yield break;
#pragma warning restore CS0162
        }
    }
}
