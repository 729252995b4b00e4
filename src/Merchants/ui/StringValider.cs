using System.Text.RegularExpressions;

namespace Merchants.UI;

/// <summary>
/// Pattern checks of typed text: a plausible e-mail address, and plain ASCII letters and digits. Both patterns
/// end in <c>\z</c>, not <c>$</c>, which in .NET also matches before a final line break, so "a@bb.com\n" is no
/// address. The texts come from players, so the e-mail check caps the length at the longest address mail
/// allows and gives up after a short time rather than backtrack on a crafted text.
/// </summary>
public static partial class StringValider
{
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})\z";

    public const string MatchAlphanumericPattern = @"^[a-zA-Z0-9]+\z";

    /// <summary>The longest address a mail server takes (a 254-character path).</summary>
    public const int MaxEmailLength = 254;

    private const int MatchTimeoutMilliseconds = 100;

    public static bool IsValidEmailAdress(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength) return false;
        try
        {
            return EmailRegex().IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public static bool IsAlphanumeric(string? text) => !string.IsNullOrEmpty(text) && AlphanumericRegex().IsMatch(text);

    [GeneratedRegex(MatchEmailPattern, RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex EmailRegex();

    [GeneratedRegex(MatchAlphanumericPattern)]
    private static partial Regex AlphanumericRegex();
}
