namespace Merchants.Engine.UI;

/// <summary>
/// A deterministic stand-in for real fonts: every glyph is half the font size wide, wide East Asian
/// glyphs the full size, and lines are 1.15 × the size apart. Tests get the same layout everywhere.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public const float NarrowAdvance = 0.5f;
    public const float WideAdvance = 1f;
    public const float LineHeightFactor = 1.15f;

    public static HeadlessFontMetrics Instance { get; } = new();

    public float GetAdvance(int codePoint, string fontName, float fontSize, FontStyle style)
    {
        if (codePoint is '\n' or '\r') return 0f;
        return fontSize * (IsWide(codePoint) ? WideAdvance : NarrowAdvance);
    }

    public float GetLineHeight(string fontName, float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Han, kana, Hangul and full-width forms: the scripts drawn on a square grid.</summary>
    public static bool IsWide(int codePoint) => codePoint switch
    {
        >= 0x1100 and <= 0x115F => true,   // Hangul Jamo
        >= 0x2E80 and <= 0x303E => true,   // CJK radicals, symbols and punctuation
        >= 0x3041 and <= 0x33FF => true,   // kana, bopomofo, compatibility
        >= 0x3400 and <= 0x4DBF => true,   // CJK extension A
        >= 0x4E00 and <= 0x9FFF => true,   // CJK unified ideographs
        >= 0xA960 and <= 0xA97F => true,   // Hangul Jamo extended
        >= 0xAC00 and <= 0xD7A3 => true,   // Hangul syllables
        >= 0xF900 and <= 0xFAFF => true,   // CJK compatibility ideographs
        >= 0xFF01 and <= 0xFF60 => true,   // full-width forms
        >= 0xFFE0 and <= 0xFFE6 => true,
        >= 0x20000 and <= 0x3FFFD => true, // CJK extensions B and later
        _ => false,
    };
}
