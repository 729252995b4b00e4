using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// One hole in the tutorial's dark layer: a rect that cuts itself out of the layer (so what lies below shows and
/// takes taps), and a glow round it that may fade in. The glow may be moved out of the mask to draw above every
/// other mask, so it goes when the mask goes.
/// </summary>
public sealed class GlobalOverlayMask : Component
{
    private RectTransform? thisRectTransform;
    private bool visible;

    /// <summary>The glow round the hole; its alpha 0 hides it (set by the template).</summary>
    public Image? Glow { get; set; }

    /// <summary>1 shown, 0 hidden; a hidden mask cuts nothing (set by the template).</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>What cuts the hole in the dark layer (set by the template).</summary>
    public CutOut? Hole { get; set; }

    /// <summary>What keeps the glow out of the hole itself, so it rings the hole (set by the template).</summary>
    public CutOut? GlowHole { get; set; }

    /// <summary>How far the glow reaches beyond the hole on each side.</summary>
    public float GlowReach { get; set; }

    public RectTransform RectTransform => thisRectTransform ??= UIObject.RequireRectTransform(GameObject);

    public bool IsVisible => visible;

    /// <summary>Puts the mask under <paramref name="parent"/> as its first child, so later children draw above it.</summary>
    public void SetParent(SceneObject parent, bool worldPositionStays)
    {
        GameObject.SetParent(parent, worldPositionStays);
        GameObject.SetAsFirstSibling();
    }

    public void SetPosition(Vector3 position) => RectTransform.Position = position;

    /// <summary>Sizes the hole, and the glow round it while the glow is still the mask's.</summary>
    public void SetSize(Vector2 sizeDelta)
    {
        RectTransform.SizeDelta = sizeDelta;
        if (Glow is { IsAlive: true } glow && glow.GameObject.Parent == GameObject) glow.RectTransform.SizeDelta = sizeDelta + new Vector2(2f * GlowReach);
    }

    /// <summary>Rounds the hole's corners, and the inner edge of its glow with them, in the mask's own units.</summary>
    public void SetCornerRadius(float radius)
    {
        if (Hole is not null) Hole.CornerRadius = radius;
        if (GlowHole is not null) GlowHole.CornerRadius = radius;
    }

    public void Show()
    {
        visible = true;
        if (CanvasGroup is not null) CanvasGroup.Alpha = 1f;
    }

    /// <summary>Cuts the hole out of <paramref name="darkLayer"/>.</summary>
    public void CutFrom(Graphic darkLayer)
    {
        if (Hole is not null) Hole.Target = darkLayer;
        if (GlowHole is not null) GlowHole.Target = Glow;
    }

    protected override void OnDestroy()
    {
        if (Glow is { IsAlive: true } glow) SceneObject.Destroy(glow.GameObject);
    }
}
