/*
 * Tests how looping tweens pause once the engine's attention span runs out and resume when it is
 * renewed. By default a loop finishes its cycle before it rests; with whereItIs it stops at its
 * present value. Recorders note each value a tween hands out, so a count that stands still shows
 * that a resting tween does no work.
 */
using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.Tests.Tweens;

/// <summary>Looping cues that rest while nobody touches the game, and go on from where they held with the next input.</summary>
public class RestingTweenTests
{
    [Fact]
    public void A_resting_loop_ends_its_cycle_holds_at_the_start_value_and_goes_on_from_there_with_input()
    {
        using var host = new HeadlessHost();
        host.Engine.Attention.Span = 1.5f;
        var resting = new ValueRecorder<float>();
        var endless = new ValueRecorder<float>();
        var tween = host.Engine.Tweens.Value(0f, 1f, 1f, resting.Record).WithEase(EaseType.Linear).WithLoop(LoopType.Loop).RestingWhenIdle();
        host.Engine.Tweens.Value(0f, 1f, 1f, endless.Record).WithEase(EaseType.Linear).WithLoop(LoopType.Loop);

        // Attention lapses at 1.5 s, in the second cycle, which still runs to its end at 2 s.
        host.Advance(1.75);
        Assert.False(tween.IsResting);
        // Now at 2.05 s, just after the second cycle ended.
        host.Advance(0.3);
        Assert.True(tween.IsResting);
        // The hold is at the start value 0, not at the 1 the cycle was heading for.
        Assert.Equal(0f, resting.Last);
        var held = resting.Values.Count;
        host.Advance(5);
        Assert.Equal(held, resting.Values.Count);
        // The loop not told to rest is the control: it has recorded one value per frame
        // throughout, so frames did go on while the other held.
        Assert.Equal(host.Engine.Time.FrameCount, endless.Values.Count);

        InputState.Current.MoveMouse(new Vector2(5f, 5f));
        host.StepFrames(15);
        Assert.False(tween.IsResting);
        // 15 frames are 0.25 s, and the value is 0.25: the time spent resting is not caught up on.
        Assert.Equal(0.25f, resting.Last, 1e-4f);
        Assert.False(tween.IsDone);
    }

    [Fact]
    public void A_loop_resting_where_it_is_holds_at_once_and_a_new_thing_to_look_at_wakes_it()
    {
        using var host = new HeadlessHost();
        host.Engine.Attention.Span = 1f;
        var seen = new ValueRecorder<float>();
        var tween = host.Engine.Tweens.Value(0f, 1f, 10f, seen.Record).WithEase(EaseType.Linear).WithLoop(LoopType.Loop).RestingWhenIdle(whereItIs: true);

        host.Advance(1.5);
        Assert.True(tween.IsResting);
        var held = seen.Last;
        // Attention lapses after 1 s of a 10 s cycle, near 0.1; the range leaves room for the
        // exact frame at which the hold begins.
        Assert.InRange(held, 0.09f, 0.1f);
        host.Advance(1);
        Assert.Equal(held, seen.Last);

        host.Engine.Attention.Renew();
        host.Advance(0.5);
        // Half a second of a 10 s cycle adds 0.05 to the held value, so the cycle continues
        // instead of starting over.
        Assert.Equal(held + 0.05f, seen.Last, 1e-4f);
    }

    [Fact]
    public void A_tween_without_a_loop_runs_to_its_end_whatever_the_attention()
    {
        using var host = new HeadlessHost();
        host.Engine.Attention.Span = 0.1f;
        var seen = new ValueRecorder<float>();
        // Neither way of resting affects a tween without a loop. Attention is gone after 0.1 s,
        // yet the value must reach 1 and complete once.
        host.Engine.Tweens.Value(0f, 1f, 1f, seen.Record).RestingWhenIdle().RestingWhenIdle(whereItIs: true).WhenCompleted(seen.Complete);

        host.Advance(1.5);

        Assert.Equal(1f, seen.Last);
        Assert.Single(seen.Completions);
    }
}
