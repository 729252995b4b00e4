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

    public DraggablePanel? drawer;
    public Image? image;

    public void OnClicked(SceneObject _)
    {
        if (drawer is { IsDragging: false, IsAnimating: false } && openness() > 0.99f) drawer.Hide();
    }

    protected override void Update()
    {
        if (image is null) return;
        var open = drawer is { GameObject.ActiveInHierarchy: true } ? openness() * (drawer.group?.Alpha ?? 1f) : 0f;
        image.Color = image.Color.WithAlpha(OpenAlpha * open);
        // Only a drawer all the way open takes the clicks beside it.
        image.RaycastTarget = open > 0.99f;
    }

    private float openness()
    {
        if (drawer is null) return 0f;
        var span = drawer.HiddenPosition.X - drawer.VisiblePosition.X;
        if (MathF.Abs(span) < 0.5f) return 0f;
        return Math.Clamp((drawer.HiddenPosition.X - drawer.PanelRectTransform.AnchoredPosition.X) / span, 0f, 1f);
    }
}
