/*
 * Dirties the process-wide statics of the engine and the game, calls GlobalState.Reset and checks
 * that the start values are back. The long test runs in three phases: the dirtying, where the
 * order of steps counts; the checks of values and references; and a last round that raises the
 * events again and expects the shared list heard to stay empty. A new static needs a dirtying step
 * before the reset and a check after it. The second test uses reflection to hold the "Global"
 * collection and the classes derived from GlobalTest to the same set.
 */
using System.Numerics;
using System.Reflection;
using Merchants.AI;
using Merchants.App;
using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.App;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests;

[Collection("Global")]
public sealed class GlobalStateTests : GlobalTest
{
    [Fact]
    public void The_reset_puts_every_process_wide_static_back_to_its_start_value()
    {
        // The base constructor has just reset everything, so this is the start state; the later
        // comparison holds only if each reset seeds the shared generator alike.
        var generatorAtStart = EngineRandom.Shared.State;
        var homeBefore = GlobalState.Home;
        // Every handler hooked up below writes here under its own name. The list is never cleared,
        // so a handler that fires before the reset fails the test as well.
        var heard = new List<string>();

        // An engine replaced without a shutdown leaves its singleton, camera and collider alive.
        var replaced = new HeadlessHost();
        new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("hit").AddComponent<BoxCollider2D>();
        var popup = new SceneObject("popup").AddComponent<Popup>();
        var tooltip = UIObject.Create("tooltip").AddComponent<Tooltip>();
        Device.Platform = DevicePlatform.Android;
        var flights = new SceneObject("flights").AddComponent<AnimationsContainer>();
        // Reading Instance is enough to get this window and the rulebook, while the card pop-up
        // below is built first.
        var loading = LoadingPopUpWindow.Instance;
        var rulebook = HelpWindow.Instance;
        (PopUpWindow Menu, PopUpWindow Turn, PopUpWindow Surrender) hud = (PopUpGameplayMenu.Create(), PopUpWindowPlayerTurn.Create(), PopUpWindowPlayerSurrender.Create());
        PopUpWindowCard.Build(null);
        var cardPopUp = PopUpWindowCard.Instance!;
        var mosquePopUp = PopUpWindowWithMosque.Instance;
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        // Leaves a colour target behind in iTweenUI; HasColorTargets further down confirms that it
        // outlived the change of engine.
        flights.StartTask(iTweenUI.ChangeSpriteAlpha(sprite, 0f, 1f, flights));
        replaced.Step();
        // Takes over from the first host, which is never disposed, so the objects made above stay
        // alive and their statics are not cleared by destruction.
        _ = new HeadlessHost();
        SortingLayer.Add("Overlay");
        Atlases.Register(new SpriteAtlas("Dirty", new Texture2D("dirty", 4, 4), [new Sprite("dot", new Rect(0, 0, 4, 4))]));
        AudioClips.Register(AudioClip.Create("dirtyClip", [0f], 1, 44100));
        FontMetrics.Current = new HeadlessFontMetrics();
        FontMetrics.GlyphsChanged();
        AudioClip.ExternalDecoder = (_, _) => null;
        // Counting a launch logs, so it comes before the log is listened to.
        var launch = new SceneObject("launch").AddComponent<LaunchScreen>();
        Merchants.Engine.Engine.Current.Step(1f / 60f);
        launch.GameObject.SetActive(false);
        // The checks made before the reset prove that the dirt took; without them a later check
        // could pass on a value that had never changed.
        Assert.True(LaunchScreen.LaunchCounted);
        GlobalPrefs.Language = Language.English;
        UnreadableSaveNotice.ShowOnce();
        Assert.True(UnreadableSaveNotice.Looked);
        // From here to the reset a line that reaches the engine's log lands in heard and fails the
        // test, so a step that logs belongs above.
        EngineLog.Sink = (_, text) => heard.Add("sink " + text);
        EngineLog.OnLine += (_, text) => heard.Add("listener " + text);
        EngineRandom.Shared.InitState(123);
        var checksAtStart = Merchants.Engine.Engine.ThreadChecks;
        // Flipped rather than set to a fixed value, so it differs from the start value whichever
        // that is.
        Merchants.Engine.Engine.ThreadChecks = !checksAtStart;
        PreferencesStore.Shared.SetInt("dirty", 1);
        // Saved to disk, so the key would come back if the reset merely read a new store from the
        // same home.
        Assert.True(PreferencesStore.Shared.Save());
        var game = new GameState(GameFixtures.Data(2));
        NewGameData.Instance.BoardSetup = BoardSetupType.LongPaths;
        GlobalConsts.Clock = new FrozenClock();
        // The with expression makes a changed copy and leaves Default untouched, so the reset can
        // be checked by reference.
        ObfuscationSettings.Current = ObfuscationSettings.Default with { CheckMiddleWord = "zz" };
        DebugLogger.DebugModeOn = false;
        LogRedactor.RegisterSecret("hunter22");
        GlobalPrefs.OnMusicOnPrefsChanged += _ => heard.Add("music");
        GlobalPrefs.OnSoundFxOnPrefsChanged += _ => heard.Add("fx");
        GlobalPrefs.OnForce60FPSPrefsChanged += _ => heard.Add("fps");
        GlobalPrefs.ApplyFrameRate = (_, _) => heard.Add("frame rate");
        GlobalPrefs.GameServicesAddressForThisRun = "https://example.org";
        // Leaves a channel open for the reset to close, which IsOpen shows afterwards.
        Assert.NotNull(Merchants.Online.ServicesChannel.Get());
        GlobalPrefs.Credentials = () => new CredentialStore(Path.Combine(homeBefore, "elsewhere"));
        var reader = new LocalizationReader(() => "Key,English\n", new PreferencesLanguageMemory());
        LanguageManager.Reader = reader;
        Assert.True(AISearchGate.TryEnter());
        AnimationManagerUI.PlayersPanelScale = () => 0.5f;
        Assert.True(iTweenUI.HasColorTargets);
        TileTweens.MoveLocal(new SceneObject("slid"), Vector3.One, 1f, EaseType.Linear);
        Assert.True(TileTweens.HasHeadings);
        Assert.Same(flights, AnimationsContainer.Instance);
        GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn = true;
        GameplayHelper.OnlineSeats = new SeatAtThisDevice(0);
        GameplayController.ReloadedWithError = true;
        // The same name is asked for again after the reset and must then be reported in the
        // console; if it were still remembered from here, it would stay silent.
        Assert.Null(SpritesManager.GetSpriteFromUIAtlas("reported_before_the_reset"));
        SceneLoader.OnlineSession = new FakeOnlineSession();
        Merchants.Online.MultiplayerHelper.RoomLinks = _ => null;
        Merchants.Online.MultiplayerHelper.TurnTimeForThisRun = 5f;
        Merchants.Online.ServicePump.ServiceTimeInterval = 1f;
        var sounds = new SceneObject("sounds").AddComponent<MusicAndSoundManager>();
        Merchants.Engine.Engine.Current.Step(1f / 60f);
        Assert.Same(sounds, MusicAndSoundManager.Instance);
        var hints = new SceneObject("hints").AddComponent<HintManager>();
        Assert.Same(hints, HintManager.Instance);
        var soundGenerator = SoundRandom.Shared;
        AIDice.RepeatableSeed = 5;
        game.SetThisInstanceAsCurrent();
        // The write may still be under way when the reset starts. The reset must let it finish in
        // the old home before deleting that home, or a late write could fail or leave files
        // behind.
        GameDataManager.MakeAutoSave(false);
        // The path is built from the home noted at the start, because GlobalState.Home names
        // another folder after the reset.
        var autosave = Path.Combine(homeBefore, GameDataManager.AutoSaveName + GameDataManager.AutoSaveExtension);
        Assert.Same(game, GameState.GameStateInstance);
        var input = Merchants.Engine.Input.InputState.Current;
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraScroll>();
        var cover = UIObject.Create<Image>("cover", UIObject.Create<Canvas>("canvas").GameObject);
        // Anchors from zero to one stretch the image over the whole canvas, so the touch at (10,
        // 10) lands on it.
        cover.RectTransform.AnchorMin = Vector2.Zero;
        cover.RectTransform.AnchorMax = Vector2.One;
        // A scoreboard on a narrow screen scales itself below 1.
        Screen.SetResolution(800, 600);
        ScoreboardTemplates.Build(UIObject.Create<Canvas>("scores"));
        input.BeginTouch(7, new Vector2(10f, 10f));
        Merchants.Engine.Engine.Current.Step(1f / 60f);
        Assert.True(CameraScroll.IsMouseOverGUI());
        Assert.Equal(0.625f, Scoreboard.Scale);
        CameraScroll.CameraScrollIsOn = false;
        Overlay.OnAiCompletedAnimation += id => heard.Add("ai " + id);
        Merchants.Lobby.OnlineConnection.OnUserDisconnected += _ => heard.Add("disconnected");
        OverlayManager.CentreEnabled = false;

        // GlobalTest resets once more after the test, which also clears what the last round below
        // changes.
        GlobalState.Reset();

        Assert.False(Merchants.Engine.Engine.IsRunning);
        // The instance is gone although the component still lives: the reset has to drop the
        // static reference itself and may not count on the object being destroyed. The same pair
        // of checks recurs below for the tooltip, the animations container and the pop-up windows.
        Assert.Null(Popup.Instance);
        Assert.True(popup.IsAlive);
        Assert.Null(Tooltip.Instance);
        Assert.True(tooltip.IsAlive);
        Assert.Null(Camera.Main);
        Assert.Empty(Collider2D.AllEnabled);
        Assert.Equal([SortingLayer.Default, SortingLayer.Tiles], SortingLayer.Names);
        Assert.Null(Atlases.Find("Dirty"));
        Assert.Null(AudioClips.Find("dirtyClip"));
        Assert.Same(HeadlessFontMetrics.Instance, FontMetrics.Current);
        // The dirtying called GlyphsChanged, so the version counter has to go back as well as the
        // metrics object.
        Assert.Equal(0, FontMetrics.Version);
        Assert.Null(AudioClip.ExternalDecoder);
        Assert.Equal(generatorAtStart, EngineRandom.Shared.State);
        Assert.Equal(checksAtStart, Merchants.Engine.Engine.ThreadChecks);
        // Each reset moves to a new home: the folder differs, the old one is deleted, and both the
        // environment variable and the preferences store follow.
        Assert.NotEqual(homeBefore, GlobalState.Home);
        Assert.False(Directory.Exists(homeBefore));
        Assert.Equal(GlobalState.Home, Environment.GetEnvironmentVariable(DataFolder.HomeVariable));
        Assert.Equal(Path.Combine(GlobalState.Home, PreferencesStore.DefaultFileName), PreferencesStore.Shared.FilePath);
        Assert.False(PreferencesStore.Shared.HasKey("dirty"));
        Assert.Null(GameState.GameStateInstance);
        Assert.Equal(BoardSetupType.ShortPaths, NewGameData.Instance.BoardSetup);
        Assert.Null(GlobalConsts.Clock);
        Assert.Same(ObfuscationSettings.Default, ObfuscationSettings.Current);
        Assert.True(DebugLogger.DebugModeOn);
        // Text that comes back unchanged shows that the secret is no longer registered.
        Assert.Equal("hunter22", LogRedactor.Redact("hunter22"));
        // The factory is called rather than compared, which shows that the store it gives now lies
        // in the new home.
        Assert.Equal(Path.Combine(GlobalState.Home, CredentialStore.FolderName), GlobalPrefs.Credentials().Directory);
        Assert.NotSame(reader, LanguageManager.Reader);
        Assert.False(AISearchGate.IsTaken);
        Assert.Null(AIDice.RepeatableSeed);
        Assert.False(File.Exists(autosave));
        Assert.False(Merchants.Model.Saves.AutosaveWriter.IsBusy);
        Assert.Null(GlobalPrefs.ApplyFrameRate);
        Assert.Null(GlobalPrefs.GameServicesAddressForThisRun);
        Assert.False(Merchants.Online.ServicesChannel.IsOpen);
        Assert.False(iTweenUI.HasColorTargets);
        Assert.False(TileTweens.HasHeadings);
        Assert.Null(AnimationsContainer.Instance);
        Assert.Null(HintManager.Instance);
        Assert.True(flights.IsAlive);
        Assert.True(loading.IsAlive);
        Assert.Null(PopUpWindow.PopUpCanvas);
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive());
        Assert.True(rulebook.IsAlive);
        Assert.False(HelpWindow.Exists || HelpManager.Exists);
        Assert.True(hud.Menu.IsAlive && hud.Turn.IsAlive && hud.Surrender.IsAlive);
        // The chain is null only if all three instances are null.
        Assert.Null(PopUpGameplayMenu.Instance ?? PopUpWindowPlayerTurn.Instance ?? (PopUpWindow?)PopUpWindowPlayerSurrender.Instance);
        Assert.True(cardPopUp.IsAlive);
        Assert.Null(PopUpWindowCard.Instance);
        Assert.True(mosquePopUp.IsAlive);
        // Asks Registered, since Instance handed out a window above without any build step and
        // could do so again here.
        Assert.Null(PopUpWindowWithMosque.Registered);
        Assert.Null(MusicAndSoundManager.Instance);
        Assert.NotSame(soundGenerator, SoundRandom.Shared);
        Assert.Equal(1f, AnimationManagerUI.PlayersPanelScale());
        Assert.Equal(1f, Scoreboard.Scale);
        Assert.False(GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn);
        Assert.Same(NoOnlineRoom.Instance, GameplayHelper.OnlineSeats);
        Assert.False(GameplayController.ReloadedWithError);
        Assert.Null(CameraScroll.CameraScrollInstance);
        Assert.True(CameraScroll.CameraScrollIsOn);
        Assert.False(LaunchScreen.LaunchCounted);
        Assert.False(UnreadableSaveNotice.Looked);
        Assert.Same(NoOnlineSession.Instance, SceneLoader.OnlineSession);
        Assert.Null(Merchants.Online.MultiplayerHelper.RoomLinks);
        Assert.Null(Merchants.Online.MultiplayerHelper.TurnTimeForThisRun);
        Assert.Equal(0.1f, Merchants.Online.ServicePump.ServiceTimeInterval);
        Assert.True(OverlayManager.CentreEnabled);
        // Would add "ai 2" to heard if the listener had outlived the reset; the check on heard at
        // the end covers it.
        Overlay.CompleteAIAnimation(2);
        using (var host = new HeadlessHost())
        {
            Assert.Equal(Device.RunningPlatform, Device.Platform);
            // The same finger at the same point as before, now with no UI under it, so a finger
            // remembered from the old engine would show up as being over the UI.
            Merchants.Engine.Input.InputState.Current.BeginTouch(7, new Vector2(10f, 10f));
            host.Step();
            Assert.False(CameraScroll.IsMouseOverGUI());
        }

        // What is left is silent: no handler hears a change and the lines go to the console, not the old sink.
        var (console, previousOut) = (new StringWriter(), Console.Out);
        // The console writer is process-wide too, so the finally block puts it back even if a call
        // throws.
        Console.SetOut(console);
        try
        {
            EngineLog.Info("after the reset");
            SpritesManager.GetSpriteFromUIAtlas("reported_before_the_reset");
            // The setters and the raise below go to the events and the hook that were given
            // handlers before the reset.
            GlobalPrefs.MusicVolume = 0.2f;
            GlobalPrefs.SoundFxVolume = 0.3f;
            GlobalPrefs.Force60FPS = true;
            // Set both ways, so at least one of the two assignments is a real change whatever the
            // value was.
            GlobalPrefs.Force60FPS = false;
            Merchants.Lobby.OnlineConnection.RaiseUserDisconnected(this);
        }
        finally
        {
            Console.SetOut(previousOut);
        }
        Assert.Empty(heard);
        // Shows that logging still works, so heard is not empty merely because nothing was logged.
        Assert.Contains("after the reset", console.ToString());
        Assert.Contains("reported_before_the_reset", console.ToString());
    }

    [Fact]
    public void Every_class_of_the_global_collection_derives_from_the_resetting_base_and_no_other_does()
    {
        // The attribute data covers only what a class declares itself, so each concrete test class
        // must carry the collection attribute even if its base has it. The type is compared first,
        // so the argument is read only from a collection attribute.
        static bool inGlobal(Type type) => type.GetCustomAttributesData().Any(a =>
            a.AttributeType == typeof(CollectionAttribute) && (string?)a.ConstructorArguments[0].Value == "Global");

        var types = typeof(GlobalTest).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToList();

        // A class in the collection without the base would start from whatever the test before it
        // left. The reverse, checked next, would reset shared state while other tests run in
        // parallel.
        Assert.Empty(types.Where(t => inGlobal(t) && !t.IsSubclassOf(typeof(GlobalTest))).Select(t => t.Name));
        Assert.Empty(types.Where(t => t.IsSubclassOf(typeof(GlobalTest)) && !inGlobal(t)).Select(t => t.Name));
    }

    /// <summary>
    /// A singleton of the test's own, which shows that the reset reaches any type built on
    /// SingletonComponent and not just a fixed list of game classes.
    /// </summary>
    private sealed class Popup : SingletonComponent<Popup>;

    /// <summary>
    /// The check afterwards is only that the clock is null again, so the instant itself is never
    /// compared.
    /// </summary>
    private sealed class FrozenClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
