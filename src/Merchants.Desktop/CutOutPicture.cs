using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

/// <summary>
/// The engine's cut-outs as the window backend draws them: a white screen under a half-black layer with three
/// holes, two of them overlapping, at exact pixels. Every pixel is white in a hole and one even grey elsewhere,
/// with no seam where the layer's pieces meet.
/// </summary>
public static class CutOutPicture
{
    public const string Name = "developer/engine/cut-out";

    /// <summary>The holes in screen pixels, origin at the bottom left.</summary>
    public static readonly Rect[] Holes = [new(100, 100, 200, 150), new(250, 180, 200, 150), new(700, 400, 300, 200)];

    public static readonly Color Layer = Color.Black.WithAlpha(0.5f);

    public static void Build()
    {
        var canvas = UIObject.Create<Canvas>("Cut-out Canvas").GameObject;
        fill(UIObject.Create<Image>("White", canvas), Color.White);
        var layer = UIObject.Create<Image>("Layer", canvas);
        fill(layer, Layer);
        foreach (var hole in Holes)
        {
            var rect = (RectTransform)UIObject.Create("Hole", canvas).Transform;
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (rect.AnchoredPosition, rect.SizeDelta) = (hole.Position, hole.Size);
            rect.GameObject.AddComponent<CutOut>().Target = layer;
        }
    }

    private static void fill(Image image, Color color)
    {
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        image.Color = color;
    }
}
