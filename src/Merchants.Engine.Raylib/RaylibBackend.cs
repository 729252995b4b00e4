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
    private Rl.RenderTexture2D? offscreen;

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

    /// <summary>Code points that some drawn or measured text needed and no installed font has.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => fonts.MissingCodePoints;

    /// <summary>
    /// From the next frame on, the engine sees a screen of this size and frames are drawn into a picture
    /// of it instead of the window, so a page larger than the window (or the virtual screen) is drawn whole.
    /// Null goes back to the window.
    /// </summary>
    public void DrawOffscreen(int? width, int? height)
    {
        if (offscreen is { } old) Rl.Raylib.UnloadRenderTexture(old);
        offscreen = width is > 0 && height is > 0 ? Rl.Raylib.LoadRenderTexture(width.Value, height.Value) : null;
        UpdateScreen();
    }

    /// <summary>Runs until the window is closed.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    public void Frame()
    {
        fonts.LoadPending();
        UpdateScreen();
        input.Feed(InputState.For(engine), ScreenHeight);
        var mixer = AudioMixer.For(engine);
        audio?.Pump(mixer);
        // A stall (a dragged window, a breakpoint) must not become one huge step.
        engine.Step(MathF.Min(Rl.Raylib.GetFrameTime(), 0.1f));

        Rl.Raylib.BeginDrawing();
        if (offscreen is { } target) Rl.Raylib.BeginTextureMode(target);
        var camera = Camera.Main;
        Rl.Raylib.ClearBackground(QuadPainter.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        Rl.Rlgl.DisableBackfaceCulling();
        if (camera is not null) world.Draw(engine, camera);
        canvases.Draw(ScreenHeight);
        if (offscreen is { } drawn)
        {
            Rl.Raylib.EndTextureMode();
            if (screenshotRequest is { } picture) SaveOffscreen(drawn, picture);
        }
        else if (screenshotRequest is { } path)
        {
            SaveScreenshot(path);
        }
        screenshotRequest = null;
        Rl.Raylib.EndDrawing();
    }

    private int ScreenWidth => offscreen?.Texture.Width ?? Rl.Raylib.GetScreenWidth();

    private int ScreenHeight => offscreen?.Texture.Height ?? Rl.Raylib.GetScreenHeight();

    private static void SaveOffscreen(Rl.RenderTexture2D target, string path)
    {
        var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
        // Render textures hold their rows bottom first.
        Rl.Raylib.ImageFlipVertical(ref image);
        // A translucent layer (a pop-up's dimmed background) lowers the texture's alpha where the window's own
        // frame stays opaque; the picture must show what the window shows.
        Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
        Export(image, path);
    }

    private static void SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Export(Rl.Raylib.LoadImageFromScreen(), path);
    }

    private static void Export(Rl.Image image, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Rl.Raylib.ExportImage(image, full)) EngineLog.Error($"Could not write the screenshot to {full}.");
        Rl.Raylib.UnloadImage(image);
    }

    private void UpdateScreen()
    {
        var previous = new Vector2(Screen.Width, Screen.Height);
        Screen.SetResolution(ScreenWidth, ScreenHeight);
        Screen.Dpi = Dpi;
        if (previous != new Vector2(Screen.Width, Screen.Height) && Engine.IsRunning) Canvas.ForceUpdateCanvases();
    }

    public void Dispose()
    {
        if (offscreen is { } target) Rl.Raylib.UnloadRenderTexture(target);
        FontMetrics.ResetToHeadless();
        fonts.Dispose();
        textures.Dispose();
        audio?.Dispose();
        Rl.Raylib.CloseWindow();
    }
}
