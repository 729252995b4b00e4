using System.Runtime.CompilerServices;

namespace Merchants.Engine;

/// <summary>
/// What the game asks of the process beyond the screen: the platform's name, the machine's memory, the frame rate
/// the window aims at, opening a web page and quitting. Each engine has its own values: a new one aims at 60 frames
/// a second with vertical sync, reports the machine's memory and opens no page until the window backend gives it
/// a browser, so a headless test never starts one.
/// </summary>
public static class Application
{
    public const int DefaultTargetFrameRate = 60;

    private static readonly ConditionalWeakTable<Engine, State> states = new();

    /// <summary>The system the game runs on, by its usual name ("Linux", "Windows", "macOS", "Android", "iOS").</summary>
    public static string PlatformName => Device.Platform switch
    {
        DevicePlatform.Windows => "Windows",
        DevicePlatform.MacOS => "macOS",
        DevicePlatform.Android => "Android",
        DevicePlatform.IOS => "iOS",
        _ => "Linux",
    };

    /// <summary>The memory the process may use, in MB: the machine's, or its container's limit when lower.</summary>
    public static int SystemMemorySize
    {
        get => Current.SystemMemorySize;
        set => Current.SystemMemorySize = Math.Max(0, value);
    }

    /// <summary>Frames a second the window aims at; values below 1 mean the default.</summary>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value >= 1 ? value : DefaultTargetFrameRate;
    }

    /// <summary>Vertical blanks per frame: 0 draws without waiting for the screen, 1 or more waits for it.</summary>
    public static int VSyncCount
    {
        get => Current.VSyncCount;
        set => Current.VSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>Opens a checked web address with the system; set by the window backend, none headless.</summary>
    public static Func<Uri, bool>? UrlOpener
    {
        get => Current.UrlOpener;
        set => Current.UrlOpener = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the window backend stops at the end of that frame.</summary>
    public static bool IsQuitRequested => Current.QuitRequested;

    /// <summary>
    /// Opens the page in the system's browser. Only an absolute http or https address with a host is opened; anything
    /// else (a file, a program, another scheme, a relative or malformed address) is refused with a log line, since
    /// addresses come from downloaded lists too. False when refused or when there is no browser to open it.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            EngineLog.Warning($"Not opening '{url}': only http and https web addresses are opened.");
            return false;
        }
        if (UrlOpener is not { } open)
        {
            EngineLog.Warning($"Not opening {address.AbsoluteUri}: there is no browser to open it with.");
            return false;
        }
        return open(address);
    }

    /// <summary>The address as an absolute http or https URI with a host; false for anything else.</summary>
    public static bool TryGetWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    /// <summary>Asks the window to close after this frame; headless, only the flag is set.</summary>
    public static void Quit() => Current.QuitRequested = true;

    private static State Current => states.GetValue(Engine.Current, _ => new State());

    private static int MachineMemoryMegabytes() => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    private sealed class State
    {
        public int SystemMemorySize = MachineMemoryMegabytes();
        public int TargetFrameRate = DefaultTargetFrameRate;
        public int VSyncCount = 1;
        public Func<Uri, bool>? UrlOpener;
        public bool QuitRequested;
    }
}
