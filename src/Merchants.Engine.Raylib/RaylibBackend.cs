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
    private readonly bool readsInput;
    private readonly RaylibAudioOutput? audio;
    private readonly WorldPainter world;
    private readonly CanvasPainter canvases;
    private string? screenshotRequest;
    private Rl.RenderTexture2D? offscreen;
    private (int VSync, int Fps) appliedFrameRate = (-1, -1);

    public RaylibBackend(Engine engine, BackendOptions options)
    {
        this.engine = engine;
        // Finding the fonts needs no window, so it runs while the window opens.
        var fontChains = Task.Run(FontLocator.FindChains);
        RaylibWindow.Open(options);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Application.VSyncCount = options.VSync ? 1 : 0;
        Application.TargetFrameRate = options.TargetFrameRate;
        ApplyFrameRate();
        Application.UrlOpener = SystemBrowser.Open;
        if (options.Audio) audio = new RaylibAudioOutput();
        readsInput = options.ReadsInput;

        var (regular, bold) = fontChains.Result;
        fonts = new RaylibFonts(regular, bold, RaylibFonts.CommonCodePoints());
        FontMetrics.Current = fonts;
        var text = new TextPainter(fonts);
        world = new WorldPainter(textures, text);
        canvases = new CanvasPainter(textures, text, fonts);
        UpdateScreen();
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

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!ShouldClose && !Application.IsQuitRequested) Frame();
    }

    public void Frame()
    {
        fonts.LoadPending();
        UpdateScreen();
        ApplyFrameRate();
        if (readsInput) input.Feed(InputState.For(engine), ScreenHeight);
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
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Rl.Raylib.ExportImage(image, full)) EngineLog.Error($"Could not write the screenshot to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The caller sees no file; a bad path must not take the window down with it.
            EngineLog.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Follows the engine's frame-rate settings; a change costs one call, an unchanged frame none.</summary>
    private void ApplyFrameRate()
    {
        var wanted = (VSync: Application.VSyncCount, Fps: Application.TargetFrameRate);
        if (wanted == appliedFrameRate) return;
        if (wanted.VSync > 0 != appliedFrameRate.VSync > 0 || appliedFrameRate.VSync < 0)
        {
            if (wanted.VSync > 0) Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
            else Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
        // With vertical sync the library still holds the target, so a count of 2 at 30 a second draws every other blank.
        Rl.Raylib.SetTargetFPS(wanted.Fps);
        appliedFrameRate = wanted;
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
