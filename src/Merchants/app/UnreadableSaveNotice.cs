using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Once a run, when the main menu first shows: a saved game that cannot be read is moved aside (see
/// <see cref="UnreadableSaves"/>) and the player is told where its file is kept; when the copy from before the
/// last end of turn reads, the message offers to continue from it.
/// </summary>
public static class UnreadableSaveNotice
{
    public const string UnreadableKey = "UnreadableSaveTxt";
    public const string UnreadableWithBackLogKey = "UnreadableSaveBackLogTxt";

    private static bool looked;

    /// <summary>Before the menu labels its continue button, so the button already follows the moved file.</summary>
    public static void ShowOnce()
    {
        if (looked) return;
        looked = true;
        if (UnreadableSaves.KeepUnreadableAutosave() is not { } kept) return;
        if (UnreadableSaves.BackLogGameToContinue() is null)
        {
            PopUpWindowWithMessage.Instance.Show(string.Format(LanguageManager.GetLocalized(UnreadableKey), kept));
            return;
        }
        PopUpWindowWithMessage.Instance.Show(string.Format(LanguageManager.GetLocalized(UnreadableWithBackLogKey), kept), null,
            playOn => { if (playOn) SceneLoader.Instance.LoadBackLogGame(); }, cancelKey: "NoBtn", okKey: "YesBtn");
    }

    internal static bool Looked => looked;

    /// <summary>The next menu looks again, as a new run would.</summary>
    internal static void ForgetLook() => looked = false;
}
