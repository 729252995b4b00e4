using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Keeps one image or sprite pulsing: up to alpha 1 and down to a minimum, each half one cycle duration,
/// until stopped. Its tasks run on a requester that the owner hands in, and end with it.
/// </summary>
public sealed class SimpleAnimation
{
    private Pulse parameters = new(null, null, 0f, 0f, null, EaseType.Linear);
    private WaitingTask? cycle;

    public void StartFadeInFadeOutAnimation(Image? image, float cycleDuration, float minAlpha, Component? requester, EaseType easeType = EaseType.Linear) =>
        start(new Pulse(image, null, cycleDuration, minAlpha, requester, easeType));

    /// <summary>Pulses a sprite; sprite fades have their own curve, so no ease is taken.</summary>
    public void StartFadeInFadeOutAnimation(SpriteRenderer? sprite, float cycleDuration, float minAlpha, Component? requester, EaseType easeType = EaseType.Linear) =>
        start(new Pulse(null, sprite, cycleDuration, minAlpha, requester, easeType));

    /// <summary>Ends the pulse; the target keeps the alpha it has now.</summary>
    public void StopAnimation()
    {
        cycle?.Stop();
        cycle = null;
        if (!Engine.Engine.IsRunning) return;
        var tweens = Engine.Engine.Current.Tweens;
        if (parameters.Image is { IsAlive: true } image) tweens.Stop(image.GameObject);
        if (parameters.Sprite is { IsAlive: true } sprite) tweens.Stop(sprite.GameObject);
    }

    private void start(Pulse pulse)
    {
        StopAnimation();
        parameters = pulse;
        if (pulse.Requester is { IsActiveAndEnabled: true } requester) cycle = requester.StartTask(fadeInFadeOut());
    }

    /// <summary>One pulse, then a fresh one. Each fade is awaited even when it ends at once, so every half costs a frame at least.</summary>
    private IEnumerator fadeInFadeOut()
    {
        yield return fade(1f);
        yield return fade(parameters.MinAlpha);
        if (parameters.Requester is { IsActiveAndEnabled: true } requester) cycle = requester.StartTask(fadeInFadeOut());
    }

    private WaitingTask fade(float alpha)
    {
        var p = parameters;
        if (p.Requester is not { IsActiveAndEnabled: true } requester) return WaitingTask.Finished;
        return requester.StartTask(p.Image is not null
            ? iTweenUI.FadeImageToAlpha(p.Image, alpha, p.CycleDuration, p.Ease)
            : iTweenUI.ChangeSpriteAlpha(p.Sprite, alpha, p.CycleDuration, requester));
    }

    private sealed record Pulse(Image? Image, SpriteRenderer? Sprite, float CycleDuration, float MinAlpha, Component? Requester, EaseType Ease);
}
