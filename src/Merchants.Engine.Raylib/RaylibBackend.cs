using System.Diagnostics;
using System.Numerics;
using Merchants.Engine.Audio;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Runs an engine in a native window: each frame it reports input, steps the engine, then draws
/// the world through the main camera and the canvases over it. A frame that would look like the one
/// on screen is not drawn again: the loop then sleeps until the next frame is due instead.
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
    private readonly WorldDrawList worldList = new();
    private readonly CanvasDrawList canvasList = new();
    private readonly FrameSignature signature = new();
    private readonly Stopwatch clock = new();
    private double lastStep;
    // Drawing ends with the library polling the window's events; a frame left undrawn polls them itself.
    private bool eventsPolled = true;
    private (bool Focused, bool Minimized) windowState;

    /// <summary>Asks the display for the next window ahead, while the caller does the rest of its start; the window waits for the answer.</summary>
    public static void ProbeDisplayAhead() => RaylibWindow.ProbeAhead();

    public RaylibBackend(Engine engine, BackendOptions options)
    {
        this.engine = engine;
        // Finding the fonts and drawing their common glyphs needs no window, so it runs while the window opens.
        var preparedFonts = Task.Run(() =>
        {
            var (regular, bold) = FontLocator.FindChains();
            return RaylibFonts.Prepare(regular, bold, RaylibFonts.CommonCodePoints());
        });
        RaylibWindow.Open(options);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Application.VSyncCount = options.VSync ? 1 : 0;
        Application.TargetFrameRate = options.TargetFrameRate;
        ApplyFrameRate();
        Application.UrlOpener = SystemBrowser.Open;
        if (options.Audio) audio = new RaylibAudioOutput();
        readsInput = options.ReadsInput;

        fonts = preparedFonts.GetAwaiter().GetResult();
        fonts.LoadPending();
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
        signature.Reset();
        UpdateScreen();
    }

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!ShouldClose && !Application.IsQuitRequested) Frame();
    }

    /// <summary>Whether the last <see cref="Frame"/> drew: false once nothing on the screen moves.</summary>
    public bool LastFrameDrawn { get; private set; }

    public void Frame()
    {
        fonts.LoadPending();
        UpdateScreen();
        ApplyFrameRate();
        if (!eventsPolled) WaitForFrameDue();
        if (readsInput) input.Feed(InputState.For(engine), ScreenHeight);
        var mixer = AudioMixer.For(engine);
        audio?.Pump(mixer);
        engine.Step(NextDeltaTime());

        var changed = signature.Collect(engine, worldList, canvasList, offscreen?.Id ?? 0);
        // Uncovered, moved, resized or shown again, the window no longer holds the frame drawn last: draw it again.
        if (GlfwInputTap.TakeRedrawWanted() | WindowStateChanged()) changed = true;
        LastFrameDrawn = changed || screenshotRequest is not null;
        if (!LastFrameDrawn)
        {
            eventsPolled = false;
            return;
        }
        Draw();
        textures.FrameDrawn();
        eventsPolled = true;
        // Pixels now on the GPU go back to the system at once, so the art's first upload leaves no peak behind it.
        if (textures.TakeReleasedMemory()) RaylibTextures.HandBackMemory();
    }

    private void Draw()
    {
        Rl.Raylib.BeginDrawing();
        if (offscreen is { } target) Rl.Raylib.BeginTextureMode(target);
        var camera = Camera.Main;
        Rl.Raylib.ClearBackground(QuadPainter.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        Rl.Rlgl.DisableBackfaceCulling();
        if (camera is not null) world.Draw(worldList, camera);
        canvases.Draw(canvasList, ScreenHeight);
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

    /// <summary>Seconds since the last step; a stall (a dragged window, a breakpoint) must not become one huge step.</summary>
    private float NextDeltaTime()
    {
        if (!clock.IsRunning)
        {
            clock.Start();
            return 0f;
        }
        var now = clock.Elapsed.TotalSeconds;
        var delta = now - lastStep;
        lastStep = now;
        return MathF.Min((float)delta, 0.1f);
    }

    /// <summary>
    /// After a frame left undrawn: sleeps (no busy wait) until the next frame is due at the target rate, then
    /// reads the window's events. An unlimited rate still steps an unchanged screen no faster than 60 a second.
    /// </summary>
    private void WaitForFrameDue()
    {
        const int IdleFramesPerSecond = 60;
        var rate = Application.TargetFrameRate is > 0 and var wanted ? wanted : IdleFramesPerSecond;
        var wait = lastStep + 1.0 / rate - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        Rl.Raylib.PollInputEvents();
    }

    /// <summary>A window that was shown again or got the focus back repaints, whatever its contents became meanwhile.</summary>
    private bool WindowStateChanged()
    {
        var now = (Rl.Raylib.IsWindowFocused(), Rl.Raylib.IsWindowMinimized());
        if (now == windowState) return false;
        windowState = now;
        return true;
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
