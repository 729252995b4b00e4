using System.Numerics;

namespace Merchants.Engine;

/// <summary>Turns an object by Euler angles (degrees) about its own axes; full turns loop without a seam.</summary>
internal sealed class RotateByTween(SceneObject target, Vector3 eulerAngles, float duration)
    : Tween(TweenKind.Rotate, target, duration)
{
    private Quaternion start;

    private protected override void Begin() => start = Placement.LocalRotation;

    private protected override void Apply(float progress) =>
        Placement.LocalRotation = start * Transform.FromEuler(eulerAngles * progress);
}
