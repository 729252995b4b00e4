/*
 * Plays the main menu as a user would, with clicks, keys and typed text, and follows each button
 * to the window or scene it leads to. A test first prepares what the menu depends on, such as a
 * saved game, page addresses or the clock, then launches to the menu through the ShellRig. After a
 * click it lets the windows settle, or waits for another scene when the click leaves the menu.
 * Results are read from the scene objects and from shared state such as
 * GameState.GameStateInstance, NewGameData.Instance and the auto-save file.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MainMenuSceneTests : GlobalTest
{
    /// <summary>
    /// Paths of names from the canvas down. A window that has closed is no longer found by its
    /// path, so the tests read a null from SceneObject.Find as not shown.
    /// </summary>
    private const string Menu = "Main Canvas/" + MainMenuScene.MainMenuName;
    private const string SignIn = "Main Canvas/" + Merchants.Lobby.LobbyWindows.SignInName;
    private const string Buttons = Menu + "/Buttons/";

    private readonly ShellRig rig;

    public MainMenuSceneTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    private static InputPopUpWindow NamePrompt => InputPopUpWindow.Instance;

    /// <summary>
    /// The text "not an address" is treated like an empty one: no button appears.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("https://example.org/community", "", true, false)]
    [InlineData("", "https://example.org/news", false, true)]
    [InlineData("https://example.org/community", "not an address", true, false)]
    public void A_social_page_button_shows_only_with_its_address_and_opens_that_page(string community, string news, bool communityShown, bool newsShown)
    {
        var pages = new List<string>();
        // Stands in for the browser: it notes each address and returns true as if the page had
        // opened.
        Application.UrlOpener = uri => { pages.Add(uri.AbsoluteUri); return true; };
        GlobalPrefs.SetPageAddress(GlobalPrefs.CommunityPageKey, community);
        GlobalPrefs.SetPageAddress(GlobalPrefs.NewsPageKey, news);
        rig.LaunchToMenu();

        Assert.Equal((communityShown, newsShown), (SceneObject.Find(Menu + "/Pages/Community") is not null, SceneObject.Find(Menu + "/Pages/News") is not null));
        if (communityShown) rig.ClickAndSettle(Menu + "/Pages/Community");
        if (newsShown) rig.ClickAndSettle(Menu + "/Pages/News");
        // OfType drops the nulls of buttons that are not shown, which leaves the expected pages in
        // the order of the clicks.
        Assert.Equal(new[] { communityShown ? community : null, newsShown ? news : null }.OfType<string>(), pages);
    }

    [Fact]
    public void The_online_button_opens_the_sign_in_window_ready_for_the_user_name_and_escape_goes_back_to_the_menu()
    {
        rig.LaunchToMenu();

        rig.ClickAndSettle(Buttons + "Online");

        Assert.False(Message.IsVisible);
        var field = ShellRig.Find(SignIn + "/User/Control/Field Holder/Input Field");
        // The field already has the focus, so the user can type the name without clicking it.
        Assert.Same(field, EventSystem.Current.CurrentSelectedGameObject);
        // The first Escape leaves the field, the second the window.
        rig.Tap(Key.Escape);
        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.Null(SceneObject.Find(SignIn));
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
    }

    [Fact]
    public void Rules_open_the_rulebook_at_its_introduction_over_the_menu_and_escape_closes_it_without_asking_to_quit()
    {
        rig.LaunchToMenu();

        rig.ClickAndSettle(Buttons + "Help");

        var rulebook = HelpWindow.Instance;
        Assert.True(rulebook.IsVisible);
        Assert.Equal(HelpHeader.INTRODUCTION, rulebook.CurrentTab!.HelpHeader);
        Assert.Equal(LanguageManager.GetLocalized("Rulebook_Title_01"), rulebook.HeaderText);
        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.False(rulebook.IsVisible);
        // The Escape that closes the rulebook must not reach the menu as well, where it would ask
        // whether to quit.
        Assert.False(Message.IsVisible);
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
    }

    [Fact]
    public void The_rulebooks_feedback_button_shows_the_form_in_the_rulebook_whose_back_returns_to_the_rulebook()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle(Buttons + "Help");
        var rulebook = HelpWindow.Instance;

        // Searched for inside the rulebook's own object, since a name such as "Back" is used in
        // other windows too.
        rig.ClickIn(rulebook.GameObject, "Feedback Button");
        rig.Settle();
        Assert.True(rulebook.IsVisible && rulebook.InFeedbackMode);
        Assert.False(Message.IsVisible);
        rig.ClickIn(rulebook.GameObject, "Back");
        rig.Settle();

        Assert.True(rulebook.IsVisible);
        Assert.False(rulebook.InFeedbackMode);
        Assert.Equal(HelpHeader.INTRODUCTION, rulebook.CurrentTab!.HelpHeader);
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_saved_game_new_game_asks_about_the_tutorial_first(bool playTutorial)
    {
        rig.LaunchToMenu();

        rig.ClickAndSettle(Buttons + "New Game");
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.WouldYouLikeToPlayTutorialKey), Message.MessageLabel!.Value);
        rig.ClickIn(Message.GameObject, playTutorial ? "Confirm Button" : "Cancel Button");

        // Yes leaves for the gameplay scene, so that scene is awaited. No stays in the menu scene
        // and goes on to the new-game window.
        if (playTutorial)
        {
            rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
            Assert.True(GameState.GameStateInstance!.TutorialGame);
            return;
        }
        rig.Settle();
        Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.NewGameName).ActiveInHierarchy);
        Assert.Null(SceneObject.Find(Menu));
    }

    [Fact]
    public void With_a_finished_saved_game_new_game_goes_straight_on_with_fresh_local_data_even_after_the_online_button()
    {
        // A finished game is enough to skip the question about the tutorial, and being finished it
        // also raises no question about replacing it.
        saveGame(endedGame());
        rig.LaunchToMenu();
        rig.ClickAndSettle(Buttons + "Online");
        // The online button has marked the shared data as multiplayer. Going back does not matter
        // here: New Game has to put local data in its place.
        Assert.True(NewGameData.Instance.MultiplayerGame);
        rig.ClickAndSettle(SignIn + "/Buttons/Back");

        rig.ClickAndSettle(Buttons + "New Game");

        Assert.False(Message.IsVisible);
        Assert.False(NewGameData.Instance.MultiplayerGame);
        Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.NewGameName).ActiveInHierarchy);
    }

    /// <summary>
    /// The two ways to start a game from the menu. Both must ask before an unfinished game is
    /// replaced.
    /// </summary>
    public enum NewGameEntry { NewGame, HowToPlay }

    [Theory]
    [InlineData(NewGameEntry.NewGame, true)]
    [InlineData(NewGameEntry.NewGame, false)]
    [InlineData(NewGameEntry.HowToPlay, true)]
    [InlineData(NewGameEntry.HowToPlay, false)]
    public void Starting_a_game_over_an_unfinished_one_asks_first_and_no_keeps_it(NewGameEntry entry, bool replace)
    {
        saveGame(GameState.CreateDetached(GameFixtures.Data(4)));
        // Kept to compare at the end: the answer alone must not touch the file, not even a yes
        // that only opens the new-game window.
        var saved = File.ReadAllBytes(GameDataManager.GetPathForAutoSaveFile(false, false, false));
        rig.LaunchToMenu();

        clickToStart(entry);
        assertAskedBeforeReplacing();
        rig.ClickIn(Message.GameObject, replace ? "Confirm Button" : "Cancel Button");

        // This is the one case where the answer starts a game at once, so the checks on the menu
        // scene and the untouched file do not apply.
        if (replace && entry == NewGameEntry.HowToPlay)
        {
            rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
            Assert.True(GameState.GameStateInstance!.TutorialGame);
            return;
        }
        rig.Settle();
        Assert.False(Message.IsVisible);
        // After a no the user is back where the question came up: in the rulebook for How to play,
        // in the menu for New Game.
        if (replace) Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.NewGameName).ActiveInHierarchy);
        else if (entry == NewGameEntry.HowToPlay) Assert.True(HelpWindow.Instance.IsVisible);
        else Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
        // Any auto-save still waiting is written out first, so that it would show in the
        // comparison.
        GameDataManager.FlushAutoSaves();
        Assert.Equal(saved, File.ReadAllBytes(GameDataManager.GetPathForAutoSaveFile(false, false, false)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void How_to_play_starts_the_tutorial_at_once_without_an_unfinished_game(bool finishedGameSaved)
    {
        // A finished game behaves here like no game at all, since there is nothing left to lose.
        if (finishedGameSaved) saveGame(endedGame());
        rig.LaunchToMenu();

        clickToStart(NewGameEntry.HowToPlay);

        Assert.False(Message.IsVisible);
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        Assert.True(GameState.GameStateInstance!.TutorialGame);
    }

    [Fact]
    public void How_to_play_in_the_game_screens_rulebook_asks_too_and_no_plays_on()
    {
        saveGame(GameState.CreateDetached(GameFixtures.Data(4)));
        rig.LaunchToMenu();
        rig.Click(Buttons + "Continue");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        var game = GameState.GameStateInstance!;
        // The notice has to be gone before the menu button is clicked. The pattern also holds when
        // there is no notice instance.
        rig.StepUntil(() => PopUpWindowPlayerTurn.Instance is not { IsVisible: true }, "the your-turn notice closed");
        rig.Click("Dialogs Canvas/Menu Button");
        rig.Settle();
        rig.ClickIn(PopUpGameplayMenu.Instance!.GameObject, "Help Button");
        rig.Settle();

        askForTutorial();
        rig.ClickIn(Message.GameObject, "Cancel Button");
        rig.Settle();
        // The same instance, not just an equal one: the running game was neither reloaded nor
        // replaced.
        Assert.Same(game, GameState.GameStateInstance);
        Assert.True(HelpWindow.Instance.IsVisible);

        // The rulebook is still open after the no, so the question can be asked again from the
        // same place.
        askForTutorial();
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        Assert.NotSame(game, GameState.GameStateInstance);
        Assert.True(GameState.GameStateInstance!.TutorialGame);
    }

    [Fact]
    public void New_game_seats_the_player_against_an_easy_computer_through_the_players_list_and_the_layout()
    {
        // A finished save keeps both questions away, the one about the tutorial and the one about
        // replacing a game, so New Game opens its window directly.
        saveGame(endedGame());
        rig.LaunchToMenu();

        rig.ClickAndSettle(Buttons + "New Game");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.NewGameName + "/Buttons/Confirm");
        // Only a Click, because this one leaves the scene and the next line does the waiting.
        rig.Click("Main Canvas/" + LocalGameWindows.ChooseGameModeName + "/Buttons/Start");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var game = GameState.GameStateInstance!;
        var human = Assert.Single(game.Players, p => p.PlayerType == PlayerType.Human);
        Assert.Equal(("Ada", PlayerColor.Green), (human.Name, human.PlayerColor));
        // Single fails on none and on two, so this also proves that the human has exactly one
        // opponent.
        Assert.Equal(PlayerType.AIEasy, Assert.Single(game.Players, p => p.PlayerType != PlayerType.Human).PlayerType);

        // The game screen's menu leads back to the main menu, once the your-turn notice of the first turn has gone by itself.
        rig.StepUntil(() => PopUpWindowPlayerTurn.Instance is not { IsVisible: true }, "the your-turn notice closed");
        rig.Click("Dialogs Canvas/Menu Button");
        rig.Settle();
        rig.ClickIn(PopUpGameplayMenu.Instance!.GameObject, "Main Menu Button");
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
    }

    /// <summary>
    /// A null key means that the button is missing altogether. The limit of 48 hours is inclusive:
    /// one millisecond more and the results are no longer offered.
    /// </summary>
    [Theory]
    [InlineData("none", MainMenu.PlayTutorialKey)]
    [InlineData("running", MainMenu.ContinueLocalizationKey)]
    [InlineData("ended 48 h ago", MainMenu.SeeResultsLocalizationKey)]
    [InlineData("ended 48 h and 1 ms ago", null)]
    public void The_continue_button_follows_the_saved_game(string saved, string? key)
    {
        var clock = new SettableClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // Set before the game is saved, because the ended game takes the time of its last move
        // from this clock. Only afterwards is the clock moved on by the 48 hours.
        GlobalConsts.Clock = clock;
        if (saved == "running") saveGame(GameState.CreateDetached(GameFixtures.Data(3)));
        if (saved.StartsWith("ended", StringComparison.Ordinal))
        {
            saveGame(endedGame());
            clock.Now += TimeSpan.FromHours(48) + (saved.Contains("1 ms", StringComparison.Ordinal) ? TimeSpan.FromMilliseconds(1) : TimeSpan.Zero);
        }

        rig.LaunchToMenu();

        var button = SceneObject.Find(Buttons + "Continue");
        Assert.Equal(key is not null, button is not null);
        if (key is not null) Assert.Equal(LanguageManager.GetLocalized(key), button!.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Continue_plays_the_saved_game()
    {
        saveGame(GameState.CreateDetached(GameFixtures.Data(4)));
        rig.LaunchToMenu();

        rig.Click(Buttons + "Continue");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        // The fixture's four players show that the saved game was loaded.
        Assert.Equal(4, GameState.GameStateInstance!.Players.Count);
    }

    [Fact]
    public void Without_a_saved_game_continue_starts_the_tutorial_and_a_click_under_the_loading_screen_reaches_nothing()
    {
        rig.LaunchToMenu();

        rig.Click(Buttons + "Continue");
        // The loading screen is up while the menu scene is still there, which is the moment the
        // next click tests.
        Assert.True(ShellRig.Loader.IsLoadingScreenShown);
        // Still the menu under the screen, but blocked: this click asks nothing.
        rig.Click(Buttons + "New Game");
        rig.Settle();
        Assert.False(Message.IsVisible);
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        Assert.True(GameState.GameStateInstance!.TutorialGame);
        // The game screen runs the tutorial's first stage: its window is up over the dark layer.
        var tutorial = ShellRig.Find("Tutorial Canvas/Tutorial Manager").GetComponent<TutorialManager>()!;
        // The stage's window does not come at once, so frames are stepped until it shows, and only
        // then are the stage and the dark layer checked.
        rig.StepUntil(() => tutorial.DetailedTutorialWindow!.Window!.IsVisible, "the first stage's window");
        Assert.Equal(1, tutorial.CurrentStage);
        Assert.True(tutorial.GlobalOverlayManager!.BackgroundVisible);
    }

    [Fact]
    public void The_name_prompt_comes_each_time_the_menu_shows_until_a_name_other_than_the_default_is_stored()
    {
        // A null name launches without a stored player name, which is what brings up the prompt.
        rig.LaunchToMenu(name: null);
        Assert.True(NamePrompt.IsVisible);

        // Cancelled: the default stays and the prompt comes back with the menu.
        rig.ClickIn(NamePrompt.GameObject, "Cancel Button");
        rig.Settle();
        reopenMenu();
        Assert.True(NamePrompt.IsVisible);
        // Empty, or only blanks: no answer, so neither Confirm nor Return closes it or stores anything.
        InputState.Current.Type("  ");
        // The prompt needs a frame to take in the typed blanks before its button can be checked.
        rig.Host.Step();
        Assert.False(NamePrompt.ConfirmButton!.IsInteractable());
        rig.Tap(Key.Return);
        rig.Settle();
        Assert.True(NamePrompt.IsVisible);
        // The name is still the localized default, so the blanks were not stored.
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.PlayerKey), GlobalPrefs.GetHumanPlayerPreferredData().PlayerName);
        // One Backspace for each of the two blanks, so that the name typed next has none in front.
        InputState.Current.TapKey(Key.Backspace);
        InputState.Current.TapKey(Key.Backspace);
        rig.Host.Step();

        InputState.Current.Type("Mira");
        rig.Host.Step();
        rig.Tap(Key.Return);
        rig.Settle();
        Assert.Equal(("Mira", PlayerColor.Green), (GlobalPrefs.GetHumanPlayerPreferredData().PlayerName, GlobalPrefs.GetHumanPlayerPreferredData().PlayerColor));
        reopenMenu();
        Assert.False(NamePrompt.IsVisible);
    }

    [Fact]
    public void Quitting_asks_first_by_button_or_Escape_and_only_OK_quits()
    {
        rig.LaunchToMenu();

        rig.ClickAndSettle(Menu + "/Last/Quit");
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.ExitGameConfirmKey), Message.MessageLabel!.Value);
        rig.ClickIn(Message.GameObject, "Cancel Button");
        rig.Settle();
        // Cancel closes the question without a quit request. The flag is set only by the Confirm
        // click at the end.
        Assert.False(Application.IsQuitRequested);

        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.True(Message.IsVisible);
        // Escape over the question closes it and asks nothing new.
        rig.Tap(Key.Escape);
        rig.Settle();
        // The second settling gives a new question, had the closing Escape raised one, the time to
        // appear.
        rig.Settle();
        Assert.False(Message.IsVisible);

        rig.Tap(Key.Escape);
        rig.Settle();
        rig.ClickIn(Message.GameObject, "Confirm Button");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Escape_over_the_name_prompt_asks_whether_to_quit()
    {
        rig.LaunchToMenu(name: null);
        Assert.True(NamePrompt.IsVisible);

        // The prompt does not keep Escape for itself: the key leads to the same question as in the
        // bare menu.
        rig.Tap(Key.Escape);
        rig.Settle();

        Assert.True(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.ExitGameConfirmKey), Message.MessageLabel!.Value);
    }

    [Fact]
    public void Every_label_of_the_shell_screens_has_an_English_text()
    {
        rig.LaunchToMenu();
        // Label keys are gathered from the menu scene and then from the gameplay scene, which is
        // loaded directly without starting a game through the menu.
        var keys = rig.LabelKeys().ToHashSet();
        rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
        keys.UnionWith(rig.LabelKeys());

        // One key expected among those gathered and then another: a LabelKeys that found nothing
        // would otherwise leave only the list below to check.
        Assert.Contains(LocalGameWindows.NeutralAssistantsKey, keys);
        Assert.Contains(SceneLoader.LoadingKey, keys);
        // Keys listed by hand and checked together with those gathered from the labels.
        string[] spoken = [UnfinishedGameQuestion.ReplaceUnfinishedGameKey, PlayersListWindow.EnterYourNameKey, MainMenu.WouldYouLikeToPlayTutorialKey, MainMenu.EnterYourNameKey, MainMenu.ExitGameConfirmKey, MainMenu.SeeResultsLocalizationKey,
            LanguageToggle.ShowsEnglishKey, SceneLoader.RoomGameUnreadableKey];
        // A word such as "Trade" is its own English text, so the table is asked, not the text compared with the key.
        var table = LocalizationTable.Parse(LocalizationResource.ReadText()!)!;
        var english = table.IndexOfLanguage(LocalizationReader.DefaultLanguage);
        // Find gives null for a key that has no row, so a missing row fails in the same way as an
        // empty text.
        Assert.All(keys.Concat(spoken), key => Assert.False(string.IsNullOrEmpty(table.Find(key, english)), "No English text for " + key));
    }

    /// <summary>
    /// Needs the rulebook to be open, and stops at the question so that the caller can choose the
    /// answer.
    /// </summary>
    private void askForTutorial()
    {
        rig.ClickIn(HelpWindow.Instance.GameObject, "Play Tutorial Button");
        rig.Settle();
        assertAskedBeforeReplacing();
    }

    private static void assertAskedBeforeReplacing()
    {
        Assert.True(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(UnfinishedGameQuestion.ReplaceUnfinishedGameKey), Message.MessageLabel!.Value);
    }

    /// <summary>New game from the menu, or How to play from the rulebook the menu opens.</summary>
    private void clickToStart(NewGameEntry entry)
    {
        if (entry == NewGameEntry.NewGame)
        {
            rig.ClickAndSettle(Buttons + "New Game");
            return;
        }
        rig.ClickAndSettle(Buttons + "Help");
        // No assertion here: whether a question or the tutorial follows depends on the saved game,
        // so the caller checks it.
        rig.ClickIn(HelpWindow.Instance.GameObject, "Play Tutorial Button");
        rig.Settle();
    }

    /// <summary>Out to the settings and back, which shows the main menu again.</summary>
    private void reopenMenu()
    {
        // The name prompt is decided each time the menu shows, so leaving and returning is enough
        // to test it again without a new launch.
        rig.ClickAndSettle(Menu + "/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Buttons/Back");
    }

    /// <summary>
    /// Has to run before the launch to the menu, which offers its buttons by what is saved. The
    /// three false arguments give the same path that the file comparison reads.
    /// </summary>
    private static void saveGame(GameState game) =>
        GameDataManager.SaveGameToFile(game, GameDataManager.GetPathForAutoSaveFile(false, false, false));

    /// <summary>A game marked ended, its last move at the clock's time; the saved form holds game states, not the fixture's class.</summary>
    private static GameState endedGame() => new(Fixtures.Start().Ended());

    /// <summary>
    /// Time stands still until a test sets Now, which makes the limit of 48 hours exact to the
    /// millisecond.
    /// </summary>
    private sealed class SettableClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
