/*
 * Runs the scene loader on a headless engine and checks each way into the menu or the game screen:
 * a plain menu load, a new game, the tutorial, an autosave and an online room's game. A test sets
 * the stored preferences, the current game or the online session, calls one load method, then
 * steps frames until the target scene is active and the loading screen gone. It then compares the
 * current game, the game held by the game screen, the saved files and the log. These are
 * process-wide, so what a test needs must be in place before it starts the load.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

/// <summary>
/// Tests in one collection do not run in parallel, which matters here because the loader, the
/// current game and the preferences are static.
/// </summary>
[Collection("Global")]
public sealed class SceneLoaderTests : GlobalTest
{
    private readonly ShellRig rig;
    private readonly LogCapture log;

    public SceneLoaderTests()
    {
        // The log is opened before the rig and closed after it, so lines written while the engine
        // starts or shuts down are captured too.
        log = new LogCapture();
        rig = new ShellRig();
    }

    protected override void TearDown()
    {
        rig.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The second value of a row is the single window expected to be active once the menu has
    /// settled.
    /// </summary>
    [Theory]
    [InlineData(WindowToLoad.MainMenu, MainMenuScene.MainMenuName)]
    [InlineData(WindowToLoad.Settings, MainMenuScene.SettingsName)]
    [InlineData(WindowToLoad.NewGame, MainMenuScene.NewGameName)]
    // No window of these exists yet: the menu shows and a message says so.
    [InlineData(WindowToLoad.Help, MainMenuScene.MainMenuName)]
    // The lobby asks for a sign-in first.
    [InlineData(WindowToLoad.MultiplayerRooms, Merchants.Lobby.LobbyWindows.SignInName)]
    // The feedback form opens on its own while there is no rulebook window to hold it.
    [InlineData(WindowToLoad.Feedback, MenuExtraWindows.FeedbackName)]
    // A value of no window opens none, and waits as long as one that does.
    [InlineData((WindowToLoad)9, MainMenuScene.MainMenuName)]
    public void The_menu_loads_behind_the_loading_screen_and_opens_the_window_asked_for(WindowToLoad requested, string? opened)
    {
        // A stored language and player name keep the language window and the name prompt from
        // standing over the menu.
        GlobalPrefs.Language = Language.English;
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Green, PlayerType.Human);
        // The baseline is the same trip with only the main menu requested, so the difference
        // between the two counts is the time spent on the requested window.
        var plain = framesToLoadMenu(WindowToLoad.MainMenu);
        var frames = framesToLoadMenu(requested);
        rig.Settle();

        // Looked up after the second load, because that load built a new menu scene with its own
        // camera and navigator.
        var navigator = Camera.Main!.GetComponent<MainMenuNavigator>()!;
        // Filters the six windows by their own active flag. Comparing the result with a
        // one-element list fails both when the wrong window is open and when two are open
        // together.
        var shown = new MainMenuWindowTemplate[] { navigator.MainMenu!, navigator.SettingsWindow!, navigator.NewGameWindow!, navigator.FeedbackWindow!,
                navigator.MultiplayerRoomsWindow!, navigator.MainMenu!.MultiplayerLoginWindow! }
            .Where(window => window.GameObject.ActiveSelf).Select(window => window.GameObject.Name);
        Assert.Equal([opened ?? MainMenuScene.MainMenuName], shown);
        Assert.Equal(opened is null, PopUpWindowWithMessage.Instance.IsVisible);
        // The rulebook is a pop-up over the main menu.
        Assert.Equal(requested == WindowToLoad.Help, HelpWindow.Exists && HelpWindow.Instance.IsVisible);
        // The extra wait is the settle time converted to frames, and zero for the main menu
        // itself. One frame either way is allowed for rounding.
        var longer = requested == WindowToLoad.MainMenu ? 0 : (int)Math.Round(SceneLoader.SettleDuration / HeadlessHost.DefaultFrameTime);
        Assert.InRange(frames - plain, longer - 1, longer + 1);
    }

    /// <summary>Over the launch scene there is nothing to fade from, so the screen covers it at once; over a game it fades in.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_launch_the_loading_screen_covers_at_once_and_the_menu_is_built_next_elsewhere_it_fades_in_first(bool atLaunch)
    {
        // The launch scene starts the menu load by itself, while from the game screen the test has
        // to ask for it.
        if (atLaunch) rig.Launch();
        else
        {
            rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
            ShellRig.Loader.LoadMainMenu(WindowToLoad.MainMenu);
        }
        // Exists is tested first, so the loader is not reached for before the launch has created
        // it. Blocking raycasts is the sign that the load has begun.
        Assert.True(rig.Host.StepUntil(() => SceneLoader.Exists && ShellRig.Loader.LoaderCanvasGroup!.BlocksRaycasts, 10));
        // At launch the first frame drawn with the screen already covers the window.
        if (atLaunch) Assert.Equal(1f, ShellRig.Loader.LoaderCanvasGroup!.Alpha);
        // Two frames are enough for a fade-in to have started but not to have passed half way.
        rig.Host.StepFrames(2);

        var alpha = ShellRig.Loader.LoaderCanvasGroup!.Alpha;
        if (atLaunch) Assert.Equal(1f, alpha);
        else Assert.InRange(alpha, 0.01f, 0.5f);
        // Over the launch scene the bar has nothing to show, so the menu is built in the next frame; elsewhere the
        // load takes its frames for the bar after the fade-in.
        var frames = 0;
        // The counter goes up each time the condition is looked at, not each time a frame is run.
        Assert.True(rig.Host.StepUntil(() => { frames++; return rig.Scenes.ActiveScene.Name == SceneLoader.MainMenuSceneName; }, 100));
        // At launch: the look before the first step, the cover's next frame, the load's one frame (and a frame to
        // spare); elsewhere at least the fade-in's frames and the load's own.
        if (atLaunch) Assert.InRange(frames, 1, 4);
        else Assert.True(frames >= (int)(SceneLoader.FadeDuration / HeadlessHost.DefaultFrameTime) + rig.Scenes.AsyncLoadFrames, $"{frames} frames");
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
    }

    [Fact]
    public void The_screen_blocks_input_until_it_has_faded_and_the_bar_is_clear_once_nobody_sees_it()
    {
        rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
        ShellRig.Loader.LoadMainMenu(WindowToLoad.MainMenu);
        // The group and the bar are fetched once and read again after the scene change, so they
        // must outlive the scene the load started from.
        var group = ShellRig.Loader.LoaderCanvasGroup!;
        var bar = ShellRig.Loader.LoadingSceneView!;
        Assert.True(group.BlocksRaycasts);

        var sawFullBar = false;
        var framesBlockingWhileFaded = 0;
        // Steps by hand instead of using StepUntilSettledIn, because the bar and the fade have to
        // be inspected after every frame.
        while (rig.ActiveScene != SceneLoader.MainMenuSceneName || !ShellRig.Settled)
        {
            rig.Host.Step();
            // Latches, so a bar that is full for just one frame still counts.
            sawFullBar |= bar.CurrentFillAmount == LoadingScreen.RubiesCount;
            // The alpha is also zero when the fade-in begins, with input already blocked.
            // Requiring the menu scene to be active limits the count to the end of the fade-out.
            if (group.Alpha == 0f && group.BlocksRaycasts && rig.ActiveScene == SceneLoader.MainMenuSceneName) framesBlockingWhileFaded++;
        }
        Assert.True(sawFullBar);
        // The last frame of the fade still holds input back, so nothing is clicked under a screen still drawn; the
        // next one lets it through.
        Assert.Equal(1, framesBlockingWhileFaded);
        // The bar is still full when the screen has just gone. Clearing it comes only after the
        // settle time, so nobody sees it empty.
        Assert.Equal(LoadingScreen.RubiesCount, bar.CurrentFillAmount);

        // The extra 0.05 s carries the clock past the settle time, not merely up to it.
        rig.Host.Advance(SceneLoader.SettleDuration + 0.05);
        Assert.Equal(0, bar.CurrentFillAmount);
        Assert.All(bar.RubiesList, ruby => Assert.Equal(LoadingSceneView.UnlitAlpha, ruby.Color.A, 3));
    }

    [Fact]
    public void The_bar_lights_the_truncated_share_of_its_rubies_and_tweens_only_on_a_change()
    {
        // The bar is built on its own here, so no load changes its fill between the steps.
        var bar = LoadingScreen.Build().Bar;
        Assert.Equal(7, bar.RubiesList.Count);

        // 0.9 of 7 rubies is 6.3, cut to 6: six go to full alpha and the seventh stays at 0.5.
        bar.FillProgressBar(0.9f);
        rig.Host.Advance(0.2);
        Assert.Equal(6, bar.CurrentFillAmount);
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 0.5f], bar.RubiesList.Select(r => MathF.Round(r.Color.A, 3)));

        // 0.95 of 7 is 6.65, again cut to 6. The count has not changed, so no tween may start; the
        // tweens of the first fill ended during the 0.2 s above, which is why the count can be
        // compared with zero.
        bar.FillProgressBar(0.95f);
        Assert.Equal(0, rig.Host.Engine.Tweens.Count);

        bar.FillProgressBar(1f);
        rig.Host.Advance(0.2);
        Assert.All(bar.RubiesList, ruby => Assert.Equal(1f, ruby.Color.A, 3));

        // Clearing is checked after a single frame, not after the 0.2 s given to a fill.
        bar.ClearRubies();
        rig.Host.Step();
        Assert.Equal(0, bar.CurrentFillAmount);
        Assert.All(bar.RubiesList, ruby => Assert.Equal(0.5f, ruby.Color.A, 3));
    }

    [Fact]
    public void A_second_loader_destroys_itself_and_the_first_keeps_working()
    {
        var first = ShellRig.Loader;
        // Makes a second loader from the same template. The step after it gives the copy a frame
        // in which to destroy itself.
        var second = rig.Host.Engine.Templates.Instantiate(SceneLoader.TemplatePath)!;
        rig.Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, SceneLoader.Instance);
        // A whole load shows that the copy's removal did not take the first loader's state with
        // it.
        first.LoadMainMenu(WindowToLoad.MainMenu);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
    }

    [Fact]
    public void A_new_game_reaches_the_game_screen_current_and_counted_with_the_callback_after_the_load()
    {
        var data = GameFixtures.Data(3);
        data.NeutralAssistants = true;
        // Stays null until the callback runs, then holds the scene active at that moment. Finding
        // the game screen's name there proves the callback came after the scene change.
        string? sceneAtCallback = null;

        ShellRig.Loader.LoadNewGame(data, () => sceneAtCallback = rig.ActiveScene);
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var game = GameState.GameStateInstance!;
        Assert.Equal(["P0", "P1", "P2"], game.Players.Select(p => p.Name));
        // The same object is required, not an equal one: the screen must show the very game that
        // the rest of the program treats as current.
        Assert.Same(game, placeholder().Game);
        Assert.Equal(SceneLoader.GameplaySceneName, sceneAtCallback);
        Assert.Equal(1, GlobalPrefs.AmountOfStartedGames);
        Assert.Contains("New local game, neutral assistants: True, board setup: ShortPaths", log.AllLines);
    }

    [Fact]
    public void A_new_game_is_current_before_the_game_screen_is_built_so_the_screen_never_sees_a_stale_game()
    {
        // Constructing a GameState makes it the current game, as the next line checks. This one
        // plays the stale game, with two players against the four of the new game.
        var preview = new GameState(GameFixtures.Data(2));
        Assert.Same(preview, GameState.GameStateInstance);
        var currentWhenBuilt = new List<GameState?>();
        // The handler notes which game is current when the game screen's scene reports itself
        // loaded, a moment that cannot be examined after the load has settled.
        rig.Scenes.OnSceneLoaded += scene =>
        {
            if (scene.Name == SceneLoader.GameplaySceneName) currentWhenBuilt.Add(GameState.GameStateInstance);
        };

        ShellRig.Loader.LoadNewGame(GameFixtures.Data(4));
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        // Exactly one entry is expected, so the game screen being loaded twice would fail as well.
        var built = Assert.Single(currentWhenBuilt);
        Assert.NotSame(preview, built);
        Assert.Equal(4, built!.Players.Count);
        Assert.Same(built, placeholder().Game);
    }

    [Fact]
    public void New_game_data_that_cannot_be_set_up_leaves_the_player_where_they_were()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        // Made after the menu has settled, so it is the current game when the load is refused.
        var before = new GameState(GameFixtures.Data(2));

        // A single player is the data that cannot be set up.
        ShellRig.Loader.LoadNewGame(GameFixtures.Data(1));
        // Runs for a fixed time because the expected outcome is that no scene change comes, which
        // leaves nothing to wait for.
        rig.Host.Advance(3);

        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
        Assert.True(ShellRig.Settled);
        Assert.Same(before, GameState.GameStateInstance);
        Assert.Equal(0, GlobalPrefs.AmountOfStartedGames);
    }

    [Fact]
    public void The_tutorial_starts_at_its_first_stage_on_its_board_with_the_master_in_red_and_the_player_in_blue()
    {
        // The preferred colour is red, which the master takes, so the player must end up blue
        // despite the preference.
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Red, PlayerType.Human);
        // Starts from 7 so that reading 1 afterwards shows the load reset the stage.
        GlobalPrefs.SetLastDetailedTutorialSeen(7);

        ShellRig.Loader.LoadTutorialGame();
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var game = GameState.GameStateInstance!;
        Assert.True(game.TutorialGame);
        Assert.Equal(1, GlobalPrefs.GetLastDetailedTutorialSeen());
        Assert.Contains(SceneLoader.TutorialLoadConsoleText, log.AllLines);
        Assert.Equal(
            [("Master", PlayerColor.Red, PlayerType.AIEasy), ("Ada", PlayerColor.Blue, PlayerType.Human)],
            game.Players.Select(p => (p.Name, p.PlayerColor, p.PlayerType)));
        // The first index is x and the second y, so the four tiles compared are those with y = 0.
        var tiles = game.GetCurrentTilesSetupArray();
        Assert.Equal(
            [PlaceTileType.TeaHouse, PlaceTileType.GemstoneDealer, PlaceTileType.LargeMarket, PlaceTileType.FruitWarehouse],
            Enumerable.Range(0, 4).Select(x => tiles[x, 0]));
        Assert.Equal(PlaceTileType.PoliceStation, tiles[3, 3]);
        // Goods in the order blue, red, green, yellow.
        Assert.Equal([1, 2, 1, 2], game.Players[0].Wheelbarrow.Goods);
        Assert.Equal(new PlaceTileCoordinates(2, 2), game.GetFamilyMemberCoordinatesOfPlayer(0));
        Assert.Equal([1, 1, 1, 1], game.Players[1].Wheelbarrow.Goods);
        Assert.True(game.Players[1].HasCard(BonusCardType.GainBasicGood));
    }

    [Fact]
    public void The_autosave_is_made_current_before_the_game_screen_loads_and_no_autosave_changes_nothing()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        var current = new GameState(GameFixtures.Data(2));

        // No autosave has been written at this point, so the call must neither raise the loading
        // screen nor replace the current game.
        ShellRig.Loader.LoadAutosavedGame(false);
        rig.Host.Step();
        Assert.True(ShellRig.Settled);
        Assert.Same(current, GameState.GameStateInstance);

        // Five players against the current game's two, so the player count tells which game was
        // loaded.
        var saved = GameState.CreateDetached(GameFixtures.Data(5));
        GameDataManager.SaveGameToFile(saved, GameDataManager.GetPathForAutoSaveFile(false, false, false));
        var currentWhenBuilt = new List<GameState?>();
        rig.Scenes.OnSceneLoaded += scene =>
        {
            if (scene.Name == SceneLoader.GameplaySceneName) currentWhenBuilt.Add(GameState.GameStateInstance);
        };
        ShellRig.Loader.LoadAutosavedGame(false);
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var loaded = Assert.Single(currentWhenBuilt)!;
        Assert.NotSame(current, loaded);
        Assert.Equal(5, loaded.Players.Count);
        Assert.Same(loaded, placeholder().Game);
        Assert.Contains(SceneLoader.ReadyGameLoadConsoleText, log.AllLines);
    }

    [Fact]
    public void An_online_game_goes_to_the_online_autosave_and_never_overwrites_the_local_one()
    {
        var localPath = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        GameDataManager.SaveGameToFile(GameState.CreateDetached(GameFixtures.Data(3)), localPath);
        // Taken before the online load, to be compared byte for byte with the file afterwards.
        var localBytes = File.ReadAllBytes(localPath);
        // A layout preview is what is current after the game-mode window.
        _ = new GameState(GameFixtures.Data(2));
        // The local autosave has three players, the preview two and the room's game four, so each
        // count checked below points to one source.
        var roomData = GameFixtures.Data(4);
        roomData.MultiplayerGame = true;
        // The session hands over the room's game as the text of a save, which the loader has to
        // read back.
        var session = new FakeOnlineSession { RemoteLog = GameDataManager.SaveGameToFormattedString(GameState.CreateDetached(roomData)) };
        SceneLoader.OnlineSession = session;

        ShellRig.Loader.LoadMultiplayerGame();
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        // Waited for separately, because the service may be switched off later than the loading
        // screen goes away.
        rig.StepUntil(() => session.BackgroundServiceSwitches.Count == 2, "the background service switched off");

        Assert.Equal(localBytes, File.ReadAllBytes(localPath));
        var online = GameDataManager.GetAutosaveGameData(false, true);
        Assert.Equal(4, online!.Players.Count);
        Assert.True(online.MultiplayerGame);
        Assert.Equal(4, GameState.GameStateInstance!.Players.Count);
        Assert.Same(GameState.GameStateInstance, placeholder().Game);
        Assert.Equal([true, false], session.BackgroundServiceSwitches);
    }

    [Fact]
    public void An_unreadable_room_game_shows_a_notice_then_lets_input_through_and_changes_no_game()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        var current = new GameState(GameFixtures.Data(2));
        // Text that cannot be read as a save, so the load fails after the session has supplied it.
        var session = new FakeOnlineSession { RemoteLog = "not a saved game" };
        SceneLoader.OnlineSession = session;

        ShellRig.Loader.LoadMultiplayerGame();
        rig.Host.Step();
        Assert.Equal(SceneLoader.RoomGameUnreadableKey, ShellRig.Loader.LoadingLocalize!.GetKey());
        // The notice has to end by itself, since the test presses nothing.
        rig.StepUntil(() => ShellRig.Settled, "the notice went away");

        Assert.False(ShellRig.Loader.LoaderCanvasGroup!.BlocksRaycasts);
        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
        Assert.Same(current, GameState.GameStateInstance);
        Assert.Equal([true, false], session.BackgroundServiceSwitches);
        Assert.NotEmpty(log.Errors);
        // The third argument selects the online autosave, which must not be created from
        // unreadable text.
        Assert.False(File.Exists(GameDataManager.GetPathForAutoSaveFile(false, false, true)));
    }

    /// <summary>
    /// The first row has no connection and the second is connected but outside a room; neither may
    /// start a load.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Outside_a_room_an_online_load_does_nothing(bool connected, bool inRoom)
    {
        var session = new FakeOnlineSession { IsConnected = connected, IsConnectedAndInRoom = inRoom };
        SceneLoader.OnlineSession = session;

        ShellRig.Loader.LoadMultiplayerGame();
        // A few frames let a load that was wrongly started show itself.
        rig.Host.StepFrames(5);

        Assert.True(ShellRig.Settled);
        Assert.Empty(session.BackgroundServiceSwitches);
    }

    [Fact]
    public void A_connected_session_keeps_its_background_service_on_while_a_new_game_loads()
    {
        var session = new FakeOnlineSession { IsConnectedAndInRoom = false };
        SceneLoader.OnlineSession = session;
        // Null until the game scene has loaded. Assert.True rejects null, so the test also fails
        // if the handler never ran.
        bool? onWhenBuilt = null;
        rig.Scenes.OnSceneLoaded += scene =>
        {
            if (scene.Name == SceneLoader.GameplaySceneName) onWhenBuilt = session.BackgroundServiceOn;
        };

        ShellRig.Loader.LoadNewGame(GameFixtures.Data(2));
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        Assert.True(onWhenBuilt);
        Assert.Equal([true, false], session.BackgroundServiceSwitches);
    }

    /// <summary>
    /// Takes the placeholder from the loaded scene, so call it only once the game screen has
    /// settled.
    /// </summary>
    private static GameScreenPlaceholder placeholder() => SceneObject.FindFirst<GameScreenPlaceholder>()!;

    /// <summary>From the game screen to the settled menu, the way a player leaves a game.</summary>
    private int framesToLoadMenu(WindowToLoad window)
    {
        // Both measured trips start from the game screen, so they include the same fade-in and
        // scene load.
        rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
        ShellRig.Loader.LoadMainMenu(window);
        return rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
    }
}
