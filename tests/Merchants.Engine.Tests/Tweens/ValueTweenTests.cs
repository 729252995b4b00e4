/*
 * Pins down the timing and end values of value tweens by running them in a headless host and
 * inspecting what a ValueRecorder collected. Each test starts its own host, creates its tweens,
 * advances simulated time and then compares values, frame numbers and completions. The host runs
 * 60 frames a second, so Values[n] of a tween made before the first frame, with no delay, belongs
 * to (n + 1) / 60 s. The expected indices and frame numbers depend on that rate.
 */
using System.Numerics;

namespace Merchants.Engine.Tests.Tweens;

public class ValueTweenTests
{
    [Fact]
    public void Value_tween_delivers_one_value_a_frame_and_ends_on_exactly_to_with_one_completion()
    {
        using var host = new HeadlessHost();
        var seen = new ValueRecorder<float>();
        host.Engine.Tweens.Value(0.1f, 0.7f, 0.5f, seen.Record).WithEase(EaseType.InOutQuad).WhenCompleted(seen.Complete);

        // Runs 60 frames although the tween needs 30, so a value or completion delivered after the
        // end would show up in the lists below.
        host.Advance(1.0);

        Assert.Equal(Enumerable.Range(1, 30).Select(f => (long)f), seen.Values.Select(v => v.Frame));
        // Compared without a tolerance: the last value must be the target itself, not the result
        // of an interpolation that rounds close to it.
        Assert.Equal(0.7f, seen.Last);
        Assert.Equal([30L], seen.Completions);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Vector_and_colour_tweens_end_exactly_on_to()
    {
        using var host = new HeadlessHost();
        var vector = new ValueRecorder<Vector3>();
        var flat = new ValueRecorder<Vector2>();
        var colour = new ValueRecorder<Color>();
        // Components that have no exact binary form, so an end value computed as from + (to -
        // from) * t could miss the target by a rounding step.
        var to = new Vector3(0.3f, -7.1f, 1e-3f);
        var tint = new Color(0.9f, 0.1f, 0.33f, 0.76f);
        host.Engine.Tweens.Value(new Vector3(5f, 2f, -1f), to, 0.4f, vector.Record).WithEase(EaseType.OutBack);
        host.Engine.Tweens.Value(Vector2.Zero, new Vector2(0.7f, 0.1f), 0.4f, flat.Record);
        host.Engine.Tweens.Value(Color.White, tint, 0.4f, colour.Record).WithEase(EaseType.Linear);

        host.Advance(0.5);

        Assert.Equal(to, vector.Last);
        Assert.Equal(new Vector2(0.7f, 0.1f), flat.Last);
        Assert.Equal(tint, colour.Last);
        // Values[11] is the twelfth delivery, at 12 / 60 = 0.2 s, half of the 0.4 s run, so linear
        // easing must give the plain midpoint.
        Assert.Equal(Color.Lerp(Color.White, tint, 0.5f), colour.Values[11].Value);
    }

    [Fact]
    public void A_runner_of_ones_own_moves_its_tweens_only_when_stepped_and_by_the_time_given()
    {
        using var host = new HeadlessHost();
        var runner = new TweenRunner();
        var seen = new ValueRecorder<float>();
        runner.Value(0f, 1f, 0.5f, seen.Record).WithEase(EaseType.Linear).WhenCompleted(seen.Complete);

        host.StepFrames(3);
        // The host's frames drive host.Engine.Tweens only; a runner made by hand stays still until
        // its own Step is called.
        Assert.Empty(seen.Values);

        runner.Step(host.Engine, 0.2f);
        runner.Step(host.Engine, 0.2f);
        // Two steps add up to 0.4 s of 0.5 s, hence 0.8. The tolerance absorbs the float error of
        // adding 0.2f twice.
        Assert.Equal(0.8f, seen.Last, 1e-6f);
        // This step brings the total to 0.6 s, past the 0.5 s length. The overshoot must be
        // clamped to exactly 1 and the tween dropped from the runner.
        runner.Step(host.Engine, 0.2f);
        Assert.Equal(1f, seen.Last);
        Assert.Single(seen.Completions);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Nothing_is_delivered_during_the_delay()
    {
        using var host = new HeadlessHost();
        var seen = new ValueRecorder<float>();
        host.Engine.Tweens.Value(0f, 1f, 0.4f, seen.Record).WithDelay(0.5f).WithEase(EaseType.Linear).WhenCompleted(seen.Complete);

        host.Advance(0.5);
        // The delay takes frames 1 to 30. Not even the start value may be delivered in them,
        // including the frame in which the delay runs out.
        Assert.Empty(seen.Values);

        host.Step();
        Assert.Equal(1f / 24f, seen.Last, 1e-5f); // one frame into a 0.4 s run
        host.Advance(0.5);
        Assert.Equal(54L, seen.Values[^1].Frame); // 0.9 s
        Assert.Equal([54L], seen.Completions);
    }

    [Fact]
    public void A_looping_tween_restarts_and_never_completes()
    {
        using var host = new HeadlessHost();
        var seen = new ValueRecorder<float>();
        // WhenCompleted is attached although it must not fire: reaching the end of a run is a
        // restart here, not a completion.
        host.Engine.Tweens.Value(0f, 1f, 0.5f, seen.Record).WithEase(EaseType.Linear).WithLoop(LoopType.Loop).WhenCompleted(seen.Complete);

        host.Advance(2.0);

        // One value in each of the 120 frames, so no frame is lost or doubled where one run passes
        // into the next.
        Assert.Equal(120, seen.Values.Count);
        Assert.Equal(0.5f, seen.Values[14].Value, 1e-5f);  // 0.25 s
        Assert.Equal(0.5f, seen.Values[44].Value, 1e-5f);  // 0.75 s: a second run, again halfway
        Assert.All(seen.Values, v => Assert.InRange(v.Value, 0f, 1f));
        Assert.Empty(seen.Completions);
        // Four run lengths have passed and the runner still holds the tween.
        Assert.Equal(1, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_ping_pong_tween_runs_back_and_forth()
    {
        using var host = new HeadlessHost();
        var seen = new ValueRecorder<float>();
        host.Engine.Tweens.Value(0f, 1f, 0.5f, seen.Record).WithEase(EaseType.Linear).WithLoop(LoopType.PingPong);

        host.Advance(2.0);

        // Each leg lasts 0.5 s or 30 frames, so a full round trip takes 60 frames. Index 5 is 0.1
        // s, a fifth of the way out; index 35 is 0.1 s into the return leg, giving 1 - 0.2 = 0.8.
        Assert.Equal(0.2f, seen.Values[5].Value, 1e-5f);   // 0.1 s, forward
        Assert.Equal(1f, seen.Values[29].Value, 1e-5f);    // 0.5 s, the far end
        Assert.Equal(0.8f, seen.Values[35].Value, 1e-5f);  // 0.6 s, on the way back
        Assert.Equal(0f, seen.Values[59].Value, 1e-5f);    // 1.0 s, home
        Assert.Equal(0.2f, seen.Values[65].Value, 1e-5f);  // 1.1 s, forward again
    }

    [Fact]
    public void A_zero_length_tween_delivers_to_once_in_its_first_frame()
    {
        using var host = new HeadlessHost();
        var seen = new ValueRecorder<float>();
        // A duration of zero leaves no fraction to compute by division; the tween must go straight
        // to its target, and do so in a frame rather than during the Value call.
        host.Engine.Tweens.Value(0f, 3f, 0f, seen.Record).WhenCompleted(seen.Complete);

        host.StepFrames(3);

        Assert.Equal([(1L, 3f)], seen.Values);
        Assert.Equal([1L], seen.Completions);
    }

    [Fact]
    public void A_task_waiting_for_a_tween_resumes_in_the_frame_after_it_completes()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<TaskOwner>();
        // Uses up frame 1 before the tween exists, so the tween's 15 frames are 2 to 16 and the
        // task resumes in 17.
        host.Step();
        var tween = host.Engine.Tweens.Value(0f, 1f, 0.25f, _ => { });
        long resumedAt = 0;
        owner.StartTask(WaitFor(tween, () => resumedAt = Time.FrameCount));

        host.Advance(0.5);

        // Made before frame 2; 15 frames of tween; the task sees it done one frame later.
        Assert.Equal(17L, resumedAt);
    }

    /// <summary>
    /// Suspends once on the tween, then runs the callback when the task is resumed, which lets the
    /// caller note the frame of resumption.
    /// </summary>
    private static System.Collections.IEnumerator WaitFor(Tween tween, Action then)
    {
        yield return tween.WaitForCompletion();
        then();
    }

    /// <summary>
    /// Has no behaviour of its own; it is there because StartTask is called on a component.
    /// </summary>
    private sealed class TaskOwner : Component;
}
