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

    /// <summary>
    /// Before the menu labels its continue button, so the button already follows the moved file. Waits for a
    /// language, so the message reads in the player's; no game starts before the menu shows again after that.
    /// </summary>
    public static void ShowOnce()
    {
        if (looked || !GlobalPrefs.IsAnyLanguageSet) return;
        looked = true;
        keepAndTell(trustSummary: true);
    }

    /// <summary>
    /// The autosave the menu offered to continue did not load after all (damaged since its summary said it reads):
    /// it is kept and told of as at the start.
    /// </summary>
    public static void AfterFailedLoad() => keepAndTell(trustSummary: false);

    private static void keepAndTell(bool trustSummary)
    {
        if (UnreadableSaves.KeepUnreadableAutosave(trustSummary) is { } kept) Show(kept, offerBackLog: UnreadableSaves.BackLogGameToContinue() is not null);
    }

    /// <summary>The message itself: where the file is kept and, when <paramref name="offerBackLog"/>, whether to play on from the copy.</summary>
    public static void Show(string keptPath, bool offerBackLog)
    {
        var text = Text(keptPath, offerBackLog);
        if (!offerBackLog)
        {
            PopUpWindowWithMessage.Instance.Show(text);
            return;
        }
        PopUpWindowWithMessage.Instance.Show(text, null,
            playOn => { if (playOn) SceneLoader.Instance.LoadBackLogGame(); }, cancelKey: "NoBtn", okKey: "YesBtn");
    }

    /// <summary>The file's name, then its folder on a line of its own: a long path would otherwise break inside the name.</summary>
    public static string Text(string keptPath, bool offerBackLog) =>
        // Replaced, not formatted: a downloaded translation with a stray brace must not throw.
        LanguageManager.GetLocalized(offerBackLog ? UnreadableWithBackLogKey : UnreadableKey)
            .Replace("{0}", Path.GetFileName(keptPath), StringComparison.Ordinal)
            .Replace("{1}", Path.GetDirectoryName(keptPath), StringComparison.Ordinal);

    internal static bool Looked => looked;

    /// <summary>The next menu looks again, as a new run would.</summary>
    internal static void ForgetLook() => looked = false;
}
