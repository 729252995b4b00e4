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
        // The shipped table, with one Polish text so a switch to Polish shows.
        var csv = LocalizationResource.ReadText()!.Replace("NewGameTxt,\"New game\",,", "NewGameTxt,\"New game\",\"Nowa gra\",", StringComparison.Ordinal);
        LanguageManager.Reader = new LocalizationReader(() => csv, new PreferencesLanguageMemory());
    }

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void The_window_offers_eight_languages_by_their_own_names_and_says_which_still_show_English()
    {
        openFromSettings();

        var shown = ShellRig.Find(Window + "/Languages").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(["English", "Polski", "Français", "Deutsch", "Nederlands", "日本語", "한국어", "简体中文"],
            shown.Select(c => c.FindChild("Name")!.GetComponent<Text>()!.Value));
        // German is translated in the shipped table, Polish by the one text above; the rest still show English.
        Assert.Equal(["English", "Polski", "Deutsch"], shown.Where(c => !c.FindChild("Shows English")!.ActiveSelf).Select(c => c.FindChild("Name")!.GetComponent<Text>()!.Value));
        Assert.True(shown[0].GetComponent<LanguageToggle>()!.IsOn);
        Assert.Single(shown, c => c.GetComponent<LanguageToggle>()!.IsOn);
        Assert.NotNull(SceneObject.Find(Window + "/Buttons/Back"));
    }

    [Fact]
    public void Confirming_the_stored_language_just_goes_back_to_the_settings()
    {
        openFromSettings();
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
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
        rig.Settle();

        Assert.False(scene.IsAlive);
        Assert.Equal(Language.Polish, GlobalPrefs.Language);
        Assert.Equal("Nowa gra", ShellRig.Find(NewGameCaption).GetComponent<Text>()!.Value);
        // Where Polish has no text yet, English shows.
        Assert.Equal("Play online", ShellRig.Find("Main Canvas/Main Menu/Buttons/Online/Caption").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void On_a_first_launch_the_window_opens_with_English_and_only_a_confirm_then_the_name_prompt_follows()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
        rig.Settle();
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);
        Assert.Null(SceneObject.Find(Window + "/Buttons/Back"));
        Assert.False(InputPopUpWindow.Instance.IsVisbile);

        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);

        rig.Tap(Key.Return);
        rig.StepUntilSettledIn(GameScenes.LaunchSceneName);
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
        rig.Settle();

        Assert.Equal(Language.English, GlobalPrefs.Language);
        Assert.Null(SceneObject.Find(Window));
        Assert.True(InputPopUpWindow.Instance.IsVisbile);
    }

    private void openFromSettings()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Language/Control/Button");
    }
}
