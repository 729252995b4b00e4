using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// Switches the menu scene's windows; it sits on the scene's main camera, where the scene loader finds it to open
/// the window a load asked for. Until the menu's own windows exist, each of them is one stand-in window that names
/// it and says it is still being built, with Back (or Escape) to the main menu.
/// </summary>
public sealed class MainMenuNavigator : Component
{
    public SceneObject? mainMenu;

    /// <summary>The stand-in for every window not built yet, and its title.</summary>
    public SceneObject? placeholderWindow;

    public Localize? placeholderTitle;

    /// <summary>Shown in the new-game stand-in only: starts a game with the usual seats.</summary>
    public SceneObject? quickStartButton;

    /// <summary>The window on show; <see cref="WindowToLoad.MainMenu"/> while the main menu is.</summary>
    public WindowToLoad CurrentWindow { get; private set; } = WindowToLoad.MainMenu;

    public void SwitchToSettings() => switchToWindow(WindowToLoad.Settings);

    public void SwitchToHelp() => switchToWindow(WindowToLoad.Help);

    public void SwitchToMultiplayerRooms() => switchToWindow(WindowToLoad.MultiplayerRooms);

    /// <summary>The feedback form lives in the help window, so this opens that window.</summary>
    public void SwitchToFeedback() => switchToWindow(WindowToLoad.Help);

    public void SwitchToNewGame() => switchToWindow(WindowToLoad.NewGame);

    public void BackToMainMenu()
    {
        placeholderWindow?.SetActive(false);
        mainMenu?.SetActive(true);
        CurrentWindow = WindowToLoad.MainMenu;
    }

    /// <summary>The localization key of a window's title.</summary>
    public static string TitleKey(WindowToLoad window) => window switch
    {
        WindowToLoad.Settings => "SettingsTxt",
        WindowToLoad.Help or WindowToLoad.Feedback => "HelpTxt",
        WindowToLoad.MultiplayerRooms => "OnlineGameTxt",
        WindowToLoad.NewGame => "NewGameTxt",
        _ => "GameTitle",
    };

    protected override void Update()
    {
        if (CurrentWindow != WindowToLoad.MainMenu && InputState.Current.GetKeyDown(Key.Escape)) BackToMainMenu();
    }

    private void switchToWindow(WindowToLoad window)
    {
        mainMenu?.SetActive(false);
        placeholderTitle?.SetKey(TitleKey(window));
        quickStartButton?.SetActive(window == WindowToLoad.NewGame);
        placeholderWindow?.SetActive(true);
        CurrentWindow = window;
    }
}
