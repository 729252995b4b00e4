/*
 * Passes animated sizes on to the layout element found by FindTarget, skipping the write when none
 * was found or it has died.
 */
using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Changes the preferred size of the layout element on its object.</summary>
public sealed class iTweenUILayoutElementPreferredSizeAnimator : iTweenUIAnimator
{
    private LayoutElement? target;

    public override string ITweenAnimationNameId => "LayoutElementPrefferedSize";

    public override string OnAnimationUpdateMethodName => nameof(ChangeLayoutElementPreferredSizeToSize);

    public void ChangeLayoutElementPreferredSizeToSize(Vector2 size)
    {
        // X goes to the preferred width and Y to the preferred height.
        if (target is { IsAlive: true }) (target.PreferredWidth, target.PreferredHeight) = (size.X, size.Y);
    }

    internal override void FindTarget() => target = GetComponent<LayoutElement>();
}
