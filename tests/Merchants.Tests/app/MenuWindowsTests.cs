/*
 * Drives the main menu through a running shell and checks how its windows replace one another and
 * how the keyboard acts on them. Each test launches or loads into the menu, clicks or taps through
 * the rig, lets the scene settle, and then reads the outcome from the live scene objects. The
 * keyboard tests switch from the main menu to a probe window that counts its Back and Confirm
 * calls, so the effect of a key can be read as a number. The rig is created with each test
 * instance and disposed in TearDown.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MenuWindowsTests : GlobalTest
{
    private const string Settings = "Main Canvas/" + MainMenuScene.SettingsName;
    private const string Language = "Main Canvas/" + MainMenuScene.LanguageName;

    private readonly ShellRig rig;

    public MenuWindowsTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Looked up through the main camera on each access, so it follows a scene change, but it can
    /// be used only once the menu scene is loaded.
    /// </summary>
    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    [Fact]
    public void Back_unwinds_the_chain_of_windows_to_the_main_menu_and_never_loops()
    {
        rig.LaunchToMenu();
        var settings = Navigator.SettingsWindow!;
        var language = Navigator.LanguageSelectionWindow!;

        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle(Settings + "/Language/Control/Button");
        // The language window remembers the settings it was opened from, while the settings,
        // opened from the main menu, remember nothing. A null PreviousWindow therefore means that
        // Back leads to the main menu.
        Assert.Same(settings, language.PreviousWindow);
        Assert.Null(settings.PreviousWindow);
        rig.ClickAndSettle(Language + "/Buttons/Back");
        Assert.Equal([MainMenuScene.SettingsName], shownWindows());
        rig.ClickAndSettle(Settings + "/Buttons/Back");
        Assert.Equal([MainMenuScene.MainMenuName], shownWindows());

        // Settings → language → forward to the settings again: Back goes to the language, then on to the main menu
        // (the language window, with no window behind it now, offers only its confirm, which goes back when nothing changed).
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle(Settings + "/Language/Control/Button");
        // Going forward to a window already in the chain must clear the language window's own
        // link. If it kept pointing at the settings, the two windows would lead back to each other
        // without end.
        language.SwitchToWindow(settings);
        rig.Settle();
        Assert.Null(language.PreviousWindow);
        rig.ClickAndSettle(Settings + "/Buttons/Back");
        Assert.Equal([MainMenuScene.LanguageName], shownWindows());
        Assert.Null(SceneObject.Find(Language + "/Buttons/Back"));
        rig.ClickAndSettle(Language + "/Buttons/Confirm");
        Assert.Equal([MainMenuScene.MainMenuName], shownWindows());
    }

    [Fact]
    public void A_change_of_window_fades_the_old_one_out_then_the_new_one_in_and_neither_takes_input_in_between()
    {
        rig.LaunchToMenu();
        var menu = Navigator.MainMenu!;
        var settings = Navigator.SettingsWindow!;

        rig.Click("Main Canvas/Main Menu/Last/Settings");
        // Five frames in, the menu is part way through its fade-out: it already refuses input, and
        // the settings window is not even active yet.
        rig.Host.StepFrames(5);
        Assert.InRange(menu.WindowCanvasGroup!.Alpha, 0.05f, 0.95f);
        Assert.False(menu.WindowCanvasGroup.Interactable);
        Assert.False(settings.GameObject.ActiveSelf);

        // At 14 frames the menu is off and the new window already accepts input, although its own
        // fade-in is unfinished.
        rig.Host.StepFrames(9);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(settings.WindowCanvasGroup!.Interactable);
        Assert.InRange(settings.WindowCanvasGroup.Alpha, 0f, 0.95f);

        rig.Host.StepFrames(14);
        Assert.Equal(1f, settings.WindowCanvasGroup.Alpha);
    }

    [Fact]
    public void Escape_closes_the_top_pop_up_else_leaves_a_focused_field_else_goes_back()
    {
        rig.LaunchToMenu();
        var probe = openProbe();

        // A message is up: Escape closes only that.
        PopUpWindowWithMessage.Instance.Show("A notice");
        rig.Settle();
        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
        Assert.Equal(0, probe.Backs);

        // With the pop-up gone, a focused field is next in line: the first Escape only clears the
        // selection, and it takes a second one to reach OnBackButtonClicked.
        EventSystem.Current.SetSelectedGameObject(probe.Field!.GameObject);
        rig.Host.Step();
        rig.Tap(Key.Escape);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(0, probe.Backs);

        rig.Tap(Key.Escape);
        Assert.Equal(1, probe.Backs);
    }

    [Fact]
    public void Return_confirms_only_with_no_pop_up_no_focused_field_and_an_interactable_confirm_button()
    {
        rig.LaunchToMenu();
        var probe = openProbe();

        // Three attempts that must all leave the count at zero: Return with the field focused,
        // keypad Enter with nothing focused, and Return with a message up.
        EventSystem.Current.SetSelectedGameObject(probe.Field!.GameObject);
        rig.Host.Step();
        rig.Tap(Key.Return);
        EventSystem.Current.SetSelectedGameObject(null);
        rig.Tap(Key.KeypadEnter);
        PopUpWindowWithMessage.Instance.Show("A notice");
        rig.Settle();
        rig.Tap(Key.Return);
        rig.Settle();
        Assert.Equal(0, probe.Confirms);

        // The notice no longer blocks the key after the last Return and the settling, so this tap
        // is the first to count.
        rig.Tap(Key.Return);
        Assert.Equal(1, probe.Confirms);

        // The two switches are tried one at a time. The button is made interactable again before
        // ConfirmationByEnterOn goes off, so the second Return is held back by that flag alone.
        probe.ConfirmButton!.Interactable = false;
        rig.Tap(Key.Return);
        probe.ConfirmButton.Interactable = true;
        probe.ConfirmationByEnterOn = false;
        rig.Tap(Key.Return);
        Assert.Equal(1, probe.Confirms);
    }

    [Fact]
    public void Keys_do_nothing_while_the_loading_pop_up_is_up()
    {
        rig.LaunchToMenu();
        var probe = openProbe();
        LoadingPopUpWindow.Instance.Show();
        rig.Settle();

        rig.Tap(Key.Escape);
        rig.Tap(Key.Return);

        Assert.Equal((0, 0), (probe.Backs, probe.Confirms));
    }

    [Fact]
    public void A_window_opened_by_the_scene_loader_leads_back_to_the_main_menu()
    {
        GlobalPrefs.Language = Merchants.Model.Language.English;
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", Merchants.Model.PlayerColor.Green, Merchants.Model.PlayerType.Human);
        // Starts from gameplay instead of the menu, so the settings window is opened by the loader
        // and no click on the main menu comes before it. Escape must still find its way to the
        // main menu.
        rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
        ShellRig.Loader.LoadMainMenu(WindowToLoad.Settings);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();

        rig.Tap(Key.Escape);
        rig.Settle();

        Assert.Equal([MainMenuScene.MainMenuName], shownWindows());
    }

    /// <summary>
    /// Lists the active direct children of the canvas that carry a window component, the main menu
    /// among them. Comparing with a one-name list thus also proves that every other window is off.
    /// </summary>
    private static IEnumerable<string> shownWindows() =>
        SceneObject.Find("Main Canvas")!.Children.Where(child => child.ActiveSelf && child.GetComponent<MainMenuWindowTemplate>() is not null)
            .Select(child => child.Name);

    /// <summary>A window with a text field, Back and Confirm, opened from the main menu; it counts its clicks.</summary>
    private ProbeWindow openProbe()
    {
        var rect = ShellWidgets.Centered(SceneObject.Find("Main Canvas")!, "Probe Window", new Vector2(600f, 400f));
        // Built while inactive, like any window waiting for its turn; the navigator's switch turns
        // it on once its parts are in place.
        rect.GameObject.SetActive(false);
        var probe = rect.GameObject.AddComponent<ProbeWindow>();
        probe.backButton = ShellWidgets.Button(rect.GameObject, "Back", "BackTxt", () => { });
        probe.ConfirmButton = ShellWidgets.Button(rect.GameObject, "Confirm", "Ok", () => { });
        // Back and Confirm come from the same helper with no position given, so Confirm is moved
        // down to keep it from sharing Back's place.
        UIObject.RequireRectTransform(probe.ConfirmButton.GameObject).AnchoredPosition = new Vector2(0f, -100f);
        var field = ShellWidgets.Centered(rect.GameObject, "Field", new Vector2(300f, 50f), new Vector2(0f, 100f));
        field.GameObject.AddComponent<Image>();
        probe.Field = field.GameObject.AddComponent<InputField>();
        Navigator.SwitchFromMainMenuToWindow(probe);
        // The switch runs over many frames. Without settling, the caller's first key could fall
        // into the fade, when windows refuse input.
        rig.Settle();
        return probe;
    }

    /// <summary>
    /// The overrides only count and do not call the base methods, so the window stays open and a
    /// test can tap key after key against the same probe.
    /// </summary>
    private sealed class ProbeWindow : MainMenuWindowTemplate
    {
        public InputField? Field;

        public int Backs { get; private set; }

        public int Confirms { get; private set; }

        public override void OnBackButtonClicked() => Backs++;

        public override void OnConfirmButtonClicked() => Confirms++;
    }
}
