using System.Reflection;
using Merchants.AI;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests;

[Collection("Global")]
public sealed class GlobalStateTests : GlobalTest
{
    [Fact]
    public void The_reset_puts_every_process_wide_static_back_to_its_start_value()
    {
        var generatorAtStart = EngineRandom.Shared.State;
        var homeBefore = GlobalState.Home;
        var heard = new List<string>();

        // An engine replaced without a shutdown leaves its singleton, camera and collider alive.
        var replaced = new HeadlessHost();
        new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("hit").AddComponent<BoxCollider2D>();
        var popup = new SceneObject("popup").AddComponent<Popup>();
        replaced.Step();
        _ = new HeadlessHost();
        SortingLayer.Add("Overlay");
        Atlases.Register(new SpriteAtlas("Dirty", new Texture2D("dirty", 4, 4), [new Sprite("dot", new Rect(0, 0, 4, 4))]));
        FontMetrics.Current = new HeadlessFontMetrics();
        AudioClip.ExternalDecoder = (_, _) => null;
        EngineLog.Sink = (_, text) => heard.Add("sink " + text);
        EngineLog.OnLine += (_, text) => heard.Add("listener " + text);
        EngineRandom.Shared.InitState(123);
        var checksAtStart = Merchants.Engine.Engine.ThreadChecks;
        Merchants.Engine.Engine.ThreadChecks = !checksAtStart;
        PreferencesStore.Shared.SetInt("dirty", 1);
        Assert.True(PreferencesStore.Shared.Save());
        var game = new GameState(GameFixtures.Data(2));
        NewGameData.Instance.BoardSetup = BoardSetupType.LongPaths;
        GlobalConsts.Clock = new FrozenClock();
        ObfuscationSettings.Current = ObfuscationSettings.Default with { CheckMiddleWord = "zz" };
        DebugLogger.DebugModeOn = false;
        LogRedactor.RegisterSecret("hunter22");
        GlobalPrefs.OnMusicOnPrefsChanged += _ => heard.Add("music");
        GlobalPrefs.OnSoundFxOnPrefsChanged += _ => heard.Add("fx");
        GlobalPrefs.OnForce60FPSPrefsChanged += _ => heard.Add("fps");
        GlobalPrefs.ApplyFrameRate = (_, _) => heard.Add("frame rate");
        GlobalPrefs.Credentials = () => new CredentialStore(Path.Combine(homeBefore, "elsewhere"));
        var reader = new LocalizationReader(() => "Key,English\n", new PreferencesLanguageMemory());
        LanguageManager.Reader = reader;
        Assert.True(AISearchGate.TryEnter());
        AIDice.RepeatableSeed = 5;
        game.SetThisInstanceAsCurrent();
        GameDataManager.MakeAutoSave(false);
        var autosave = Path.Combine(homeBefore, GameDataManager.AutoSaveName + GameDataManager.AutoSaveExtension);
        Assert.Same(game, GameState.GameStateInstance);

        GlobalState.Reset();

        Assert.False(Merchants.Engine.Engine.IsRunning);
        Assert.Null(Popup.Instance);
        Assert.True(popup.IsAlive);
        Assert.Null(Camera.Main);
        Assert.Empty(Collider2D.AllEnabled);
        Assert.Equal([SortingLayer.Default, SortingLayer.Tiles], SortingLayer.Names);
        Assert.Null(Atlases.Find("Dirty"));
        Assert.Same(HeadlessFontMetrics.Instance, FontMetrics.Current);
        Assert.Null(AudioClip.ExternalDecoder);
        Assert.Equal(generatorAtStart, EngineRandom.Shared.State);
        Assert.Equal(checksAtStart, Merchants.Engine.Engine.ThreadChecks);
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
        Assert.Equal("hunter22", LogRedactor.Redact("hunter22"));
        Assert.Equal(Path.Combine(GlobalState.Home, CredentialStore.FolderName), GlobalPrefs.Credentials().Directory);
        Assert.NotSame(reader, LanguageManager.Reader);
        Assert.False(AISearchGate.IsTaken);
        Assert.Null(AIDice.RepeatableSeed);
        Assert.False(File.Exists(autosave));
        Assert.False(Merchants.Model.Saves.AutosaveWriter.IsBusy);
        Assert.Null(GlobalPrefs.ApplyFrameRate);

        // What is left is silent: no handler hears a change and the lines go to the console, not the old sink.
        var (console, previousOut) = (new StringWriter(), Console.Out);
        Console.SetOut(console);
        try
        {
            EngineLog.Info("after the reset");
            GlobalPrefs.MusicVolume = 0.2f;
            GlobalPrefs.SoundFxVolume = 0.3f;
            GlobalPrefs.Force60FPS = true;
            GlobalPrefs.Force60FPS = false;
        }
        finally
        {
            Console.SetOut(previousOut);
        }
        Assert.Empty(heard);
        Assert.Contains("after the reset", console.ToString());
    }

    [Fact]
    public void Every_class_of_the_global_collection_derives_from_the_resetting_base_and_no_other_does()
    {
        static bool inGlobal(Type type) => type.GetCustomAttributesData().Any(a =>
            a.AttributeType == typeof(CollectionAttribute) && (string?)a.ConstructorArguments[0].Value == "Global");

        var types = typeof(GlobalTest).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToList();

        Assert.Empty(types.Where(t => inGlobal(t) && !t.IsSubclassOf(typeof(GlobalTest))).Select(t => t.Name));
        Assert.Empty(types.Where(t => t.IsSubclassOf(typeof(GlobalTest)) && !inGlobal(t)).Select(t => t.Name));
    }

    private sealed class Popup : SingletonComponent<Popup>;

    private sealed class FrozenClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
