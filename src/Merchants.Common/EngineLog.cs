namespace Merchants.Engine;

/// <summary>
/// The engine's console. Lines arrive from the main thread and from worker threads,
/// so each line is written whole under one lock.
/// </summary>
public static class EngineLog
{
    private static readonly object writeLock = new();
    private static Action<LogLevel, string> sink = WriteToConsole;

    /// <summary>Raised after each line is written, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? OnLine;

    /// <summary>Where lines go; tests replace it to capture output. Null restores the console.</summary>
    public static Action<LogLevel, string> Sink
    {
        get { lock (writeLock) return sink; }
        set { lock (writeLock) sink = value ?? WriteToConsole; }
    }

    /// <summary>Drops every <see cref="OnLine"/> handler, as at process start.</summary>
    internal static void ForgetListeners() => OnLine = null;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        Action<LogLevel, string>? listeners;
        lock (writeLock)
        {
            sink(level, text);
            listeners = OnLine;
        }
        listeners?.Invoke(level, text);
    }

    private static void WriteToConsole(LogLevel level, string text)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(text);
    }
}
