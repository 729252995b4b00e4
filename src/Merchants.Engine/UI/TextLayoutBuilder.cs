using System.Text;

namespace Merchants.Engine.UI;

/// <summary>
/// Breaks styled runs into lines. Lines break at '\n'; when wrapping, after spaces or around Chinese and
/// Japanese characters (never before closing or after opening punctuation), after a path's separators, and inside a word only when
/// the word alone is too wide. A full-width comma or full stop that does not fit hangs past the line's end
/// rather than drag the character before it onto the next line.
/// </summary>
public static class TextLayoutBuilder
{
    private const int NoBreakSpace = 0xA0;

    private readonly record struct Glyph(string Text, int CodePoint, int Run, float Advance);

    /// <summary>Lays out the runs; <paramref name="maxWidth"/> is infinite for no wrapping.</summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, string fontName, int fontSize, FontStyle style,
        IFontMetrics metrics, float maxWidth, float lineSpacing)
    {
        var glyphs = new List<Glyph>();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size ?? fontSize;
            var runStyle = StyleOf(run, style);
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                // A no-break space is measured and drawn as a space (fonts may have no glyph for it) but never broken at.
                if (rune.Value == NoBreakSpace) glyphs.Add(new Glyph(" ", NoBreakSpace, r, metrics.GetAdvance(' ', fontName, size, runStyle)));
                else glyphs.Add(new Glyph(rune.ToString(), rune.Value, r, metrics.GetAdvance(rune.Value, fontName, size, runStyle)));
            }
        }
        if (glyphs.Count == 0) return TextLayout.Empty(fontSize);

        var lines = new List<TextLine>();
        var splitWord = false;
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.CodePoint == '\n')
            {
                lines.Add(MakeLine(start, i));
                start = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            if (i > start && CanBreakBefore(i)) breakAt = i;
            if (!IsSpace(glyph) && !Hangs(glyph.CodePoint) && i > start && width + glyph.Advance > maxWidth + TextLayout.Epsilon)
            {
                var end = breakAt > start ? breakAt : i;
                splitWord |= breakAt <= start;
                lines.Add(MakeLine(start, end));
                start = end;
                while (start < i && IsSpace(glyphs[start])) start++;
                width = 0f;
                breakAt = -1;
                for (var j = start; j < i; j++)
                {
                    if (j > start && CanBreakBefore(j)) breakAt = j;
                    width += glyphs[j].Advance;
                }
            }
            width += glyph.Advance;
        }
        lines.Add(MakeLine(start, glyphs.Count));
        return new TextLayout(lines, fontSize) { SplitsWords = splitWord };

        // After a space, and on either side of a Chinese or Japanese character, unless the punctuation on
        // either side must stay with its neighbour. Korean, written with spaces, breaks between words only. A file
        // path breaks after a folder's separator rather than inside a name.
        bool CanBreakBefore(int i) =>
            (IsSpace(glyphs[i - 1]) || BreaksAround(glyphs[i - 1].CodePoint) || BreaksAround(glyphs[i].CodePoint) || AfterSeparator(i))
            && !NoLineStart.Contains(glyphs[i].CodePoint) && !NoLineEnd.Contains(glyphs[i - 1].CodePoint);

        bool AfterSeparator(int i) =>
            glyphs[i - 1].CodePoint is '/' or '\\' && i >= 2 && !IsSpace(glyphs[i - 2]) && !IsSpace(glyphs[i]) && !char.IsAsciiDigit((char)glyphs[i].CodePoint);

        TextLine MakeLine(int from, int to)
        {
            var visibleEnd = to;
            while (visibleEnd > from && IsSpace(glyphs[visibleEnd - 1])) visibleEnd--;
            var spans = new List<TextSpan>();
            var x = 0f;
            var lineHeight = 0f;
            var j = from;
            while (j < visibleEnd)
            {
                var run = runs[glyphs[j].Run];
                var text = new StringBuilder();
                var spanWidth = 0f;
                var k = j;
                for (; k < visibleEnd && glyphs[k].Run == glyphs[j].Run; k++)
                {
                    text.Append(glyphs[k].Text);
                    spanWidth += glyphs[k].Advance;
                }
                var size = run.Size ?? fontSize;
                spans.Add(new TextSpan(text.ToString(), StyleOf(run, style), run.Color, size, x, spanWidth));
                lineHeight = MathF.Max(lineHeight, metrics.GetLineHeight(fontName, size));
                x += spanWidth;
                j = k;
            }
            if (spans.Count == 0) lineHeight = metrics.GetLineHeight(fontName, fontSize);
            return new TextLine { Spans = spans, Width = x, Height = lineHeight * lineSpacing };
        }
    }

    /// <summary>Closing punctuation, small kana and marks that may not begin a line.</summary>
    private static readonly HashSet<int> NoLineStart =
    [
        .. ")]}»›’”!?,.:;%".EnumerateRunes().Select(r => r.Value),
        .. "、。，．・：；？！ー‐゠–—〜…‥ヽヾゝゞ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ）」』】〕〉》〙〗〟｝］｠％".EnumerateRunes().Select(r => r.Value),
    ];

    /// <summary>Opening brackets and quotation marks that may not end a line.</summary>
    private static readonly HashSet<int> NoLineEnd =
    [
        .. "([{«‹‘“（「『【〔〈《〘〖〝｛［｟".EnumerateRunes().Select(r => r.Value),
    ];

    /// <summary>Full-width commas and stops: their ink sits in their first half, so hanging one past the edge reads as in line.</summary>
    private static bool Hangs(int codePoint) => codePoint is '、' or '。' or '，' or '．';

    private static bool BreaksAround(int codePoint) => HeadlessFontMetrics.IsWide(codePoint) && !IsHangul(codePoint);

    private static bool IsHangul(int codePoint) =>
        codePoint is (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7AF);

    private static bool IsSpace(Glyph glyph) => glyph.CodePoint is ' ' or '\t';

    private static FontStyle StyleOf(TextRun run, FontStyle style) =>
        style | (run.Bold ? FontStyle.Bold : FontStyle.Normal) | (run.Italic ? FontStyle.Italic : FontStyle.Normal);
}
