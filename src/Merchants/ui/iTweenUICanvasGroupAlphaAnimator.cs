/*
 * Carries a canvas group fade: startValueAnimation adds it, calls FindTarget, then sends each
 * tweened alpha to ChangeCanvasGroupAlpha.
 */
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Fades the canvas group on its object.</summary>
public sealed class iTweenUICanvasGroupAlphaAnimator : iTweenUIAnimator
{
    private CanvasGroup? target;

    public override string ITweenAnimationNameId => "CanvasGroupAlpha";

    public override string OnAnimationUpdateMethodName => nameof(ChangeCanvasGroupAlpha);

    public void ChangeCanvasGroupAlpha(float alpha)
    {
        // If the group is destroyed mid-fade, later values are dropped while the tween runs on.
        if (target is { IsAlive: true }) target.Alpha = alpha;
    }

    internal override void FindTarget() => target = GetComponent<CanvasGroup>();
}
