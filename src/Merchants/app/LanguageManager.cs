using System.Globalization;
using System.Text.RegularExpressions;

namespace Merchants.App;

/// <summary>
/// The app's door to the localization table: the text of a key in the current language, the number of
/// languages, and the localized names that several screens share.
/// </summary>
public static partial class LanguageManager
{
    private static volatile LocalizationReader? reader;

    /// <summary>The reader behind the static members; replaced by tests and set up on first use otherwise.</summary>
    public static LocalizationReader Reader
    {
        get => reader ??= CreateDefaultReader();
        set => reader = value;
    }

    /// <summary>The text of the key in the current language; never null.</summary>
    public static string GetLocalized(string key) => Reader.GetLocalized(key);

    /// <summary>The number of language columns of the table (loading it if needed).</summary>
    public static int LanguagesCount => Reader.LanguagesCount;

    /// <summary>Whether the language's column has texts of its own; one still empty shows the first column's texts.</summary>
    public static bool IsTranslated(Model.Language language) => Reader.HasTexts(GlobalPrefs.GetLanguageColumn((int)language));

    /// <summary>Makes the named table column the current language.</summary>
    public static void SelectLanguage(string englishLanguageName) => Reader.SelectLanguage(englishLanguageName);

    /// <summary>
    /// The main menu's start-up step: selects the column of the stored language (English while none is
    /// stored) and tells whether the player still has to choose a language.
    /// </summary>
    public static bool ApplyStoredLanguage()
    {
        SelectLanguage(GlobalPrefs.GetLanguageColumn(GlobalPrefs.LanguageNumber));
        return !GlobalPrefs.IsAnyLanguageSet;
    }

    /// <summary>
    /// The culture that dates and numbers follow: the current language's, in the device's own regional form when the
    /// device speaks that language (a British English device keeps its day-month order).
    /// </summary>
    public static CultureInfo Culture
    {
        get
        {
            var device = CultureInfo.CurrentCulture;
            if (!cultureNames.TryGetValue(Reader.CurrentLanguage, out var name)) return device;
            try
            {
                var language = CultureInfo.GetCultureInfo(name);
                return device.TwoLetterISOLanguageName == language.TwoLetterISOLanguageName && !name.StartsWith("zh", StringComparison.Ordinal) ? device : language;
            }
            catch (CultureNotFoundException)
            {
                return device;
            }
        }
    }

    /// <summary>The culture of each column of the table.</summary>
    private static readonly Dictionary<string, string> cultureNames = new(StringComparer.Ordinal)
    {
        ["English"] = "en", ["Polish"] = "pl-PL", ["French"] = "fr-FR", ["German"] = "de-DE", ["Dutch"] = "nl-NL",
        ["Russian"] = "ru-RU", ["Italian"] = "it-IT", ["Spanish"] = "es-ES", ["Japanese"] = "ja-JP", ["Korean"] = "ko-KR",
        ["Chinese-Simplified"] = "zh-CN", ["Chinese-Traditional"] = "zh-TW",
    };

    public static string[] SplitCamelCase(string source) => CamelCaseBoundary().Split(source);

    /// <summary>Goes back to the shipped table and the stored language, as at process start.</summary>
    public static void Reset() => reader = null;

    [GeneratedRegex("(?<!^)(?=[A-Z])")]
    private static partial Regex CamelCaseBoundary();

    private static LocalizationReader CreateDefaultReader() =>
        new(LocalizationResource.ReadText, new PreferencesLanguageMemory());
}
