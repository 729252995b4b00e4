using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class TextTests
{
    // Runs written as "text|b|i|RRGGBBAA|size", empty fields for "not set".
    [Theory]
    [InlineData("plain", "plain||||")]
    [InlineData("a <b>bold</b> word", "a ||||", "bold|b|||", " word||||")]
    [InlineData("<i><b>both</b></i>", "both|b|i||")]
    [InlineData("<color=#FF000080>red</color>", "red|||FF000080|")]
    [InlineData("<color=#3B2B1A>brown</color>", "brown|||3B2B1AFF|")]
    [InlineData("<size=30>big</size> small", "big||||30", " small||||")]
    [InlineData("<color=#00FF00>g<color=#0000FF>b</color>g</color>", "g|||00FF00FF|", "b|||0000FFFF|", "g|||00FF00FF|")]
    [InlineData("<b>open to the end", "open to the end|b|||")]
    [InlineData("1 < 2 </b> <u>x</u> <color=nope>", "1 < 2 </b> <u>x</u> <color=nope>||||")]
    public void Rich_text_parses_into_runs(string source, params string[] expected)
    {
        var runs = RichTextParser.Parse(source);

        Assert.Equal(expected, runs.Select(r => string.Join('|', r.Text, r.Bold ? "b" : "", r.Italic ? "i" : "",
            r.Color?.ToHex() ?? "", r.Size?.ToString() ?? "")));
    }

    [Theory]
    [InlineData("abcd efgh", HorizontalWrapMode.Wrap, "abcd", "efgh")]       // 9 chars × 10 = 90 > 60: breaks at the space
    [InlineData("abcd efgh", HorizontalWrapMode.Overflow, "abcd efgh")]
    [InlineData("abcdefghij", HorizontalWrapMode.Wrap, "abcdef", "ghij")]    // one long word breaks inside
    [InlineData("日本語日本語", HorizontalWrapMode.Wrap, "日本語", "日本語")]       // wide glyphs, 20 each, break anywhere
    [InlineData("a\nb\n\nc", HorizontalWrapMode.Wrap, "a", "b", "", "c")] // forced breaks keep the empty line
    [InlineData("日本語。日本", HorizontalWrapMode.Wrap, "日本語。", "日本")]     // a full stop never starts a line: it hangs past the end
    [InlineData("日本語、日本", HorizontalWrapMode.Wrap, "日本語、", "日本")]     // so does a comma
    [InlineData("日本語！日本", HorizontalWrapMode.Wrap, "日本", "語！日", "本")]  // other closing marks take the character before along
    [InlineData("日本「語」", HorizontalWrapMode.Wrap, "日本", "「語」")]        // an opening bracket never ends one
    [InlineData("日本ニュース", HorizontalWrapMode.Wrap, "日本", "ニュー", "ス")] // a small kana stays with the one before
    [InlineData("가 나다라", HorizontalWrapMode.Wrap, "가", "나다라")]          // Korean breaks between words, not syllables
    [InlineData("/home/ab/prefs.json", HorizontalWrapMode.Wrap, "/home/", "ab/", "prefs.", "json")] // a path after its separators
    [InlineData("C:\\Users\\prefs", HorizontalWrapMode.Wrap, "C:\\", "Users\\", "prefs")]
    [InlineData("a / b 1/2345", HorizontalWrapMode.Wrap, "a / b", "1/2345")]  // a lone slash or a fraction is no path
    [InlineData("ab 2\u00A0li", HorizontalWrapMode.Wrap, "ab", "2 li")]      // a no-break space keeps a number with its unit, drawn as a space
    public void Lines_wrap_at_the_rect_width(string value, HorizontalWrapMode wrap, params string[] lines)
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var text = CreateText(canvas.GameObject, value, width: 60, height: 500);
        text.HorizontalOverflow = wrap;

        var layout = text.GetLayout();

        Assert.Equal(lines, layout.Lines.Select(l => string.Concat(l.Spans.Select(s => s.Text))));
        Assert.Equal(lines.Length * 23f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Preferred_width_is_the_longest_unwrapped_line()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var text = CreateText(canvas.GameObject, "ab\n<size=40>abcd</size> e", width: 500, height: 10);

        Assert.Equal(4 * 20f + 2 * 10f, text.PreferredWidth, 3);
        Assert.Equal(23f + 46f, text.PreferredHeight, 3);
    }

    [Theory]
    [InlineData("Gold", 200f, 40f, 34)]          // height bound: 34 × 1.15 = 39.1
    [InlineData("Market day", 200f, 100f, 40)]   // wraps onto two lines at 40 (2 × 46 = 92)
    [InlineData("Market day", 100f, 500f, 33)]   // "Market" must not be split: 6 × 0.5 × 33 = 99
    [InlineData("Too long for this box", 10f, 10f, 8)] // nothing fits: the minimum
    public void Best_fit_picks_the_largest_size_that_fits(string value, float width, float height, int expected)
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var text = CreateText(canvas.GameObject, value, width, height);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 40;

        Assert.Equal(expected, text.ResolvedFontSize);
        Assert.Equal(expected, text.GetLayout().FontSize);
    }

    [Fact]
    public void Layout_aligns_lines_and_truncates_what_does_not_fit()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var text = CreateText(canvas.GameObject, "ab\nabcd\nabcdef", width: 100, height: 50);
        text.Alignment = TextAnchor.MiddleRight;

        var layout = text.GetLayout();

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal([80f, 60f], layout.Lines.Select(l => l.X));
        Assert.Equal(2f, layout.Lines[0].Top, 3);
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.GetLayout().Lines.Count);
    }

    [Fact]
    public void Texts_measure_again_once_the_glyphs_they_needed_have_loaded()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var metrics = new LoadingMetrics();
        var text = CreateText(canvas.GameObject, "日本語日本語", width: 60, height: 500);
        text.Metrics = metrics;
        Assert.Equal(2, text.GetLayout().Lines.Count);

        metrics.Loaded = true;
        FontMetrics.GlyphsChanged();

        Assert.Single(text.GetLayout().Lines);
    }

    /// <summary>Measures wide glyphs a full size wide until their font "loads", then half as wide, as a real face might.</summary>
    private sealed class LoadingMetrics : IFontMetrics
    {
        public bool Loaded { get; set; }

        public float GetAdvance(int codePoint, string fontName, float fontSize, FontStyle style) =>
            HeadlessFontMetrics.Instance.GetAdvance(codePoint, fontName, fontSize, style) * (Loaded ? 0.5f : 1f);

        public float GetLineHeight(string fontName, float fontSize) => HeadlessFontMetrics.Instance.GetLineHeight(fontName, fontSize);
    }

    private static Text CreateText(SceneObject parent, string value, float width, float height)
    {
        var rect = CreateRect(parent, "Label", V(0, 0), V(0, 0), V(100, 100), V(width, height), V(0, 0));
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }
}
