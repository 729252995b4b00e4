/*
 * Paints the title screen's two pictures and packs them into one sprite atlas. Build registers
 * bg_bazaar and title_emblem under their public names and sizes. The bazaar is layered from back
 * to front, with later steps hiding the rough edges of earlier ones, so the order of its calls is
 * part of the picture. Its helpers either paint straight onto the canvas or, like dome and
 * minaret, only add shapes to a path the caller fills. Nothing changes between calls, and even the
 * stars come out the same each time.
 */
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The title screen's pictures: the bazaar at dusk behind the menus and the loading screen, and the title emblem,
/// a brass-rimmed cartouche the game's name is written on (the name itself is a text, so it follows the language).
/// </summary>
internal static class FrontEndArt
{
    public const string BazaarName = "bg_bazaar";
    public const string EmblemName = "title_emblem";

    /// <summary>The bazaar in display units: wide enough for 16:9, cropped at the sides on narrower windows.</summary>
    public const int BazaarWidth = 960;
    /// <summary>
    /// The scene mixes fractions of this size with fixed units: the last far house ends at 870 + 90
    /// = 960, the full width. Changing the size therefore means going over the fixed numbers in the
    /// helpers as well.
    /// </summary>
    public const int BazaarHeight = 540;

    public const int EmblemWidth = 560;
    /// <summary>
    /// title_emblem places its gems, studs and frames at fixed distances suited to 560 by 150.
    /// </summary>
    public const int EmblemHeight = 150;

    private static readonly SKColor SkyTop = SKColor.Parse("#14262D");
    private static readonly SKColor SkyMiddle = SKColor.Parse("#3A3A3C");
    private static readonly SKColor Horizon = SKColor.Parse("#A9653A");
    private static readonly SKColor FarCity = SKColor.Parse("#3B2A22");
    private static readonly SKColor NearCity = SKColor.Parse("#2A1D16");
    private static readonly SKColor Lamplight = SKColor.Parse("#F2A64A");

    public static SpriteAtlas Build() => new ArtAtlas(AtlasNames.FrontEnd)
        .Add(BazaarName, BazaarWidth, BazaarHeight, bg_bazaar)
        .Add(EmblemName, EmblemWidth, EmblemHeight, title_emblem)
        .Build();

    /// <summary>
    /// The layers go from far to near, and the vignette comes last so that it darkens everything
    /// below it. The helpers measure from 0,0 rather than from the rectangle's left and top, so
    /// they count on a rectangle that starts at the origin.
    /// </summary>
    private static void bg_bazaar(SKCanvas canvas, SKRect rect)
    {
        sky(canvas, rect);
        stars(canvas, rect);
        moon(canvas, rect.Width * 0.83f, rect.Height * 0.17f, rect.Height * 0.055f);
        farSkyline(canvas, rect);
        arcade(canvas, rect);
        garland(canvas, rect);
        stalls(canvas, rect);
        vignette(canvas, rect);
    }

    private static void sky(SKCanvas canvas, SKRect rect)
    {
        // The gradient ends at 0.66 of the height, and clamping carries the horizon colour on
        // below that. The arcade starts at 0.6 and covers the rest, so the sky never shows its
        // flat part.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, rect.Height * 0.66f),
            [SkyTop, SkyMiddle, Horizon], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(rect, paint);
    }

    /// <summary>Stars from a fixed little generator, so the picture is the same at every start.</summary>
    private static void stars(SKCanvas canvas, SKRect rect)
    {
        // The seed must not be zero: shifts and exclusive-ors of zero give zero again, and every
        // star would land on the same spot.
        var seed = 0x2545F491u;
        float next()
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            // The low 24 bits divided by 2^24 give a value from 0 up to but not including 1, which
            // a float holds exactly.
            return (seed & 0xFFFFFF) / (float)0x1000000;
        }
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 90; i++)
        {
            // Each star takes four numbers in this fixed order: x, y, size and shine. One call
            // more or less would move all the stars after it.
            var (x, y, size, shine) = (next() * rect.Width, next() * rect.Height * 0.42f, 0.5f + next() * 1.1f, next());
            // Stars fade towards the horizon. The fading factor runs from 1 at the top to 0.16 at
            // the lowest star (1 - 0.42 / 0.5), so alpha stays between 60 and 210 and fits a byte.
            // A star of nearly full shine at the bottom gets about 60 + 150 * 0.16 = 84.
            paint.Color = Palette.Ivory.WithAlpha((byte)(60 + shine * 150 * (1f - y / (rect.Height * 0.5f))));
            canvas.DrawCircle(x, y, size, paint);
        }
    }

    private static void moon(SKCanvas canvas, float cx, float cy, float r)
    {
        // The glow goes first so that the crescent stays crisp on top of it.
        Ink.Glow(canvas, cx, cy, r * 3.2f, Palette.Gold.WithAlpha(70));
        using var disc = Ink.Circle(cx, cy, r);
        // Cutting away a slightly smaller disc, shifted right and up, leaves a crescent whose lit
        // side faces left and a little down.
        using var bite = Ink.Circle(cx + r * 0.42f, cy - r * 0.18f, r * 0.86f);
        using var crescent = disc.Op(bite, SKPathOp.Difference);
        Ink.Flat(canvas, crescent, Palette.Lighten(Palette.Gold, 0.35f));
    }

    /// <summary>Domes and minarets far off against the glow, flat and a shade lighter than the near streets.</summary>
    private static void farSkyline(SKCanvas canvas, SKRect rect)
    {
        var ground = rect.Height * 0.64f;
        using var city = new SKPath();
        // A low strip joins the houses across the full width. It reaches 20 units below the ground
        // line, where the arcade's wall and arches hide its lower edge.
        city.AddRect(new SKRect(0, ground - 34, rect.Width, ground + 20));
        (float X, float Width, float Height)[] houses =
            [(20, 70, 60), (110, 90, 44), (250, 60, 70), (330, 110, 52), (520, 80, 64), (640, 120, 40), (780, 70, 58), (870, 90, 48)];
        foreach (var (x, width, height) in houses) city.AddRect(new SKRect(x, ground - height, x + width, ground));
        dome(city, rect.Width * 0.5f, ground - 76, 92);
        dome(city, rect.Width * 0.22f, ground - 60, 44);
        dome(city, rect.Width * 0.76f, ground - 56, 52);
        // The two tall towers stand 122 units either side of the middle, clear of the central
        // block, whose half width is 96.
        minaret(city, rect.Width * 0.5f - 122, ground, 178);
        minaret(city, rect.Width * 0.5f + 122, ground, 178);
        minaret(city, rect.Width * 0.08f, ground, 120);
        minaret(city, rect.Width * 0.93f, ground, 136);
        // The block under the great dome rises 2 units above the dome's foot at ground - 76, so
        // the overlap leaves no seam.
        city.AddRect(new SKRect(rect.Width * 0.5f - 96, ground - 78, rect.Width * 0.5f + 96, ground));
        // Merging the overlapping pieces gives one silhouette. If that fails, the unmerged path is
        // filled instead; its parts all run clockwise, so overlaps add up under the default
        // winding rule and cut no holes.
        using var simple = city.Simplify() ?? city;
        Ink.Flat(canvas, simple, FarCity);
        // A few lit windows in the far houses.
        using var window = new SKPaint { IsAntialias = true, Color = Lamplight.WithAlpha(150) };
        foreach (var (x, width, height) in houses)
            canvas.DrawRoundRect(new SKRect(x + width * 0.4f, ground - height * 0.6f, x + width * 0.4f + 6, ground - height * 0.6f + 10), 3, 3, window);
    }

    /// <summary>An onion dome on a drum, its foot at <paramref name="baseY"/>.</summary>
    private static void dome(SKPath path, float cx, float baseY, float width)
    {
        var r = width / 2f;
        path.MoveTo(cx - r, baseY);
        // The first control point lies outside the foot and the second close to the axis, which
        // gives the swelling side and the drawn-in tip. The top is at 1.75 r: 80.5 units for a
        // width of 92. The second curve mirrors the first, and the thin spike starts a little
        // below the tip so that the two join.
        path.CubicTo(cx - r * 1.15f, baseY - r * 0.9f, cx - r * 0.25f, baseY - r * 1.35f, cx, baseY - r * 1.75f);
        path.CubicTo(cx + r * 0.25f, baseY - r * 1.35f, cx + r * 1.15f, baseY - r * 0.9f, cx + r, baseY);
        path.Close();
        path.AddRect(new SKRect(cx - 1.5f, baseY - r * 2.05f, cx + 1.5f, baseY - r * 1.7f));
    }

    private static void minaret(SKPath path, float cx, float groundY, float height)
    {
        // The shaft is 11 wide, with a gallery twice as wide at 72% of its height. The pointed cap
        // stands on top of the given height, so a tower of 178 reaches 200 units above the ground.
        var w = 11f;
        path.AddRect(new SKRect(cx - w / 2, groundY - height, cx + w / 2, groundY));
        path.AddRect(new SKRect(cx - w, groundY - height * 0.72f, cx + w, groundY - height * 0.72f + 6));
        path.MoveTo(cx - w / 2 - 1, groundY - height);
        path.LineTo(cx, groundY - height - 22);
        path.LineTo(cx + w / 2 + 1, groundY - height);
        path.Close();
    }

    /// <summary>The bazaar's arcade across the middle: pointed arches with lamplight inside.</summary>
    private static void arcade(SKCanvas canvas, SKRect rect)
    {
        var top = rect.Height * 0.6f;
        var bottom = rect.Height * 0.86f;
        using var wall = new SKPath();
        wall.AddRect(new SKRect(0, top, rect.Width, rect.Height));
        const int arches = 9;
        // At a width of 960 a bay is about 106.7 wide. The margins of 0.16 on both sides leave an
        // opening of about 72.5, with a pier of twice the margin between neighbours.
        var span = rect.Width / arches;
        using var openings = new SKPath();
        for (var i = 0; i < arches; i++)
        {
            var left = i * span + span * 0.16f;
            var right = (i + 1) * span - span * 0.16f;
            var mid = (left + right) / 2f;
            // The straight sides end at the spring line, 38% of the way down from the top. Two
            // curves then rise from there and meet in a point 6 units below the top.
            var spring = top + (bottom - top) * 0.38f;
            openings.MoveTo(left, bottom);
            openings.LineTo(left, spring);
            openings.QuadTo(left, top + 14, mid, top + 6);
            openings.QuadTo(right, top + 14, right, spring);
            openings.LineTo(right, bottom);
            openings.Close();
        }
        // The wall is cut out here but painted after the light. Each lamp's glow has a radius of
        // 30 and sits 24 above the sill, so it spills 6 units below the opening, and the wall
        // covers that.
        using var arcadeWall = wall.Op(openings, SKPathOp.Difference);
        // Warm light inside each arch, brightest low down where the lamps hang.
        using (var glow = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
            [Palette.Darken(Lamplight, 0.45f), Lamplight], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = glow })
            canvas.DrawPath(openings, paint);
        for (var i = 0; i < arches; i++) Ink.Glow(canvas, (i + 0.5f) * span, bottom - 24, 30, Palette.Lighten(Lamplight, 0.4f).WithAlpha(200));
        // The cut can fail and return null; the wall is then left out.
        if (arcadeWall is not null) Ink.Flat(canvas, arcadeWall, NearCity);
        using var ledge = new SKPaint { IsAntialias = true, Color = Palette.Darken(Palette.GoldRim, 0.35f) };
        canvas.DrawRect(new SKRect(0, top - 6, rect.Width, top), ledge);
    }

    /// <summary>A string of lanterns swung across the top of the street.</summary>
    private static void garland(SKCanvas canvas, SKRect rect)
    {
        var (y0, sag) = (rect.Height * 0.08f, rect.Height * 0.16f);
        using var cord = new SKPath();
        cord.MoveTo(0, y0);
        // A quadratic curve goes only half-way to its control point, so the point is set at twice
        // the sag. At height 540 the cord starts at 43.2 and hangs to 129.6 in the middle.
        cord.QuadTo(rect.Width / 2, y0 + sag * 2, rect.Width, y0);
        Ink.Line(canvas, cord, Palette.Darken(Palette.Ink, 0.3f), 2f);
        const int lanterns = 11;
        // The constant counts the gaps, not the lanterns: i runs from 1 to 10, which hangs ten
        // lanterns and leaves the two ends of the cord free.
        for (var i = 1; i < lanterns; i++)
        {
            var t = i / (float)lanterns;
            // The point of the quadratic curve at t.
            var x = rect.Width * t;
            var y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (y0 + sag * 2) + t * t * y0;
            lantern(canvas, x, y + 4, i % 3 == 0 ? Palette.Terracotta : i % 3 == 1 ? Palette.Gold : Palette.Teal);
        }
    }

    private static void lantern(SKCanvas canvas, float cx, float top, SKColor shade)
    {
        Ink.Glow(canvas, cx, top + 14, 34, Lamplight.WithAlpha(90));
        using var body = new SKPath();
        body.MoveTo(cx, top);
        // The control points are 12 units out, but the curve reaches only three quarters of that,
        // so the body is 18 wide and 28 high. The two caps overlap its ends by one unit, which
        // hides the points.
        body.CubicTo(cx + 12, top + 6, cx + 12, top + 22, cx, top + 28);
        body.CubicTo(cx - 12, top + 22, cx - 12, top + 6, cx, top);
        body.Close();
        Ink.Fill(canvas, body, Palette.Mix(shade, Lamplight, 0.35f), 0.3f);
        Ink.Outline(canvas, body, Palette.Darken(shade, 0.6f), 1.2f);
        using var cap = new SKPaint { IsAntialias = true, Color = Palette.GoldRim };
        canvas.DrawRect(new SKRect(cx - 4, top - 3, cx + 4, top + 1), cap);
        canvas.DrawRect(new SKRect(cx - 3, top + 27, cx + 3, top + 31), cap);
    }

    /// <summary>Two market stalls in the foreground, one at each side, their awnings striped and scalloped, goods on the counter.</summary>
    private static void stalls(SKCanvas canvas, SKRect rect)
    {
        // Both stalls run 30 units past the picture's side, so the outer end of each awning is
        // cropped.
        stall(canvas, new SKRect(-30, rect.Height * 0.7f, rect.Width * 0.3f, rect.Height), Palette.Terracotta, mirror: false);
        stall(canvas, new SKRect(rect.Width * 0.7f, rect.Height * 0.72f, rect.Width + 30, rect.Height), Palette.Teal, mirror: true);
    }

    /// <summary>
    /// Measures are taken from the area, and goods and counter are painted before the awning that
    /// hangs in front. The mirror flag does not flip the stall; it only selects the colours in
    /// goods.
    /// </summary>
    private static void stall(SKCanvas canvas, SKRect area, SKColor stripe, bool mirror)
    {
        var awningBottom = area.Top + area.Height * 0.36f;
        var counterTop = area.Top + area.Height * 0.66f;
        // Posts and counter.
        using var wood = new SKPaint { IsAntialias = true, Color = Palette.Darken(SKColor.Parse("#7A4E2D"), 0.25f) };
        canvas.DrawRect(new SKRect(area.Left + 26, awningBottom, area.Left + 36, area.Bottom), wood);
        canvas.DrawRect(new SKRect(area.Right - 36, awningBottom, area.Right - 26, area.Bottom), wood);
        // The counter reaches 10 units below the area, so its lower rounded corners fall outside
        // the picture.
        using var counter = Ink.RoundRect(new SKRect(area.Left + 10, counterTop, area.Right - 10, area.Bottom + 10), 6);
        Ink.Fill(canvas, counter, SKColor.Parse("#6B4327"), 0.18f);
        Ink.Outline(canvas, counter, Palette.Darken(SKColor.Parse("#6B4327"), 0.5f), 1.5f);
        goods(canvas, area.Left + 40, area.Right - 40, counterTop, mirror);

        // The awning: stripes, then a scalloped hem.
        const int stripes = 8;
        var width = area.Width / stripes;
        canvas.Save();
        using var awning = new SKPath();
        awning.MoveTo(area.Left, awningBottom);
        awning.LineTo(area.Left + 18, area.Top);
        awning.LineTo(area.Right - 18, area.Top);
        awning.LineTo(area.Right, awningBottom);
        // The path has just arrived at the right end, so the hem is drawn from right to left. One
        // scallop is as wide as one stripe and so has a single colour. Its control point is 16
        // units down, which makes it dip 8.
        for (var i = stripes; i > 0; i--)
            awning.QuadTo(area.Left + (i - 0.5f) * width, awningBottom + 16, area.Left + (i - 1) * width, awningBottom);
        awning.Close();
        // The clip lets the stripes be plain rectangles: it trims them to the sloping sides and
        // the scallops. They reach 20 units below the hem line, more than the scallops need.
        // Restore comes before the outline, so the stroke keeps its full width.
        canvas.ClipPath(awning, antialias: true);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < stripes; i++)
        {
            paint.Color = i % 2 == 0 ? stripe : Palette.Parchment;
            canvas.DrawRect(new SKRect(area.Left + i * width, area.Top, area.Left + (i + 1) * width, awningBottom + 20), paint);
        }
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, awningBottom + 16),
            [SKColors.White.WithAlpha(40), SKColors.Black.WithAlpha(70)], SKShaderTileMode.Clamp))
        using (var shading = new SKPaint { Shader = shade })
            canvas.DrawRect(new SKRect(area.Left, area.Top, area.Right, awningBottom + 20), shading);
        canvas.Restore();
        Ink.Outline(canvas, awning, Palette.Darken(stripe, 0.6f), 1.6f);
    }

    /// <summary>Bolts of cloth, bundles of spice and heaps of fruit: the four goods' colours, in small heaps.</summary>
    private static void goods(SKCanvas canvas, float left, float right, float counterTop, bool mirror)
    {
        // Each stall shows three of the four colours: the left one lacks blue, the mirrored one
        // red.
        SKColor[] colours = mirror ? [Palette.Yellow, Palette.Green, Palette.Blue] : [Palette.Red, Palette.Yellow, Palette.Green];
        var step = (right - left) / colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            var cx = left + (i + 0.5f) * step;
            for (var k = 0; k < 3; k++)
            {
                // Three circles of radius 9 make a heap, the middle one 8 units higher. The lower
                // two sink 3 units into the counter's top edge, so they don't seem to float.
                using var heap = Ink.Circle(cx - 10 + k * 10, counterTop - 6 - (k == 1 ? 8 : 0), 9);
                Ink.Fill(canvas, heap, colours[i], 0.3f);
                Ink.Outline(canvas, heap, Palette.OutlineOf(colours[i]), 1.2f);
            }
        }
    }

    /// <summary>Darker edges and corners, so the panels in the middle stand out from the picture.</summary>
    private static void vignette(SKCanvas canvas, SKRect rect)
    {
        // The darkening grows slowly to alpha 40 at 60% of the radius, then faster to 150. At 960
        // by 540 the radius is 595; the lower corners lie about 557 from the centre and get an
        // alpha of roughly 133.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.MidY * 0.95f), rect.Width * 0.62f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(40), SKColors.Black.WithAlpha(150)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(rect, paint);
    }

    /// <summary>A teal cartouche with pointed ends in a brass frame, a ruby at each end and a row of small studs.</summary>
    private static void title_emblem(SKCanvas canvas, SKRect rect)
    {
        // The three outlines are nested: 540 by 130 for the brass, 9 units further in for the teal
        // and 17 for the fine line. They are painted from the outside in, each over the one
        // before.
        var body = Ink.Inset(rect, 10);
        using var outer = cartouche(body);
        Ink.Shadow(canvas, outer, rect.Height);
        Ink.Fill(canvas, outer, Palette.Gold, 0.3f);
        Ink.Outline(canvas, outer, Palette.GoldRim, 2.5f);
        using var inner = cartouche(Ink.Inset(body, 9));
        Ink.Fill(canvas, inner, Palette.Teal, 0.25f);
        Ink.Outline(canvas, inner, Palette.Darken(Palette.GoldRim, 0.3f), 1.5f);
        using var line = cartouche(Ink.Inset(body, 17));
        Ink.Outline(canvas, line, Palette.Gold.WithAlpha(150), 1.2f);
        foreach (var x in new[] { body.Left + 30, body.Right - 30 }) gem(canvas, x, body.MidY, 13);
        using var stud = new SKPaint { IsAntialias = true, Color = Palette.Lighten(Palette.Gold, 0.2f) };
        // Eleven pairs of studs sit 35 units apart, centred in the brass band, which is 9 wide.
        // The first is 95 units from the body's left, beyond the 54.6 where the pointed end turns
        // into the straight edge.
        for (var i = 1; i < 12; i++)
        {
            var x = body.Left + 60 + (body.Width - 120) * i / 12f;
            canvas.DrawCircle(x, body.Top + 4.5f, 2.2f, stud);
            canvas.DrawCircle(x, body.Bottom - 4.5f, 2.2f, stud);
        }
    }

    /// <summary>A long panel whose ends come to a soft point, like a bazaar's sign board.</summary>
    private static SKPath cartouche(SKRect r)
    {
        // The length of the pointed end follows the height, so inset copies keep a similar shape.
        // The caller owns the returned path and must dispose of it.
        var point = r.Height * 0.42f;
        var path = new SKPath();
        path.MoveTo(r.Left + point, r.Top);
        path.LineTo(r.Right - point, r.Top);
        path.QuadTo(r.Right - point * 0.2f, r.Top, r.Right, r.MidY);
        path.QuadTo(r.Right - point * 0.2f, r.Bottom, r.Right - point, r.Bottom);
        path.LineTo(r.Left + point, r.Bottom);
        path.QuadTo(r.Left + point * 0.2f, r.Bottom, r.Left, r.MidY);
        path.QuadTo(r.Left + point * 0.2f, r.Top, r.Left + point, r.Top);
        path.Close();
        return path;
    }

    private static void gem(SKCanvas canvas, float cx, float cy, float r)
    {
        using var stone = Ink.Regular(cx, cy, r, 6, MathF.PI / 6f);
        Ink.Fill(canvas, stone, Palette.Ruby, 0.3f);
        // The facet is one of the hexagon's six wedges, from the top corner to the next one
        // clockwise; 0.87 and 0.5 are the cosine and sine of 30 degrees. The outline comes last,
        // to cover its edge.
        using var facet = Ink.Polygon(new SKPoint(cx, cy - r), new SKPoint(cx + r * 0.87f, cy - r * 0.5f), new SKPoint(cx, cy));
        Ink.Flat(canvas, facet, Palette.RubyLight.WithAlpha(150));
        Ink.Outline(canvas, stone, Palette.Darken(Palette.Ruby, 0.5f), 1.4f);
    }
}
