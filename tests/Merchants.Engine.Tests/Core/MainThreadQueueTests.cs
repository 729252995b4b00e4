/*
 * Tests Engine.Post, which lets any thread hand work to the engine. Posted actions wait in a
 * queue, counted by PendingWork, until the next frame runs them on the engine's own thread, after
 * input and before the components' callbacks. Work posted during that run waits for the frame
 * after, a failing action does not stop the others, and disposing the host drops what is left.
 */
using Merchants.Engine.Input;

namespace Merchants.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_from_eight_threads_runs_on_the_engine_thread_in_the_next_frame_in_order_per_thread()
    {
        const int threads = 8;
        const int perThread = 100;
        using var host = new HeadlessHost();
        // Uses up frame 1, so the posted work is expected in frame 2.
        host.Step();
        var ran = new List<(int Poster, int Index, int Thread, long Frame)>();
        // The barrier releases the threads together, so their posts really compete for the queue.
        using var start = new Barrier(threads);
        var posters = Enumerable.Range(0, threads).Select(poster => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // A copy for each pass: the loop variable is shared by all the closures, which run
                // after the loop has ended and would all read 100.
                var index = i;
                host.Engine.Post(() => ran.Add((poster, index, Environment.CurrentManagedThreadId, Time.FrameCount)));
            }
        })).ToList();
        posters.ForEach(t => t.Start());
        posters.ForEach(t => t.Join());

        // The posting threads have finished, yet nothing may have run on them.
        Assert.Empty(ran);
        Assert.Equal(threads * perThread, host.Engine.PendingWork);
        host.Step();

        Assert.Equal(threads * perThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(host.Engine.ThreadId, r.Thread));
        Assert.All(ran, r => Assert.Equal(2, r.Frame));
        // Order is promised only within one poster; the threads may interleave in any way.
        for (var poster = 0; poster < threads; poster++)
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Poster == poster).Select(r => r.Index));
        Assert.Equal(0, host.Engine.PendingWork);
    }

    [Fact]
    public void Work_runs_after_input_and_before_the_each_frame_callbacks_and_what_it_adds_starts_that_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("thing");
        // The recorder is built with its journal already set, so its awake and enable are captured
        // too.
        obj.AddComponent(new Recorder { Journal = journal, Label = "old" });
        host.Step();
        journal.Clear();

        InputState.Current.PressKey(Key.Space);
        host.Engine.Post(() =>
        {
            journal.Add($"work sees space down: {InputState.Current.GetKeyDown(Key.Space)}");
            obj.AddComponent(new Recorder { Journal = journal, Label = "new" });
        });
        host.Step();

        // The new component is added before the frame's starts and updates, so it gets its whole
        // first frame, following the older one in each phase.
        Assert.Equal(
            ["work sees space down: True", "new:awake", "new:enable", "new:start", "old:update", "new:update", "old:late", "new:late"],
            journal);
    }

    [Fact]
    public void Work_posted_while_the_queue_drains_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var frames = new List<long>();
        host.Engine.Post(Again);
        host.StepFrames(3);
        // Each run posts the next one; a drain that took those in the same frame would never end (capped here).
        Assert.Equal([1, 2, 3], frames);
        // The third run has posted a fourth, which is still waiting.
        Assert.Equal(1, host.Engine.PendingWork);

        void Again()
        {
            frames.Add(Time.FrameCount);
            if (frames.Count < 50) host.Engine.Post(Again);
        }
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_still_run()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var ran = new List<int>();
        host.Engine.Post(() => ran.Add(1));
        host.Engine.Post(() => throw new InvalidOperationException("broken work"));
        host.Engine.Post(() => ran.Add(3));
        // The second item throws, and the exception must be caught around that item alone, not
        // around the whole queue or out of Step.
        host.Step();

        Assert.Equal([1, 3], ran);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("broken work", error.Text);
    }

    [Fact]
    public void Work_left_when_the_engine_shuts_down_never_runs_in_the_next_engine()
    {
        var ran = false;
        // The host is disposed without a step, so the action is still queued when its engine ends.
        using (var first = new HeadlessHost()) first.Engine.Post(() => ran = true);
        using var second = new HeadlessHost();
        second.Step();
        Assert.False(ran);
    }
}
