using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The colour-blind marks of the seats: red circle, green square, blue triangle, yellow diamond, cyan
/// star, neutral hexagon and a dashed ring for no colour. The "_02" forms are outlines of the same shapes.
/// </summary>
internal static class Symbols
{
    public static readonly string[] Words = ["red", "green", "blue", "yellow", "seablue", "neutral", "nocolor"];

    /// <summary>The symbol word of a colour word: the white seat's colour is "cyan" in figure names and "seablue" in symbol names.</summary>
    public static string WordOf(string colourWord) => colourWord == "cyan" ? "seablue" : colourWord;

    /// <summary>The seat's shape alone, flat in <paramref name="color"/>: set light on a figure it tells the seats apart in grey.</summary>
    public static void Mark(SKCanvas canvas, SKRect rect, string word, SKColor color)
    {
        if (word is "neutral" or "nocolor" or "unknown") return;
        using var path = PathOf(rect, word);
        Ink.Flat(canvas, path, color);
    }

    private static SKPath PathOf(SKRect rect, string word)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.4f;
        return word switch
        {
            "red" => Ink.Circle(cx, cy, r * 0.92f),
            "green" => Ink.RoundRect(Ink.Square(rect, r * 1.6f), s * 0.05f),
            "blue" => Ink.Regular(cx, cy + r * 0.16f, r * 1.1f, 3),
            "yellow" => Ink.Regular(cx, cy, r * 1.05f, 4),
            "seablue" => Ink.Star(cx, cy + r * 0.05f, r * 1.08f, r * 0.48f, 5),
            "neutral" => Ink.Regular(cx, cy, r, 6, MathF.PI / 6),
            _ => Ink.Circle(cx, cy, r * 0.85f),
        };
    }

    public static void Draw(SKCanvas canvas, SKRect rect, string word, bool outlineOnly)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.4f;
        var color = Palette.Seat(word);
        using var path = PathOf(rect, word);
        if (outlineOnly)
        {
            // A dark rim under the colour keeps the hollow shape readable on any ground.
            Ink.Outline(canvas, path, Palette.OutlineOf(color), s * 0.2f);
            Ink.Outline(canvas, path, color, s * 0.11f);
            return;
        }
        if (word == "nocolor")
        {
            Ink.Shape(canvas, path, Palette.Unknown, s);
            Ink.Line(canvas, cx - r * 0.45f, cy, cx + r * 0.45f, cy, SKColors.White, s * 0.1f);
            return;
        }
        Ink.Shape(canvas, path, color, s);
    }
}
