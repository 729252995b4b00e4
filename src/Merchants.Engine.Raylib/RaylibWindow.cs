using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Opens the native window, or says why it cannot without letting the library crash.</summary>
internal static class RaylibWindow
{
    // The display asked for ahead, on a worker, by the next window to open.
    private static Task<DisplayProbe>? probing;

    /// <summary>
    /// Starts asking the display for a window on a worker (loading the GL driver is most of it), so the rest of a
    /// start runs beside it; the next <see cref="Open"/> takes the answer.
    /// </summary>
    public static void ProbeAhead() => probing ??= Task.Run(DisplayProbe.Connect);

    /// <summary>Throws <see cref="NoDisplayException"/> or <see cref="WindowTooLargeException"/> when there is no window to draw in.</summary>
    public static void Open(BackendOptions options)
    {
        RaylibLog.Install();
        using var display = Interlocked.Exchange(ref probing, null) is { } asked ? asked.GetAwaiter().GetResult() : DisplayProbe.Connect();
        if (display.ScreenSize is { } screen && options.MustFitScreen && (options.Width > screen.Width || options.Height > screen.Height))
            throw new WindowTooLargeException(options.Width, options.Height, screen.Width, screen.Height);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetConfigFlags(flags);
        RaylibLog.WhileOpening(() => Rl.Raylib.InitWindow(options.Width, options.Height, options.Title));
        if (!Rl.Raylib.IsWindowReady()) throw NoDisplayException.NoOpenGL();
    }
}
