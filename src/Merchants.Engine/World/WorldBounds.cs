/*
 * Finds the axis-aligned world box of a local rectangle by transforming all four corners, since
 * under rotation any of them can be the outermost.
 */
using System.Numerics;

namespace Merchants.Engine;

/// <summary>World-space boxes of local rectangles under a transform.</summary>
public static class WorldBounds
{
    public static Rect Of(Transform transform, Vector2 localMin, Vector2 localMax, bool flipX = false, bool flipY = false)
    {
        // Mirrored about the local origin before the transform, as SpriteGeometry mirrors its
        // quads, so the box covers what is drawn.
        if (flipX) (localMin.X, localMax.X) = (-localMax.X, -localMin.X);
        if (flipY) (localMin.Y, localMax.Y) = (-localMax.Y, -localMin.Y);
        var matrix = transform.LocalToWorldMatrix;
        var a = Vector2.Transform(localMin, matrix);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), matrix);
        var c = Vector2.Transform(localMax, matrix);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
