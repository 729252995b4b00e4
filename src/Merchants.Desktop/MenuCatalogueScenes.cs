using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Desktop;

/// <summary>
/// The menu's windows for the catalogue, each with preferences of its own in a scratch folder, so the pictures do
/// not depend on what this machine has stored: a returning player's main menu, a first launch, the name prompt,
/// the message about a saved game that could not be read, the settings and the language window opened from them.
/// </summary>
public static class MenuCatalogueScenes
{
    public const string Main = "menu/main";
    public const string MainWithPages = "menu/main/pages";
    public const string FirstLaunch = "menu/main/first-launch";
    public const string NamePrompt = "menu/main/name-prompt";
    public const string UnreadableSave = "menu/main/unreadable-save";
    public const string UnreadableSaveNotMoved = "menu/main/unreadable-save-not-moved";
    public const string BackLogOffer = "menu/main/backlog-offer";
    public const string ReplaceUnfinishedGame = "menu/main/replace-unfinished-game";
    public const string Settings = "menu/settings";
    public const string Language = "menu/language";
    public const string PreferencesReset = "menu/main/preferences-reset";

    /// <summary>Long enough for a window's fade out and in, and a pop-up's show.</summary>
    private const int SettleFrames = 60;

    /// <summary>A player who chose English, gave a name and has a game to continue.</summary>
    public static void BuildMain()
    {
        UsePreferences(languageChosen: true, named: true);
        MainMenuScene.Build(forceContinue: true);
        Settle();
    }

    /// <summary>The main menu of a build that has the game's two social-network pages: their buttons close the menu.</summary>
    public static void BuildMainWithPages()
    {
        UsePreferences(languageChosen: true, named: true);
        GlobalPrefs.SetPageAddress(GlobalPrefs.CommunityPageKey, "https://example.org/merchants/community");
        GlobalPrefs.SetPageAddress(GlobalPrefs.NewsPageKey, "https://example.org/merchants/news");
        MainMenuScene.Build(forceContinue: true);
        Settle();
    }

    /// <summary>Nothing stored yet: the language window opens over the menu, with no way back.</summary>
    public static void BuildFirstLaunch()
    {
        UsePreferences(languageChosen: false, named: false);
        MainMenuScene.Build();
        Settle();
    }

    /// <summary>The language chosen, no name yet: the menu asks for one.</summary>
    public static void BuildNamePrompt()
    {
        UsePreferences(languageChosen: true, named: false);
        MainMenuScene.Build(forceContinue: true);
        Settle();
    }

    /// <summary>The saved game could not be read and the copy from before the last end of turn can be played on; the path is a typical one.</summary>
    public static void BuildUnreadableSave()
    {
        UsePreferences(languageChosen: true, named: true);
        MainMenuScene.Build(forceContinue: true);
        Settle();
        UnreadableSaveNotice.Show("/home/ada/.local/share/merchants/AUTOSAVE.gam.damaged-20261227-113020", offerBackLog: true);
        Settle();
    }

    /// <summary>A data folder the game may not write: the damaged file stays under its own name.</summary>
    public static void BuildUnreadableSaveNotMoved()
    {
        UsePreferences(languageChosen: true, named: true);
        MainMenuScene.Build(forceContinue: true);
        Settle();
        UnreadableSaveNotice.Show("/home/ada/.local/share/merchants/AUTOSAVE.gam", offerBackLog: false, movedAside: false);
        Settle();
    }

    /// <summary>A later start: the copy from before the last end of turn, declined before, is offered again.</summary>
    public static void BuildBackLogOffer()
    {
        UsePreferences(languageChosen: true, named: true);
        MainMenuScene.Build(forceContinue: true);
        Settle();
        UnreadableSaveNotice.OfferBackLog();
        Settle();
    }

    /// <summary>New game clicked while an unfinished game is saved: the menu asks before replacing it.</summary>
    public static void BuildReplaceUnfinishedGame()
    {
        UsePreferences(languageChosen: true, named: true);
        MainMenuScene.Build(forceContinue: true);
        UnfinishedGameQuestion.Ask(() => { });
        Settle();
    }

    public static void BuildSettings()
    {
        UsePreferences(languageChosen: true, named: true);
        GlobalPrefs.MusicVolume = 0.4f;
        GlobalPrefs.ColorblindModeOn = true;
        MainMenuScene.Build(forceContinue: true).SwitchToSettings();
        Settle();
    }

    public static void BuildLanguage()
    {
        UsePreferences(languageChosen: true, named: true);
        var navigator = MainMenuScene.Build(forceContinue: true);
        navigator.SwitchToSettings();
        Settle();
        ((SettingsWindow)navigator.SettingsWindow!).OnLanguageButtonClicked();
        Settle();
    }

    /// <summary>A returning player whose stored music volume was damaged: the menu says that progress was reset, once.</summary>
    public static void BuildPreferencesReset()
    {
        UsePreferences(languageChosen: true, named: true);
        var path = PreferencesStore.Shared.FilePath;
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        stored["floats"]!["Music"] = "loud";
        File.WriteAllText(path, stored.ToJsonString());
        PreferencesStore.Shared = new PreferencesStore(path);
        MainMenuScene.Build(forceContinue: true);
        Settle();
    }

    /// <summary>The main-menu scene's entry in the launch's part of the catalogue: the returning player's menu.</summary>
    public static void BuildReturning() => BuildMain();

    internal static void UsePreferences(bool languageChosen, bool named)
    {
        // The catalogue's own config folder: a fresh file for each entry that asks.
        var folder = DataFolder.ConfigDirectory;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PreferencesStore.DefaultFileName);
        File.Delete(path);
        PreferencesStore.Shared = new PreferencesStore(path);
        if (languageChosen) GlobalPrefs.Language = Catalogue.Language;
        if (named) GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Green, PlayerType.Human);
    }

    internal static void Settle()
    {
        for (var frame = 0; frame < SettleFrames; frame++) Engine.Engine.Current.Step(1f / 60f);
    }
}
