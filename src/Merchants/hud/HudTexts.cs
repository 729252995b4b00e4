using System.Globalization;
using Merchants.App;

namespace Merchants.Hud;

/// <summary>Localized texts that carry values.</summary>
internal static class HudTexts
{
    /// <summary>
    /// The format filled with the values. A slip in a translation must not take the screen down: a format that
    /// is not valid for the values shows as it stands.
    /// </summary>
    public static string Format(string format, params object?[] values)
    {
        try
        {
            return string.Format(LanguageManager.Culture, format, values);
        }
        catch (FormatException)
        {
            DebugLogger.LogWarning("Localization text '" + format + "' is not a valid format for " + values.Length + " value(s)");
            return format;
        }
    }

    /// <summary>The localized text of <paramref name="key"/> filled with the values.</summary>
    public static string FormatKey(string key, params object?[] values) => Format(LanguageManager.GetLocalized(key), values);
}
