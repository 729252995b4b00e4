/*
 * Draws the playing pieces on a Skia canvas, scaled by a unit s taken from the rect and centred on
 * it. Each method builds its body parts first, merges them with Union into one silhouette and
 * casts a single shadow from that. It then paints the parts from back to front with their own
 * shadows off, so the order of the calls decides what covers what. Merchant, assistant and family
 * member take their colour and an optional mark from the caller, while governor and smuggler have
 * fixed colours.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The board figures: merchant, assistant, family member, governor and smuggler. Each has its own
/// silhouette, so the kind reads without colour; neutral pieces are grey with a white rim.
/// </summary>
internal static class Figures
{
    /// <summary>
    /// Shared by the heads of merchant, family member and governor; the smuggler's face is dark
    /// instead.
    /// </summary>
    private static readonly SKColor skin = SKColor.Parse("#C89468");

    /// <summary>A standing figure with a turban on a round base.</summary>
    /// <param name="mark">The seat's symbol word, set light on the robe so seats differ in grey; none for a plain figure.</param>
    public static void Merchant(SKCanvas canvas, SKRect rect, SKColor color, bool neutral = false, string? mark = null)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.MidY - s / 2;
        // Neutral changes only the rim, so the caller must pass the grey itself. Null leaves the
        // choice of outline to Ink.Shape, and the cast gives the conditional a nullable type.
        var rim = neutral ? (SKColor?)SKColors.White : null;
        using var baseDisc = Ink.Oval(cx, top + s * 0.86f, s * 0.3f, s * 0.09f);
        using var robe = new SKPath();
        robe.MoveTo(cx - s * 0.13f, top + s * 0.4f);
        robe.LineTo(cx + s * 0.13f, top + s * 0.4f);
        robe.QuadTo(cx + s * 0.2f, top + s * 0.6f, cx + s * 0.25f, top + s * 0.84f);
        robe.LineTo(cx - s * 0.25f, top + s * 0.84f);
        robe.QuadTo(cx - s * 0.2f, top + s * 0.6f, cx - s * 0.13f, top + s * 0.4f);
        robe.Close();
        using var head = Ink.Circle(cx, top + s * 0.3f, s * 0.1f);
        using var turban = Ink.Oval(cx, top + s * 0.2f, s * 0.14f, s * 0.085f);
        // Merged for the shadow alone. Shadows cast part by part would overlap each other and fall
        // on parts already painted.
        using var all = Union(baseDisc, robe, head, turban);
        Ink.Shadow(canvas, all, s);
        Ink.Shape(canvas, baseDisc, Palette.Darken(color, 0.18f), s, false, rim);
        Ink.Shape(canvas, robe, color, s, false, rim);
        // Without a mark, a slanting sash fills the robe; with one, the symbol takes its place in
        // a square 0.22 s wide.
        if (mark is null) Ink.Line(canvas, cx - s * 0.16f, top + s * 0.56f, cx + s * 0.17f, top + s * 0.62f, Palette.Lighten(color, 0.45f), s * 0.045f);
        else Symbols.Mark(canvas, new SKRect(cx - s * 0.11f, top + s * 0.54f, cx + s * 0.11f, top + s * 0.76f), mark, Palette.Lighten(color, 0.7f));
        Ink.Shape(canvas, head, skin, s, false, rim);
        // Painted after the head, whose top it covers. The turban is much lighter than the robe,
        // so unless a neutral rim is given its outline is taken from the full colour.
        Ink.Shape(canvas, turban, Palette.Lighten(color, 0.55f), s, false, rim ?? Palette.OutlineOf(color));
        using var jewel = Ink.Circle(cx, top + s * 0.21f, s * 0.028f);
        Ink.Flat(canvas, jewel, Palette.Gold);
    }

    /// <summary>A thick disc with a rim, seen from above at an angle.</summary>
    public static void Assistant(SKCanvas canvas, SKRect rect, SKColor color, bool neutral = false, string? mark = null)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        var rim = neutral ? (SKColor?)SKColors.White : null;
        // For s = 100 the face is 80 wide and 44 high and the edge 16 deep. Starting the face
        // depth / 2 above the centre makes the whole disc run evenly from 30 above to 30 below it.
        float rx = s * 0.4f, ry = s * 0.22f, depth = s * 0.16f, topY = cy - depth / 2;
        using var side = new SKPath();
        // The rectangle is the disc's edge and the oval its lower rim. The flat top needs no
        // rounding, because the face is painted over it.
        side.AddRect(new SKRect(cx - rx, topY, cx + rx, topY + depth));
        side.AddOval(new SKRect(cx - rx, topY + depth - ry, cx + rx, topY + depth + ry));
        // Union with a single path dissolves the overlap of rectangle and oval, so the outline
        // follows only the outer edge.
        using var body = Union(side);
        Ink.Shadow(canvas, body, s);
        Ink.Shape(canvas, body, Palette.Darken(color, 0.25f), s, false, rim);
        using var face = Ink.Oval(cx, topY, rx, ry);
        Ink.Shape(canvas, face, color, s, false, rim);
        using var ring = Ink.Oval(cx, topY, rx * 0.68f, ry * 0.68f);
        Ink.Outline(canvas, ring, Palette.Lighten(color, 0.5f), s * 0.04f);
        // Returns before Save, so Save and Restore stay paired.
        if (mark is null) return;
        // The mark lies on the disc's face, squashed by the same angle.
        canvas.Save();
        // Squashes the height by ry / rx = 0.22 / 0.4 = 0.55 about the face's centre, which
        // therefore stays in place. The mark's square is given in unsquashed units of rx; its
        // corners reach 0.42 * 1.414 = 0.59 of the radius, inside the ring at 0.68.
        canvas.Scale(1f, ry / rx, cx, topY);
        Symbols.Mark(canvas, new SKRect(cx - rx * 0.42f, topY - rx * 0.42f, cx + rx * 0.42f, topY + rx * 0.42f), mark, Palette.Lighten(color, 0.65f));
        canvas.Restore();
    }

    /// <summary>A smaller figure with a wide hat.</summary>
    public static void FamilyMember(SKCanvas canvas, SKRect rect, SKColor color, bool neutral = false, string? mark = null)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.MidY - s / 2;
        var rim = neutral ? (SKColor?)SKColors.White : null;
        using var baseDisc = Ink.Oval(cx, top + s * 0.86f, s * 0.22f, s * 0.07f);
        using var body = new SKPath();
        body.MoveTo(cx - s * 0.1f, top + s * 0.5f);
        body.LineTo(cx + s * 0.1f, top + s * 0.5f);
        body.LineTo(cx + s * 0.19f, top + s * 0.85f);
        body.LineTo(cx - s * 0.19f, top + s * 0.85f);
        body.Close();
        using var head = Ink.Circle(cx, top + s * 0.42f, s * 0.09f);
        using var brim = Ink.Oval(cx, top + s * 0.34f, s * 0.25f, s * 0.06f);
        using var crown = Ink.RoundRect(new SKRect(cx - s * 0.1f, top + s * 0.2f, cx + s * 0.1f, top + s * 0.35f), s * 0.04f);
        // Hat, head and body are joined so that the wide brim shows in the shadow without throwing
        // one of its own on the body.
        using var all = Union(baseDisc, body, head, brim, crown);
        Ink.Shadow(canvas, all, s);
        Ink.Shape(canvas, baseDisc, Palette.Darken(color, 0.18f), s, false, rim);
        Ink.Shape(canvas, body, color, s, false, rim);
        Ink.Shape(canvas, head, skin, s, false, rim);
        // Brim and crown follow the head because they cover its top; the light band comes after
        // both.
        Ink.Shape(canvas, brim, Palette.Darken(color, 0.3f), s, false, rim);
        Ink.Shape(canvas, crown, Palette.Darken(color, 0.3f), s, false, rim);
        Ink.Line(canvas, cx - s * 0.1f, top + s * 0.32f, cx + s * 0.1f, top + s * 0.32f, Palette.Lighten(color, 0.5f), s * 0.03f);
        // Unlike the merchant, a figure without a mark gets nothing in its place.
        if (mark is not null) Symbols.Mark(canvas, new SKRect(cx - s * 0.08f, top + s * 0.6f, cx + s * 0.08f, top + s * 0.76f), mark, Palette.Lighten(color, 0.7f));
    }

    /// <summary>A tall robed figure with a staff and a tall hat.</summary>
    public static void Governor(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // Moved left to balance the staff. The robe reaches 0.24 s to the left and the orb 0.335 s
        // to the right, so after the shift the figure spans about 0.29 s each way.
        float cx = rect.MidX - s * 0.05f, top = rect.MidY - s / 2;
        var robeColor = SKColor.Parse("#5B3F8C");
        using var robe = new SKPath();
        robe.MoveTo(cx - s * 0.12f, top + s * 0.32f);
        robe.LineTo(cx + s * 0.12f, top + s * 0.32f);
        robe.LineTo(cx + s * 0.24f, top + s * 0.92f);
        robe.LineTo(cx - s * 0.24f, top + s * 0.92f);
        robe.Close();
        using var head = Ink.Circle(cx, top + s * 0.24f, s * 0.085f);
        using var hat = Ink.RoundRect(new SKRect(cx - s * 0.08f, top + s * 0.04f, cx + s * 0.08f, top + s * 0.2f), s * 0.03f);
        using var staff = Ink.RoundRect(new SKRect(cx + s * 0.26f, top + s * 0.14f, cx + s * 0.3f, top + s * 0.94f), s * 0.02f);
        using var orb = Ink.Circle(cx + s * 0.28f, top + s * 0.12f, s * 0.055f);
        using var all = Union(robe, head, hat, staff, orb);
        Ink.Shadow(canvas, all, s);
        // The staff comes before the orb, which covers its upper end: the staff starts at 0.14 and
        // the orb reaches down to 0.175.
        Ink.Shape(canvas, staff, SKColor.Parse("#8A5A32"), s, false);
        Ink.Shape(canvas, orb, Palette.Gold, s, false, Palette.GoldRim);
        Ink.Shape(canvas, robe, robeColor, s, false);
        // A gold band down the front: the governor's mark.
        Ink.Line(canvas, cx, top + s * 0.36f, cx, top + s * 0.88f, Palette.Gold, s * 0.05f);
        Ink.Shape(canvas, head, skin, s, false);
        Ink.Shape(canvas, hat, Palette.Darken(robeColor, 0.25f), s, false);
        Ink.Line(canvas, cx - s * 0.08f, top + s * 0.17f, cx + s * 0.08f, top + s * 0.17f, Palette.Gold, s * 0.03f);
    }

    /// <summary>A hooded figure carrying a sack.</summary>
    public static void Smuggler(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // Moved right to balance the sack, which reaches 0.39 s to the left of cx against the
        // cloak's 0.26 s on the right.
        float cx = rect.MidX + s * 0.05f, top = rect.MidY - s / 2;
        var cloak = SKColor.Parse("#3E3A36");
        using var body = new SKPath();
        body.MoveTo(cx, top + s * 0.1f);
        // The hood swells out and comes back in to 0.14 s at the neck, from where the cloak widens
        // straight to the hem. The left side mirrors this in reverse order.
        body.CubicTo(cx + s * 0.2f, top + s * 0.1f, cx + s * 0.2f, top + s * 0.4f, cx + s * 0.14f, top + s * 0.42f);
        body.LineTo(cx + s * 0.26f, top + s * 0.92f);
        body.LineTo(cx - s * 0.26f, top + s * 0.92f);
        body.LineTo(cx - s * 0.14f, top + s * 0.42f);
        body.CubicTo(cx - s * 0.2f, top + s * 0.4f, cx - s * 0.2f, top + s * 0.1f, cx, top + s * 0.1f);
        body.Close();
        using var face = Ink.Oval(cx, top + s * 0.3f, s * 0.075f, s * 0.09f);
        using var sack = Ink.Circle(cx - s * 0.24f, top + s * 0.4f, s * 0.15f);
        // Face and eyes are left out because they lie inside the hood and can't change the
        // silhouette.
        using var all = Union(body, sack);
        Ink.Shadow(canvas, all, s);
        Ink.Shape(canvas, body, cloak, s, false, SKColor.Parse("#15120F"));
        Ink.Flat(canvas, face, SKColor.Parse("#1A1613"));
        using var eyes = new SKPaint { IsAntialias = true, Color = Palette.Gold };
        canvas.DrawCircle(cx - s * 0.03f, top + s * 0.29f, s * 0.014f, eyes);
        canvas.DrawCircle(cx + s * 0.03f, top + s * 0.29f, s * 0.014f, eyes);
        // Painted after the cloak so that the sack hangs in front of it; the tie, centred on the
        // sack at 0.24 s, follows.
        Ink.Shape(canvas, sack, SKColor.Parse("#B08A58"), s, false);
        Ink.Line(canvas, cx - s * 0.3f, top + s * 0.3f, cx - s * 0.18f, top + s * 0.3f, SKColor.Parse("#6B4A2A"), s * 0.03f);
    }

    /// <summary>
    /// Folds the paths into one outline, starting from an empty path, so no arguments give an empty
    /// result. The inputs stay with the caller, who must also dispose the returned path.
    /// </summary>
    private static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath();
        foreach (var path in paths)
        {
            using var merged = result.Op(path, SKPathOp.Union) ?? new SKPath(path);
            result.Dispose();
            // The merged path is disposed at the end of this pass, so the running result has to be
            // a copy. The previous result is released first, once Op no longer needs it.
            result = new SKPath(merged);
        }
        return result;
    }
}
