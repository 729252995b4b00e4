using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The little flourishes every travelling figure shares: a glow that flashes once, a pulse of the scale, and a hop
/// straight up and back for a figure that stays on its tile.
/// </summary>
public static class FigureMotion
{
    /// <summary>Each half of the flash, the pulse and the hop, in seconds.</summary>
    public const float HalfTime = 0.5f;

    /// <summary>How much bigger a figure grows at the top of its pulse.</summary>
    public const float ScaleFactor = 1.2f;

    /// <summary>How high a figure hops, in world units.</summary>
    public const float HopHeight = 3f;

    /// <summary>The glow from clear to full and back, each half awaited; a waiting task for the figure to run.</summary>
    public static IEnumerator GlowFlash(SpriteRenderer? glow, Component requester)
    {
        if (glow is null) yield break;
        ImageProcessing.ChangeSpriteRendererAlpha(glow, 0f);
        yield return iTweenUI.ChangeSpriteAlpha(glow, 1f, HalfTime, requester);
        yield return iTweenUI.ChangeSpriteAlpha(glow, 0f, HalfTime, requester);
    }

    /// <summary>
    /// Grows to <see cref="ScaleFactor"/> times the default and shrinks back. With <paramref name="snap"/> the scale is
    /// also set exactly at the top and at the end, as the merchant stack does.
    /// </summary>
    public static void ScalePulse(SceneObject target, Vector3 defaultScale, bool snap)
    {
        var tweens = Engine.Engine.Current.Tweens;
        target.Transform.LocalScale = defaultScale;
        tweens.ScaleTo(target, new Vector3(defaultScale.X * ScaleFactor), HalfTime).WithEase(EaseType.InOutQuad).WhenCompleted(() =>
        {
            if (!target.IsAlive) return;
            if (snap) target.Transform.LocalScale = defaultScale * ScaleFactor;
            tweens.ScaleTo(target, new Vector3(defaultScale.X), HalfTime).WithEase(EaseType.InOutQuad).WhenCompleted(() =>
            {
                if (snap && target.IsAlive) target.Transform.LocalScale = defaultScale;
            });
        });
    }

    /// <summary>Up by <see cref="HopHeight"/> and back to exactly where it started, then <paramref name="landed"/>.</summary>
    public static void Hop(SceneObject target, Action landed)
    {
        var tweens = Engine.Engine.Current.Tweens;
        var start = target.Transform.Position;
        tweens.MoveTo(target, start + new Vector3(0f, HopHeight, 0f), HalfTime).WithEase(EaseType.InOutQuad).WhenCompleted(() =>
        {
            if (!target.IsAlive) return;
            tweens.MoveTo(target, start, HalfTime).WithEase(EaseType.InOutQuad).WhenCompleted(() =>
            {
                if (target.IsAlive) target.Transform.Position = start;
                landed();
            });
        });
    }
}
