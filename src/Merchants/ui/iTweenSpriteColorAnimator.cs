/*
 * Applies the colours of single and group sprite requests: FindTarget caches the renderer, then
 * the tween's values pass through ChangeSpriteColorToColor.
 */
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>Recolours the sprite on its object.</summary>
public sealed class iTweenSpriteColorAnimator : iTweenUIAnimator
{
    private SpriteRenderer? target;

    /// <summary>
    /// World-space text animators share this name, so removal matches component types instead.
    /// </summary>
    public override string ITweenAnimationNameId => "SpriteColor";

    public override string OnAnimationUpdateMethodName => nameof(ChangeSpriteColorToColor);

    public void ChangeSpriteColorToColor(Color color)
    {
        if (target is { IsAlive: true }) target.Color = color;
    }

    internal override void FindTarget() => target = GetComponent<SpriteRenderer>();
}
