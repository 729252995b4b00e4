using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>A button that tints all of its graphics, the children's too, by its selection state.</summary>
public class ButtonWithGraphicsContent : Button
{
    private GraphicsTint? graphicsTint;

    /// <summary>Every graphic on the button and its children, collected on first use and kept.</summary>
    public Graphic[] Graphics => tint.Graphics;

    /// <summary>Collects the graphics anew and gives them the current state's colour at once.</summary>
    public void RefreshGraphics() => tint.Refresh();

    public Color GetColorForState(SelectionState state) => tint.ColorFor(state);

    /// <summary>Cross-fades every graphic to the colour; nothing when the button has no target graphic.</summary>
    public void ColorTween(Color targetColor, bool instant) => tint.Tween(targetColor, instant);

    private GraphicsTint tint => graphicsTint ??= new GraphicsTint(this);

    protected override void Awake()
    {
        // A button built without a target graphic takes its first enabled one: a disabled backdrop is passed over.
        if (TargetGraphic is null)
        {
            foreach (var graphic in Graphics)
            {
                if (!graphic.Enabled) continue;
                TargetGraphic = graphic;
                break;
            }
        }
        base.Awake();
    }

    /// <summary>A control built in code gets its children after it was added; the list is taken again from the finished tree.</summary>
    protected override void Start()
    {
        base.Start();
        RefreshGraphics();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        var colour = GetColorForState(state);
        base.DoStateTransition(state, instant);
        tint.AfterTransition(colour, instant);
    }
}
