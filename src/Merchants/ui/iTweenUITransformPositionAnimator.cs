/*
 * Places the transform that FindTarget cached at each animated position, and leaves updates unused
 * when it is null or dead.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>Moves its own object in world space.</summary>
public sealed class iTweenUITransformPositionAnimator : iTweenUIAnimator
{
    private Transform? target;

    public override string ITweenAnimationNameId => "TransformPosition";

    public override string OnAnimationUpdateMethodName => nameof(ChangeTransformPosition);

    public void ChangeTransformPosition(Vector3 newPosition)
    {
        // An absolute place, not an offset from the present one.
        if (target is { IsAlive: true }) target.Position = newPosition;
    }

    internal override void FindTarget() => target = GetComponent<Transform>();
}
