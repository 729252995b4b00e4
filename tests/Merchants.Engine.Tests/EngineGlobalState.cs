using System.Runtime.CompilerServices;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;

namespace Merchants.Engine.Tests;

/// <summary>
/// Puts every process-wide static of the engine back to its start value: no running engine, no singleton
/// instance, no camera or collider left by an engine that was replaced, the built-in sorting layers, no atlas, no registered clip,
/// the headless font metrics, no external audio decoder, the console as the log sink with no listeners, the
/// shared generator and the engine-thread checks as the process started them, and a fresh home folder (MERCHANTS_HOME) holding the shared
/// preferences file. A <see cref="SingletonComponent{T}"/> type joins by itself; every other new singleton or
/// process-wide static of the engine joins this reset in the commit that adds it. Linked into both test
/// projects; the game's reset builds on it.
/// </summary>
public static class EngineGlobalState
{
    private static RandomState sharedGeneratorAtStart;
    private static bool threadChecksAtStart;
    private static string home = NewHomePath();

    /// <summary>This test's MERCHANTS_HOME and the folder of the shared preferences file; made on first use.</summary>
    public static string Home
    {
        get
        {
            Directory.CreateDirectory(home);
            return home;
        }
    }

    public static string PreferencesPath => Path.Combine(home, PreferencesStore.DefaultFileName);

    public static void Reset()
    {
        if (Engine.IsRunning) Engine.Current.Shutdown();
        SingletonRegistry.ForgetAll();
        Camera.ForgetEnabled();
        Collider2D.ForgetEnabled();
        SortingLayer.ResetToBuiltIn();
        Atlases.Clear();
        AudioClips.Clear();
        FontMetrics.ResetToHeadless();
        AudioClip.ExternalDecoder = null;
        EngineLog.Sink = null!;
        EngineLog.ForgetListeners();
        EngineRandom.Shared.State = sharedGeneratorAtStart;
        Engine.ThreadChecks = threadChecksAtStart;
        MoveHome();
    }

    [ModuleInitializer]
    internal static void RememberStart()
    {
        sharedGeneratorAtStart = EngineRandom.Shared.State;
        threadChecksAtStart = Engine.ThreadChecks;
    }

    // The folder is made only when something writes there, so a reset costs no disk work.
    private static void MoveHome()
    {
        try
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
        home = NewHomePath();
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, home);
        PreferencesStore.Shared = new PreferencesStore(PreferencesPath);
    }

    private static string NewHomePath() => Path.Combine(Path.GetTempPath(), "merchants-home-" + Guid.NewGuid().ToString("N"));
}
