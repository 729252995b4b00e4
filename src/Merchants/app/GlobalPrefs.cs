using System.Globalization;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// What the app keeps between runs that is not a saved game: settings, the last local setup, tutorial and
/// achievement progress, online flags and the auto-login entries. Every value lives in the engine's
/// preferences store and is read fresh on each call; every setter saves the store before it returns.
/// </summary>
public static partial class GlobalPrefs
{
    public const float MusicDefaultVolume = 0.7f;
    public const float FxDefaultVolume = 0.95f;
    public const string LastNewsDateDefault = "2017-09-04T14:03:51";

    private const string MusicKey = "Music";
    private const string SoundFxKey = "SoundFX";
    private const string LanguageNumberKey = "languageNumber";
    private const string Force60FpsKey = "force60fps";
    private const string GameInstructorMessagesKey = "GameInstructorMessages";
    private const string AIFastForwardKey = "AIFastForward";
    private const string ColorblindModeKey = "ColorblindMode";
    private const string PushNotificationsKey = "PushNotifications";
    private const string LastGameWasOnlineKey = "LastGameWasOnline";
    private const string LastNewsDateKey = "LastNewsDate";
    private const string LastGlobalChatMessageTimestampKey = "LatGlobalChatMessageTimestamp";
    private const string TurningOffHintsPromptShowedKey = "TuringOffHintsPromtShowed";
    private const string InformUserAboutNewsKey = "informUserAboutNews";
    private const string PrivacyPolicyKey = "agreeToPrivacyPolicy";
    private const string LoggedKey = "logedPrefsKey";
    private const string AutoLoginKey = "autoL";
    private const string FacebookLoginKey = "facebookL";

    public static event OnCustomFloatPrefsChangedHandler? OnMusicOnPrefsChanged;

    public static event OnCustomFloatPrefsChangedHandler? OnSoundFxOnPrefsChanged;

    public static event OnCustomBoolPrefsChangedHandler? OnForce60FPSPrefsChanged;

    /// <summary>
    /// Applies a frame-rate choice to the window: vertical-sync count, then target frames per second.
    /// Set by the window host; without one the choice is only stored.
    /// </summary>
    public static Action<int, int>? ApplyFrameRate { get; set; }

    /// <summary>Drops every handler of the change events, as at process start.</summary>
    internal static void ForgetListeners()
    {
        OnMusicOnPrefsChanged = null;
        OnSoundFxOnPrefsChanged = null;
        OnForce60FPSPrefsChanged = null;
    }

    // A text no entry can hold by reference: tells a missing entry from a stored one.
    private static readonly string MissingText = new('\0', 1);

    private static PreferencesStore Store => PreferencesStore.Shared;

    private static ObfuscationSettings Obfuscation => ObfuscationSettings.Current;

    /// <summary>0 (silent) to 1; a value set outside is held to that range, a stored one outside reads as the default.</summary>
    public static float MusicVolume
    {
        get => ReadVolume(MusicKey, MusicDefaultVolume);
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            SetFloatAndSave(MusicKey, value);
            OnMusicOnPrefsChanged?.Invoke(value);
        }
    }

    /// <summary>As <see cref="MusicVolume"/>.</summary>
    public static float SoundFxVolume
    {
        get => ReadVolume(SoundFxKey, FxDefaultVolume);
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            SetFloatAndSave(SoundFxKey, value);
            OnSoundFxOnPrefsChanged?.Invoke(value);
        }
    }

    /// <summary>The stored interface language value, 0 while none was chosen; a value no language has reads as 0.</summary>
    public static int LanguageNumber
    {
        get
        {
            var value = ReadInt(LanguageNumberKey, 0);
            if (Enum.IsDefined((Language)value)) return value;
            ReportDamaged(LanguageNumberKey, 0);
            return 0;
        }
    }

    public static bool IsAnyLanguageSet => LanguageNumber > 0;

    // Japanese, Chinese (Simplified) and Chinese (Traditional).
    public static bool IsAsianLanguageExceptKoreanSet => LanguageNumber is 9 or 11 or 12;

    /// <summary>
    /// Stores the interface language and switches the table to its column. A value below 1 or above the
    /// table's language count is ignored; the same value is written again.
    /// </summary>
    public static void SetLanguageNumber(int value)
    {
        if (value < 1 || value > LanguageManager.LanguagesCount) return;
        SetIntAndSave(LanguageNumberKey, value);
        LanguageManager.SelectLanguage(GetLanguageColumn(value));
        Online.AnalyticsHelper.SetCurrentLanguage(GetLanguageColumn(value));
    }

    /// <summary>The localization table column of a language value.</summary>
    public static string GetLanguageColumn(int languageValue) => GlobalConsts.GetEnglishLanguageName((Language)languageValue);

    public static bool Force60FPS
    {
        get => GetBool(Force60FpsKey, true);
        set
        {
            if (value == Force60FPS) return;
            ApplyFrameRate?.Invoke(value ? 1 : 2, value ? 60 : 30);
            SetBoolAndSave(Force60FpsKey, value);
            OnForce60FPSPrefsChanged?.Invoke(value);
        }
    }

    public static bool GameInstructorMessagesEnabled
    {
        get => GetBool(GameInstructorMessagesKey, true);
        set => SetBoolOnChange(GameInstructorMessagesKey, true, value);
    }

    public static bool AIFastForwardEnabled
    {
        get => GetBool(AIFastForwardKey, false);
        set => SetBoolOnChange(AIFastForwardKey, false, value);
    }

    public static bool ColorblindModeOn
    {
        get => GetBool(ColorblindModeKey, false);
        set => SetBoolOnChange(ColorblindModeKey, false, value);
    }

    public static bool PushNotificationsAllowed
    {
        get => GetBool(PushNotificationsKey, true);
        set => SetBoolAndSave(PushNotificationsKey, value);
    }

    public static bool LastGameWasOnline
    {
        get => GetBool(LastGameWasOnlineKey, false);
        set => SetBoolOnChange(LastGameWasOnlineKey, false, value);
    }

    public static bool TurningOffHintsPromptShowed
    {
        get => GetBool(TurningOffHintsPromptShowedKey, false);
        set => SetBoolOnChange(TurningOffHintsPromptShowedKey, false, value);
    }

    public static string LastNewsDate
    {
        get => ReadString(LastNewsDateKey, LastNewsDateDefault);
        set => SetStringAndSave(LastNewsDateKey, value);
    }

    /// <summary>The newest global-chat message seen; a stored text that is not a number reads as 0.</summary>
    public static long LastGlobalChatMessageTimestamp
    {
        get => GetLong(LastGlobalChatMessageTimestampKey, 0);
        set => SetStringAndSave(LastGlobalChatMessageTimestampKey, value.ToString(CultureInfo.InvariantCulture));
    }

    public static bool InformAboutNews
    {
        get => GetBool(InformUserAboutNewsKey, false);
        set => SetBoolAndSave(InformUserAboutNewsKey, value);
    }

    public static bool PrivacyPolicy
    {
        get => GetBool(PrivacyPolicyKey, false);
        set => SetBoolAndSave(PrivacyPolicyKey, value);
    }

    public static bool WasUserLoggedAtLeastOnce => GetBool(LoggedKey, false);

    public static void SetUserAsLoggedAtLeastOnce() => SetBoolAndSave(LoggedKey, true);

    public static bool AutoLogin
    {
        get => GetBool(AutoLoginKey, true);
        set => SetBoolAndSave(AutoLoginKey, value);
    }

    public static bool FacebookLogin
    {
        get => GetBool(FacebookLoginKey, false);
        set => SetBoolAndSave(FacebookLoginKey, value);
    }

    /// <summary>
    /// What was wrong with the stored preferences at start-up and the file the player can look at (the kept copy, or the
    /// file left as it was), the first time it is asked for; null afterwards, and when nothing was wrong.
    /// </summary>
    public static (PreferencesDamage Damage, string File)? TakeDamageNotice() =>
        Store.TakeDamageNotice() is var damage and not PreferencesDamage.None ? (damage, Store.DamagedCopy ?? Store.FilePath) : null;

    private static bool GetBool(string key, bool defaultValue) => ReadInt(key, defaultValue ? 1 : 0) > 0;

    // The store gives the default for an entry of another kind; such an entry was damaged or edited by hand.
    private static int ReadInt(string key, int defaultValue)
    {
        var value = Store.GetInt(key, int.MinValue);
        if (value != int.MinValue) return value;
        ReportDamaged(key, defaultValue);
        return defaultValue;
    }

    private static float ReadFloat(string key, float defaultValue)
    {
        var value = Store.GetFloat(key, float.NaN);
        if (float.IsFinite(value)) return value;
        ReportDamaged(key, defaultValue);
        return defaultValue;
    }

    private static float ReadVolume(string key, float defaultValue)
    {
        var value = ReadFloat(key, defaultValue);
        if (value is >= 0f and <= 1f) return value;
        ReportDamaged(key, defaultValue);
        return defaultValue;
    }

    private static string ReadString(string key, string defaultValue)
    {
        var value = Store.GetString(key, MissingText);
        if (!ReferenceEquals(value, MissingText)) return value;
        ReportDamaged(key, defaultValue);
        return defaultValue;
    }

    private static void ReportDamaged<T>(string key, T defaultValue)
    {
        if (Store.HasKey(key)) DebugLogger.LogWarning($"Stored value of {key} is damaged and reads as {defaultValue}");
    }

    private static void SetBoolAndSave(string key, bool value) => SetIntAndSave(key, value ? 1 : 0);

    private static void SetBoolOnChange(string key, bool defaultValue, bool value)
    {
        if (GetBool(key, defaultValue) == value) return;
        SetBoolAndSave(key, value);
    }

    private static void SetIntAndSave(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static void SetFloatAndSave(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    private static void SetStringAndSave(string key, string value)
    {
        Store.SetString(key, value ?? string.Empty);
        Store.Save();
    }

    /// <summary>A 64-bit number kept as decimal text; missing gives the default, damaged text the default with a log line.</summary>
    private static long GetLong(string key, long defaultValue)
    {
        var text = Store.GetString(key, MissingText);
        if (ReferenceEquals(text, MissingText))
        {
            ReportDamaged(key, defaultValue);
            return defaultValue;
        }
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        DebugLogger.LogWarning($"Stored value of {key} is not a number and reads as {defaultValue}");
        return defaultValue;
    }

    // Counters never wrap round into negative numbers.
    private static int AddSaturated(int value, int amount) =>
        (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
