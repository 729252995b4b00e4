using System.Text.RegularExpressions;

namespace Merchants.UI;

/// <summary>
/// Pattern checks of typed text: a plausible e-mail address, and plain ASCII letters and digits. Both patterns
/// end in <c>\z</c>, not <c>$</c>, which in .NET also matches before a final line break, so "a@bb.com\n" is no
/// address. The texts come from players, so the e-mail check caps the length at the longest address mail
/// allows and runs without backtracking: its time grows with the text's length alone, so a crafted text cannot
/// stall it, and no clock decides the answer (a timeout would refuse good addresses on a busy machine).
/// </summary>
public static partial class StringValider
{
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})\z";

    public const string MatchAlphanumericPattern = @"^[a-zA-Z0-9]+\z";

    /// <summary>The longest address a mail server takes (a 254-character path).</summary>
    public const int MaxEmailLength = 254;

    public static bool IsValidEmailAddress(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength) return false;
        return EmailRegex().IsMatch(email);
    }

    public static bool IsAlphanumeric(string? text) => !string.IsNullOrEmpty(text) && AlphanumericRegex().IsMatch(text);

    [GeneratedRegex(MatchEmailPattern, RegexOptions.NonBacktracking)]
    private static partial Regex EmailRegex();

    [GeneratedRegex(MatchAlphanumericPattern)]
    private static partial Regex AlphanumericRegex();
}
