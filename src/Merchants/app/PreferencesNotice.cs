using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Tells the player, once, that stored settings and progress were reset because their file was damaged or could not
/// be read, and which file holds what was there.
/// </summary>
public static class PreferencesNotice
{
    public const string EntriesLostKey = "PreferencesResetTxt";
    public const string UnreadableKey = "PreferencesUnreadableTxt";

    /// <summary>Called as the main menu shows; waits for a language, so a reset language is chosen again first and the notice reads in it.</summary>
    public static void ShowOnce()
    {
        if (!GlobalPrefs.IsAnyLanguageSet) return;
        if (GlobalPrefs.TakeDamageNotice() is not { } notice) return;
        var key = notice.Damage == PreferencesDamage.Unreadable ? UnreadableKey : EntriesLostKey;
        // Replaced, not formatted: a translation with a stray brace must not throw.
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(key).Replace("{0}", notice.File, StringComparison.Ordinal));
    }
}
