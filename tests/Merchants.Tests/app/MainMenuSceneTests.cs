using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MainMenuSceneTests : GlobalTest
{
    private const string Buttons = "Main Canvas/Main Menu/Buttons/";
    private const string Window = "Main Canvas/Window Still To Come";

    private readonly ShellRig rig;

    public MainMenuSceneTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    [Theory]
    [InlineData("New Game", WindowToLoad.NewGame, true)]
    [InlineData("Online", WindowToLoad.MultiplayerRooms, false)]
    [InlineData("Help", WindowToLoad.Help, false)]
    [InlineData("Settings", WindowToLoad.Settings, false)]
    public void A_button_of_a_window_still_to_come_opens_a_window_that_says_so_and_leads_back(string button, WindowToLoad window, bool quickStart)
    {
        launchToMenu();

        rig.Click(Buttons + button);
        var navigator = navigatorOfScene();
        Assert.Equal(window, navigator.CurrentWindow);
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Main Canvas/Main Menu"));
        Assert.Equal(MainMenuNavigator.TitleKey(window), navigator.placeholderTitle!.GetKey());
        Assert.Equal(MainMenuScene.NotBuiltKey, ShellRig.Find(Window + "/Message/Text").GetComponent<Localize>()!.GetKey());
        Assert.Equal(quickStart, SceneObject.Find(Window + "/Buttons/Quick Start") is not null);

        rig.Click(Window + "/Buttons/Back");
        Assert.Equal(WindowToLoad.MainMenu, navigator.CurrentWindow);
        Assert.Null(SceneObject.Find(Window));

        // Escape goes back too.
        rig.Click(Buttons + button);
        rig.Tap(Key.Escape);
        Assert.Equal(WindowToLoad.MainMenu, navigator.CurrentWindow);
    }

    [Fact]
    public void Quick_start_plays_the_players_usual_seat_against_two_easy_computer_players()
    {
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Green, PlayerType.Human);
        launchToMenu();

        rig.Click(Buttons + "New Game");
        rig.Click(Window + "/Buttons/Quick Start");
        rig.StepUntilSettledIn(SceneLoader.gameplaySceneName);

        var game = GameState.GameStateInstance!;
        Assert.Equal(("Ada", PlayerColor.Green, PlayerType.Human), (game.Players[0].Name, game.Players[0].PlayerColor, game.Players[0].PlayerType));
        Assert.Equal([PlayerType.AIEasy, PlayerType.AIEasy], game.Players.Skip(1).Select(p => p.PlayerType));

        // The game screen leads back to the menu.
        rig.Click("Main Canvas/Game Screen/Main Menu");
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
    }

    [Fact]
    public void Continue_shows_only_with_a_saved_game_and_plays_it()
    {
        launchToMenu();
        Assert.Null(SceneObject.Find(Buttons + "Continue"));

        GameDataManager.SaveGameToFile(GameState.CreateDetached(GameFixtures.Data(4)), GameDataManager.GetPathForAutoSaveFile(false, false, false));
        ShellRig.Loader.LoadMainMenu(WindowToLoad.MainMenu);
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
        rig.Click(Buttons + "Continue");
        rig.StepUntilSettledIn(SceneLoader.gameplaySceneName);

        Assert.Equal(4, GameState.GameStateInstance!.Players.Count);
    }

    [Fact]
    public void The_tutorial_button_starts_the_tutorial_and_a_click_under_the_loading_screen_reaches_nothing()
    {
        launchToMenu();

        rig.Click(Buttons + "Tutorial");
        Assert.True(ShellRig.Loader.IsLoadingScreenShown);
        // Still the menu under the screen, but blocked: this click opens no window.
        rig.Click(Buttons + "Settings");
        Assert.Equal(WindowToLoad.MainMenu, navigatorOfScene().CurrentWindow);
        rig.StepUntilSettledIn(SceneLoader.gameplaySceneName);

        Assert.True(GameState.GameStateInstance!.TutorialGame);
    }

    [Fact]
    public void Quit_asks_the_window_to_close()
    {
        launchToMenu();
        rig.Click(Buttons + "Quit");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Every_label_of_the_shell_screens_has_an_English_text()
    {
        launchToMenu();
        var keys = rig.LabelKeys().ToHashSet();
        rig.Scenes.LoadScene(SceneLoader.gameplaySceneName);
        keys.UnionWith(rig.LabelKeys());

        Assert.Contains(MainMenuScene.NotBuiltKey, keys);
        Assert.Contains(GameplayScene.NotBuiltKey, keys);
        Assert.Contains(SceneLoader.LoadingKey, keys);
        Assert.All(keys, key => Assert.NotEqual(key, LanguageManager.GetLocalized(key)));
        foreach (var window in Enum.GetValues<WindowToLoad>())
            Assert.NotEqual(MainMenuNavigator.TitleKey(window), LanguageManager.GetLocalized(MainMenuNavigator.TitleKey(window)));
        Assert.NotEqual(SceneLoader.RoomGameUnreadableKey, LanguageManager.GetLocalized(SceneLoader.RoomGameUnreadableKey));
    }

    private void launchToMenu()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.mainMenuSceneName);
    }

    private static MainMenuNavigator navigatorOfScene() => Camera.Main!.GetComponent<MainMenuNavigator>()!;
}
