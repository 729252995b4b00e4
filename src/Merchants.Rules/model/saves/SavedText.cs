using Merchants.App;

namespace Merchants.Model.Saves;

/// <summary>The Base64 text form of a saved stream, read without letting bad text throw.</summary>
internal static class SavedText
{
    /// <summary>The bytes of the text; null, with a log line, for text that is not Base64 or would decode too long.</summary>
    public static byte[]? Decode(string text, int maxBytes)
    {
        // Checked before decoding, so a huge text is never turned into a huge buffer.
        if (text.Length / 4L * 3 > maxBytes + 3L)
        {
            DebugLogger.LogError($"A saved text of {text.Length} characters is too long.");
            return null;
        }
        // Our texts decode to exactly this many bytes, into a buffer that is then the result itself; any other text
        // (with white space, say) decodes as before into room to spare, then is cut to its length.
        var exact = text.Length % 4 == 0 ? text.Length / 4 * 3 - (text.EndsWith("==", StringComparison.Ordinal) ? 2 : text.EndsWith('=') ? 1 : 0) : -1;
        if (exact > 0)
        {
            var result = new byte[exact];
            if (Convert.TryFromBase64String(text, result, out var decoded) && decoded == exact) return result;
        }
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (Convert.TryFromBase64String(text, buffer, out var written)) return buffer[..written];
        DebugLogger.LogError("A saved text is not valid Base64.");
        return null;
    }
}
