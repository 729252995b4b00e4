using System.Diagnostics;
using System.Globalization;
using Merchants.Engine;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// One copy of the desktop game in a process of its own, with its own data folder, on a shared virtual X server: a
/// player's hand on it through xdotool (pointer moved and clicked at window coordinates, keys typed into the focused
/// window), its controls read from the file the game keeps with <c>--controls</c>, its debug lines from its output.
/// Every wait is on something the game shows or says, with a generous time-out; a failure names what was awaited
/// and where the screenshot taken then is.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ProcessLog log;
    private readonly VirtualScreen screen;
    private readonly string folder;
    private readonly string controlsFile;
    private int shots;

    private GameWindow(string name, VirtualScreen screen, string folder, Process process, ProcessLog log, string controlsFile)
    {
        (Name, this.screen, this.folder, this.process, this.log, this.controlsFile) = (name, screen, folder, process, log, controlsFile);
    }

    public string Name { get; }

    /// <summary>The X window, found by the process's id.</summary>
    public string WindowId { get; private set; } = "";

    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>
    /// Starts a copy at <paramref name="left"/> pixels from the screen's left edge, on the game services at
    /// <paramref name="services"/>, with <paramref name="options"/> added to its command line.
    /// </summary>
    public static GameWindow Start(string name, VirtualScreen screen, string folder, Uri services, int left, params string[] options)
    {
        Directory.CreateDirectory(folder);
        var controls = Path.Combine(folder, "controls.txt");
        var start = Built.Start("Merchants.Desktop", folder, ["--width", $"{Width}", "--height", $"{Height}", "--services", services.ToString().TrimEnd('/'),
            "--debug-log", "--controls", controls, .. options]);
        start.Environment["MERCHANTS_HOME"] = Path.Combine(folder, "home");
        start.Environment["DISPLAY"] = screen.Display;
        var process = Process.Start(start)!;
        var window = new GameWindow(name, screen, folder, process, new ProcessLog(process, Path.Combine(folder, "game.log")), controls);
        try
        {
            window.WindowId = window.WaitFor(() => window.Xdo("search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(),
                "its window to open");
            // Side by side: without a window manager both would open at the same place and one would cover the other.
            window.Xdo("windowmove", "--sync", window.WindowId, $"{left}", "0");
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>The scene and the controls shown now; none before the game has written its first list.</summary>
    public (string Scene, IReadOnlyList<Control> Controls) Look()
    {
        var (scene, _, controls) = Read();
        return (scene, controls);
    }

    private (string Scene, (int X, int Y, bool Down)? Pointer, IReadOnlyList<Control> Controls) Read()
    {
        try
        {
            return Control.ReadAll(File.ReadAllText(controlsFile));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ("", null, []);
        }
    }

    /// <summary>The control at that path, or null while it is not shown.</summary>
    public Control? Find(string path) => Look().Controls.FirstOrDefault(control => control.Path == path && !control.IsLabel);

    /// <summary>The text shown under <paramref name="parent"/> that passes the test, or null while there is none.</summary>
    public Control? FindLabel(string parent, Func<string, bool> test) =>
        Look().Controls.FirstOrDefault(c => c.IsLabel && c.Path.StartsWith(parent + "/", StringComparison.Ordinal) && test(c.Text));

    /// <summary>
    /// Waits until the control at the path is shown, takes input and stays in place, and clicks its middle: the
    /// pointer there, the press and the release each seen by the game before the next.
    /// </summary>
    public Control Click(string path) => Click(path, interrupt: null)!;

    /// <summary>
    /// As <see cref="Click(string)"/>, but gives up without clicking, and gives null, as soon as
    /// <paramref name="interrupt"/> holds (something opened over the window that must be dealt with first).
    /// </summary>
    public Control? Click(string path, Func<bool>? interrupt)
    {
        var control = WaitForSteady(path, interrupt);
        if (control.Path.Length == 0)
        {
            Note($"click on '{path}' put off: something opened over the window");
            return null;
        }
        var (x, y) = control.Centre;
        // As a hand's mouse: it arrives before it presses, and the press lasts a frame or more (a press in the frame
        // of the pointer's jump, or one let go in its own frame, may go unheard). The pointer goes a pixel beside the
        // middle first, so the look at the middle is never one from before it went to the other window.
        PointAt(x + 1, y, path);
        PointAt(x, y, path);
        Xdo("mousedown", "1");
        WaitFor(() => Read().Pointer == (x, y, true) ? "" : null, $"the game to see the press on '{path}'");
        Xdo("mouseup", "1");
        WaitFor(() => Read().Pointer == (x, y, false) ? "" : null, $"the game to see the press on '{path}' let go");
        Note($"click '{path}' at {x},{y}");
        return control;
    }

    /// <summary>Where the game last saw the pointer, and whether its button was down; null before its first list.</summary>
    public (int X, int Y, bool Down)? Pointer => Read().Pointer;

    /// <summary>Presses and lets go of the button where the pointer is, without moving it, each seen by the game before the next.</summary>
    public void ClickWhereThePointerRests()
    {
        Xdo("mousedown", "1");
        WaitFor(() => Read().Pointer is { Down: true } ? "" : null, "the game to see the press");
        Xdo("mouseup", "1");
        WaitFor(() => Read().Pointer is { Down: false } ? "" : null, "the game to see the press let go");
        Note("click where the pointer rests");
    }

    /// <summary>Puts the screen's pointer at a place before any window of a test is there to hear it.</summary>
    public static void MovePointer(VirtualScreen screen, int x, int y)
    {
        var start = new ProcessStartInfo("xdotool", ["mousemove", $"{x}", $"{y}"]) { UseShellExecute = false };
        start.Environment["DISPLAY"] = screen.Display;
        using var run = Process.Start(start)!;
        if (!run.WaitForExit(TimeSpan.FromSeconds(30)) || run.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool mousemove {x} {y} failed.");
    }

    private void PointAt(int x, int y, string path)
    {
        Xdo("mousemove", "--window", WindowId, $"{x}", $"{y}");
        WaitFor(() => Read().Pointer == (x, y, false) ? "" : null, $"the game to see the pointer at {x},{y} over '{path}'");
    }

    /// <summary>The last clicks made and steps noted, for a failure's message.</summary>
    private readonly Queue<string> clicks = new();

    /// <summary>Keeps a step of the driving for a failure's message, beside the clicks.</summary>
    public void Note(string step)
    {
        clicks.Enqueue($"{DateTime.Now:HH:mm:ss.fff} {step}");
        if (clicks.Count > 16) clicks.Dequeue();
    }

    /// <summary>Clicks the control under <paramref name="parent"/> that shows <paramref name="text"/> (a row of a list, an item of a drop-down).</summary>
    public Control ClickShowing(string parent, string text)
    {
        var control = WaitFor(() => Look().Controls.FirstOrDefault(c => c.TakesInput && c.Text == text && c.Path.StartsWith(parent + "/", StringComparison.Ordinal)),
            $"a control under '{parent}' showing '{text}'");
        return Click(control.Path);
    }

    /// <summary>Clicks the field at the path and types the text into it.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        Xdo("windowfocus", "--sync", WindowId);
        Xdo("type", "--delay", "15", text);
        WaitFor(() => Find(path) is { Text.Length: > 0 } field && field.Text.Length == text.Length ? field : null, $"'{path}' to show the {text.Length} characters typed");
    }

    /// <summary>Waits until the control at the path is shown and takes input.</summary>
    public Control WaitForControl(string path, TimeSpan? timeout = null) =>
        WaitFor(() => Find(path) is { TakesInput: true } control ? control : null, $"'{path}' to be shown and take input", timeout);

    /// <summary>Waits until a line of the game's output passes the test, and gives it.</summary>
    public string WaitForLogLine(Func<string, bool> test, string what, TimeSpan? timeout = null) =>
        WaitFor(() => log.Lines.FirstOrDefault(test), what, timeout);

    /// <summary>
    /// Polls until <paramref name="state"/> gives a value; after <paramref name="timeout"/> (a minute without it) fails
    /// with what was awaited, the scene, the controls shown and the path of a screenshot of the window then.
    /// </summary>
    public T WaitFor<T>(Func<T?> state, string what, TimeSpan? timeout = null) where T : class
    {
        var limit = timeout ?? DefaultTimeout;
        if (TryWaitFor(state, what, limit) is { } value) return value;
        Fail($"{Name}: no {what} within {limit.TotalSeconds:0} s");
        return null!;
    }

    /// <summary>Polls until <paramref name="state"/> gives a value, or null after <paramref name="timeout"/>.</summary>
    public T? TryWaitFor<T>(Func<T?> state, string what, TimeSpan timeout) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (state() is { } value) return value;
            if (process.HasExited) Fail($"{Name}'s game ended (exit {process.ExitCode}) while waiting for {what}");
            if (clock.Elapsed > timeout) return null;
            Thread.Sleep(100);
        }
    }

    /// <summary>Writes a PNG of the window into this copy's folder and gives its path.</summary>
    public string Screenshot(string label)
    {
        var path = Path.Combine(folder, $"{++shots:00}-{label}.png");
        var xwd = RunTool("xwd", "-id", WindowId, "-silent");
        if (xwd.Data is { } data && XwdPicture.Read(data) is { } picture) File.WriteAllBytes(path, ImageCodec.EncodePng(picture));
        return path;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        log.Flush();
        process.Dispose();
    }

    /// <summary>Looks, 0.1 s apart, that must find a control taking input before it is clicked.</summary>
    private const int SteadyLooks = 4;

    private Control WaitForSteady(string path, Func<bool>? interrupt)
    {
        var looks = 0;
        return WaitFor(() =>
        {
            if (interrupt?.Invoke() == true) return new Control("", 0, 0, 0, 0, false, null, "");
            // A window sliding, fading or growing in is clicked once several looks in a row find it taking input;
            // its place is the last look's, as a lit place or a toggle may pulse for as long as it is offered.
            var now = Find(path);
            looks = now is { TakesInput: true } ? looks + 1 : 0;
            return looks >= SteadyLooks ? now : null;
        }, $"'{path}' to be shown and take input");
    }

    public void Fail(string message)
    {
        var shot = WindowId.Length > 0 && !process.HasExited ? Screenshot("failure") : "(no window)";
        var (scene, controls) = Look();
        var shown = string.Join("\n  ", controls.Select(c => $"{c.Path} [{(c.IsLabel ? "label" : c.TakesInput ? "on" : "off")}] {c.Text}"));
        var lastLines = string.Join("\n  ", log.Lines.TakeLast(15));
        throw new Xunit.Sdk.XunitException($"{message}.\nScreenshot: {shot}\nScene: {scene}\nLast clicks and steps:\n  {string.Join("\n  ", clicks)}\nControls:\n  {shown}\nLast lines of its log:\n  {lastLines}");
    }

    private string Xdo(params string[] arguments)
    {
        var run = RunTool("xdotool", arguments);
        // A search that finds nothing exits 1: that is an answer, not a failure.
        if (run.ExitCode != 0 && arguments[0] != "search") throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} failed (exit {run.ExitCode}): {run.Errors}");
        return run.Text;
    }

    private (int ExitCode, string Text, string Errors, byte[]? Data) RunTool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = screen.Display;
        using var run = Process.Start(start)!;
        var data = new MemoryStream();
        var copy = run.StandardOutput.BaseStream.CopyToAsync(data);
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            run.Kill();
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', arguments)} did not finish within 30 s.");
        }
        copy.Wait();
        var bytes = data.ToArray();
        return (run.ExitCode, System.Text.Encoding.UTF8.GetString(bytes), errors.Result, bytes);
    }
}
