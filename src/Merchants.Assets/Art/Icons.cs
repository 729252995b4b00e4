/*
 * Draws small icons as vector shapes straight onto a caller's canvas. An icon takes the shorter
 * side of its rect as its unit and gives positions and widths as fractions of it, so the picture
 * scales with the rect. Ink builds and paints the paths and Palette gives the colours; later
 * shapes cover earlier ones, so the order of calls is part of the picture. Nothing is kept between
 * calls, and paths obtained from Ink are disposed by the method that asked for them.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>Avatars, player-type and level icons, action-bar icons and the small marks of panels and pop-ups.</summary>
internal static class Icons
{
    /// <summary>A head and shoulders with a turban on a disc of the seat colour; a question mark for no colour.</summary>
    public static void Avatar(SKCanvas canvas, SKRect rect, string word)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        var color = Palette.Seat(word);
        using var disc = Ink.Circle(cx, cy, s * 0.45f);
        Ink.Shape(canvas, disc, color, s, outline: word == "neutral" ? SKColors.White : Palette.OutlineOf(color));
        // Seat also returns grey for a word it does not list, but the question mark needs exactly
        // "unknown"; an unlisted word gets a grey figure.
        if (word == "unknown")
        {
            Ink.TextCentred(canvas, "?", cx, cy, s * 0.55f, SKColors.White);
            return;
        }
        // The shoulders reach 0.64 of the side below the centre while the disc ends at 0.45, so
        // the clip trims them to the rim. The return above comes before Save, which keeps Save and
        // Restore paired.
        canvas.Save();
        canvas.ClipPath(disc, antialias: true);
        var figure = Palette.Lighten(color, 0.78f);
        using var shoulders = Ink.Oval(cx, cy + s * 0.4f, s * 0.3f, s * 0.24f);
        Ink.Shape(canvas, shoulders, figure, s, shadow: false);
        using var head = Ink.Circle(cx, cy - s * 0.02f, s * 0.14f);
        Ink.Shape(canvas, head, figure, s, shadow: false);
        using var turban = Ink.Oval(cx, cy - s * 0.13f, s * 0.17f, s * 0.09f);
        Ink.Shape(canvas, turban, Palette.Darken(color, 0.3f), s, shadow: false);
        // The seat's mark on the chest, so avatars differ in grey and for colour-blind players.
        Symbols.Mark(canvas, new SKRect(cx - s * 0.08f, cy + s * 0.24f, cx + s * 0.08f, cy + s * 0.4f), Symbols.WordOf(word), Palette.Darken(color, 0.25f));
        canvas.Restore();
    }

    /// <summary>Who plays a seat: a person for a human, a brass cog with one to three pips for the computer levels.</summary>
    public static void PlayerType(SKCanvas canvas, SKRect rect, string kind)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        using var disc = Ink.Circle(cx, cy, s * 0.45f);
        Ink.Shape(canvas, disc, kind == "human" ? Palette.Teal : SKColor.Parse("#2E3A40"), s);
        if (kind == "human")
        {
            Person(canvas, Ink.Square(rect, s * 0.7f), Palette.Parchment);
            return;
        }
        // Eight points make sixteen corners that alternate between the two radii, which read as
        // teeth. Raised by 0.06, the cog ends 0.19 below the centre and clears the pips, whose
        // tops are at 0.25.
        using var cog = Ink.Star(cx, cy - s * 0.06f, s * 0.25f, s * 0.19f, 8);
        Ink.Shape(canvas, cog, Palette.Gold, s, shadow: false, outline: Palette.GoldRim);
        using var hole = Ink.Circle(cx, cy - s * 0.06f, s * 0.08f);
        // Painted, not cut out: the hole looks open because it repeats the disc's base colour, so
        // the two values must change together.
        Ink.Flat(canvas, hole, SKColor.Parse("#2E3A40"));
        Pips(canvas, cx, cy + s * 0.3f, s, Level(kind), Palette.Parchment);
    }

    /// <summary>The level badge of the players' panel: a person, or one to three bars rising.</summary>
    public static void LevelIcon(SKCanvas canvas, SKRect rect, string kind)
    {
        var s = Ink.Side(rect);
        using var plate = Ink.RoundRect(Ink.Inset(rect, s * 0.06f), s * 0.2f);
        Ink.Shape(canvas, plate, SKColor.Parse("#2E3A40"), s);
        if (kind == "human")
        {
            Person(canvas, Ink.Square(rect, s * 0.72f), Palette.Parchment);
            return;
        }
        var level = Level(kind);
        // The bars share a foot at 0.78 and are 0.2, 0.36 and 0.52 high. Those above the level are
        // still drawn, in grey: "medium" gives two gold bars and one grey.
        for (var i = 0; i < 3; i++)
        {
            var height = s * (0.2f + i * 0.16f);
            var x = rect.Left + s * (0.22f + i * 0.2f);
            using var bar = Ink.RoundRect(new SKRect(x, rect.Top + s * 0.78f - height, x + s * 0.14f, rect.Top + s * 0.78f), s * 0.03f);
            Ink.Flat(canvas, bar, i < level ? Palette.Gold : SKColor.Parse("#55636A"));
        }
    }

    /// <summary>
    /// Matches exact lower-case words; anything else, "human" included, counts as three, so callers
    /// handle a human before asking.
    /// </summary>
    private static int Level(string kind) => kind switch { "easy" => 1, "medium" => 2, _ => 3 };

    private static void Pips(SKCanvas canvas, float cx, float cy, float s, int count, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        // Centres the row on cx: three pips land at -0.13, 0 and 0.13 of s, two at -0.065 and
        // 0.065. With a whole-number 2 the half step for two pips would become 0 and shift the
        // row.
        for (var i = 0; i < count; i++) canvas.DrawCircle(cx + (i - (count - 1) / 2f) * s * 0.13f, cy, s * 0.05f, paint);
    }

    public static void Person(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        using var head = Ink.Circle(cx, cy - s * 0.18f, s * 0.16f);
        Ink.Flat(canvas, head, color);
        using var body = new SKPath();
        // Angles run clockwise from the right, so a sweep of 180 from 180 traces the oval's upper
        // half. Close adds the flat base, 0.32 below the centre.
        body.AddArc(new SKRect(cx - s * 0.3f, cy + s * 0.04f, cx + s * 0.3f, cy + s * 0.6f), 180, 180);
        body.Close();
        Ink.Flat(canvas, body, color);
    }

    /// <summary>The round face every action-bar icon sits on: deep teal with a brass rim.</summary>
    public static void ActionFace(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> glyph)
    {
        var s = Ink.Side(rect);
        using var disc = Ink.Circle(rect.MidX, rect.MidY, s * 0.45f);
        Ink.Shape(canvas, disc, Palette.Teal, s, outline: Palette.GoldRim);
        using var ring = Ink.Circle(rect.MidX, rect.MidY, s * 0.4f);
        Ink.Outline(canvas, ring, Palette.Gold.WithAlpha(160), s * 0.02f);
        // The glyph is called last, with no Save around it, so it must undo any clip or transform
        // it sets. The corners of its square lie 0.42 from the centre, inside the disc but beyond
        // the ring.
        glyph(canvas, Ink.Square(rect, s * 0.6f));
    }

    /// <summary>
    /// A single path, so the two strokes of the tick meet in a round join. Points count from the
    /// top left corner, so an oblong rect does not stretch it.
    /// </summary>
    public static void Check(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        using var path = new SKPath();
        path.MoveTo(rect.Left + s * 0.16f, rect.Top + s * 0.52f);
        path.LineTo(rect.Left + s * 0.42f, rect.Top + s * 0.76f);
        path.LineTo(rect.Left + s * 0.86f, rect.Top + s * 0.26f);
        Ink.Line(canvas, path, color, s * 0.15f);
    }

    /// <summary>
    /// The insets count from all four edges, so in an oblong rect the cross stretches, unlike
    /// Check.
    /// </summary>
    public static void Cross(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        Ink.Line(canvas, rect.Left + s * 0.22f, rect.Top + s * 0.22f, rect.Right - s * 0.22f, rect.Bottom - s * 0.22f, color, s * 0.15f);
        Ink.Line(canvas, rect.Right - s * 0.22f, rect.Top + s * 0.22f, rect.Left + s * 0.22f, rect.Bottom - s * 0.22f, color, s * 0.15f);
    }

    /// <summary>A chevron arrow; <paramref name="direction"/> 1 points right, −1 left.</summary>
    public static void Arrow(SKCanvas canvas, SKRect rect, SKColor color, int direction)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        // Direction multiplies the horizontal offsets, so -1 mirrors the arrow and values other
        // than 1 and -1 would distort it. The shaft stops at 0.3, just short of the tip at 0.32,
        // which hides its round cap under the head's join.
        Ink.Line(canvas, cx - direction * s * 0.32f, cy, cx + direction * s * 0.3f, cy, color, s * 0.13f);
        using var head = new SKPath();
        head.MoveTo(cx + direction * s * 0.02f, cy - s * 0.3f);
        head.LineTo(cx + direction * s * 0.32f, cy);
        head.LineTo(cx + direction * s * 0.02f, cy + s * 0.3f);
        Ink.Line(canvas, head, color, s * 0.13f);
    }

    /// <summary>A solid up or down arrow for gains and losses.</summary>
    public static void TrendArrow(SKCanvas canvas, SKRect rect, SKColor color, bool up)
    {
        var s = Ink.Side(rect);
        // Canvas y grows downwards, so -1 puts the tip 0.4 above the centre and 1 flips the same
        // seven points.
        float cx = rect.MidX, cy = rect.MidY, d = up ? -1 : 1;
        using var arrow = Ink.Polygon(new SKPoint(cx, cy + d * s * 0.4f), new SKPoint(cx + s * 0.36f, cy + d * s * 0.02f),
            new SKPoint(cx + s * 0.14f, cy + d * s * 0.02f), new SKPoint(cx + s * 0.14f, cy - d * s * 0.4f),
            new SKPoint(cx - s * 0.14f, cy - d * s * 0.4f), new SKPoint(cx - s * 0.14f, cy + d * s * 0.02f),
            new SKPoint(cx - s * 0.36f, cy + d * s * 0.02f));
        Ink.Shape(canvas, arrow, color, s);
    }

    /// <summary>Two footprints and the step count: "3-4" for the long move, "0" for standing still.</summary>
    public static void Steps(SKCanvas canvas, SKRect rect, string count, SKColor color)
    {
        var s = Ink.Side(rect);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        foreach (var (x, y, turn) in new[] { (0.3f, 0.62f, -12f), (0.56f, 0.36f, 12f) })
        {
            canvas.Save();
            // Turning about the sole's own centre tilts the toe with it; Restore keeps the second
            // print from inheriting the first one's turn.
            canvas.RotateDegrees(turn, rect.Left + x * s, rect.Top + y * s);
            canvas.DrawOval(rect.Left + x * s, rect.Top + y * s, s * 0.08f, s * 0.13f, paint);
            canvas.DrawCircle(rect.Left + x * s, rect.Top + (y - 0.19f) * s, s * 0.05f, paint);
            canvas.Restore();
        }
        // A count longer than one character gets smaller type: "3-4" at 0.3 of the side, "0" at
        // 0.4.
        Ink.TextCentred(canvas, count, rect.Left + s * 0.72f, rect.Top + s * 0.76f, s * (count.Length > 1 ? 0.3f : 0.4f), color, outline: Palette.Ink);
    }

    /// <summary>A speech bubble.</summary>
    public static void Bubble(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(rect.Left + s * 0.1f, rect.Top + s * 0.16f, rect.Right - s * 0.1f, rect.Top + s * 0.68f), s * 0.14f, s * 0.14f);
        using var tail = Ink.Polygon(new SKPoint(rect.Left + s * 0.3f, rect.Top + s * 0.6f), new SKPoint(rect.Left + s * 0.5f, rect.Top + s * 0.62f), new SKPoint(rect.Left + s * 0.24f, rect.Top + s * 0.86f));
        // The union gives one outline, with no seam where the tail enters the box. Op returns null
        // on failure, and the bubble is then drawn without its tail. The fallback is a copy
        // because path has its own using and would otherwise be disposed twice.
        using var bubble = path.Op(tail, SKPathOp.Union) ?? new SKPath(path);
        Ink.Shape(canvas, bubble, color, s);
        using var dots = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        for (var i = -1; i <= 1; i++) canvas.DrawCircle(rect.MidX + i * s * 0.17f, rect.Top + s * 0.42f, s * 0.045f, dots);
    }

    /// <summary>A hand bell with its clapper: news from the game server.</summary>
    public static void Bell(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        var (cx, top) = (rect.MidX, rect.Top + s * 0.14f);
        using var bell = new SKPath();
        bell.MoveTo(cx - s * 0.34f, top + s * 0.6f);
        bell.CubicTo(cx - s * 0.26f, top + s * 0.45f, cx - s * 0.3f, top + s * 0.06f, cx, top + s * 0.06f);
        bell.CubicTo(cx + s * 0.3f, top + s * 0.06f, cx + s * 0.26f, top + s * 0.45f, cx + s * 0.34f, top + s * 0.6f);
        bell.Close();
        Ink.Shape(canvas, bell, color, s);
        // Centred at 0.67, below the mouth at 0.6, the clapper just overlaps the rim. It is
        // painted after the bell, so a shadow here would darken the bell's edge.
        using var clapper = Ink.Circle(cx, top + s * 0.67f, s * 0.08f);
        Ink.Shape(canvas, clapper, color, s, shadow: false);
        using var knob = Ink.Circle(cx, top + s * 0.04f, s * 0.05f);
        Ink.Shape(canvas, knob, color, s, shadow: false);
    }

    /// <summary>An undo arrow struck through: the move cannot be taken back.</summary>
    public static void CantUndo(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        using var disc = Ink.Circle(rect.MidX, rect.MidY, s * 0.45f);
        Ink.Shape(canvas, disc, Palette.Parchment, s, outline: Palette.Ink, gradient: 0.05f);
        Cards.ReturnArrow(canvas, Ink.Square(rect, s * 0.62f), Palette.Teal);
        // Drawn last to cross the arrow. In a square rect its ends lie about 0.4 from the centre,
        // so the stroke stays within the disc.
        Ink.Line(canvas, rect.Left + s * 0.22f, rect.Top + s * 0.22f, rect.Right - s * 0.22f, rect.Bottom - s * 0.22f, Palette.Negative, s * 0.09f);
    }
}
