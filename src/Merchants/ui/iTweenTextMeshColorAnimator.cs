using Merchants.Engine;

namespace Merchants.UI;

/// <summary>Recolours the world-space text on its object; it shares its animation name with the sprite kind.</summary>
public sealed class iTweenTextMeshColorAnimator : iTweenUIAnimator
{
    private WorldText? target;

    public override string ITweenAnimationNameId => "SpriteColor";

    public override string OnAnimationUpdateMethodName => nameof(ChangeColorToColor);

    public void ChangeColorToColor(Color color)
    {
        if (target is { IsAlive: true }) target.Color = color;
    }

    internal override void FindTarget() => target = GetComponent<WorldText>();
}
