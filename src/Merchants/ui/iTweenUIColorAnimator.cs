/*
 * Serves image recolours and image alpha fades alike, writing the tween's colours to the Image
 * that FindTarget cached.
 */
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Recolours the UI image on its object.</summary>
public sealed class iTweenUIColorAnimator : iTweenUIAnimator
{
    private Image? target;

    public override string ITweenAnimationNameId => "ImageColor";

    public override string OnAnimationUpdateMethodName => nameof(ChangeImageColorToColor);

    /// <summary>
    /// Writes all four channels, so during an alpha fade red, green and blue set elsewhere are
    /// overwritten.
    /// </summary>
    public void ChangeImageColorToColor(Color color)
    {
        if (target is { IsAlive: true }) target.Color = color;
    }

    internal override void FindTarget() => target = GetComponent<Image>();
}
