namespace Merchants.Engine.UI;

/// <summary>Glyph measurements for text layout; the window backend answers from the loaded fonts.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after drawing the code point.</summary>
    float GetAdvance(int codePoint, string fontName, float fontSize, FontStyle style);

    /// <summary>The distance from one line to the next at line spacing 1.</summary>
    float GetLineHeight(string fontName, float fontSize);
}
