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
    public const float duration = 0.5f;

    private const float StarGlowTurnTime = 6f;
    private const float BlinkTurnTime = 4f;
    private const float BlinkFadeTime = 0.2f;
    private const float BlinkHoldTime = 1f;
    private const float StarGlowGrownScale = 1.2f;
    private const float GlowStepAlpha = 0.5f;

    private bool animate;

    public Image? glow { get; set; }

    public Image? starGlow { get; set; }

    public Image? blink { get; set; }

    /// <summary>A sparkle is meant to go on.</summary>
    public bool IsSparkling => animate;

    public void StartRubySingleAnimation()
    {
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

    public void StopAll()
    {
        animate = false;
        StopAllTasks();
        foreach (var image in new[] { glow, starGlow, blink })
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
        yield return beginning();
        yield return sparkleStep(duration);
        yield return sparkleStep(duration);
        yield return fade(starGlow, 0f, duration);
        StopAll();
    }

    private IEnumerator endlessSparkle()
    {
        yield return beginning();
        yield return fade(starGlow, 1f, duration);
        while (true)
        {
            yield return sparkleStep(duration);
            if (animate) continue;
            foreach (var image in new[] { glow, starGlow, blink }) ImageProcessing.ChangeImageAlpha(image, 0f);
            yield break;
        }
    }

    private IEnumerator beginning()
    {
        ImageProcessing.ChangeImageAlpha(glow, 1f);
        HudFade.Alpha(glow, 0f, duration, true);
        turn(starGlow, StarGlowTurnTime);
        StartTask(blinkOnce());
        yield return fade(starGlow, 1f, duration);
    }

    private IEnumerator blinkOnce()
    {
        turn(blink, BlinkTurnTime);
        yield return fade(blink, 1f, BlinkFadeTime);
        yield return Wait.Seconds(BlinkHoldTime);
        yield return fade(blink, 0f, BlinkFadeTime);
    }

    private IEnumerator sparkleStep(float d)
    {
        HudFade.Alpha(glow, GlowStepAlpha, d, true);
        yield return grow(starGlow, StarGlowGrownScale, d);
        HudFade.Alpha(glow, 0f, d, true);
        yield return grow(starGlow, 1f, d);
    }

    private static Wait fade(Image? image, float alpha, float time)
    {
        HudFade.Alpha(image, alpha, time, true);
        return Wait.Seconds(time);
    }

    private static Wait grow(Image? image, float scale, float time)
    {
        if (image is { IsAlive: true }) Engine.Engine.Current.Tweens.ScaleTo(image.GameObject, new Vector3(scale), time);
        return Wait.Seconds(time);
    }

    private static void turn(Image? image, float turnTime)
    {
        if (image is not { IsAlive: true }) return;
        var tweens = Engine.Engine.Current.Tweens;
        tweens.Stop(image.GameObject, TweenKind.Rotate);
        tweens.RotateBy(image.GameObject, new Vector3(0f, 0f, -360f), turnTime).WithEase(EaseType.Linear).WithLoop(LoopType.Loop);
    }
}
