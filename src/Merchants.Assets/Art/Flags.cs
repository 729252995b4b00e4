/*
 * Draws one language button: a parchment plate, a small emblem clipped to a rounded rectangle, and
 * the code in capitals beside it. Button derives the layout from the rectangle's height and calls
 * Emblem, which picks a picture by code and builds it with Bands, Fill and Dot or the shared Ink
 * helpers. These painters rely on the clip that Button sets first, so they may run slightly past
 * the flag's edge. No state is kept between calls.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The language buttons: a small flag-like emblem of simple shapes and the language's code.</summary>
internal static class Flags
{
    /// <summary>
    /// The codes are lower case because Emblem matches them exactly. "en" has no case of its own
    /// there and is drawn by the default branch.
    /// </summary>
    public static readonly string[] Codes = ["en", "pl", "fr", "de", "nl", "ru", "it", "es", "jp", "kr", "cn", "tw"];

    public static void Button(SKCanvas canvas, SKRect rect, string code)
    {
        var h = rect.Height;
        using var plate = Ink.RoundRect(Ink.Inset(rect, 3), h * 0.22f);
        Ink.Shape(canvas, plate, Palette.Parchment, h, outline: Palette.ParchmentEdge, gradient: 0.06f);
        // The flag is 0.84 h wide and 0.56 h high, a 3:2 shape. With h = 50 it measures 42 by 28
        // and starts 11 units in from the left and the top.
        var flag = new SKRect(rect.Left + h * 0.22f, rect.Top + h * 0.22f, rect.Left + h * 0.22f + h * 0.84f, rect.Bottom - h * 0.22f);
        using var clip = Ink.RoundRect(flag, h * 0.08f);
        // Save and Restore confine the clip to the emblem. The outline comes after Restore, since
        // the clip would otherwise cut away the outer half of its stroke.
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        Emblem(canvas, flag, code);
        canvas.Restore();
        Ink.Outline(canvas, clip, Palette.Ink, h / 36f);
        // The text is centred between the flag's right edge and a margin of 0.1 h at the button's
        // right. The invariant upper-casing keeps "it" as "IT" even where the system culture, such
        // as Turkish, has a dotted capital I.
        Ink.TextCentred(canvas, code.ToUpperInvariant(), (flag.Right + rect.Right - h * 0.1f) / 2, rect.MidY, h * 0.36f, Palette.Ink);
    }

    private static void Emblem(SKCanvas canvas, SKRect f, string code)
    {
        switch (code)
        {
            case "pl": Bands(canvas, f, false, "#FFFFFF", "#D4213D"); break;
            case "fr": Bands(canvas, f, true, "#1F4FA3", "#FFFFFF", "#E1303A"); break;
            case "de": Bands(canvas, f, false, "#1A1A1A", "#D0282E", "#F2C230"); break;
            case "nl": Bands(canvas, f, false, "#B22234", "#FFFFFF", "#21468B"); break;
            case "ru": Bands(canvas, f, false, "#FFFFFF", "#1C56A6", "#D52B1E"); break;
            case "it": Bands(canvas, f, true, "#1E9A52", "#FFFFFF", "#D0283A"); break;
            // Bands have equal shares, so naming the yellow twice gives the proportions 1:2:1.
            case "es": Bands(canvas, f, false, "#C8202F", "#F4C430", "#F4C430", "#C8202F"); break;
            case "jp":
                Fill(canvas, f, "#FFFFFF");
                Dot(canvas, f.MidX, f.MidY, f.Height * 0.3f, "#C8102E");
                break;
            case "kr":
                Fill(canvas, f, "#FFFFFF");
                Dot(canvas, f.MidX, f.MidY, f.Height * 0.28f, "#1F4FA3");
                // The blue disc is painted whole, then the same disc in red with the clip cut to
                // the upper half. The clip must be restored before the four bars, or the lower two
                // would vanish.
                canvas.Save();
                canvas.ClipRect(new SKRect(f.Left, f.Top, f.Right, f.MidY));
                Dot(canvas, f.MidX, f.MidY, f.Height * 0.28f, "#C8102E");
                canvas.Restore();
                foreach (var (x, y) in new[] { (0.16f, 0.22f), (0.84f, 0.22f), (0.16f, 0.78f), (0.84f, 0.78f) })
                    Ink.Line(canvas, f.Left + x * f.Width - f.Width * 0.05f, f.Top + y * f.Height, f.Left + x * f.Width + f.Width * 0.05f, f.Top + y * f.Height, SKColor.Parse("#1A1A1A"), f.Height * 0.08f);
                break;
            case "cn":
                Fill(canvas, f, "#D52B1E");
                using (var star = Ink.Star(f.Left + f.Width * 0.26f, f.Top + f.Height * 0.34f, f.Height * 0.2f, f.Height * 0.08f, 5)) Ink.Flat(canvas, star, SKColor.Parse("#FFDE00"));
                foreach (var (x, y) in new[] { (0.5f, 0.16f), (0.6f, 0.32f), (0.6f, 0.52f), (0.5f, 0.68f) })
                    using (var small = Ink.Star(f.Left + f.Width * x, f.Top + f.Height * y, f.Height * 0.07f, f.Height * 0.03f, 5)) Ink.Flat(canvas, small, SKColor.Parse("#FFDE00"));
                break;
            case "tw":
                Fill(canvas, f, "#C8202F");
                using (var canton = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#1C3A8C") })
                    canvas.DrawRect(f.Left, f.Top, f.Width * 0.5f, f.Height * 0.5f, canton);
                using (var sun = Ink.Star(f.Left + f.Width * 0.25f, f.Top + f.Height * 0.25f, f.Height * 0.17f, f.Height * 0.1f, 12)) Ink.Flat(canvas, sun, SKColors.White);
                break;
            default:
                // English: a blue field with a white and red cross, saltire left out at this size.
                Fill(canvas, f, "#1F3F8C");
                // Order matters here: the white diagonals lie under the white cross, and the red
                // cross comes last. At 0.18 of the height over 0.34, the red leaves a white edge
                // of 0.08 on both sides.
                Ink.Line(canvas, f.Left, f.Top, f.Right, f.Bottom, SKColors.White, f.Height * 0.2f);
                Ink.Line(canvas, f.Left, f.Bottom, f.Right, f.Top, SKColors.White, f.Height * 0.2f);
                Ink.Line(canvas, f.MidX, f.Top, f.MidX, f.Bottom, SKColors.White, f.Height * 0.34f);
                Ink.Line(canvas, f.Left, f.MidY, f.Right, f.MidY, SKColors.White, f.Height * 0.34f);
                Ink.Line(canvas, f.MidX, f.Top, f.MidX, f.Bottom, SKColor.Parse("#C8102E"), f.Height * 0.18f);
                Ink.Line(canvas, f.Left, f.MidY, f.Right, f.MidY, SKColor.Parse("#C8102E"), f.Height * 0.18f);
                break;
        }
    }

    private static void Bands(SKCanvas canvas, SKRect f, bool vertical, params string[] colors)
    {
        // Each band is half a unit too long, so rounding leaves no gap between neighbours; the
        // next band covers the excess, and Button's clip trims the last. Three vertical bands on a
        // width of 42 start at 0, 14 and 28 and are 14.5 wide.
        using var paint = new SKPaint { IsAntialias = false };
        for (var i = 0; i < colors.Length; i++)
        {
            paint.Color = SKColor.Parse(colors[i]);
            if (vertical) canvas.DrawRect(f.Left + i * f.Width / colors.Length, f.Top, f.Width / colors.Length + 0.5f, f.Height, paint);
            else canvas.DrawRect(f.Left, f.Top + i * f.Height / colors.Length, f.Width, f.Height / colors.Length + 0.5f, paint);
        }
    }

    private static void Fill(SKCanvas canvas, SKRect f, string color)
    {
        using var paint = new SKPaint { Color = SKColor.Parse(color) };
        canvas.DrawRect(f, paint);
    }

    private static void Dot(SKCanvas canvas, float cx, float cy, float r, string color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse(color) };
        canvas.DrawCircle(cx, cy, r, paint);
    }
}
