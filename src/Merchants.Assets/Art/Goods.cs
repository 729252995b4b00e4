/*
 * Draws the four goods as small vector pictures and ties each to its colour and its colour word.
 * Draw picks the painter for a good, and Any and AnyBasic go through Sectors, which calls Draw
 * again for each wedge of a disc. The painters work in fractions of one side length s, centred in
 * the rectangle, so they scale to any size. Leaf is shared by Leaves and Fruit.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The four goods, each a shape of its own as well as a colour: ring, cloth, leaves and fruit.</summary>
internal static class Goods
{
    /// <summary>
    /// The order here and in All is the clockwise order of the wedges in Sectors. Basic leaves out
    /// Jewelry.
    /// </summary>
    public static readonly Good[] Basic = [Good.Fabric, Good.Spice, Good.Fruit];

    public static readonly Good[] All = [Good.Jewelry, Good.Fabric, Good.Spice, Good.Fruit];

    /// <summary>The colour words of sprite names and the good each stands for.</summary>
    public static readonly (string Word, Good Good)[] Words = [("blue", Good.Jewelry), ("red", Good.Fabric), ("green", Good.Spice), ("yellow", Good.Fruit)];

    /// <summary>
    /// The match is exact and case-sensitive: "blue" gives Jewelry, while a word not in the list
    /// makes First throw an InvalidOperationException.
    /// </summary>
    public static Good OfWord(string word) => Words.First(w => w.Word == word).Good;

    /// <summary>
    /// Fruit is the fallback here and in Draw, so a new good would be drawn as a yellow fruit until
    /// both switches get a case for it.
    /// </summary>
    public static SKColor ColorOf(Good good) => good switch
    {
        Good.Jewelry => Palette.Blue,
        Good.Fabric => Palette.Red,
        Good.Spice => Palette.Green,
        _ => Palette.Yellow,
    };

    public static void Draw(SKCanvas canvas, SKRect rect, Good good, bool shadow = true)
    {
        switch (good)
        {
            case Good.Jewelry: Ring(canvas, rect, shadow); break;
            case Good.Fabric: Cloth(canvas, rect, shadow); break;
            case Good.Spice: Leaves(canvas, rect, shadow); break;
            default: Fruit(canvas, rect, shadow); break;
        }
    }

    /// <summary>A gold band with a large cut blue stone on top.</summary>
    public static void Ring(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.MidY - s / 2;
        // The even-odd rule turns the two circles into a ring. Under the default winding rule both
        // would run the same way and the hole would be filled. The band is 0.09 s thick, 3.6 units
        // at s = 40.
        using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
        band.AddCircle(cx, top + s * 0.62f, s * 0.3f);
        band.AddCircle(cx, top + s * 0.62f, s * 0.21f);
        Ink.Shape(canvas, band, Palette.Gold, s, shadow, Palette.GoldRim);
        // The stone is painted after the band and reaches down to 0.44 s, past the band's top at
        // 0.32 s, so it looks set into the ring.
        using var stone = Ink.Polygon(
            new SKPoint(cx - s * 0.24f, top + s * 0.2f), new SKPoint(cx - s * 0.12f, top + s * 0.06f),
            new SKPoint(cx + s * 0.12f, top + s * 0.06f), new SKPoint(cx + s * 0.24f, top + s * 0.2f),
            new SKPoint(cx, top + s * 0.44f));
        Ink.Shape(canvas, stone, Palette.Blue, s, shadow);
        // The facet shares the stone's upper edge and ends on the line drawn across its widest
        // part at 0.2 s.
        using var facet = Ink.Polygon(new SKPoint(cx - s * 0.12f, top + s * 0.06f), new SKPoint(cx + s * 0.12f, top + s * 0.06f),
            new SKPoint(cx + s * 0.06f, top + s * 0.2f), new SKPoint(cx - s * 0.06f, top + s * 0.2f));
        Ink.Flat(canvas, facet, Palette.Lighten(Palette.Blue, 0.45f));
        Ink.Line(canvas, cx - s * 0.24f, top + s * 0.2f, cx + s * 0.24f, top + s * 0.2f, Palette.OutlineOf(Palette.Blue), s / 40f);
    }

    /// <summary>A bolt of cloth: a roll lying across, its spiral end showing, a length hanging down in front.</summary>
    public static void Cloth(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float left = rect.MidX - s / 2, top = rect.MidY - s / 2;
        var color = Palette.Red;
        var light = Palette.Lighten(color, 0.45f);
        // The corner radius is half the roll's height of 0.36 s, which makes its ends fully round.
        using var roll = Ink.RoundRect(new SKRect(left + s * 0.12f, top + s * 0.2f, left + s * 0.82f, top + s * 0.56f), s * 0.18f);
        using var hang = new SKPath();
        hang.MoveTo(left + s * 0.3f, top + s * 0.48f);
        hang.LineTo(left + s * 0.66f, top + s * 0.48f);
        hang.LineTo(left + s * 0.7f, top + s * 0.86f);
        hang.LineTo(left + s * 0.5f, top + s * 0.8f);
        hang.LineTo(left + s * 0.28f, top + s * 0.88f);
        hang.Close();
        if (shadow)
        {
            // One shadow is cast from the joined outline, and both pieces are then drawn without
            // their own. Otherwise the roll would throw a shadow on the cloth hanging from it. If
            // the union fails, the shadow is left out.
            using var both = roll.Op(hang, SKPathOp.Union);
            if (both is not null) Ink.Shadow(canvas, both, s);
        }
        // The hanging length starts at 0.48 s, inside the roll, which reaches down to 0.56 s.
        // Painting the roll afterwards hides the join.
        Ink.Shape(canvas, hang, Palette.Darken(color, 0.1f), s, shadow: false);
        Ink.Line(canvas, left + s * 0.4f, top + s * 0.56f, left + s * 0.38f, top + s * 0.82f, light, s * 0.035f);
        Ink.Line(canvas, left + s * 0.56f, top + s * 0.56f, left + s * 0.6f, top + s * 0.8f, light, s * 0.035f);
        Ink.Shape(canvas, roll, color, s, shadow: false);
        Ink.Line(canvas, left + s * 0.3f, top + s * 0.3f, left + s * 0.66f, top + s * 0.3f, light, s * 0.035f);
        Ink.Line(canvas, left + s * 0.3f, top + s * 0.46f, left + s * 0.66f, top + s * 0.46f, light, s * 0.035f);
        // The end of the roll: a disc with the cloth wound round in a spiral.
        using var end = Ink.Oval(left + s * 0.74f, top + s * 0.38f, s * 0.12f, s * 0.18f);
        Ink.Shape(canvas, end, light, s, shadow: false, outline: Palette.OutlineOf(color));
        using var spiral = new SKPath();
        // Skia's angles run clockwise from the right. The outer arc goes from the bottom round to
        // the right, and the inner one starts at the right and ends at the top, so two separate
        // arcs read as one spiral.
        spiral.AddArc(new SKRect(left + s * 0.68f, top + s * 0.27f, left + s * 0.8f, top + s * 0.49f), 90, 270);
        spiral.AddArc(new SKRect(left + s * 0.71f, top + s * 0.33f, left + s * 0.77f, top + s * 0.43f), 0, 270);
        Ink.Line(canvas, spiral, Palette.OutlineOf(color), s / 40f);
    }

    /// <summary>Three leaves fanned from a tied stem.</summary>
    public static void Leaves(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.MidY - s / 2;
        var baseY = top + s * 0.84f;
        var color = Palette.Green;
        // The outer leaves come first, so the longer upright one lies over them. The pairs of 38
        // degrees lean left and right.
        foreach (var (angle, length, shade) in new[] { (-38f, 0.62f, 0.1f), (38f, 0.62f, 0.1f), (0f, 0.74f, 0f) })
        {
            canvas.Save();
            // Each leaf is drawn upright and turned about its foot, so all three meet at one
            // point. Save and Restore keep the turns from adding up and leave the tie, which
            // covers the meeting stems, level.
            canvas.RotateDegrees(angle, cx, baseY);
            using var leaf = Leaf(cx, baseY, s * length, s * 0.15f);
            Ink.Shape(canvas, leaf, Palette.Darken(color, shade), s, shadow);
            Ink.Line(canvas, cx, baseY - s * 0.06f, cx, baseY - s * length * 0.85f, Palette.Lighten(color, 0.4f), s / 36f);
            canvas.Restore();
        }
        using var tie = Ink.RoundRect(new SKRect(cx - s * 0.1f, baseY - s * 0.16f, cx + s * 0.1f, baseY - s * 0.06f), s * 0.03f);
        Ink.Shape(canvas, tie, SKColor.Parse("#9A6A3A"), s, shadow: false);
    }

    /// <summary>A round fruit with a stem, a leaf and a highlight.</summary>
    public static void Fruit(SKCanvas canvas, SKRect rect, bool shadow = true)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.MidY - s / 2;
        var color = Palette.Yellow;
        using var fruit = Ink.Oval(cx, top + s * 0.58f, s * 0.33f, s * 0.3f);
        Ink.Shape(canvas, fruit, color, s, shadow);
        using var shine = Ink.Oval(cx - s * 0.13f, top + s * 0.47f, s * 0.07f, s * 0.05f);
        Ink.Flat(canvas, shine, SKColors.White.WithAlpha(170));
        // The stem starts at 0.3 s, just inside the fruit's top at 0.28 s, so no gap shows.
        Ink.Line(canvas, cx, top + s * 0.3f, cx + s * 0.04f, top + s * 0.14f, SKColor.Parse("#6B4A2A"), s / 18f);
        canvas.Save();
        // Leaf only draws upright shapes, so the canvas is turned 60 degrees clockwise about the
        // leaf's foot to make it lean right.
        canvas.RotateDegrees(60, cx + s * 0.04f, top + s * 0.2f);
        using var leaf = Leaf(cx + s * 0.04f, top + s * 0.2f, s * 0.26f, s * 0.1f);
        Ink.Shape(canvas, leaf, Palette.Green, s, shadow: false);
        canvas.Restore();
    }

    /// <summary>An almond-shaped leaf standing on (x, baseY), pointing up.</summary>
    public static SKPath Leaf(float x, float baseY, float length, float halfWidth)
    {
        var path = new SKPath();
        path.MoveTo(x, baseY);
        // The control points lie at 1.6 and 0.8 of halfWidth, but the curve itself comes out to
        // about 0.92 of it, a little below half-way up. The caller must dispose of the returned
        // path.
        path.CubicTo(x - halfWidth * 1.6f, baseY - length * 0.3f, x - halfWidth * 0.8f, baseY - length * 0.8f, x, baseY - length);
        path.CubicTo(x + halfWidth * 0.8f, baseY - length * 0.8f, x + halfWidth * 1.6f, baseY - length * 0.3f, x, baseY);
        path.Close();
        return path;
    }

    /// <summary>"Any good": the four goods in a quartered disc.</summary>
    public static void Any(SKCanvas canvas, SKRect rect) => Sectors(canvas, rect, All);

    /// <summary>"Any basic good": fabric, spice and fruit in thirds of a disc.</summary>
    public static void AnyBasic(SKCanvas canvas, SKRect rect) => Sectors(canvas, rect, Basic);

    private static void Sectors(SKCanvas canvas, SKRect rect, Good[] goods)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.46f;
        using var disc = Ink.Circle(cx, cy, r);
        Ink.Shape(canvas, disc, Palette.Parchment, s, outline: Palette.Ink, gradient: 0.08f);
        var sweep = 360f / goods.Length;
        // Angles run clockwise, with -90 at the top. Four goods start there, so the dividers form
        // an upright cross and the first good is at the upper right. Three goods start at -150,
        // which centres the first wedge of 120 degrees on the top.
        var start = goods.Length == 4 ? -90f : -90f - sweep / 2;
        for (var i = 0; i < goods.Length; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cy);
            // With the last argument false, the arc is joined to the centre by a line, which gives
            // the wedge its first side; Close adds the second.
            wedge.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), start + i * sweep, sweep, false);
            wedge.Close();
            Ink.Flat(canvas, wedge, Palette.Lighten(ColorOf(goods[i]), 0.62f));
            // The icon sits on the wedge's middle angle, half-way out. For the first of four that
            // is -45 degrees. Math functions need radians, hence the conversion.
            var mid = (start + (i + 0.5f) * sweep) * MathF.PI / 180f;
            var at = new SKPoint(cx + MathF.Cos(mid) * r * 0.5f, cy + MathF.Sin(mid) * r * 0.5f);
            var icon = s * (goods.Length == 4 ? 0.4f : 0.44f);
            Draw(canvas, new SKRect(at.X - icon / 2, at.Y - icon / 2, at.X + icon / 2, at.Y + icon / 2), goods[i], shadow: false);
        }
        // The dividers have a loop of their own because a later wedge would paint over half of a
        // line drawn earlier.
        for (var i = 0; i < goods.Length; i++)
        {
            var angle = (start + i * sweep) * MathF.PI / 180f;
            Ink.Line(canvas, cx, cy, cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r, Palette.Ink.WithAlpha(150), s / 48f);
        }
        // The wedges reach the full radius and cover the inner half of the disc's first outline,
        // so it is drawn again.
        Ink.Outline(canvas, disc, Palette.Ink, s / 24f);
    }
}
