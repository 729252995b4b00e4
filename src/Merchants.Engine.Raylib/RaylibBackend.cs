using System.Numerics;
using Merchants.Engine.Audio;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Runs an engine in a native window: each frame it reports input, steps the engine, then draws
/// the world through the main camera and the canvases over it.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly Engine engine;
    private readonly RaylibTextures textures = new();
    private readonly RaylibFonts fonts;
    private readonly RaylibInput input = new();
    private readonly RaylibAudioOutput? audio;
    private readonly WorldPainter world;
    private readonly CanvasPainter canvases;
    private string? screenshotRequest;

    public RaylibBackend(Engine engine, BackendOptions options)
    {
        this.engine = engine;
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        TargetFrameRate = options.TargetFrameRate;
        if (options.Audio) audio = new RaylibAudioOutput();

        fonts = new RaylibFonts(FontLocator.FindChain(bold: false), FontLocator.FindChain(bold: true), RaylibFonts.CommonCodePoints());
        FontMetrics.Current = fonts;
        var text = new TextPainter(fonts);
        world = new WorldPainter(textures, text);
        canvases = new CanvasPainter(textures, text, fonts);
        UpdateScreen();
    }

    public int TargetFrameRate
    {
        get => field;
        set
        {
            field = value is 30 ? 30 : 60;
            Rl.Raylib.SetTargetFPS(field);
        }
    }

    /// <summary>The monitor's pixels per inch; 0 when the system does not say.</summary>
    public static float Dpi
    {
        get
        {
            var scale = Rl.Raylib.GetWindowScaleDPI();
            return scale.X > 0f ? 96f * scale.X : 0f;
        }
    }

    public bool ShouldClose => Rl.Raylib.WindowShouldClose();

    /// <summary>Loads the glyphs of texts that will show, so even the first frame draws them.</summary>
    public void PreloadGlyphs(string text)
    {
        fonts.Require(text);
        fonts.LoadPending();
    }

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    /// <summary>Runs until the window is closed.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    public void Frame()
    {
        fonts.LoadPending();
        UpdateScreen();
        input.Feed(InputState.For(engine), Rl.Raylib.GetScreenHeight());
        var mixer = AudioMixer.For(engine);
        audio?.Pump(mixer);
        // A stall (a dragged window, a breakpoint) must not become one huge step.
        engine.Step(MathF.Min(Rl.Raylib.GetFrameTime(), 0.1f));

        Rl.Raylib.BeginDrawing();
        var camera = Camera.Main;
        Rl.Raylib.ClearBackground(QuadPainter.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        Rl.Rlgl.DisableBackfaceCulling();
        if (camera is not null) world.Draw(engine, camera);
        canvases.Draw(Rl.Raylib.GetScreenHeight());
        if (screenshotRequest is { } path)
        {
            screenshotRequest = null;
            SaveScreenshot(path);
        }
        Rl.Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Rl.Raylib.ExportImage(image, full)) EngineLog.Error($"Could not write the screenshot to {full}.");
        Rl.Raylib.UnloadImage(image);
    }

    private void UpdateScreen()
    {
        var previous = new Vector2(Screen.Width, Screen.Height);
        Screen.SetResolution(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        Screen.Dpi = Dpi;
        if (previous != new Vector2(Screen.Width, Screen.Height) && Engine.IsRunning) Canvas.ForceUpdateCanvases();
    }

    public void Dispose()
    {
        FontMetrics.ResetToHeadless();
        fonts.Dispose();
        textures.Dispose();
        audio?.Dispose();
        Rl.Raylib.CloseWindow();
    }
}
