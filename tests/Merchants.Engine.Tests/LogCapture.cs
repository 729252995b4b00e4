namespace Merchants.Engine.Tests;

/// <summary>Captures the engine's log lines for the length of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous = EngineLog.Sink;
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public LogCapture() => EngineLog.Sink = (level, text) => { lock (lines) lines.Add((level, text)); };

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public void Dispose() => EngineLog.Sink = previous;
}
