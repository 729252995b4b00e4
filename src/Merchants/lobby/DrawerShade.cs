using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// Dims the screen under the side drawer as far as the drawer is open, so what its edge covers reads as behind it,
/// not as cut; a click on the dimmed screen shuts the drawer.
/// </summary>
public sealed class DrawerShade : Component
{
    /// <summary>How dark the screen goes with the drawer all the way open.</summary>
    public const float OpenAlpha = 0.4f;

    public DraggablePanel? Drawer;
    public Image? Image;

    public void OnClicked(SceneObject _)
    {
        if (Drawer is { IsDragging: false, IsAnimating: false } && openness() > 0.99f) Drawer.Hide();
    }

    protected override void Update()
    {
        if (Image is null) return;
        var open = Drawer is { GameObject.ActiveInHierarchy: true } ? openness() * (Drawer.Group?.Alpha ?? 1f) : 0f;
        Image.Color = Image.Color.WithAlpha(OpenAlpha * open);
        // Only a drawer all the way open takes the clicks beside it.
        Image.RaycastTarget = open > 0.99f;
    }

    private float openness()
    {
        if (Drawer is null) return 0f;
        var span = Drawer.HiddenPosition.X - Drawer.VisiblePosition.X;
        if (MathF.Abs(span) < 0.5f) return 0f;
        return Math.Clamp((Drawer.HiddenPosition.X - Drawer.PanelRectTransform.AnchoredPosition.X) / span, 0f, 1f);
    }
}
