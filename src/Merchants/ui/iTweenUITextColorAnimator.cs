/*
 * Gives the text cached by FindTarget each animated colour in turn, unless that text is absent or
 * dead.
 */
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Recolours the UI text on its object.</summary>
public sealed class iTweenUITextColorAnimator : iTweenUIAnimator
{
    private Text? target;

    public override string ITweenAnimationNameId => "TextColor";

    /// <summary>
    /// Taking the name with nameof keeps this string right when the handler is renamed.
    /// </summary>
    public override string OnAnimationUpdateMethodName => nameof(ChangeTextColorToColor);

    public void ChangeTextColorToColor(Color color)
    {
        if (target is { IsAlive: true }) target.Color = color;
    }

    internal override void FindTarget() => target = GetComponent<Text>();
}
