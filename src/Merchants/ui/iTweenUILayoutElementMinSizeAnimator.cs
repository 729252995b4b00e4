/*
 * Copies each animated size onto the layout element that FindTarget cached; before that call, or
 * once the element is gone, updates are dropped.
 */
using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Changes the minimum size of the layout element on its object.</summary>
public sealed class iTweenUILayoutElementMinSizeAnimator : iTweenUIAnimator
{
    private LayoutElement? target;

    public override string ITweenAnimationNameId => "LayoutElementMinSize";

    public override string OnAnimationUpdateMethodName => nameof(ChangeLayoutElementMinSizeToSize);

    public void ChangeLayoutElementMinSizeToSize(Vector2 size)
    {
        // X becomes the minimum width, Y the minimum height.
        if (target is { IsAlive: true }) (target.MinWidth, target.MinHeight) = (size.X, size.Y);
    }

    internal override void FindTarget() => target = GetComponent<LayoutElement>();
}
