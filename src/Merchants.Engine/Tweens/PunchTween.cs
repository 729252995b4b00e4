using System.Numerics;

namespace Merchants.Engine;

/// <summary>Knocks an object's local position out by an amount and lets it swing back to rest where it began.</summary>
internal sealed class PunchTween(SceneObject target, Vector3 amount, float duration)
    : Tween(TweenKind.Punch, target, duration, EaseType.Linear)
{
    private Vector3 start;

    private protected override void Begin() => start = Placement.LocalPosition;

    // The punch curve is the shape; an ease would only bend its time.
    private protected override float Shape(float t) => Easing.Punch(Easing.Evaluate(Ease, t));

    private protected override void Apply(float progress) =>
        Placement.LocalPosition = progress == 0f ? start : start + amount * progress;
}
