/*
 * Turns a sprite and a target size into textured rectangles placed around the pivot at local (0,
 * 0). Build appends one quad, or up to nine when slicing applies, to the caller's list without
 * clearing it. Cuts supplies the grid lines of each axis, and every cell goes through Add, which
 * does the mirroring.
 */
using System.Numerics;

namespace Merchants.Engine;

/// <summary>Cuts a sprite into the quads that draw it at a size, simple or nine-sliced.</summary>
public static class SpriteGeometry
{
    /// <summary>The sprite's own size in world units.</summary>
    public static Vector2 NativeSize(Sprite sprite) => sprite.Rect.Size / sprite.PixelsPerUnit;

    public static void Build(Sprite sprite, Vector2 size, bool sliced, bool flipX, bool flipY, List<SpriteQuad> into)
    {
        var origin = -sprite.Pivot * size;
        var rect = sprite.Rect;
        if (!sliced || !sprite.HasBorder)
        {
            Add(into, origin, origin + size, rect.Min, rect.Max, flipX, flipY);
            return;
        }

        var border = sprite.Border;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        // Border X and Z are the low and high edges along x, Y and W those along y. Positions need
        // them in units, while the UV cuts below stay in pixels.
        Cuts(xs, origin.X, size.X, border.X / sprite.PixelsPerUnit, border.Z / sprite.PixelsPerUnit);
        Cuts(ys, origin.Y, size.Y, border.Y / sprite.PixelsPerUnit, border.W / sprite.PixelsPerUnit);
        Span<float> us = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> vs = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // A zero border, or borders that use up the whole size, leaves cells with no area.
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                Add(into,
                    new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]),
                    flipX, flipY);
            }
        }
    }

    /// <summary>Edge positions along one axis; borders wider than the size shrink in proportion.</summary>
    private static void Cuts(Span<float> cuts, float start, float length, float low, float high)
    {
        var borders = low + high;
        if (borders > length && borders > 0f)
        {
            // Length 1 with borders 1 and 3 gives shrink 0.25 and cuts at 0, 0.25, 0.25 and 1 from
            // the start, so the cuts never cross and the middle is empty.
            var shrink = length / borders;
            low *= shrink;
            high *= shrink;
        }
        cuts[0] = start;
        cuts[1] = start + low;
        cuts[2] = start + length - high;
        cuts[3] = start + length;
    }

    private static void Add(List<SpriteQuad> into, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, bool flipX, bool flipY)
    {
        // Flipping mirrors about the pivot, which is the object's origin.
        if (flipX) (min.X, max.X, uvMin.X, uvMax.X) = (-max.X, -min.X, uvMax.X, uvMin.X);
        if (flipY) (min.Y, max.Y, uvMin.Y, uvMax.Y) = (-max.Y, -min.Y, uvMax.Y, uvMin.Y);
        into.Add(new SpriteQuad(min, max, uvMin, uvMax));
    }
}
