using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// A toggle that tints every picture and text of its content with the colour of its state, not only its target
/// graphic; the checkmark keeps its own colour.
/// </summary>
public class ToggleWithGraphicsContent : Toggle
{
    public const string CheckmarkName = "Checkmark";

    private Graphic[]? m_graphics;

    protected Graphic[] Graphics => m_graphics ??= collect();

    /// <summary>Collects the content again and shows the current state's colour at once.</summary>
    public void RefreshGraphics()
    {
        m_graphics = collect();
        ColorTween(GetColorForState(CurrentSelectionState), instant: true);
    }

    protected Color GetColorForState(SelectionState state) => state switch
    {
        SelectionState.Normal or SelectionState.Highlighted or SelectionState.Pressed or SelectionState.Disabled => Colors.For(state),
        _ => Color.Black,
    };

    protected void ColorTween(Color color, bool instant)
    {
        if (TargetGraphic is null) return;
        foreach (var graphic in Graphics)
        {
            if (!graphic.IsAlive || graphic.GameObject.Name == CheckmarkName) continue;
            if (instant) graphic.Tint = color;
            else graphic.CrossFadeColor(color, Colors.FadeDuration);
        }
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (!GameObject.ActiveInHierarchy) return;
        var m = Colors.ColorMultiplier;
        var colour = GetColorForState(state);
        ColorTween(new Color(Math.Min(1f, colour.R * m), Math.Min(1f, colour.G * m), Math.Min(1f, colour.B * m), Math.Min(1f, colour.A * m)), instant);
    }

    private Graphic[] collect() => [.. GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)];
}
