/*
 * Scans the text once, gathering characters in a buffer and cutting a run when a recognised tag
 * changes the style. Parse keeps the open styles, which its local functions Apply and Flush share:
 * Apply updates them and Flush stamps them on the buffered text. StripTags reuses Parse, so both
 * agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Merchants.Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Understands &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and
/// &lt;size=N&gt; with their closing tags; anything else, including a closing tag with nothing open,
/// stays as literal text. A tag left open runs to the end.
/// </summary>
public static class RichTextParser
{
    public static List<TextRun> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<TextRun>();
        var pending = new StringBuilder();
        // Counts rather than flags, so with two b tags open, one closing tag leaves the text bold.
        var bold = 0;
        var italic = 0;
        // Stacks let a closing tag restore the outer value: blue inside red returns to red.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var length) && Apply(tag))
            {
                i += length;
                continue;
            }
            // A rejected tag gives up only its opening bracket here; scanning resumes at the next
            // character.
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        // Each accepted tag flushes before changing the state, because the buffered text belongs
        // to the old style. Returning false leaves the tag as literal text.
        bool Apply(string tag)
        {
            switch (tag)
            {
                case "b": Flush(); bold++; return true;
                case "/b" when bold > 0: Flush(); bold--; return true;
                case "i": Flush(); italic++; return true;
                case "/i" when italic > 0: Flush(); italic--; return true;
                case "/color" when colors.Count > 0: Flush(); colors.Pop(); return true;
                case "/size" when sizes.Count > 0: Flush(); sizes.Pop(); return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(Unquote(tag.AsSpan(6)), out var color))
            {
                Flush();
                colors.Push(color);
                return true;
            }
            // The invariant culture keeps the point as decimal separator on any machine; a size of
            // 0 or less is rejected and stays as text.
            if (tag.StartsWith("size=", StringComparison.Ordinal)
                && float.TryParse(Unquote(tag.AsSpan(5)), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
            {
                Flush();
                sizes.Push(size);
                return true;
            }
            return false;
        }

        void Flush()
        {
            // Adjacent tags produce no empty runs, and empty text gives an empty list.
            if (pending.Length == 0) return;
            runs.Add(new TextRun(pending.ToString(), bold > 0, italic > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            pending.Clear();
        }
    }

    /// <summary>The text without the tags that <see cref="Parse"/> understands.</summary>
    public static string StripTags(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) builder.Append(run.Text);
        return builder.ToString();
    }

    private static bool TryReadTag(string text, int start, out string tag, out int length)
    {
        tag = "";
        length = 0;
        var end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var nextOpen = text.IndexOf('<', start + 1);
        // Another opening bracket before the closing one means this one is plain text, so in "2 <
        // 3" followed by a b tag, the b tag is still found.
        if (nextOpen >= 0 && nextOpen < end) return false;
        tag = text[(start + 1)..end].Trim();
        // Counts both brackets and any spaces trimmed from the tag: start 4 and end 6 give 3.
        length = end - start + 1;
        return tag.Length > 0;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // Strips only a matching pair; the length check keeps a lone quote from being sliced as
        // both ends.
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        return value;
    }
}
