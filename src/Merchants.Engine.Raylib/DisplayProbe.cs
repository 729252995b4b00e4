using System.Runtime.InteropServices;

namespace Merchants.Engine.Raylib;

/// <summary>
/// A connection to the X server made before the window opens. The windowing library does not stop when it cannot
/// connect or gets no OpenGL context: it crashes in its next call. So the server is asked first, the way the library
/// will ask it, and this connection stays open until the library has its own: the server resets when its last client
/// leaves and refuses connections meanwhile, which would fail the library's connection right after ours closed.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    /// <summary>A connection refused while a server starts or resets is tried again, this many times in all.</summary>
    private const int ConnectAttempts = 5;

    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(100);

    private IntPtr display;

    private DisplayProbe(IntPtr display, (int Width, int Height)? screenSize)
    {
        this.display = display;
        ScreenSize = screenSize;
    }

    /// <summary>The size of the X screen in pixels; null where the system does not say before the window opens.</summary>
    public (int Width, int Height)? ScreenSize { get; }

    /// <summary>The open connection, checked for OpenGL; throws <see cref="NoDisplayException"/> when the window cannot open.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(IntPtr.Zero, null);
        IntPtr display;
        try
        {
            display = OpenWithRetries();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: the variables are all there is to go on.
            if (!HasDisplayVariable("DISPLAY") && !HasDisplayVariable("WAYLAND_DISPLAY")) throw NoDisplayException.NoDisplay();
            return new DisplayProbe(IntPtr.Zero, null);
        }
        if (display == IntPtr.Zero) throw NoDisplayException.NoDisplay();
        var screen = XDefaultScreen(display);
        var probe = new DisplayProbe(display, (XDisplayWidth(display, screen), XDisplayHeight(display, screen)));
        if (GlxProbe.Problem(display, screen) is { } problem)
        {
            probe.Dispose();
            throw NoDisplayException.NoOpenGL(problem);
        }
        return probe;
    }

    private static IntPtr OpenWithRetries()
    {
        // With nothing named there is nothing to wait for.
        var attempts = HasDisplayVariable("DISPLAY") ? ConnectAttempts : 1;
        var delay = FirstRetryDelay;
        for (var attempt = 1; ; attempt++)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero || attempt == attempts) return display;
            Thread.Sleep(delay);
            delay *= 2;
        }
    }

    private static bool HasDisplayVariable(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
