/*
 * Holds the limits, keys and colours used across the game and turns ids, languages, time stamps
 * and numbers into display text. Player names and time units go through RulesHost.Texts, so their
 * wording follows the localized texts, while language names are fixed here. Time texts are built
 * in steps: a stamp is subtracted from the current time, the difference becomes a TimeSpan, and
 * GetTimeString picks the units. The override clock is the only state that can be changed, and
 * every elapsed time depends on it.
 */
using System.Numerics;

namespace Merchants.Model;

/// <summary>Constants and small helpers shared across the app: limits, colours, names, languages, time texts.</summary>
public static class GlobalConsts
{
    /// <summary>
    /// Lies below every valid index, so range checks reject it: GameState starts its order number
    /// and player id at -1, and its current player is then null.
    /// </summary>
    public const int InvalidValue = -1;
    public const int InvalidId = -1;
    public const int MinPlayersNumber = 2;
    public const int MaxPlayersNumber = 5;
    public const int BoardSetupNotCustomTypesCount = 4;
    public const int GoodTypesCount = 5;
    public const int BasicGoodTypesCount = 4;
    public const int AbilityTilesCount = 4;
    public const int PlayerColorsAvailableCount = 5;
    public const int PlayerColorsCount = 6;
    public const int PlayersTypesAvailableCount = 4;
    public const int PlayersTypesCount = 6;
    public const float MusicDefaultVolume = 0.7f;
    public const float FxDefaultVolume = 0.95f;
    public const bool IsTest = false;
    public const string OperationFailedLocalizationKey = "OperationFailedKey";
    public const string CouldNotConnectLocalizationKey = "CouldNotConnectKey";
    public const string LoadingLocalizationKey = "Loading";
    public const string AsynchronousLocalizationKey = "Asynchronous";
    public const string SynchronousLocalizationKey = "Synchronous";
    public const string YesLocalizationKey = "YesBtn";
    public const string NoLocalizationKey = "NoBtn";
    private const string lessThanMinuteKey = "LessThanMinuteKey";

    // The seat colour White is shown in a cyan tone.
    public const string RedHex = "a7312b";
    public const string GreenHex = "616f02";
    public const string BlueHex = "06599b";
    public const string YellowHex = "ac7304";
    public const string CyanHexh = "3b8b9a";
    public const string RedPapirusHex = "bb2819";
    public const string GreenPapirusHex = "8a9c20";
    public const string BluePapirusHex = "2076d7";
    /// <summary>
    /// Eight digits where the other colours have six, so code reading these values must accept both
    /// lengths.
    /// </summary>
    public const string YellowPapirusHex = "D2B614FF";
    public const string CyanPapirusHexh = "20bae1";

    /// <summary>Stands for "no position" where a screen position is optional.</summary>
    public static readonly Vector3 InvalidVector = new(int.MaxValue, int.MaxValue, int.MaxValue);

    /// <summary>
    /// The position is the name id taken by GetAIPlayerName, so reordering the keys changes the
    /// name an id shows.
    /// </summary>
    private static readonly string[] aiMaleNamesLocalizationKeys = ["NameM_001", "NameM_002", "NameM_003", "NameM_004"];
    /// <summary>
    /// One entry fewer than the male list: id 3 is valid there but falls back to the default name
    /// here.
    /// </summary>
    private static readonly string[] aiFemaleNamesLocalizationKeys = ["ElizabethName", "MelissaName", "MalorieName"];
    private static readonly DateTime timeCountStartDate = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Follows the order of the Language values from Polish on; English has no entry and comes from
    /// the fallback in GetEnglishLanguageName.
    /// </summary>
    private static readonly string[] englishLanguageNames =
    [
        "Polish", "French", "German", "Dutch", "Russian", "Italian", "Spanish", "Japanese", "Korean",
        "Chinese-Simplified", "Chinese-Traditional",
    ];

    /// <summary>
    /// Follows the order of the Language values from English on, so it starts one language earlier
    /// than the list above. A new language needs its entry at the matching position in both.
    /// </summary>
    private static readonly string[] languageNames =
    [
        "English", "Polski", "Français", "Deutsch", "Nederlands", "Русский", "Italiano", "Español", "日本語", "한국어",
        "简体中文", "繁體中文",
    ];

    /// <summary>
    /// Must stay in descending order with the subtractive pairs included, because the conversion
    /// takes the largest value that fits; without (4, "IV") the number 4 would come out as IIII.
    /// </summary>
    private static readonly (int Value, string Numeral)[] romanNumerals =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"), (50, "L"), (40, "XL"),
        (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    /// <summary>
    /// A clock that overrides the one of every time stamp; tests and replays put a fixed one in. Null, the
    /// default, follows <see cref="RulesHost.Clock"/>: in the game the running engine's clock (the headless
    /// host's manual one in tests), elsewhere the system's.
    /// </summary>
    internal static TimeProvider? Clock { get; set; }

    /// <summary>
    /// Valid male name ids run from 0 to one below this count.
    /// </summary>
    public static int AiMaleNamesCount => aiMaleNamesLocalizationKeys.Length;

    public static int AiFemaleNamesCount => aiFemaleNamesLocalizationKeys.Length;

    public static string GetDefaultAIPlayerName(bool male) =>
        RulesHost.Texts.GetLocalized(male ? aiMaleNamesLocalizationKeys[0] : aiFemaleNamesLocalizationKeys[0]);

    /// <summary>
    /// An id outside the chosen list gives that list's first name instead of throwing.
    /// </summary>
    public static string GetAIPlayerName(int nameID, bool male)
    {
        var keys = male ? aiMaleNamesLocalizationKeys : aiFemaleNamesLocalizationKeys;
        if (nameID < 0 || nameID >= keys.Length) return GetDefaultAIPlayerName(male);
        return RulesHost.Texts.GetLocalized(keys[nameID]);
    }

    /// <summary>
    /// Each seat colour has a fixed name of its own, separate from the id lists; a colour not
    /// listed gives an empty string.
    /// </summary>
    public static string GetDefaultAIPlayerName(PlayerColor playerColor)
    {
        var key = playerColor switch
        {
            PlayerColor.Red => "NameM_Korvandel_004",
            PlayerColor.Green => "NameM_Korvandel_002",
            PlayerColor.Blue => "NameM_Korvandel_001",
            PlayerColor.Yellow => "NameM_Korvandel_003",
            PlayerColor.White => "NameM_Korvandel_005",
            _ => null,
        };
        return key is null ? string.Empty : RulesHost.Texts.GetLocalized(key);
    }

    public static bool GetGenderForPlayerColor(PlayerColor playerColor) => true;

    public static string GetEnglishLanguageName(Language language)
    {
        // Offset from Polish, the first entry. English falls outside the list and gets its name
        // from the fallback, as does any value past the end.
        var index = (int)language - (int)Language.Polish;
        return index >= 0 && index < englishLanguageNames.Length ? englishLanguageNames[index] : "English";
    }

    public static string GetLanguageName(Language language)
    {
        // Offset from English here; a value outside the list gives an empty string, not English as
        // above.
        var index = (int)language - (int)Language.English;
        return index >= 0 && index < languageNames.Length ? languageNames[index] : string.Empty;
    }

    public static DateTime TimeCountStartDate => timeCountStartDate;

    /// <summary>Whole milliseconds since 1970-01-01 00:00 UTC, the fraction cut off.</summary>
    public static long NowTimeInMilliseconds => Clock is { } clock
        ? (clock.GetUtcNow().UtcDateTime - timeCountStartDate).Ticks / TimeSpan.TicksPerMillisecond
        : RulesHost.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The milliseconds elapsed since the stamp; negative for a stamp in the future.</summary>
    public static long GetTimeLeftFromTimeInMilliseconds(long timeStampInMilliseconds) => NowTimeInMilliseconds - timeStampInMilliseconds;

    /// <summary>
    /// Whole minutes, cut toward zero: 119999 ms gives 1, and 59999 ms gives 0.
    /// </summary>
    public static long GetTimeLeftFromTimeInMinutes(long timeStampInMilliseconds) =>
        GetTimeLeftFromTimeInMilliseconds(timeStampInMilliseconds) / 60000;

    /// <summary>
    /// The time passed since the stamp, not the time remaining; negative for a stamp in the future.
    /// </summary>
    public static TimeSpan GetTimeLeftFromTime(long timeStampInMilliseconds) =>
        TimeSpan.FromMilliseconds(GetTimeLeftFromTimeInMilliseconds(timeStampInMilliseconds));

    /// <summary>
    /// The argument is a stamp, not a duration: the result is the time elapsed since it.
    /// </summary>
    public static TimeSpan GetTimeSpan(long time) => GetTimeLeftFromTime(time);

    /// <summary>
    /// The short text of a span, its units in the player's language: in English 42s, 17m, "3h 5m", "3h ", "2d 4h",
    /// "2d " (German "3 Std. 5 Min.", Japanese "3時間 5分").
    /// </summary>
    public static string GetTimeString(TimeSpan timeSpan)
    {
        // The tests run from the smallest unit up, so each component read below is the whole count
        // of its unit; 59.9 seconds shows as 59.
        if (timeSpan.TotalMinutes < 1) return unit(SecondsKey, timeSpan.Seconds);
        if (timeSpan.TotalHours < 1) return unit(MinutesKey, timeSpan.Minutes);
        if (timeSpan.TotalDays < 1) return unit(HoursKey, timeSpan.Hours) + " " + (timeSpan.Minutes != 0 ? unit(MinutesKey, timeSpan.Minutes) : string.Empty);
        // At most two units are shown and the rest is cut off, not rounded: 2 days 4 hours 59
        // minutes gives "2d 4h", and 1 day 0 hours 30 minutes gives "1d ".
        return unit(DaysKey, timeSpan.Days) + " " + (timeSpan.Hours != 0 ? unit(HoursKey, timeSpan.Hours) : string.Empty);
    }

    /// <summary>
    /// Keys of format texts, not plain labels: the localized text needs a {0} where the number
    /// goes.
    /// </summary>
    public const string SecondsKey = "TimeSecondsKey";
    public const string MinutesKey = "TimeMinutesKey";
    public const string HoursKey = "TimeHoursKey";
    public const string DaysKey = "TimeDaysKey";

    /// <summary>
    /// The localized text supplies the unit and its spacing; the number is formatted the same way
    /// in every language.
    /// </summary>
    private static string unit(string key, int value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, RulesHost.Texts.GetLocalized(key), value);

    /// <summary>
    /// Takes a duration, unlike GetTimeLeftString, which takes a stamp and works out the age
    /// itself.
    /// </summary>
    public static string GetTimeString(long timeInMilliseconds) => GetTimeString(TimeSpan.FromMilliseconds(timeInMilliseconds));

    /// <summary>The age of a stamp for chat messages, notifications and saved online games.</summary>
    public static string GetTimeLeftString(long sentTime)
    {
        var elapsed = GetTimeLeftFromTimeInMilliseconds(sentTime);
        // Also catches stamps in the future, whose elapsed time is negative, so GetTimeString gets
        // at least one full minute from here.
        if (elapsed < 60000) return RulesHost.Texts.GetLocalized(lessThanMinuteKey);
        return GetTimeString(TimeSpan.FromMilliseconds(elapsed));
    }

    /// <summary>How long ago a notice was sent, as a toast says it: "just now", or "5m ago".</summary>
    public static string GetTimeAgoString(long sentTime)
    {
        var elapsed = GetTimeLeftFromTimeInMilliseconds(sentTime);
        // The same one-minute limit as in GetTimeLeftString, with a different text.
        if (elapsed < 60000) return RulesHost.Texts.GetLocalized(JustNowKey);
        // Two formatting steps: 300000 ms first becomes "5m", which then fills the {0} of the
        // localized "ago" text.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, RulesHost.Texts.GetLocalized(TimeAgoKey), GetTimeString(TimeSpan.FromMilliseconds(elapsed)));
    }

    public const string JustNowKey = "JustNowKey";
    public const string TimeAgoKey = "TimeAgoKey";

    public static string ConvertToRomanNumeral(int value)
    {
        // Zero has no numeral and would leave the loop with an empty text, so it gets a word;
        // negative numbers do give an empty text.
        if (value == 0) return "Nulla";
        if (value < 0) return string.Empty;
        var text = new System.Text.StringBuilder();
        foreach (var (numberValue, numeral) in romanNumerals)
        {
            // Repeats a numeral while it still fits, then moves to the next smaller: 1994 gives M,
            // CM, XC, IV, leaving 994, 94, 4 and 0. There is no upper limit, so 4000 becomes MMMM.
            while (value >= numberValue)
            {
                text.Append(numeral);
                value -= numberValue;
            }
        }
        return text.ToString();
    }
}
