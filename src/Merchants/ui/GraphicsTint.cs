using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The tint of every graphic of a control, not only its target graphic: what the input field and the graphics
/// button share. Each control keeps one, which holds the list of its graphics.
/// </summary>
internal sealed class GraphicsTint(Selectable control)
{
    private Graphic[]? graphics;

    /// <summary>Every graphic on the control and below it (its own included), collected on first use and kept.</summary>
    public Graphic[] Graphics => graphics ??= collect();

    /// <summary>Collects the graphics anew and gives them the current state's colour at once.</summary>
    public void Refresh()
    {
        graphics = collect();
        Tween(ColorFor(control.CurrentSelectionState), instant: true);
    }

    /// <summary>The colour block's colour of the state; opaque black for a state the block does not know.</summary>
    public Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Normal => control.Colors.Normal,
        SelectionState.Highlighted => control.Colors.Highlighted,
        SelectionState.Pressed => control.Colors.Pressed,
        SelectionState.Selected => control.Colors.Selected,
        SelectionState.Disabled => control.Colors.Disabled,
        _ => Color.Black,
    };

    /// <summary>Cross-fades every graphic to the colour, alpha included; nothing when the control has no target graphic.</summary>
    public void Tween(Color targetColor, bool instant)
    {
        if (control.TargetGraphic is null) return;
        foreach (var graphic in Graphics)
            if (graphic is { IsAlive: true }) graphic.CrossFadeColor(targetColor, instant ? 0f : control.Colors.FadeDuration, useAlpha: true);
    }

    /// <summary>
    /// After the control's own transition: every graphic to the state's colour times the block's multiplier (on all
    /// four channels, kept within 1 as the engine's own tint is), while the control is active.
    /// </summary>
    public void AfterTransition(Color stateColor, bool instant)
    {
        if (!control.GameObject.ActiveInHierarchy) return;
        var m = control.Colors.ColorMultiplier;
        Tween(new Color(Math.Min(1f, stateColor.R * m), Math.Min(1f, stateColor.G * m), Math.Min(1f, stateColor.B * m), Math.Min(1f, stateColor.A * m)), instant);
    }

    private Graphic[] collect() => [.. control.GameObject.GetComponentsInChildren<Graphic>()];
}
