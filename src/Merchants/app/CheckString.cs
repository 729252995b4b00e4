using System.Security.Cryptography;
using System.Text;

namespace Merchants.App;

/// <summary>
/// MD5 check strings that mark a stored value as written by the game: the digest of fixed words around
/// the text, as 32 lower-case hexadecimal digits. Tamper evidence against hand edits, not security.
/// </summary>
public static class CheckString
{
    public static string Of(string input, ObfuscationSettings settings)
    {
        var text = settings.CheckLeadingWord + input + settings.CheckMiddleWord + settings.CheckTrailingWord;
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Whether the stored string is the check string of the input, ignoring letter case.</summary>
    public static bool Accepts(string input, string? stored, ObfuscationSettings settings) =>
        string.Equals(Of(input, settings), stored, StringComparison.OrdinalIgnoreCase);
}
