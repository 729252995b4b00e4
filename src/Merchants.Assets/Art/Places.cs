/*
 * Holds the table of places and paints a place as a framed tile, a bare emblem or a dialog
 * backdrop. The place's ground colour drives the tints of tile and backdrop, which are laid down
 * as a radial gradient with the star lattice from Pattern over it. Tile then adds its borders and
 * calls the place's emblem last, so that it lies on top; Backdrop draws no emblem.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The sixteen places in the order of their main ids, and the three ways a place is pictured.</summary>
internal static class Places
{
    /// <summary>
    /// Entries hold drawing delegates, not pictures, so an emblem runs each time a place is drawn.
    /// Lambdas fix the extra argument where places share an emblem, as 2, 3 and 4 do with
    /// Warehouse. An entry's index is its id minus one.
    /// </summary>
    public static readonly IReadOnlyList<Place> All =
    [
        new(1, SKColor.Parse("#C9A06A"), Emblems.Wainwright),
        new(2, SKColor.Parse("#D98C7A"), (c, r) => Emblems.Warehouse(c, r, Good.Fabric)),
        new(3, SKColor.Parse("#94B97A"), (c, r) => Emblems.Warehouse(c, r, Good.Spice)),
        new(4, SKColor.Parse("#E6C86A"), (c, r) => Emblems.Warehouse(c, r, Good.Fruit)),
        new(5, SKColor.Parse("#8FA9C2"), Emblems.PostOffice),
        new(6, SKColor.Parse("#E2C08A"), Emblems.Caravansary),
        new(7, SKColor.Parse("#7EC0C9"), Emblems.Fountain),
        new(8, SKColor.Parse("#6E5F73"), Emblems.BlackMarket),
        new(9, SKColor.Parse("#D9A27A"), Emblems.TeaHouse),
        new(10, SKColor.Parse("#E7A95E"), (c, r) => Emblems.Market(c, r, large: true)),
        new(11, SKColor.Parse("#F0C794"), (c, r) => Emblems.Market(c, r, large: false)),
        new(12, SKColor.Parse("#8C96A0"), Emblems.PoliceStation),
        new(13, SKColor.Parse("#A68BC4"), Emblems.SultansPalace),
        new(14, SKColor.Parse("#6FB2A8"), (c, r) => Emblems.Mosque(c, r, great: false)),
        new(15, SKColor.Parse("#3F8F8C"), (c, r) => Emblems.Mosque(c, r, great: true)),
        new(16, SKColor.Parse("#B8607A"), Emblems.GemstoneDealer),
    ];

    /// <summary>The large tile: the emblem on its ground, in a rounded frame with a faint border of lozenges.</summary>
    public static void Tile(SKCanvas canvas, SKRect rect, Place place)
    {
        var s = Ink.Side(rect);
        var card = Ink.Inset(rect, s * 0.03f);
        using var frame = Ink.RoundRect(card, s * 0.08f);
        Ink.Shadow(canvas, frame, s, 0.7f);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(card.MidX, card.MidY - s * 0.1f), s * 0.7f,
            [Palette.Lighten(place.Ground, 0.28f), Palette.Darken(place.Ground, 0.12f)], SKShaderTileMode.Clamp);
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader }) canvas.DrawPath(frame, fill);
        // Pattern draws whole stars even where they cross the edge, so the clip cuts them at the
        // rounded frame. It is lifted before the frame's outline, whose outer half would otherwise
        // be cut off too.
        canvas.Save();
        canvas.ClipPath(frame, antialias: true);
        Pattern(canvas, card, place.Ground, s * 0.09f, 26);
        canvas.Restore();
        var border = Ink.Inset(card, s * 0.06f);
        using var inner = Ink.RoundRect(border, s * 0.05f);
        Ink.Outline(canvas, inner, Palette.Lighten(place.Ground, 0.5f).WithAlpha(200), s * 0.012f);
        Ink.Outline(canvas, frame, Palette.OutlineOf(place.Ground), s / 40f);
        place.Emblem(canvas, Ink.Square(rect, s * 0.66f));
    }

    /// <summary>The small tile of the layout views: the emblem alone.</summary>
    public static void SmallTile(SKCanvas canvas, SKRect rect, Place place) => place.Emblem(canvas, Ink.Inset(rect, Ink.Side(rect) * 0.04f));

    /// <summary>The backdrop behind a place's dialog: its ground, darker at the edges, with a faint pattern.</summary>
    public static void Backdrop(SKCanvas canvas, SKRect rect, Place place)
    {
        // Measured from the longer side so the darkening reaches the corners slowly: at 1600 by
        // 900 the radius is 1120 and a corner is about 918 from the centre, some 82% of the way to
        // the dark tone.
        var radius = MathF.Max(rect.Width, rect.Height) * 0.7f;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.MidY), radius,
            [Palette.Lighten(place.Ground, 0.08f), Palette.Darken(place.Ground, 0.35f)], SKShaderTileMode.Clamp);
        using (var fill = new SKPaint { Shader = shader }) canvas.DrawRect(rect, fill);
        Pattern(canvas, rect, place.Ground, rect.Height / 7f, 22);
    }

    /// <summary>A lattice of eight-pointed stars, faint: a few shades off the ground colour.</summary>
    public static void Pattern(SKCanvas canvas, SKRect rect, SKColor ground, float cell, byte alpha)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Lighten(ground, 0.7f).WithAlpha(alpha), Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.06f };
        // Stars start on the top and left edges, so one more row and column is needed to reach the
        // far ones. A height of 100 with a cell of 30 gives 4 + 1 rows, at 0 to 120. The cell must
        // be above zero.
        var rows = (int)MathF.Ceiling(rect.Height / cell) + 1;
        var columns = (int)MathF.Ceiling(rect.Width / cell) + 1;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Odd rows move right by half a cell, which staggers the stars.
                var cx = rect.Left + column * cell + (row % 2 == 0 ? 0 : cell / 2);
                var cy = rect.Top + row * cell;
                using var star = Ink.Star(cx, cy, cell * 0.34f, cell * 0.2f, 8);
                canvas.DrawPath(star, paint);
            }
        }
    }
}
