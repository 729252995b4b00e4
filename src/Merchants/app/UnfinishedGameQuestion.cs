using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// A new local game (the tutorial too) takes the place of the only local autosave, so while that save holds a game
/// still to be finished the player is asked first. No keeps the save; with nothing unfinished nobody is asked.
/// </summary>
public static class UnfinishedGameQuestion
{
    public const string ReplaceUnfinishedGameKey = "ReplaceUnfinishedGameConfirm";

    /// <summary>Runs <paramref name="startNewGame"/> at once, or after a Yes when an unfinished game would be lost.</summary>
    public static void AskBeforeReplacing(Action startNewGame)
    {
        if (GameDataManager.IsAnyGameToContinue()) Ask(startNewGame);
        else startNewGame();
    }

    /// <summary>The question itself; <paramref name="startNewGame"/> runs after Yes only.</summary>
    public static void Ask(Action startNewGame) =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(ReplaceUnfinishedGameKey), null,
            replace => { if (replace) startNewGame(); }, cancelKey: "NoBtn", okKey: "YesBtn");
}
