namespace Merchants.Engine.UI;

/// <summary>What is left of a rectangle once some rectangles are taken out of it, as rectangles that do not overlap.</summary>
public static class CutOutGeometry
{
    // Scratch reused by the painter every frame, one set per thread so that no caller sees another's.
    [ThreadStatic] private static List<Rect>? cuttingScratch;
    [ThreadStatic] private static List<float>? edgesScratch;
    [ThreadStatic] private static List<(float From, float To)>? spansScratch;

    /// <summary>
    /// Fills <paramref name="pieces"/> with the parts of <paramref name="area"/> outside every hole: the area is
    /// split into bands at the holes' top and bottom edges, and each band into runs between the holes that cross
    /// it, so overlapping holes and holes reaching past the area are fine. Without a hole the area is one piece.
    /// </summary>
    public static void Subtract(Rect area, IReadOnlyList<Rect> holes, List<Rect> pieces)
    {
        pieces.Clear();
        if (area.Width <= 0f || area.Height <= 0f) return;
        var cutting = cuttingScratch ??= [];
        cutting.Clear();
        for (var i = 0; i < holes.Count; i++)
        {
            var hole = holes[i];
            if (hole.Width > 0f && hole.Height > 0f && hole.Overlaps(area)) cutting.Add(area.Intersect(hole));
        }
        if (cutting.Count == 0)
        {
            pieces.Add(area);
            return;
        }

        var edges = edgesScratch ??= [];
        edges.Clear();
        edges.Add(area.YMin);
        edges.Add(area.YMax);
        foreach (var hole in cutting)
        {
            edges.Add(hole.YMin);
            edges.Add(hole.YMax);
        }
        edges.Sort();
        for (var i = 1; i < edges.Count; i++) addBand(area, cutting, edges[i - 1], edges[i], pieces);
    }

    private static readonly Comparison<(float From, float To)> byStart = (a, b) => a.From.CompareTo(b.From);

    private static void addBand(Rect area, List<Rect> holes, float y0, float y1, List<Rect> pieces)
    {
        if (y1 <= y0) return;
        var middle = (y0 + y1) / 2f;
        var spans = spansScratch ??= [];
        spans.Clear();
        foreach (var hole in holes)
            if (hole.YMin < middle && hole.YMax > middle) spans.Add((hole.XMin, hole.XMax));
        spans.Sort(byStart);
        var x = area.XMin;
        foreach (var (from, to) in spans)
        {
            if (from > x) pieces.Add(new Rect(x, y0, from - x, y1 - y0));
            x = MathF.Max(x, to);
        }
        if (area.XMax > x) pieces.Add(new Rect(x, y0, area.XMax - x, y1 - y0));
    }
}
