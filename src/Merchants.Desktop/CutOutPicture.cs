using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

/// <summary>
/// The engine's cut-outs as the window backend draws them: a white screen under a half-black layer with five
/// holes at exact pixels: two square ones overlapping, a rounded one, a round one and a pill. Every pixel is white
/// in a hole and one even grey elsewhere, round corners included, with no seam where the layer's pieces meet.
/// </summary>
public static class CutOutPicture
{
    public const string Name = "developer/engine/cut-out";

    /// <summary>The holes in screen pixels, origin at the bottom left.</summary>
    public static readonly CutOutHole[] Holes =
    [
        new(new(100, 100, 200, 150), 0f), new(new(250, 180, 200, 150), 0f), new(new(700, 400, 300, 200), 36f),
        new(new(150, 450, 160, 160), 80f), new(new(420, 480, 220, 90), 45f),
    ];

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
            (rect.AnchoredPosition, rect.SizeDelta) = (hole.Rect.Position, hole.Rect.Size);
            var cut = rect.GameObject.AddComponent<CutOut>();
            (cut.CornerRadius, cut.Target) = (hole.Radius, layer);
        }
    }

    private static void fill(Image image, Color color)
    {
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        image.Color = color;
    }
}
