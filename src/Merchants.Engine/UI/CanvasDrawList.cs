namespace Merchants.Engine.UI;

/// <summary>
/// What the canvases draw in a frame, bottom first: the root canvases in draw order, each one's visible graphics
/// depth first. Rebuilt on each <see cref="Collect"/>; the window's painter turns it into quads, and a headless
/// run builds it too, so its cost shows without a window.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<CanvasDrawItem> items = [];
    private readonly List<Rect> holes = [];

    public IReadOnlyList<CanvasDrawItem> Items => items;

    /// <summary>The cut-out rects of every item, each item's a range of it.</summary>
    public IReadOnlyList<Rect> Holes => holes;

    public void Collect()
    {
        items.Clear();
        holes.Clear();
        foreach (var canvas in Canvas.GetRootCanvasesInDrawOrder())
        {
            foreach (var graphic in canvas.GetGraphicsInDrawOrder())
            {
                if (!graphic.IsActiveAndEnabled) continue;
                var color = graphic.EffectiveColor;
                if (color.A <= 0f) continue;
                var first = holes.Count;
                graphic.GetCutOutRects(holes);
                var layout = graphic is Text text ? text.GetLayout() : null;
                items.Add(new CanvasDrawItem(graphic, color, graphic.ClipRect, first, holes.Count - first, layout));
            }
        }
    }
}
