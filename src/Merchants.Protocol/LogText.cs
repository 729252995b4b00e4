using System.Globalization;
using System.Text;

namespace Merchants.Protocol;

/// <summary>
/// Text a peer sent (a name, a key, a type name read from a stream, a chat line) made safe for one log line:
/// control characters, line and paragraph separators and other invisible or format characters are written as
/// \uXXXX and a backslash as two, so no peer can begin a line of its own or make the log binary, and the text
/// is cut at a length.
/// </summary>
public static class LogText
{
    public const int MaxLength = 300;

    public static string Escape(string? text, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        if (!cut && !needsEscape(span)) return text;
        var escaped = new StringBuilder(span.Length + 16);
        foreach (var c in span)
        {
            if (c == '\\') escaped.Append(@"\\");
            else if (isUnsafe(c)) escaped.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else escaped.Append(c);
        }
        if (cut) escaped.Append('…');
        return escaped.ToString();
    }

    private static bool needsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c == '\\' || isUnsafe(c)) return true;
        return false;
    }

    private static bool isUnsafe(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;
}
