/*
 * Plays a ruby slot's sparkle on three images by pairing timed tasks with tweens. Both start
 * methods first clear whatever is running through StopAll, then raise the animate flag and launch
 * one task. That task runs a shared beginning, then repeats a grow-and-shrink step, twice for the
 * single sparkle and without a set end for the loop. Fades and tweens run on their own, so the
 * tasks only wait out their lengths.
 */
using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// One ruby slot of a scoreboard row: a marker that sparkles when a ruby lands in it, once for an ordinary ruby
/// and without end for the ruby that completes the player's target.
/// </summary>
public sealed class RubyPlayerPanel : PlayerPanelToggle
{
    /// <summary>The length of each sparkle step, in seconds.</summary>
    public const float Duration = 0.5f;

    private const float StarGlowTurnTime = 6f;
    private const float BlinkTurnTime = 4f;
    private const float BlinkFadeTime = 0.2f;
    private const float BlinkHoldTime = 1f;
    private const float StarGlowGrownScale = 1.2f;
    private const float GlowStepAlpha = 0.5f;

    private bool animate;

    public Image? Glow { get; set; }

    public Image? StarGlow { get; set; }

    public Image? Blink { get; set; }

    /// <summary>A sparkle is meant to go on.</summary>
    public bool IsSparkling => animate;

    public void StartRubySingleAnimation()
    {
        // Must come before the flag is set, because StopAll clears it. On an inactive slot the
        // flag still goes up, but no task starts.
        StopAll();
        animate = true;
        if (IsActiveAndEnabled) StartTask(singleSparkle());
    }

    public void StartRubyLoopAnimation()
    {
        StopAll();
        animate = true;
        if (IsActiveAndEnabled) StartTask(endlessSparkle());
    }

    /// <summary>
    /// Running fades and tweens are stopped before alpha and scale are reset, so none can overwrite
    /// the reset. The angle reached by a turning image is kept.
    /// </summary>
    public void StopAll()
    {
        animate = false;
        StopAllTasks();
        foreach (var image in new[] { Glow, StarGlow, Blink })
        {
            if (image is not { IsAlive: true }) continue;
            HudFade.Stop(image);
            Engine.Engine.Current.Tweens.Stop(image.GameObject);
            ImageProcessing.ChangeImageAlpha(image, 0f);
            image.Transform.LocalScale = Vector3.One;
        }
    }

    private IEnumerator singleSparkle()
    {
        // With Duration at 0.5 the whole run lasts 0.5 + 1 + 1 + 0.5 = 3 seconds; the closing
        // StopAll also ends the endless turns.
        yield return beginning();
        yield return sparkleStep(Duration);
        yield return sparkleStep(Duration);
        yield return fade(StarGlow, 0f, Duration);
        StopAll();
    }

    private IEnumerator endlessSparkle()
    {
        yield return beginning();
        yield return fade(StarGlow, 1f, Duration);
        while (true)
        {
            yield return sparkleStep(Duration);
            // The flag is read only between steps, so clearing it alone would let the current step
            // finish.
            if (animate) continue;
            foreach (var image in new[] { Glow, StarGlow, Blink }) ImageProcessing.ChangeImageAlpha(image, 0f);
            yield break;
        }
    }

    private IEnumerator beginning()
    {
        ImageProcessing.ChangeImageAlpha(Glow, 1f);
        HudFade.Alpha(Glow, 0f, Duration, true);
        turn(StarGlow, StarGlowTurnTime);
        // Runs as its own task because its 0.2 + 1 + 0.2 = 1.4 seconds outlast this half-second
        // opening.
        StartTask(blinkOnce());
        yield return fade(StarGlow, 1f, Duration);
    }

    private IEnumerator blinkOnce()
    {
        turn(Blink, BlinkTurnTime);
        yield return fade(Blink, 1f, BlinkFadeTime);
        yield return Wait.Seconds(BlinkHoldTime);
        yield return fade(Blink, 0f, BlinkFadeTime);
    }

    /// <summary>
    /// Takes twice d: the glow and the star rise together, then fall together.
    /// </summary>
    private IEnumerator sparkleStep(float d)
    {
        HudFade.Alpha(Glow, GlowStepAlpha, d, true);
        yield return grow(StarGlow, StarGlowGrownScale, d);
        HudFade.Alpha(Glow, 0f, d, true);
        yield return grow(StarGlow, 1f, d);
    }

    private static Wait fade(Image? image, float alpha, float time)
    {
        HudFade.Alpha(image, alpha, time, true);
        return Wait.Seconds(time);
    }

    private static Wait grow(Image? image, float scale, float time)
    {
        // A missing image skips the tween but not the wait, which keeps the sequence's timing.
        if (image is { IsAlive: true }) Engine.Engine.Current.Tweens.ScaleTo(image.GameObject, new Vector3(scale), time);
        return Wait.Seconds(time);
    }

    private static void turn(Image? image, float turnTime)
    {
        if (image is not { IsAlive: true }) return;
        var tweens = Engine.Engine.Current.Tweens;
        // Only rotation is stopped, leaving other tweens alone and keeping two loops from turning
        // one image.
        tweens.Stop(image.GameObject, TweenKind.Rotate);
        tweens.RotateBy(image.GameObject, new Vector3(0f, 0f, -360f), turnTime).WithEase(EaseType.Linear).WithLoop(LoopType.Loop);
    }
}
