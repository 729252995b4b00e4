using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Keeps one rectangle exactly over another: same world position, same width and height, every frame.</summary>
public sealed class GlobalOverlayBackground : Component
{
    /// <summary>The rectangle to cover.</summary>
    public RectTransform? Parent { get; set; }

    /// <summary>The rectangle that covers it.</summary>
    public RectTransform? ThisRectTransform { get; set; }

    protected override void OnRectTransformDimensionsChange() => cover();

    protected override void LateUpdate() => cover();

    private void cover()
    {
        if (Parent is not { IsAlive: true } parent || ThisRectTransform is not { IsAlive: true } cover) return;
        cover.Position = parent.Position;
        var size = parent.Rect.Size;
        cover.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        cover.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }
}
