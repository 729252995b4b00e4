using System.Numerics;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Draws runs of text glyph by glyph, each from the first font of the chain that has it.</summary>
internal sealed class TextPainter(RaylibFonts fonts)
{
    /// <summary>Draws one line with its top left at <paramref name="topLeft"/> (window pixels); returns its width.</summary>
    public float DrawLine(string text, Vector2 topLeft, float pixelSize, Color color, bool bold)
    {
        var pen = topLeft;
        var tint = QuadPainter.ToRaylib(color);
        var style = bold ? UI.FontStyle.Bold : UI.FontStyle.Normal;
        foreach (var rune in text.EnumerateRunes())
        {
            var codePoint = rune.Value;
            if (codePoint != ' ') Rl.Raylib.DrawTextCodepoint(fonts.FontFor(codePoint, bold), codePoint, pen, pixelSize, tint);
            pen.X += fonts.GetAdvance(codePoint, "", pixelSize, style);
        }
        return pen.X - topLeft.X;
    }
}
