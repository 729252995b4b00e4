using System.Diagnostics;
using Merchants.App;
using Merchants.Assets;
using Merchants.Engine;
using Merchants.Engine.Raylib;

namespace Merchants.Desktop;

public static class Program
{
    /// <summary>A run that waits for the main menu gives up after this long.</summary>
    private static readonly TimeSpan MenuTimeout = TimeSpan.FromSeconds(60);

    // A screen that never comes to rest is drawn as it is after this long.
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(5);

    public static int Main(string[] args)
    {
        if (DesktopOptions.Parse(args, out var parseExit) is not { } options) return parseExit;
        ConsoleOutput.Configure(options.DebugLog);
        GlobalPrefs.GameServicesAddressForThisRun = options.Services;
        Online.MultiplayerHelper.TurnTimeForThisRun = options.TurnTime;
        var output = options.Catalogue ?? options.Screenshot;
        var problem = (output is null ? null : OutputFolder.Prepare(output, pathIsFolder: options.Catalogue is not null))
            ?? (options.Controls is null ? null : OutputFolder.Prepare(options.Controls, pathIsFolder: false));
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return DesktopOptions.BadArgumentsExitCode;
        }
        if (options.Catalogue is { } catalogue)
        {
            return Catalogue.Run(catalogue, options.Only, options.Language ?? Model.Language.English);
        }

        // Opening the window is the longest step of a start, and asking the display first is half of it: it begins
        // now, and the rest of the start up to the first frame runs beside it.
        RaylibBackend.ProbeDisplayAhead();
        StartJitProfile();
        var engine = new Engine.Engine(new SystemClock());
        // The art is drawn or read from its cache while the window opens; the screens need it only once both are done.
        // A run killed in the middle of a save leaves its temp file behind (the save itself is whole either way); they
        // go meanwhile too, as nothing saves before the first frame.
        var art = Task.Run(() =>
        {
            DataFolder.DeleteStaleTempFiles();
            GameArt.Load();
        });
        var backend = DesktopWindow.TryOpen(engine, new BackendOptions
        {
            Width = options.Width,
            Height = options.Height,
            // A screenshot run is often on a machine without sound; it needs none.
            Audio = options.Screenshot is null,
            MustFitScreen = options.SizeGiven,
        }, out var openExit);
        if (backend is null) return openExit;
        using (backend)
        {
            startSteps.Add(("window open", SinceStart()));
            // The pictures and sounds every screen asks for by name, from the cache after the first start.
            art.Wait();
            startSteps.Add(("art ready", SinceStart()));
            GameScenes.Register(engine);
            GlobalPrefs.ApplyFrameRate = FrameRate.Apply;
            engine.Scenes.LoadScene(GameScenes.LaunchSceneName);
            var exitCode = options.Screenshot switch
            {
                null => Play(engine, backend, options.Controls),
                { } path when options.UntilMenu => ScreenshotAtMainMenu(engine, backend, path),
                { } path => Screenshot(backend, path, options.Frames),
            };
            engine.Shutdown();
            return exitCode;
        }
    }

    /// <summary>
    /// The methods this start compiles are compiled ahead on spare cores at the next one, from a profile the start
    /// leaves beside this build's art (a profile of another build only matches in part, and costs nothing where not).
    /// </summary>
    private static void StartJitProfile()
    {
        try
        {
            var folder = GameArt.BuildFolder;
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The start-up profile cannot be kept: {e.Message}");
        }
    }

    private const string JitProfileName = "startup.jitprofile";

    private static int Play(Engine.Engine engine, RaylibBackend backend, string? controls)
    {
        var turns = new OnlineTurnLog(engine);
        engine.OnFrameEnded += turns.AfterFrame;
        if (controls is not null) engine.OnFrameEnded += new ControlsMap(engine, controls).AfterFrame;
        backend.Run();
        return 0;
    }

    private static int Screenshot(RaylibBackend backend, string path, int frames)
    {
        for (var frame = 1; frame <= frames; frame++)
        {
            if (frame == frames) backend.RequestScreenshot(path);
            backend.Frame();
        }
        return File.Exists(path) ? 0 : 1;
    }

    /// <summary>Runs until the main menu shows with the loading screen gone, says how long that took from the process start, and draws it once it is at rest.</summary>
    private static int ScreenshotAtMainMenu(Engine.Engine engine, RaylibBackend backend, string path)
    {
        var deadline = Stopwatch.StartNew();
        while (!AtMainMenu(engine))
        {
            if (deadline.Elapsed > MenuTimeout || backend.ShouldClose)
            {
                Console.Error.WriteLine($"The main menu did not show within {MenuTimeout.TotalSeconds:0} s.");
                return 1;
            }
            backend.Frame();
            if (startSteps.Count == 2) startSteps.Add(("first frame", SinceStart()));
            if (startSteps.Count == 3 && engine.Scenes.ActiveScene.Name == SceneLoader.MainMenuSceneName) startSteps.Add(("menu scene", SinceStart()));
        }
        var sinceStart = SinceStart();
        // One line, as callers read it: the time, then the steps it went through.
        Console.WriteLine($"Main menu shown {sinceStart.TotalMilliseconds:0} ms after the process started ("
            + string.Join(", ", startSteps.Select(step => $"{step.Name} {step.At.TotalMilliseconds:0} ms")) + ").");
        // The picture waits until nothing moves: a first start's language window is still fading in over the menu.
        var settling = Stopwatch.StartNew();
        do backend.Frame();
        while (backend.LastFrameDrawn && settling.Elapsed < SettleTimeout && !backend.ShouldClose);
        backend.RequestScreenshot(path);
        backend.Frame();
        return File.Exists(path) ? 0 : 1;
    }

    // When the start's steps were done, from the process start: what --until-menu breaks its time into.
    private static readonly List<(string Name, TimeSpan At)> startSteps = [];

    private static TimeSpan SinceStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    private static bool AtMainMenu(Engine.Engine engine) =>
        engine.Scenes.ActiveScene.Name == SceneLoader.MainMenuSceneName && SceneLoader.Exists && !SceneLoader.Instance.IsLoadingScreenShown;
}
