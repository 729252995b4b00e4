using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// The native library's log lines, written to the engine's log instead of straight to the console. While the window
/// opens it also watches for the failures the library does not survive: it reports them and goes on into a crash,
/// so on those the process ends here, with the one-line explanation and its own exit code.
/// </summary>
internal static unsafe class RaylibLog
{
    // GLFW's codes that end a window's creation: out of memory, no such API, no such version, a platform error,
    // no such pixel format. Creation then hands the library a null window, which it uses at once.
    private static readonly int[] fatalWhileOpening = [0x00010005, 0x00010006, 0x00010007, 0x00010008, 0x00010009];

    private static readonly object heldLock = new();
    private static bool installed;
    private static volatile bool opening;
    private static List<string>? held;

    /// <summary>From now on the library's lines go through the engine's log, warnings and worse only.</summary>
    public static void Install()
    {
        if (installed) return;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetTraceLogCallback(&OnLine);
        installed = true;
    }

    /// <summary>Runs the opening of the window, ending the process cleanly where the library would crash.</summary>
    public static void WhileOpening(Action open)
    {
        opening = true;
        try
        {
            open();
        }
        finally
        {
            opening = false;
        }
    }

    /// <summary>Keeps the library's lines off the console until disposed; they are then dropped.</summary>
    public static IDisposable HoldBack()
    {
        lock (heldLock) held = [];
        return new Release();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may be thrown back into the library.
        try
        {
            Write((Rl.TraceLogLevel)level, Rl.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments));
        }
        catch (Exception e)
        {
            EngineLog.Error("A line of the window library could not be written: " + e.Message);
        }
    }

    private static void Write(Rl.TraceLogLevel level, string text)
    {
        if (opening && Ends(level, text) is { } failure) End(text, failure);
        lock (heldLock)
        {
            if (held is not null)
            {
                held.Add(text);
                return;
            }
        }
        if (level >= Rl.TraceLogLevel.Error) EngineLog.Error(text);
        else if (level == Rl.TraceLogLevel.Warning) EngineLog.Warning(text);
        else EngineLog.Info(text);
        // The library itself ends the process on a fatal line, and its callers count on that.
        if (level == Rl.TraceLogLevel.Fatal) Environment.Exit(1);
    }

    /// <summary>The failure a line of the window's opening means, or null when the opening goes on.</summary>
    private static NoDisplayException? Ends(Rl.TraceLogLevel level, string text)
    {
        if (text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) return NoDisplayException.NoDisplay();
        if (level == Rl.TraceLogLevel.Fatal) return NoDisplayException.NoOpenGL();
        const string error = "GLFW: Error: ";
        if (!text.StartsWith(error, StringComparison.Ordinal)) return null;
        var digits = text.AsSpan(error.Length);
        var end = digits.IndexOf(' ');
        return int.TryParse(end < 0 ? digits : digits[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var code) && fatalWhileOpening.Contains(code)
            ? NoDisplayException.NoOpenGL()
            : null;
    }

    private static void End(string line, NoDisplayException failure)
    {
        EngineLog.Info(line);
        Console.Error.WriteLine(failure.Message);
        Console.Error.Flush();
        Environment.Exit(failure.ExitCode);
    }

    private sealed class Release : IDisposable
    {
        public void Dispose()
        {
            lock (heldLock) held = null;
        }
    }
}
