using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>A hole in screen pixels: a rectangle whose corners are rounded by <paramref name="Radius"/> (0: square).</summary>
public readonly record struct CutOutHole(Rect Rect, float Radius)
{
    public static implicit operator CutOutHole(Rect rect) => new(rect, 0f);

    /// <summary>The radius the rectangle can take: never below 0, never past half its shorter side.</summary>
    public float ClampedRadius => Radius > 0f ? MathF.Max(0f, MathF.Min(Radius, MathF.Min(Rect.Width, Rect.Height) / 2f)) : 0f;

    /// <summary>Whether the point falls in the hole, its rounded corners excluded.</summary>
    public bool Contains(Vector2 point)
    {
        if (!Rect.Contains(point)) return false;
        var r = ClampedRadius;
        if (r <= 0f) return true;
        // The distance to the rectangle shrunk by the radius, within the radius.
        var dx = MathF.Max(0f, MathF.Max(Rect.XMin + r - point.X, point.X - (Rect.XMax - r)));
        var dy = MathF.Max(0f, MathF.Max(Rect.YMin + r - point.Y, point.Y - (Rect.YMax - r)));
        return dx * dx + dy * dy <= r * r;
    }
}

/// <summary>What is left of a rectangle once some holes are taken out of it, as rectangles that do not overlap.</summary>
public static class CutOutGeometry
{
    // Scratch reused by the painter every frame, one set per thread so that no caller sees another's.
    [ThreadStatic] private static List<Rect>? cuttingScratch;
    [ThreadStatic] private static List<Rect>? rowsScratch;
    [ThreadStatic] private static List<float>? edgesScratch;
    [ThreadStatic] private static List<(float From, float To)>? spansScratch;

    /// <summary>
    /// Fills <paramref name="pieces"/> with the parts of <paramref name="area"/> outside every hole. A rounded hole
    /// is taken as a stack of rows no taller than a pixel in its corner bands, each as wide as the hole is at the
    /// row's middle, so the pieces left around it follow the curve to the pixel; a square hole is one rectangle.
    /// </summary>
    public static void Subtract(Rect area, IReadOnlyList<CutOutHole> holes, List<Rect> pieces)
    {
        var rows = rowsScratch ??= [];
        rows.Clear();
        for (var i = 0; i < holes.Count; i++) AddRows(holes[i], rows);
        Subtract(area, rows, pieces);
    }

    /// <summary>Adds the rectangles that make up the hole, top corner rows, the straight middle, bottom corner rows.</summary>
    public static void AddRows(CutOutHole hole, List<Rect> into)
    {
        var rect = hole.Rect;
        var r = hole.ClampedRadius;
        if (r <= 0f)
        {
            into.Add(rect);
            return;
        }
        var count = (int)MathF.Ceiling(r);
        var height = r / count;
        for (var k = 0; k < count; k++)
        {
            // How far the curve stands in from the side at the row's middle.
            var fromCentre = r - (k + 0.5f) * height;
            var inset = r - MathF.Sqrt(r * r - fromCentre * fromCentre);
            var width = rect.Width - 2f * inset;
            // Each edge from one expression, so that neighbouring rows meet exactly.
            var (near, far) = (k * height, (k + 1) * height);
            into.Add(row(rect.XMin + inset, width, rect.YMin + near, rect.YMin + far));
            into.Add(row(rect.XMin + inset, width, rect.YMax - far, rect.YMax - near));
        }
        if (rect.Height > 2f * r) into.Add(row(rect.XMin, rect.Width, rect.YMin + count * height, rect.YMax - count * height));
    }

    private static Rect row(float x, float width, float y0, float y1) => new(x, y0, width, y1 - y0);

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
