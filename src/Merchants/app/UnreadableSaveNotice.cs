using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Once a run, when the main menu first shows: a saved game that cannot be read is moved aside (see
/// <see cref="UnreadableSaves"/>) and the player is told where its file is kept; when the copy from before the
/// last end of turn reads, the message offers to continue from it. Declined or left unanswered, the copy is offered
/// again at each start while it reads and no newer game was saved, until the player continues it or discards it.
/// </summary>
public static class UnreadableSaveNotice
{
    public const string UnreadableKey = "UnreadableSaveTxt";
    public const string UnreadableWithBackLogKey = "UnreadableSaveBackLogTxt";
    public const string NotMovedKey = "UnreadableSaveNotMovedTxt";
    public const string BackLogOfferKey = "BackLogOfferTxt";
    public const string BackLogDiscardKey = "BackLogDiscardTxt";
    public const string DiscardKey = "DiscardBtn";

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
        if (UnreadableSaves.KeepUnreadableAutosave(trustSummary) is { } kept)
        {
            // A file that could not be moved aside would be written over by the copy played on, so none is offered.
            var movedAside = kept != GameDataManager.GetPathForAutoSaveFile(false, false, false);
            Show(kept, offerBackLog: movedAside && UnreadableSaves.BackLogGameToContinue() is not null, movedAside);
        }
        else if (trustSummary && UnreadableSaves.BackLogStillOffered()) OfferBackLog();
    }

    /// <summary>
    /// At a later start, the copy from before the last end of turn offered again: continue from it, or discard it, which
    /// asks once more (Escape there, or No, leaves it for the next start).
    /// </summary>
    public static void OfferBackLog() =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(BackLogOfferKey), null, playOn =>
        {
            if (playOn) SceneLoader.Instance.LoadBackLogGame();
            else askToDiscard();
        }, cancelKey: DiscardKey, okKey: "YesBtn");

    private static void askToDiscard() =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(BackLogDiscardKey), null,
            discard => { if (discard) UnreadableSaves.DiscardBackLog(); }, okKey: DiscardKey);

    /// <summary>The message itself: where the file is kept and, when <paramref name="offerBackLog"/>, whether to play on from the copy.</summary>
    public static void Show(string keptPath, bool offerBackLog, bool movedAside = true)
    {
        var text = Text(keptPath, offerBackLog, movedAside);
        if (!offerBackLog)
        {
            PopUpWindowWithMessage.Instance.Show(text);
            return;
        }
        PopUpWindowWithMessage.Instance.Show(text, null,
            playOn => { if (playOn) SceneLoader.Instance.LoadBackLogGame(); }, cancelKey: "NoBtn", okKey: "YesBtn");
    }

    /// <summary>The file's name, then its folder on a line of its own: a long path would otherwise break inside the name.</summary>
    public static string Text(string keptPath, bool offerBackLog, bool movedAside = true) =>
        // Replaced, not formatted: a downloaded translation with a stray brace must not throw.
        LanguageManager.GetLocalized(!movedAside ? NotMovedKey : offerBackLog ? UnreadableWithBackLogKey : UnreadableKey)
            .Replace("{0}", Path.GetFileName(keptPath), StringComparison.Ordinal)
            .Replace("{1}", Path.GetDirectoryName(keptPath), StringComparison.Ordinal);

    internal static bool Looked => looked;

    /// <summary>The next menu looks again, as a new run would.</summary>
    internal static void ForgetLook() => looked = false;
}
