using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The tint of every graphic of a control, not only its target graphic: what the input field and the
/// graphics button share. Each control keeps its own list of graphics and hands it in.
/// </summary>
internal static class GraphicsTint
{
    /// <summary>Every graphic on the object and below it (its own included), active ones only.</summary>
    public static Graphic[] Collect(SceneObject obj) => [.. obj.GetComponentsInChildren<Graphic>()];

    /// <summary>The colour block's colour of the state; opaque black for a state the block does not know.</summary>
    public static Color ForState(ColorBlock colors, SelectionState state) => state switch
    {
        SelectionState.Normal => colors.Normal,
        SelectionState.Highlighted => colors.Highlighted,
        SelectionState.Pressed => colors.Pressed,
        SelectionState.Selected => colors.Selected,
        SelectionState.Disabled => colors.Disabled,
        _ => Color.Black,
    };

    /// <summary>The colour times the block's multiplier on all four channels, kept within 1 as the engine's own tint is.</summary>
    public static Color Multiplied(Color color, float multiplier) => new(
        Math.Min(1f, color.R * multiplier), Math.Min(1f, color.G * multiplier), Math.Min(1f, color.B * multiplier), Math.Min(1f, color.A * multiplier));

    /// <summary>Cross-fades every graphic to the colour, alpha included; at once when <paramref name="instant"/>.</summary>
    public static void CrossFade(IEnumerable<Graphic> graphics, Color targetColor, bool instant, float fadeDuration)
    {
        foreach (var graphic in graphics)
            if (graphic is { IsAlive: true }) graphic.CrossFadeColor(targetColor, instant ? 0f : fadeDuration, useAlpha: true);
    }
}
