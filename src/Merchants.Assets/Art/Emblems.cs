/*
 * Draws pictures of places on a Skia canvas from paths, lines and flat colours. Each place's
 * method turns its rect into a unit s through Ink.Side and gives positions as fractions of s
 * around the rect's centre, so the picture scales and stays centred. Painting runs back to front:
 * a later call covers an earlier one, and overlaps between parts rely on that order. Market hands
 * its work to Stall, while SultansPalace and Mosque build their curved parts with Dome and Arch,
 * whose returned paths the caller must dispose. The methods share no state beyond three read-only
 * colours.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The emblem of each of the sixteen places, drawn in a square.</summary>
internal static class Emblems
{
    /// <summary>
    /// Parsed once when the type is initialised, so a malformed hex string here fails then, not at
    /// the call that paints with it.
    /// </summary>
    private static readonly SKColor wood = SKColor.Parse("#8A5A32");
    private static readonly SKColor stone = SKColor.Parse("#E6DCC6");
    private static readonly SKColor water = SKColor.Parse("#4FB3E0");

    /// <summary>A spoked cart wheel.</summary>
    public static void Wainwright(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.4f;
        // The full disc only casts the shadow; it is never painted. With that one shadow laid down
        // first, rim and hub turn theirs off, so none falls across the spokes.
        using var all = Ink.Circle(cx, cy, r);
        Ink.Shadow(canvas, all, s);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees. Since y grows downward, i = 2 gives a quarter turn and a
            // spoke pointing straight down.
            var a = i * MathF.PI / 4;
            // The wide dark line goes first and the narrower light one over it, leaving a dark
            // edge of (0.075 - 0.045) / 2 = 0.015 s on each side. Spokes end at 0.85 r, between
            // the rim's inner edge at 0.78 r and its outer edge at r, so the rim painted later
            // hides their ends.
            Ink.Line(canvas, cx, cy, cx + MathF.Cos(a) * r * 0.85f, cy + MathF.Sin(a) * r * 0.85f, Palette.OutlineOf(wood), s * 0.075f);
            Ink.Line(canvas, cx, cy, cx + MathF.Cos(a) * r * 0.85f, cy + MathF.Sin(a) * r * 0.85f, Palette.Lighten(wood, 0.15f), s * 0.045f);
        }
        // Both circles run the same way, so the default winding rule would fill the middle.
        // Even-odd leaves it open and only the ring from 0.78 r to r is painted.
        using var rim = new SKPath { FillType = SKPathFillType.EvenOdd };
        rim.AddCircle(cx, cy, r);
        rim.AddCircle(cx, cy, r * 0.78f);
        Ink.Shape(canvas, rim, wood, s, shadow: false);
        // Painted last to cover the point where the spokes cross.
        using var hub = Ink.Circle(cx, cy, r * 0.2f);
        Ink.Shape(canvas, hub, SKColor.Parse("#6F747A"), s, shadow: false);
    }

    /// <summary>A wooden crate marked with the shape of its good.</summary>
    public static void Warehouse(SKCanvas canvas, SKRect rect, Good good)
    {
        var s = Ink.Side(rect);
        var box = Ink.Square(rect, s * 0.76f);
        // SKRect is a struct, so this moves the local box in place. Frame, brace, label and good
        // are all measured from box, not rect, and so follow the shift.
        box.Offset(0, s * 0.04f);
        using var crate = Ink.RoundRect(box, s * 0.04f);
        Ink.Shape(canvas, crate, SKColor.Parse("#B07A45"), s);
        var line = Palette.OutlineOf(SKColor.Parse("#B07A45"));
        var inner = Ink.Inset(box, s * 0.07f);
        using var frame = Ink.RoundRect(inner, s * 0.02f);
        Ink.Outline(canvas, frame, line, s * 0.03f);
        // The brace runs corner to corner and must come before the label, which covers its middle
        // and keeps the good readable.
        Ink.Line(canvas, inner.Left, inner.Top, inner.Right, inner.Bottom, line, s * 0.035f);
        using var label = Ink.Circle(box.MidX, box.MidY, s * 0.25f);
        Ink.Shape(canvas, label, Palette.Parchment, s, shadow: false, outline: line, gradient: 0.05f);
        Goods.Draw(canvas, Ink.Square(box, s * 0.42f), good, shadow: false);
    }

    /// <summary>A sealed letter.</summary>
    public static void PostOffice(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // Reaches 0.26 s up but 0.28 s down, so letter.MidY lies 0.01 s below rect.MidY. Flap and
        // seal are placed from letter for that reason.
        var letter = new SKRect(rect.MidX - s * 0.4f, rect.MidY - s * 0.26f, rect.MidX + s * 0.4f, rect.MidY + s * 0.28f);
        using var body = Ink.RoundRect(letter, s * 0.04f);
        Ink.Shape(canvas, body, Palette.Ivory, s, outline: Palette.Ink, gradient: 0.08f);
        // Left open on purpose of its use as a stroke: only the two slanting edges appear, with no
        // line along the top.
        using var flap = new SKPath();
        flap.MoveTo(letter.Left + s * 0.02f, letter.Top + s * 0.02f);
        flap.LineTo(letter.MidX, letter.MidY + s * 0.04f);
        flap.LineTo(letter.Right - s * 0.02f, letter.Top + s * 0.02f);
        Ink.Line(canvas, flap, Palette.Ink, s / 24f);
        // Centred on the same point as the tip of the flap, so the two must move together; painted
        // after it to cover the tip.
        using var seal = Ink.Circle(letter.MidX, letter.MidY + s * 0.04f, s * 0.09f);
        Ink.Shape(canvas, seal, Palette.Terracotta, s, shadow: false);
    }

    /// <summary>A camel with one hump, standing.</summary>
    public static void Caravansary(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float x = rect.MidX - s / 2, y = rect.MidY - s / 2;
        // Maps unit coordinates to the centred square: (0, 0) is its top left corner, (1, 1) its
        // bottom right and (0.5, 0.5) the centre of rect. The outline can therefore be edited
        // without thinking about size.
        SKPoint p(float u, float v) => new(x + u * s, y + v * s);
        var tan = SKColor.Parse("#C99A5B");
        using var camel = new SKPath();
        // One closed outline, traced clockwise from the rump over hump, neck and head, then back
        // along the legs from front to rear. Points must stay in this order or the edges cross.
        camel.MoveTo(p(0.2f, 0.58f));
        camel.CubicTo(p(0.2f, 0.42f), p(0.3f, 0.4f), p(0.36f, 0.4f));
        // The hump. Its control points sit at 0.2, but the curve itself peaks at (0.4 + 3 * 0.2 +
        // 3 * 0.2 + 0.4) / 8 = 0.25.
        camel.CubicTo(p(0.42f, 0.2f), p(0.58f, 0.2f), p(0.62f, 0.4f));
        camel.LineTo(p(0.7f, 0.42f));
        camel.LineTo(p(0.76f, 0.24f));
        camel.LineTo(p(0.86f, 0.22f));
        camel.LineTo(p(0.9f, 0.28f));
        camel.LineTo(p(0.82f, 0.32f));
        camel.LineTo(p(0.78f, 0.52f));
        camel.LineTo(p(0.74f, 0.6f));
        camel.LineTo(p(0.72f, 0.86f));
        camel.LineTo(p(0.66f, 0.86f));
        camel.LineTo(p(0.66f, 0.62f));
        camel.LineTo(p(0.58f, 0.64f));
        camel.LineTo(p(0.58f, 0.86f));
        camel.LineTo(p(0.52f, 0.86f));
        camel.LineTo(p(0.5f, 0.64f));
        camel.LineTo(p(0.36f, 0.64f));
        camel.LineTo(p(0.34f, 0.86f));
        camel.LineTo(p(0.28f, 0.86f));
        camel.LineTo(p(0.28f, 0.64f));
        camel.LineTo(p(0.24f, 0.86f));
        camel.LineTo(p(0.18f, 0.86f));
        camel.LineTo(p(0.2f, 0.58f));
        camel.Close();
        Ink.Shape(canvas, camel, tan, s);
        // Blanket and eye use the same mapping as p, written out by hand. They don't follow the
        // outline, so moving the hump or head means moving these too.
        using var blanket = Ink.RoundRect(new SKRect(x + s * 0.38f, y + s * 0.42f, x + s * 0.6f, y + s * 0.56f), s * 0.03f);
        Ink.Shape(canvas, blanket, Palette.Terracotta, s, shadow: false);
        using var eye = Ink.Circle(x + s * 0.84f, y + s * 0.255f, s * 0.014f);
        Ink.Flat(canvas, eye, Palette.Ink);
    }

    /// <summary>A stone basin with three jets of water.</summary>
    public static void Fountain(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        using var basin = new SKPath();
        basin.MoveTo(cx - s * 0.42f, y + s * 0.62f);
        basin.LineTo(cx + s * 0.42f, y + s * 0.62f);
        basin.LineTo(cx + s * 0.32f, y + s * 0.84f);
        basin.LineTo(cx - s * 0.32f, y + s * 0.84f);
        basin.Close();
        // The basin path is built above but painted after column and jets. The column runs down to
        // 0.64, which is 0.02 s below the basin's top edge, so the basin hides its foot.
        using var column = Ink.RoundRect(new SKRect(cx - s * 0.06f, y + s * 0.36f, cx + s * 0.06f, y + s * 0.64f), s * 0.02f);
        Ink.Shape(canvas, column, stone, s);
        // The sign mirrors only the horizontal offsets, so both outer jets share their start and
        // their heights.
        foreach (var side in new[] { -1f, 1f })
        {
            using var jet = new SKPath();
            jet.MoveTo(cx, y + s * 0.36f);
            // The control point at 0.08 pulls the jet up, but the curve peaks near 0.26, well
            // below the middle jet's top at 0.1. It lands at 0.58 and 0.36 s out, within the water
            // surface's half width of 0.38 s.
            jet.QuadTo(cx + side * s * 0.3f, y + s * 0.08f, cx + side * s * 0.36f, y + s * 0.58f);
            Ink.Line(canvas, jet, Palette.Darken(water, 0.35f), s * 0.075f);
            Ink.Line(canvas, jet, water, s * 0.045f);
        }
        Ink.Line(canvas, cx, y + s * 0.36f, cx, y + s * 0.1f, Palette.Darken(water, 0.35f), s * 0.075f);
        Ink.Line(canvas, cx, y + s * 0.36f, cx, y + s * 0.1f, water, s * 0.045f);
        Ink.Shape(canvas, basin, stone, s);
        // Spans 0.6 to 0.67 across the basin's top edge at 0.62, so it must be painted after the
        // basin to show as water filled to the brim.
        using var surface = Ink.RoundRect(new SKRect(cx - s * 0.38f, y + s * 0.6f, cx + s * 0.38f, y + s * 0.67f), s * 0.03f);
        Ink.Flat(canvas, surface, water);
    }

    /// <summary>A dark tent with a lit lantern at its door.</summary>
    public static void BlackMarket(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        var cloth = SKColor.Parse("#3B2F45");
        using var tent = new SKPath();
        tent.MoveTo(cx, y + s * 0.1f);
        // The control point lies halfway across, so x grows evenly while the side bows only
        // slightly. At height 0.5 the edge is about 0.23 s from the centre.
        tent.QuadTo(cx + s * 0.22f, y + s * 0.5f, cx + s * 0.44f, y + s * 0.84f);
        tent.LineTo(cx - s * 0.44f, y + s * 0.84f);
        tent.QuadTo(cx - s * 0.22f, y + s * 0.5f, cx, y + s * 0.1f);
        tent.Close();
        Ink.Shape(canvas, tent, cloth, s, outline: SKColor.Parse("#120D16"));
        using var door = new SKPath();
        door.MoveTo(cx, y + s * 0.44f);
        door.LineTo(cx + s * 0.14f, y + s * 0.84f);
        door.LineTo(cx - s * 0.14f, y + s * 0.84f);
        door.Close();
        Ink.Flat(canvas, door, SKColor.Parse("#120D16"));
        // Glow and lantern share one centre, 0.26 s to the right, where the lantern overhangs the
        // tent's edge. The glow comes first so that it lights the cloth without washing over the
        // lantern.
        Ink.Glow(canvas, cx + s * 0.26f, y + s * 0.5f, s * 0.2f, Palette.Gold.WithAlpha(200));
        // The hook ends at 0.42, just above the lantern's top at 0.5 - 0.075 = 0.425.
        Ink.Line(canvas, cx + s * 0.26f, y + s * 0.34f, cx + s * 0.26f, y + s * 0.42f, Palette.Ink, s * 0.02f);
        using var lantern = Ink.Regular(cx + s * 0.26f, y + s * 0.5f, s * 0.075f, 6);
        Ink.Shape(canvas, lantern, SKColor.Parse("#FFD970"), s, shadow: false, outline: Palette.Ink);
    }

    /// <summary>A cup on a saucer with rising steam.</summary>
    public static void TeaHouse(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        var glass = SKColor.Parse("#B8452C");
        for (var i = -1; i <= 1; i++)
        {
            using var steam = new SKPath();
            var x = cx + i * s * 0.12f;
            steam.MoveTo(x, y + s * 0.4f);
            // The control points pull left and then right by the same 0.07 s, which bends the wisp
            // into an S that ends straight above its start.
            steam.CubicTo(x - s * 0.07f, y + s * 0.32f, x + s * 0.07f, y + s * 0.24f, x, y + s * 0.12f);
            Ink.Line(canvas, steam, SKColors.White.WithAlpha(220), s * 0.04f);
        }
        using var saucer = Ink.Oval(cx, y + s * 0.82f, s * 0.38f, s * 0.07f);
        Ink.Shape(canvas, saucer, Palette.Gold, s, outline: Palette.GoldRim);
        // Even-odd turns the two circles into a ring 0.045 s thick. It is centred at the cup's rim
        // width, so the cup, painted later, hides the part that would lie inside it.
        using var handle = new SKPath { FillType = SKPathFillType.EvenOdd };
        handle.AddCircle(cx + s * 0.26f, y + s * 0.6f, s * 0.1f);
        handle.AddCircle(cx + s * 0.26f, y + s * 0.6f, s * 0.055f);
        Ink.Shape(canvas, handle, Palette.Gold, s, outline: Palette.GoldRim);
        using var cup = new SKPath();
        cup.MoveTo(cx - s * 0.26f, y + s * 0.46f);
        cup.LineTo(cx + s * 0.26f, y + s * 0.46f);
        cup.QuadTo(cx + s * 0.24f, y + s * 0.8f, cx, y + s * 0.8f);
        cup.QuadTo(cx - s * 0.24f, y + s * 0.8f, cx - s * 0.26f, y + s * 0.46f);
        cup.Close();
        Ink.Shape(canvas, cup, glass, s);
        // Stops at 0.24 s each side because the cup has already narrowed to about 0.25 s at this
        // height; a longer line would stick out.
        Ink.Line(canvas, cx - s * 0.24f, y + s * 0.54f, cx + s * 0.24f, y + s * 0.54f, Palette.Gold, s * 0.035f);
    }

    /// <summary>A market stall under one striped awning, or the great market with two.</summary>
    public static void Market(SKCanvas canvas, SKRect rect, bool large)
    {
        var s = Ink.Side(rect);
        if (!large)
        {
            Stall(canvas, Ink.Square(rect, s * 0.9f), Palette.Terracotta);
            return;
        }
        // A 0.6 s square for the rear stall and a 0.64 s one for the front, overlapping between
        // -0.1 s and 0.06 s. The rear must be drawn first. Both reach 0.54 s from the centre, but
        // Stall leaves 6 percent of its own side empty at each edge, so the awnings end near 0.5
        // s.
        var back = new SKRect(rect.MidX - s * 0.54f, rect.MidY - s * 0.36f, rect.MidX + s * 0.06f, rect.MidY + s * 0.24f);
        Stall(canvas, back, Palette.Teal);
        var front = new SKRect(rect.MidX - s * 0.1f, rect.MidY - s * 0.2f, rect.MidX + s * 0.54f, rect.MidY + s * 0.44f);
        Stall(canvas, front, Palette.Terracotta);
    }

    /// <summary>
    /// Draws one stall, working from the rect's top left corner instead of its centre, so callers
    /// pass a square. Counter, posts and goods come first because the awning has to hang over the
    /// posts' tops and the upper edge of the goods.
    /// </summary>
    private static void Stall(SKCanvas canvas, SKRect rect, SKColor stripe)
    {
        var s = Ink.Side(rect);
        float x = rect.Left, y = rect.Top;
        using var counter = Ink.RoundRect(new SKRect(x + s * 0.14f, y + s * 0.52f, x + s * 0.86f, y + s * 0.86f), s * 0.03f);
        Ink.Shape(canvas, counter, SKColor.Parse("#A8753F"), s);
        Ink.Line(canvas, x + s * 0.18f, y + s * 0.4f, x + s * 0.18f, y + s * 0.56f, Palette.OutlineOf(SKColor.Parse("#A8753F")), s * 0.04f);
        Ink.Line(canvas, x + s * 0.82f, y + s * 0.4f, x + s * 0.82f, y + s * 0.56f, Palette.OutlineOf(SKColor.Parse("#A8753F")), s * 0.04f);
        // Goods on the counter.
        Goods.Fruit(canvas, new SKRect(x + s * 0.24f, y + s * 0.46f, x + s * 0.44f, y + s * 0.66f), shadow: false);
        Goods.Cloth(canvas, new SKRect(x + s * 0.56f, y + s * 0.46f, x + s * 0.76f, y + s * 0.66f), shadow: false);
        using var awning = new SKPath();
        awning.MoveTo(x + s * 0.06f, y + s * 0.42f);
        awning.LineTo(x + s * 0.2f, y + s * 0.14f);
        awning.LineTo(x + s * 0.8f, y + s * 0.14f);
        awning.LineTo(x + s * 0.94f, y + s * 0.42f);
        // Runs from right to left because the outline has just reached the lower right corner.
        // Each arc starts at the right of its oval and sweeps 180 degrees clockwise, which is
        // downward here, to the left end. For i = 5 the oval spans 0.795 to 0.942, and i = 0 ends
        // at 0.06, where the path began.
        for (var i = 5; i >= 0; i--)
        {
            var left = x + s * (0.06f + i * 0.147f);
            awning.ArcTo(new SKRect(left, y + s * 0.36f, left + s * 0.147f, y + s * 0.48f), 0, 180, false);
        }
        awning.Close();
        // Shadow, fill and outline are separate calls so that the stripes can go between fill and
        // outline.
        Ink.Shadow(canvas, awning, s);
        Ink.Fill(canvas, awning, Palette.Ivory, 0.08f);
        canvas.Save();
        // Cuts the straight-sided stripes to the scalloped hem. The clip has to be undone before
        // the outline is stroked, or the outer half of that stroke would be lost.
        canvas.ClipPath(awning, antialias: true);
        using (var paint = new SKPaint { IsAntialias = true, Color = stripe })
        {
            for (var i = 0; i < 6; i += 2)
            {
                // Bands 0, 2 and 4 of six, widening from 0.1 s at the top to 0.14 s at the bottom.
                // For i = 2 the top spans 0.4 to 0.5 and the bottom 0.354 to 0.494. They run on to
                // 0.5, past the hem's lowest point at 0.48, so no ivory shows beneath.
                using var band = Ink.Polygon(new SKPoint(x + s * (0.2f + i * 0.1f), y + s * 0.14f), new SKPoint(x + s * (0.3f + i * 0.1f), y + s * 0.14f),
                    new SKPoint(x + s * (0.2f + i * 0.147f), y + s * 0.5f), new SKPoint(x + s * (0.06f + i * 0.147f), y + s * 0.5f));
                canvas.DrawPath(band, paint);
            }
        }
        canvas.Restore();
        Ink.Outline(canvas, awning, Palette.OutlineOf(stripe), s / 24f);
    }

    /// <summary>An arched window behind iron bars.</summary>
    public static void PoliceStation(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        using var wall = Ink.RoundRect(new SKRect(cx - s * 0.4f, y + s * 0.1f, cx + s * 0.4f, y + s * 0.9f), s * 0.06f);
        Ink.Shape(canvas, wall, SKColor.Parse("#9EA3A8"), s);
        using var window = new SKPath();
        window.MoveTo(cx - s * 0.24f, y + s * 0.8f);
        window.LineTo(cx - s * 0.24f, y + s * 0.42f);
        // The oval is centred at height 0.42, where the left side ended, so the half turn over the
        // top starts there without a connecting line and comes down at the right side. Changing
        // the sill of the arch means changing both.
        window.ArcTo(new SKRect(cx - s * 0.24f, y + s * 0.18f, cx + s * 0.24f, y + s * 0.66f), 180, 180, false);
        window.LineTo(cx + s * 0.24f, y + s * 0.8f);
        window.Close();
        Ink.Flat(canvas, window, SKColor.Parse("#1D2226"));
        canvas.Save();
        // The bars are drawn longer than the window, and this clip trims them to the arch. Restore
        // comes before the outline so that the frame keeps its full width and covers the bars' cut
        // ends.
        canvas.ClipPath(window, antialias: true);
        for (var i = -1; i <= 1; i++)
            Ink.Line(canvas, cx + i * s * 0.12f, y + s * 0.1f, cx + i * s * 0.12f, y + s * 0.9f, SKColor.Parse("#C8CDD2"), s * 0.045f);
        Ink.Line(canvas, cx - s * 0.3f, y + s * 0.5f, cx + s * 0.3f, y + s * 0.5f, SKColor.Parse("#C8CDD2"), s * 0.045f);
        canvas.Restore();
        Ink.Outline(canvas, window, Palette.Ink, s / 24f);
    }

    /// <summary>A palace with a golden onion dome between two towers.</summary>
    public static void SultansPalace(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        var wall = SKColor.Parse("#F0E2C4");
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign moves only the tower's centre; the half width of 0.06 s is added without
            // it. Multiplying that too would swap left and right for the left tower.
            using var tower = Ink.RoundRect(new SKRect(cx + side * s * 0.36f - s * 0.06f, y + s * 0.34f, cx + side * s * 0.36f + s * 0.06f, y + s * 0.88f), s * 0.02f);
            Ink.Shape(canvas, tower, wall, s, outline: Palette.Ink);
            // The cap stands at 0.36, 0.02 s below the tower's top, so no gap opens between them,
            // and it overhangs the tower by 0.03 s on each side.
            using var cap = Dome(cx + side * s * 0.36f, y + s * 0.36f, s * 0.09f, s * 0.16f);
            Ink.Shape(canvas, cap, Palette.Gold, s, outline: Palette.GoldRim);
        }
        // Dome base and hall top share the height 0.46. The hall is painted second and covers the
        // lower half of the dome's base line.
        using var dome = Dome(cx, y + s * 0.46f, s * 0.24f, s * 0.36f);
        Ink.Shape(canvas, dome, Palette.Gold, s, outline: Palette.GoldRim);
        using var hall = Ink.RoundRect(new SKRect(cx - s * 0.28f, y + s * 0.46f, cx + s * 0.28f, y + s * 0.88f), s * 0.02f);
        Ink.Shape(canvas, hall, wall, s, outline: Palette.Ink);
        using var door = Arch(cx, y + s * 0.88f, s * 0.09f, s * 0.24f);
        Ink.Flat(canvas, door, Palette.Teal);
        Ink.Outline(canvas, door, Palette.Ink, s / 36f);
    }

    /// <summary>A domed mosque with one minaret, or two for the great mosque.</summary>
    public static void Mosque(SKCanvas canvas, SKRect rect, bool great)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        var wall = SKColor.Parse("#EFE6D2");
        var domeColor = SKColor.Parse("#3FA3A0");
        // The small mosque keeps only the right minaret, so its dome and hall are moved left to
        // make room.
        var sides = great ? new[] { -1f, 1f } : [1f];
        foreach (var side in sides)
        {
            var mx = cx + side * s * 0.36f;
            using var minaret = Ink.RoundRect(new SKRect(mx - s * 0.045f, y + s * 0.2f, mx + s * 0.045f, y + s * 0.88f), s * 0.02f);
            Ink.Shape(canvas, minaret, wall, s, outline: Palette.Ink);
            Ink.Line(canvas, mx - s * 0.07f, y + s * 0.4f, mx + s * 0.07f, y + s * 0.4f, Palette.Ink, s * 0.03f);
            using var cap = new SKPath();
            cap.MoveTo(mx - s * 0.055f, y + s * 0.21f);
            cap.LineTo(mx, y + s * 0.06f);
            cap.LineTo(mx + s * 0.055f, y + s * 0.21f);
            cap.Close();
            Ink.Shape(canvas, cap, domeColor, s, outline: Palette.Ink);
        }
        var width = great ? 0.26f : 0.22f;
        // The shift of 0.06 s puts the small dome over the middle of its hall, which spans -0.34 s
        // to 0.22 s: (-0.34 + 0.22) / 2 = -0.06. Change one and the other must follow.
        using var dome = Dome(cx - (great ? 0 : s * 0.06f), y + s * 0.54f, s * width, s * (great ? 0.34f : 0.3f));
        Ink.Shape(canvas, dome, domeColor, s, outline: Palette.Ink);
        // The great hall ends at 0.3 s on each side, just short of the minarets' inner edges at
        // 0.36 - 0.045 = 0.315 s.
        var left = great ? cx - s * 0.3f : cx - s * 0.34f;
        var right = great ? cx + s * 0.3f : cx + s * 0.22f;
        using var hall = Ink.RoundRect(new SKRect(left, y + s * 0.54f, right, y + s * 0.88f), s * 0.02f);
        Ink.Shape(canvas, hall, wall, s, outline: Palette.Ink);
        using var door = Arch((left + right) / 2, y + s * 0.88f, s * 0.07f, s * 0.2f);
        Ink.Flat(canvas, door, Palette.Teal);
        // A crescent finial above the dome.
        var top = y + s * 0.54f - s * (great ? 0.34f : 0.3f);
        using var crescent = new SKPath { FillType = SKPathFillType.EvenOdd };
        // Repeats the dome's shift, as top repeats its height, so the finial stands on the dome's
        // tip: 0.2 for the great mosque, 0.24 for the small one.
        var fx = cx - (great ? 0 : s * 0.06f);
        using var outer = Ink.Circle(fx, top - s * 0.04f, s * 0.04f);
        // Set off to the upper right and reaching past the outer circle there, so cutting it away
        // leaves a crescent open on that side and about 0.028 s thick opposite.
        using var bite = Ink.Circle(fx + s * 0.018f, top - s * 0.05f, s * 0.033f);
        using var moon = outer.Op(bite, SKPathOp.Difference);
        // Op returns null when the path operation fails; the mosque is then drawn without its
        // finial.
        if (moon is not null) Ink.Flat(canvas, moon, Palette.Gold);
    }

    /// <summary>A faceted gem resting on a cushion with tassels.</summary>
    public static void GemstoneDealer(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, y = rect.MidY - s / 2;
        var velvet = SKColor.Parse("#5B3F8C");
        using var cushion = new SKPath();
        cushion.MoveTo(cx - s * 0.42f, y + s * 0.62f);
        // The control point at 0.5 makes the top edge rise to only 0.56 in the middle, while the
        // bottom edge rises to 0.82, which gives the pillow its pointed corners.
        cushion.QuadTo(cx, y + s * 0.5f, cx + s * 0.42f, y + s * 0.62f);
        cushion.QuadTo(cx + s * 0.46f, y + s * 0.74f, cx + s * 0.42f, y + s * 0.86f);
        cushion.QuadTo(cx, y + s * 0.78f, cx - s * 0.42f, y + s * 0.86f);
        cushion.QuadTo(cx - s * 0.46f, y + s * 0.74f, cx - s * 0.42f, y + s * 0.62f);
        cushion.Close();
        Ink.Shape(canvas, cushion, velvet, s);
        foreach (var side in new[] { -1f, 1f })
        {
            using var tassel = Ink.Circle(cx + side * s * 0.44f, y + s * 0.88f, s * 0.035f);
            Ink.Shape(canvas, tassel, Palette.Gold, s, shadow: false, outline: Palette.GoldRim);
        }
        // The gem's square reaches down to 0.68, below the cushion's top at 0.56, so it is drawn
        // last to rest on the velvet.
        Tokens.Ruby(canvas, new SKRect(cx - s * 0.3f, y + s * 0.08f, cx + s * 0.3f, y + s * 0.68f));
    }

    /// <summary>An onion dome standing on (cx, baseY).</summary>
    public static SKPath Dome(float cx, float baseY, float halfWidth, float height)
    {
        // A new path that the caller owns and must dispose.
        var path = new SKPath();
        path.MoveTo(cx - halfWidth, baseY);
        // The first control point lies outside the base, so the side swells to about 1.04 times
        // halfWidth before turning in. The second, close to the axis, draws it out into a point at
        // baseY - height. The next curve is the mirror image, with its control points in reverse
        // order.
        path.CubicTo(cx - halfWidth * 1.25f, baseY - height * 0.55f, cx - halfWidth * 0.2f, baseY - height * 0.7f, cx, baseY - height);
        path.CubicTo(cx + halfWidth * 0.2f, baseY - height * 0.7f, cx + halfWidth * 1.25f, baseY - height * 0.55f, cx + halfWidth, baseY);
        path.Close();
        return path;
    }

    /// <summary>A round-topped doorway standing on (cx, baseY).</summary>
    public static SKPath Arch(float cx, float baseY, float halfWidth, float height)
    {
        var path = new SKPath();
        path.MoveTo(cx - halfWidth, baseY);
        // The straight side stops halfWidth below the top to leave room for the round part, so
        // height must be at least halfWidth. A door of half width 0.09 and height 0.24 gets 0.15
        // of wall and 0.09 of arch. The caller disposes the path.
        path.LineTo(cx - halfWidth, baseY - height + halfWidth);
        path.ArcTo(new SKRect(cx - halfWidth, baseY - height, cx + halfWidth, baseY - height + 2 * halfWidth), 180, 180, false);
        path.LineTo(cx + halfWidth, baseY);
        path.Close();
        return path;
    }
}
