using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests;

/// <summary>
/// Captures every line the game logs for the length of a test, whole and in order, with the debug switch on.
/// Everything the game logs goes through the engine's console, so its sink sees the same lines a player's
/// console would. Process-wide: use it only in the "Global" collection.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previousSink = EngineLog.Sink;
    private readonly bool previousSwitch = DebugLogger.DebugModeOn;
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public LogCapture()
    {
        DebugLogger.DebugModeOn = true;
        EngineLog.Sink = (level, text) => { lock (lines) lines.Add((level, text)); };
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public IReadOnlyList<string> Errors => [.. Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    public IReadOnlyList<string> AllLines => [.. Lines.Select(l => l.Text)];

    public string AllText => string.Join("\n", AllLines);

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        DebugLogger.DebugModeOn = previousSwitch;
    }
}
