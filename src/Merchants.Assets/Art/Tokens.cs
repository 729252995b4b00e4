/*
 * Paints coins, rubies and die faces as vector shapes on a canvas the caller owns. Measures come
 * from Ink.Side of the target rectangle, so one method serves icons of several sizes. Each method
 * paints from back to front, so the order of calls decides what stays visible. HalfCoin reuses
 * Coin under a clip; nothing is kept between calls, and each method disposes the paths it makes.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>Coins, rubies and dice.</summary>
internal static class Tokens
{
    public static void Coin(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.44f;
        using var disc = Ink.Circle(cx, cy, r);
        Ink.Shape(canvas, disc, Palette.Gold, s, shadow, Palette.GoldRim, 0.3f);
        using var inner = Ink.Circle(cx, cy, r * 0.74f);
        Ink.Outline(canvas, inner, Palette.Darken(Palette.Gold, 0.22f), s * 0.035f);
        using var shine = new SKPath();
        // Skia measures angles clockwise from the right, so 200 with a sweep of 70 runs from just
        // above the left to the top. At 0.86 of the radius the shine lies between the inner ring
        // at 0.74 and the rim.
        shine.AddArc(new SKRect(cx - r * 0.86f, cy - r * 0.86f, cx + r * 0.86f, cy + r * 0.86f), 200, 70);
        Ink.Line(canvas, shine, SKColors.White.WithAlpha(170), s * 0.045f);
    }

    /// <summary>A coin cut in half, for the half-lira cells of the gemstone track.</summary>
    public static void HalfCoin(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        canvas.Save();
        // The clip ends 0.02 of the side past the middle and is lifted before the cut edge is
        // drawn. At a side of 48 the coin reaches 0.96 past the middle and the 2 wide line reaches
        // 1, so it covers the cut.
        canvas.ClipRect(new SKRect(rect.Left, rect.Top, rect.MidX + s * 0.02f, rect.Bottom));
        Coin(canvas, rect);
        canvas.Restore();
        Ink.Line(canvas, rect.MidX, rect.MidY - s * 0.44f, rect.MidX, rect.MidY + s * 0.44f, Palette.GoldRim, s / 24f);
    }

    /// <summary>A faceted gem with a light and a deep facet tone.</summary>
    public static void Ruby(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        // Maps fractions of the side, measured from the centre with y downwards, to canvas points.
        SKPoint p(float x, float y) => new(cx + x * s, cy + y * s);
        using var gem = Ink.Polygon(p(-0.42f, -0.1f), p(-0.22f, -0.34f), p(0.22f, -0.34f), p(0.42f, -0.1f), p(0f, 0.4f));
        Ink.Shape(canvas, gem, Palette.Ruby, s, shadow, SKColor.Parse("#5E0718"), 0.1f);
        using var table = Ink.Polygon(p(-0.22f, -0.34f), p(0.22f, -0.34f), p(0.13f, -0.1f), p(-0.13f, -0.1f));
        Ink.Flat(canvas, table, Palette.RubyLight);
        using var left = Ink.Polygon(p(-0.42f, -0.1f), p(-0.13f, -0.1f), p(0f, 0.4f));
        Ink.Flat(canvas, left, Palette.Lighten(Palette.Ruby, 0.18f));
        using var right = Ink.Polygon(p(0.42f, -0.1f), p(0.13f, -0.1f), p(0f, 0.4f));
        Ink.Flat(canvas, right, Palette.Darken(Palette.Ruby, 0.25f));
        // The facets run right to the gem's edge and paint over its rim, so the outline is drawn
        // again on top of them.
        Ink.Outline(canvas, gem, SKColor.Parse("#5E0718"), s / 24f);
        using var spark = Ink.Star(cx - s * 0.1f, cy - s * 0.24f, s * 0.08f, s * 0.02f, 4);
        Ink.Flat(canvas, spark, SKColors.White);
    }

    /// <summary>A die face; <paramref name="red"/> is the red set with white dots.</summary>
    public static void Die(SKCanvas canvas, SKRect rect, int value, bool red)
    {
        var s = Ink.Side(rect);
        var face = Ink.Inset(Ink.Square(rect, s), s * 0.08f);
        var body = red ? SKColor.Parse("#B8232E") : Palette.Ivory;
        using var cube = Ink.RoundRect(face, s * 0.16f);
        Ink.Shape(canvas, cube, body, s, outline: red ? SKColor.Parse("#5E0E14") : SKColor.Parse("#7A6A52"), gradient: 0.12f);
        var dot = red ? SKColors.White : Palette.Ink;
        float step = face.Width * 0.27f, cx = face.MidX, cy = face.MidY;
        // Dots are grid positions from -1 to 1, scaled by step. Any value outside 1 to 5 falls to
        // the last arm and shows six dots. The first arm's new[] gives the switch its type; the
        // bare collections take theirs from it.
        var dots = value switch
        {
            1 => new[] { (0, 0) },
            2 => [(-1, -1), (1, 1)],
            3 => [(-1, -1), (0, 0), (1, 1)],
            4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
            5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
            _ => [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
        };
        using var paint = new SKPaint { IsAntialias = true, Color = dot };
        foreach (var (x, y) in dots) canvas.DrawCircle(cx + x * step, cy + y * step, s * 0.085f, paint);
    }
}
