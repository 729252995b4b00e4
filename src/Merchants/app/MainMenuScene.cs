using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The scene "MainMenu": the navigator on the main camera, a scaled main canvas, and the main menu with what works
/// today (continue the saved game, the tutorial, quit) beside the windows still to come, each of which opens a
/// stand-in that says so. The new-game stand-in can start a game with the usual seats. The menu's music plays
/// its tracks one after another.
/// </summary>
public static class MainMenuScene
{
    public const string TitleKey = "GameTitle";
    public const string NotBuiltKey = "NotBuiltYetTxt";
    public const string QuickStartKey = "QuickStartTxt";
    public const string BackKey = "BackTxt";

    private const float MenuWidth = 520f;
    private const float MenuChrome = 150f;
    private const float ButtonSpacing = 14f;
    private static readonly Vector2 WindowSize = new(720f, 440f);

    /// <summary>
    /// Builds the scene's objects in the active scene; returns its navigator. The continue button shows when a saved
    /// game reads, unless <paramref name="continueAvailable"/> says otherwise.
    /// </summary>
    public static MainMenuNavigator Build(bool? continueAvailable = null)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        var navigator = camera.GameObject.AddComponent<MainMenuNavigator>();

        var root = ShellWidgets.MainCanvas("Main Canvas").GameObject;
        ShellWidgets.Ground(root);
        navigator.mainMenu = BuildMenu(root, navigator, continueAvailable ?? GameDataManager.IsAnyGameSaved());
        BuildPlaceholder(root, navigator);
        navigator.placeholderWindow!.SetActive(false);
        SoundObjects.MenuMusic();
        return navigator;
    }

    private static SceneObject BuildMenu(SceneObject root, MainMenuNavigator navigator, bool continueAvailable)
    {
        var menu = ShellWidgets.Centered(root, "Main Menu", new Vector2(MenuWidth, MenuChrome));
        ShellWidgets.Panel(menu, "panel_parchment", ShellWidgets.Parchment);
        var title = ShellWidgets.Centered(menu.GameObject, "Title", new Vector2(MenuWidth, 90f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(title.GameObject, "Text", TitleKey, ShellWidgets.TitleSize, ShellWidgets.InkOnParchment, style: FontStyle.Bold);

        var buttons = ShellWidgets.Centered(menu.GameObject, "Buttons", ShellWidgets.ButtonSize, new Vector2(0f, -50f));
        ShellWidgets.Column(buttons, ButtonSpacing);
        var column = buttons.GameObject;
        // Only a saved game that reads can be continued; a damaged file counts as none.
        if (continueAvailable)
            ShellWidgets.Button(column, "Continue", "ContinueTxt", () => SceneLoader.Instance.LoadAutosavedGame(false), ShellWidgets.GoldButton);
        ShellWidgets.Button(column, "Tutorial", "PlayTutorialHelpTxt", () => SceneLoader.Instance.LoadTutorialGame());
        ShellWidgets.Button(column, "New Game", "NewGameTxt", navigator.SwitchToNewGame);
        ShellWidgets.Button(column, "Online", "OnlineGameTxt", navigator.SwitchToMultiplayerRooms);
        ShellWidgets.Button(column, "Help", "HelpTxt", navigator.SwitchToHelp);
        ShellWidgets.Button(column, "Settings", "SettingsTxt", navigator.SwitchToSettings);
        ShellWidgets.Button(column, "Quit", "ExitTxt", Application.Quit, "button_secondary");
        // The parchment fits the buttons there are.
        var columnHeight = column.ChildCount * (ShellWidgets.ButtonSize.Y + ButtonSpacing);
        buttons.SizeDelta = new Vector2(ShellWidgets.ButtonSize.X, columnHeight);
        menu.SizeDelta = new Vector2(MenuWidth, MenuChrome + columnHeight);
        return menu.GameObject;
    }

    private static void BuildPlaceholder(SceneObject root, MainMenuNavigator navigator)
    {
        var window = ShellWidgets.Centered(root, "Window Still To Come", WindowSize);
        ShellWidgets.Panel(window, "panel_parchment", ShellWidgets.Parchment);
        var title = ShellWidgets.Centered(window.GameObject, "Title", new Vector2(WindowSize.X, 80f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        navigator.placeholderTitle = ShellWidgets.Label(title.GameObject, "Text", TitleKey, ShellWidgets.HeadingSize, ShellWidgets.InkOnParchment,
            style: FontStyle.Bold).GetComponent<Localize>();
        var message = ShellWidgets.Centered(window.GameObject, "Message", new Vector2(WindowSize.X - 80f, 100f), new Vector2(0f, 40f));
        ShellWidgets.Label(message.GameObject, "Text", NotBuiltKey, ShellWidgets.BodySize, ShellWidgets.InkOnParchment);

        var buttons = ShellWidgets.Centered(window.GameObject, "Buttons", new Vector2(WindowSize.X - 80f, 140f), new Vector2(0f, 90f), new Vector2(0.5f, 0f));
        ShellWidgets.Column(buttons, 14f).ChildAlignment = TextAnchor.LowerCenter;
        var quickStart = ShellWidgets.Button(buttons.GameObject, "Quick Start", QuickStartKey, startWithUsualSeats, ShellWidgets.GoldButton);
        quickStart.GetComponent<LayoutElement>()!.PreferredWidth = WindowSize.X - 160f;
        navigator.quickStartButton = quickStart.GameObject;
        ShellWidgets.Button(buttons.GameObject, "Back", BackKey, navigator.BackToMainMenu, "button_secondary");
        navigator.placeholderWindow = window.GameObject;
    }

    /// <summary>The player's usual name and colour against two easy computer players on the short paths.</summary>
    private static void startWithUsualSeats()
    {
        var data = new NewGameData();
        data.SetupDefaultGameData();
        NewGameData.Instance = data;
        SceneLoader.Instance.LoadNewGame(data);
    }
}
