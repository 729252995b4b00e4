namespace Merchants.Engine.UI;

/// <summary>Lines of text measured at one font size, and (once aligned) placed in a rect.</summary>
public sealed class TextLayout
{
    public static TextLayout Empty(int fontSize) => new([], fontSize);

    public TextLayout(IReadOnlyList<TextLine> lines, int fontSize)
    {
        Lines = lines;
        FontSize = fontSize;
        foreach (var line in lines)
        {
            Width = MathF.Max(Width, line.Width);
            Height += line.Height;
        }
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public int FontSize { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>All lines, spacing included.</summary>
    public float Height { get; }

    /// <summary>Whether a word too wide for a line had to be broken inside.</summary>
    public bool SplitsWords { get; init; }

    /// <summary>
    /// The lines that show in a rect of the given size, placed by the alignment. With truncation the
    /// lines that do not fit the height are dropped.
    /// </summary>
    public TextLayout Align(float width, float height, TextAnchor alignment, bool truncate)
    {
        var shown = new List<TextLine>();
        var used = 0f;
        foreach (var line in Lines)
        {
            if (truncate && used + line.Height > height + Epsilon) break;
            shown.Add(line);
            used += line.Height;
        }
        var top = (height - used) * alignment.Vertical();
        foreach (var line in shown)
        {
            line.X = (width - line.Width) * alignment.Horizontal();
            line.Top = top;
            top += line.Height;
        }
        return new TextLayout(shown, FontSize) { SplitsWords = SplitsWords };
    }

    /// <summary>Rounding slack, so text measured to a size fits a rect of that size.</summary>
    internal const float Epsilon = 0.001f;
}
