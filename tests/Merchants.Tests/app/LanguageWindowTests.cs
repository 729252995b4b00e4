/*
 * Tests the language window of the main menu, opened from the settings or on its own at a first
 * launch. The constructor swaps in a localization table whose Dutch column is empty, so one
 * language falls back to English. Tests then click or press keys through ShellRig and watch which
 * scene and window follow. Confirming the stored language returns to the settings, while another
 * one is stored and sends the game through the launch scene again.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LanguageWindowTests : GlobalTest
{
    private const string Window = "Main Canvas/" + MainMenuScene.LanguageName;
    private const string NewGameCaption = "Main Canvas/Main Menu/Buttons/New Game/Caption";

    private readonly ShellRig rig;

    public LanguageWindowTests()
    {
        rig = new ShellRig();
        // The shipped table with the Dutch column emptied, so the window has a language that still shows English.
        var csv = withEmptyColumn(LocalizationResource.ReadText()!, DutchColumn);
        LanguageManager.Reader = new LocalizationReader(() => csv, new PreferencesLanguageMemory());
    }

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Counted from zero, with the key in column 0 and English in column 1.
    /// </summary>
    private const int DutchColumn = 5;

    /// <summary>The table with every cell of one column emptied.</summary>
    private static string withEmptyColumn(string csv, int column)
    {
        // Works line by line, so a table row must not contain a line break inside quotes. The loop
        // starts at row 1 to leave the header as it is.
        var lines = csv.Split('\n');
        for (var row = 1; row < lines.Length; row++)
        {
            var cells = new List<string>();
            var cell = new System.Text.StringBuilder();
            var quoted = false;
            foreach (var c in lines[row])
            {
                // A comma inside quotes belongs to the cell. The quote marks stay in the cell
                // text, so joining gives back the same row: Ok,"a,b",c has three cells, not four.
                // A doubled quote flips the flag twice and changes nothing.
                if (c == '"') quoted = !quoted;
                if (c == ',' && !quoted)
                {
                    cells.Add(cell.ToString());
                    cell.Clear();
                    continue;
                }
                cell.Append(c);
            }
            cells.Add(cell.ToString());
            // Rows with too few cells, such as the blank one after a final line break, are left
            // alone.
            if (cells.Count > column) cells[column] = string.Empty;
            lines[row] = string.Join(",", cells);
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void The_window_offers_eight_languages_by_their_own_names_and_says_which_still_show_English()
    {
        openFromSettings();

        // Inactive children are skipped, so the list holds just what the player sees.
        var shown = ShellRig.Find(Window + "/Languages").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(["English", "Polski", "Français", "Deutsch", "Nederlands", "日本語", "한국어", "简体中文"],
            shown.Select(c => c.FindChild("Name")!.GetComponent<Text>()!.Value));
        // Every offered language is translated in the shipped table; Dutch, emptied above, says it still shows English.
        Assert.Equal(["Nederlands"], shown.Where(c => c.FindChild("Shows English")!.ActiveSelf).Select(c => c.FindChild("Name")!.GetComponent<Text>()!.Value));
        Assert.True(shown[0].GetComponent<LanguageToggle>()!.IsOn);
        Assert.Single(shown, c => c.GetComponent<LanguageToggle>()!.IsOn);
        Assert.NotNull(SceneObject.Find(Window + "/Buttons/Back"));
    }

    [Fact]
    public void Confirming_the_stored_language_just_goes_back_to_the_settings()
    {
        openFromSettings();
        // The camera's object stands for the loaded scene: still alive after the confirm, it shows
        // that the menu was not loaded again.
        var scene = Camera.Main!.GameObject;

        rig.ClickAndSettle(Window + "/Buttons/Confirm");

        Assert.True(scene.IsAlive);
        Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.SettingsName).ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_another_language_stores_it_and_restarts_from_the_launch_scene_with_its_texts()
    {
        openFromSettings();
        var scene = Camera.Main!.GameObject;

        rig.Click(Window + "/Languages/Polish/Toggle");
        rig.Click(Window + "/Buttons/Confirm");
        Assert.Equal(GameScenes.LaunchSceneName, rig.ActiveScene);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();

        // The old camera object is gone, so the texts checked next come from a newly built menu.
        Assert.False(scene.IsAlive);
        Assert.Equal(Language.Polish, GlobalPrefs.Language);
        Assert.Equal("Nowa gra", ShellRig.Find(NewGameCaption).GetComponent<Text>()!.Value);
        Assert.Equal("Graj online", ShellRig.Find("Main Canvas/Main Menu/Buttons/Online/Caption").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// With no language stored yet, the window has no Back button and Escape must not close it.
    /// Return confirms the preselected English, which is stored and restarts the game. On the
    /// second pass the window is not built, and the name prompt held back until then appears.
    /// </summary>
    [Fact]
    public void On_a_first_launch_the_window_opens_with_English_and_only_a_confirm_then_the_name_prompt_follows()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);
        Assert.Null(SceneObject.Find(Window + "/Buttons/Back"));
        Assert.False(InputPopUpWindow.Instance.IsVisible);

        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);

        rig.Tap(Key.Return);
        rig.StepUntilSettledIn(GameScenes.LaunchSceneName);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();

        Assert.Equal(Language.English, GlobalPrefs.Language);
        Assert.Null(SceneObject.Find(Window));
        Assert.True(InputPopUpWindow.Instance.IsVisible);
    }

    /// <summary>
    /// Needs a launch that ends in the menu, so it does not suit the first-launch test.
    /// </summary>
    private void openFromSettings()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Language/Control/Button");
    }
}
