/*
 * Paints the two sides of a bonus card, and two overlays, a badge and a curved arrow, that can be
 * laid over an icon. Face draws the frame and bands itself and hands the picture to a callback,
 * while Back needs nothing but the canvas and rectangle. Sizes are fractions of the given
 * rectangle or radius, so the drawings scale with it. The colour fields are the one thing shared:
 * callers pass one as the band, and Face compares against them to choose the number of lozenges.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The bonus cards: a rounded portrait card with a colour band by family and an icon; the back a tile pattern.</summary>
internal static class Cards
{
    /// <summary>
    /// Face tells families apart by colour value, so two families given equal colours would also
    /// get the same lozenge count.
    /// </summary>
    public static readonly SKColor Movement = Palette.Teal;
    public static readonly SKColor ExtraAction = Palette.Gold;
    public static readonly SKColor GoodsAndLira = SKColor.Parse("#3F8F4A");
    public static readonly SKColor Assistants = Palette.Terracotta;

    /// <summary>
    /// The icon callback gets a square 78% of the card's width, starting 30% down. On a card 100 by
    /// 150 that is a 78 square from 45 to 123, between the top band ending at 30 and the foot band
    /// starting at 138. The callback runs after the clip is lifted, so it must keep to its square
    /// by itself.
    /// </summary>
    public static void Face(SKCanvas canvas, SKRect rect, SKColor band, Action<SKCanvas, SKRect> icon)
    {
        var w = rect.Width;
        var card = Ink.Inset(rect, w * 0.04f);
        using var body = Ink.RoundRect(card, w * 0.1f);
        Ink.Shape(canvas, body, Palette.Parchment, w, outline: Palette.Ink, gradient: 0.06f);
        // The bands are plain rectangles, and the clip gives them the card's rounded corners.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var paint = new SKPaint { IsAntialias = true, Color = band })
        {
            canvas.DrawRect(card.Left, card.Top, card.Width, card.Height * 0.2f, paint);
            canvas.DrawRect(card.Left, card.Bottom - card.Height * 0.08f, card.Width, card.Height * 0.08f, paint);
        }
        // Lozenges along the band, so the families differ in grey as well as in colour.
        using (var mark = new SKPaint { IsAntialias = true, Color = Palette.Lighten(band, 0.55f) })
        {
            // Four is the fallback: Assistants lands here, and so does a colour that matches none
            // of the first three.
            var count = band == Movement ? 1 : band == ExtraAction ? 2 : band == GoodsAndLira ? 3 : 4;
            for (var i = 0; i < count; i++)
            {
                // Centres the row on the card: three marks sit at -1, 0 and 1 steps from the
                // middle, two at -0.5 and 0.5.
                var x = card.MidX + (i - (count - 1) / 2f) * w * 0.14f;
                using var lozenge = Ink.Regular(x, card.Top + card.Height * 0.1f, w * 0.05f, 4);
                canvas.DrawPath(lozenge, mark);
            }
        }
        canvas.Restore();
        using var inner = Ink.RoundRect(Ink.Inset(card, w * 0.05f), w * 0.07f);
        Ink.Outline(canvas, inner, Palette.ParchmentEdge, w * 0.015f);
        // Drawn again because the bands were painted over the first outline.
        Ink.Outline(canvas, body, Palette.Ink, w / 40f);
        var iconSide = card.Width * 0.78f;
        icon(canvas, new SKRect(card.MidX - iconSide / 2, card.Top + card.Height * 0.3f, card.MidX + iconSide / 2, card.Top + card.Height * 0.3f + iconSide));
    }

    /// <summary>The back: deep teal with a lattice of eight-pointed stars in gold.</summary>
    public static void Back(SKCanvas canvas, SKRect rect)
    {
        var w = rect.Width;
        var card = Ink.Inset(rect, w * 0.04f);
        using var body = Ink.RoundRect(card, w * 0.1f);
        Ink.Shape(canvas, body, Palette.Teal, w, outline: Palette.Ink, gradient: 0.15f);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.Gold.WithAlpha(150), Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.02f })
        {
            // The stars' outer radius is 0.42 of a cell, so neighbours stay 0.16 of a cell apart.
            // The loops start on the card's corner and run past its far edges, leaving the clip to
            // cut the stars at the border.
            var cell = w * 0.3f;
            for (var y = card.Top; y < card.Bottom + cell; y += cell)
            for (var x = card.Left; x < card.Right + cell; x += cell)
            {
                using var star = Ink.Star(x, y, cell * 0.42f, cell * 0.26f, 8);
                canvas.DrawPath(star, paint);
            }
        }
        canvas.Restore();
        using var inner = Ink.RoundRect(Ink.Inset(card, w * 0.06f), w * 0.07f);
        Ink.Outline(canvas, inner, Palette.Gold, w * 0.025f);
        // The turn of pi/8 is 22.5 degrees, half the step between an octagon's corners.
        using var medal = Ink.Regular(card.MidX, card.MidY, w * 0.2f, 8, MathF.PI / 8);
        Ink.Shape(canvas, medal, Palette.Gold, w, outline: Palette.GoldRim);
        using var star8 = Ink.Star(card.MidX, card.MidY, w * 0.13f, w * 0.07f, 8);
        Ink.Flat(canvas, star8, Palette.Teal);
    }

    /// <summary>A round badge in the corner of an icon: a plus, a minus or a short number.</summary>
    public static void Badge(SKCanvas canvas, float cx, float cy, float r, string text, SKColor color)
    {
        using var disc = Ink.Circle(cx, cy, r);
        Ink.Shape(canvas, disc, color, r * 2.2f, outline: Palette.Ink);
        if (text is "+" or "-")
        {
            // Plus and minus are strokes, not text, and share this bar; the plus adds an upright
            // before the early return.
            Ink.Line(canvas, cx - r * 0.5f, cy, cx + r * 0.5f, cy, SKColors.White, r * 0.32f);
            if (text == "+") Ink.Line(canvas, cx, cy - r * 0.5f, cx, cy + r * 0.5f, SKColors.White, r * 0.32f);
            return;
        }
        Ink.TextCentred(canvas, text, cx, cy, r * (text.Length > 1 ? 1.0f : 1.3f), SKColors.White);
    }

    /// <summary>An arrow over the top from right to left, its head pointing down: something brought back.</summary>
    public static void ReturnArrow(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY + s * 0.12f, r = s * 0.32f;
        // Skia measures angles clockwise from the right, so a negative sweep from 10 degrees
        // passes over the top and ends at -180, the leftmost point.
        const float from = 10f, sweep = -190f;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), from, sweep);
        // The wider dark stroke goes first, leaving a rim of 0.03 of the side along each edge of
        // the coloured one.
        Ink.Line(canvas, arc, Palette.OutlineOf(color), s * 0.15f);
        Ink.Line(canvas, arc, color, s * 0.09f);
        var end = (from + sweep) * MathF.PI / 180f;
        var tip = new SKPoint(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        // Going the negative way round, the tangent is the radius turned back a quarter.
        var along = new SKPoint(MathF.Sin(end), -MathF.Cos(end));
        // At -180 degrees along is (0, 1), straight down, and across is (-1, 0). The head
        // therefore points 0.2 of the side below the arc's end, and its base sits 0.04 above it,
        // covering the join.
        var across = new SKPoint(MathF.Cos(end), MathF.Sin(end));
        var h = s * 0.2f;
        using var head = Ink.Polygon(
            new SKPoint(tip.X + along.X * h, tip.Y + along.Y * h),
            new SKPoint(tip.X - along.X * h * 0.2f + across.X * h * 0.75f, tip.Y - along.Y * h * 0.2f + across.Y * h * 0.75f),
            new SKPoint(tip.X - along.X * h * 0.2f - across.X * h * 0.75f, tip.Y - along.Y * h * 0.2f - across.Y * h * 0.75f));
        Ink.Shape(canvas, head, color, s, shadow: false);
    }
}
