/*
 * Blends the target's local scale from whatever it is when the delay ends to the requested one, as
 * the base tween steps it.
 */
using System.Numerics;

namespace Merchants.Engine;

/// <summary>Scales an object's local scale to a value.</summary>
internal sealed class ScaleTween(SceneObject target, Vector3 scale, float duration)
    : Tween(TweenKind.Scale, target, duration)
{
    private Vector3 start;

    private protected override void Begin() => start = Placement.LocalScale;

    private protected override void Apply(float progress) => Placement.LocalScale = Blend.Lerp(start, scale, progress);
}
