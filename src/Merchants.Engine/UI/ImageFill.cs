using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// The part of a filled image that is drawn, as triangles of its unit square. Linear fills cut the
/// square from the origin edge; radial fills sweep from the origin around a centre (the middle for
/// 360°, an edge's midpoint for 180°, a corner for 90°). Corners inside the sweep become triangle
/// vertices, so the shape is exact.
/// </summary>
public static class ImageFill
{
    public static void Build(FillMethod method, int origin, bool clockwise, float amount, List<FillTriangle> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                AddRect(origin == 1 ? new Vector2(1f - amount, 0f) : Vector2.Zero, origin == 1 ? Vector2.One : new Vector2(amount, 1f), into);
                break;
            case FillMethod.Vertical:
                AddRect(origin == 1 ? new Vector2(0f, 1f - amount) : Vector2.Zero, origin == 1 ? Vector2.One : new Vector2(1f, amount), into);
                break;
            default:
                AddSweep(method, origin & 3, clockwise, amount, into);
                break;
        }
    }

    private static void AddRect(Vector2 min, Vector2 max, List<FillTriangle> into)
    {
        into.Add(new FillTriangle(min, new Vector2(max.X, min.Y), max));
        into.Add(new FillTriangle(min, max, new Vector2(min.X, max.Y)));
    }

    private static void AddSweep(FillMethod method, int origin, bool clockwise, float amount, List<FillTriangle> into)
    {
        var (centre, inward, sweep) = method switch
        {
            // Origins: bottom, right, top, left; the sweep starts pointing at the origin edge.
            FillMethod.Radial360 => (new Vector2(0.5f), 0f, 360f),
            // Origins: bottom, left, top, right edge, sweeping the half facing into the square.
            FillMethod.Radial180 => origin switch
            {
                0 => (new Vector2(0.5f, 0f), 90f, 180f),
                1 => (new Vector2(0f, 0.5f), 0f, 180f),
                2 => (new Vector2(0.5f, 1f), -90f, 180f),
                _ => (new Vector2(1f, 0.5f), 180f, 180f),
            },
            // Origins: bottom-left, top-left, top-right, bottom-right corner.
            _ => origin switch
            {
                0 => (Vector2.Zero, 45f, 90f),
                1 => (new Vector2(0f, 1f), -45f, 90f),
                2 => (Vector2.One, -135f, 90f),
                _ => (new Vector2(1f, 0f), 135f, 90f),
            },
        };
        float start;
        if (method == FillMethod.Radial360) start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        else start = clockwise ? inward + sweep / 2f : inward - sweep / 2f;
        var direction = clockwise ? -1f : 1f;
        var end = start + direction * sweep * amount;

        Span<float> angles = stackalloc float[8];
        var count = 0;
        angles[count++] = start;
        // Corner directions inside the sweep, in sweep order.
        Span<float> corners = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f);
            var offset = corner - centre;
            if (offset.LengthSquared() < 1e-8f) { corners[i] = float.NaN; continue; }
            corners[i] = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
        }
        var travelled = MathF.Abs(end - start);
        Span<float> passes = stackalloc float[4];
        var passCount = 0;
        foreach (var corner in corners)
        {
            if (float.IsNaN(corner)) continue;
            var along = Normalize((corner - start) * direction);
            if (along > 1e-4f && along < travelled - 1e-4f) passes[passCount++] = along;
        }
        passes[..passCount].Sort();
        foreach (var along in passes[..passCount]) angles[count++] = start + direction * along;
        angles[count++] = end;

        for (var i = 0; i + 1 < count; i++)
            into.Add(new FillTriangle(centre, Boundary(centre, angles[i]), Boundary(centre, angles[i + 1])));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from the centre at the angle leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 centre, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -centre.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -centre.Y / d.Y);
        var point = centre + d * t;
        return Vector2.Clamp(point, Vector2.Zero, Vector2.One);
    }
}
