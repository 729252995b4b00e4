using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Changes the width of the UI rectangle of its object, keeping the height it has at each value.</summary>
public sealed class iTweenUIRectTransformWidthAnimator : iTweenUIAnimator
{
    private RectTransform? target;

    public override string ITweenAnimationNameId => "RectTransformWidth";

    public override string OnAnimationUpdateMethodName => nameof(ChangeRectTransformWidth);

    public void ChangeRectTransformWidth(float width)
    {
        if (target is { IsAlive: true }) target.SizeDelta = target.SizeDelta with { X = width };
    }

    internal override void FindTarget() => target = GetComponent<RectTransform>();
}
