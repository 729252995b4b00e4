/*
 * Follows a player who opens the settings from a running game and picks another language. ShellRig
 * drives the scenes and menus, while GameScreenInput clicks inside the game screen through the
 * same host. Both tests start from a saved two-player game and reach the settings window in the
 * main menu scene. From there a confirmed language leads back to the same table, or restarts the
 * menu if the player had gone back to it first.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.App;

/// <summary>The settings opened from a game's menu: a new language brings the player back to the game, now in that language.</summary>
[Collection("Global")]
public sealed class InGameLanguageChangeTests : GlobalTest
{
    private const string Settings = "Main Canvas/" + MainMenuScene.SettingsName;
    private const string Language = "Main Canvas/" + MainMenuScene.LanguageName;
    private const int settleFrames = 120;
    /// <summary>
    /// Upper limit of the wait for a turn, far above settleFrames because the wait ends as soon as
    /// a move is allowed.
    /// </summary>
    private const int longFrames = 6000;

    private readonly ShellRig rig;

    public InGameLanguageChangeTests()
    {
        rig = new ShellRig();
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void A_new_language_chosen_in_the_game_s_settings_brings_back_the_game_as_it_stood()
    {
        var input = continueSavedGame();
        var before = TableState.Of(input.Screen);
        Assert.Equal("Back", input.Screen.BottomPanel.BackButtonLabel!.Value);

        openSettingsFromTheGame(input);
        rig.ClickAndSettle(Settings + "/Language/Control/Button");
        rig.Click(Language + "/Languages/German/Toggle");
        rig.Click(Language + "/Buttons/Confirm");

        // The return builds a new game screen, so the old input object must not be used any
        // longer.
        input = screenOnTurn();
        // The phase is copied from the new screen, which leaves it out of the comparison; the rest
        // of the table must match.
        Assert.Equal(before with { Phase = input.Screen.Controller.CurrentGamePhase }, TableState.Of(input.Screen));
        Assert.Equal(Merchants.Model.Language.German, GlobalPrefs.Language);
        Assert.Equal(LanguageManager.GetLocalized("Back"), input.Screen.BottomPanel.BackButtonLabel!.Value);
        // Guards the check above, which would also pass if the text had stayed English.
        Assert.NotEqual("Back", input.Screen.BottomPanel.BackButtonLabel.Value);
    }

    [Fact]
    public void Once_the_player_went_back_to_the_main_menu_a_new_language_restarts_the_menu()
    {
        var input = continueSavedGame();
        openSettingsFromTheGame(input);
        rig.ClickAndSettle(Settings + "/Buttons/Back");
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle(Settings + "/Language/Control/Button");
        rig.Click(Language + "/Languages/German/Toggle");
        rig.Click(Language + "/Buttons/Confirm");

        rig.StepUntilSettledIn(GameScenes.LaunchSceneName);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
    }

    /// <summary>The in-game menu's Settings, which lead to the main menu's settings window.</summary>
    private void openSettingsFromTheGame(GameScreenInput input)
    {
        input.Click(input.Screen.MenuButton.GameObject);
        input.StepFrames(settleFrames);
        input.Click(input.Screen.Menu.SettingsButton!.GameObject);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
    }

    /// <summary>
    /// Both seats are human, so whoever is on turn is played by hand. The save has to be written
    /// before the launch for Continue to find it.
    /// </summary>
    private GameScreenInput continueSavedGame()
    {
        var game = Fixtures.Game(2).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.Human);
        GameDataManager.SaveGameToFile(new GameState(game), GameDataManager.GetPathForAutoSaveFile(false, false, false));
        rig.LaunchToMenu();
        rig.Click("Main Canvas/" + MainMenuScene.MainMenuName + "/Buttons/Continue");
        return screenOnTurn();
    }

    private GameScreenInput screenOnTurn()
    {
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        var screen = SceneObject.FindFirst<GameScreenPlaceholder>()?.Screen ?? throw new Xunit.Sdk.XunitException("The scene built no game screen.");
        var input = new GameScreenInput(screen, rig.Host.Step);
        // Waits until there is a current player who may move, because clicks before that could be
        // lost.
        Assert.True(input.StepUntil(() => GameState.GameStateInstance?.CurrentPlayer is { } current && input.MayMove(current.ID), longFrames), "The game screen never let the player on turn play.");
        input.StepFrames(settleFrames);
        return input;
    }
}
