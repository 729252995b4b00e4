/*
 * Sets the SizeDelta of the rectangle FindTarget cached, both axes at once, as long as it is
 * alive.
 */
using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Resizes the UI rectangle of its object.</summary>
public sealed class iTweenUIRectTransformSizeAnimator : iTweenUIAnimator
{
    private RectTransform? target;

    public override string ITweenAnimationNameId => "RectTransformSize";

    public override string OnAnimationUpdateMethodName => nameof(ChangeRectTransformSize);

    public void ChangeRectTransformSize(Vector2 sizeDelta)
    {
        if (target is { IsAlive: true }) target.SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Until this has run, target is null and size updates have no effect.
    /// </summary>
    internal override void FindTarget() => target = GetComponent<RectTransform>();
}
