/*
 * Assigns each animated scale to the transform that FindTarget cached, provided it is still alive.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>Scales its own object.</summary>
public sealed class iTweenUIScaleAnimator : iTweenUIAnimator
{
    private Transform? target;

    public override string ITweenAnimationNameId => "UIScale";

    public override string OnAnimationUpdateMethodName => nameof(ChangeTransformScaleToScale);

    public void ChangeTransformScaleToScale(Vector3 scale)
    {
        // Replaces the scale on all three axes rather than multiplying the current one.
        if (target is { IsAlive: true }) target.LocalScale = scale;
    }

    internal override void FindTarget() => target = GetComponent<Transform>();
}
