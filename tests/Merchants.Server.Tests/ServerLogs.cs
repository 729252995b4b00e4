/*
 * Collects the server's log in memory so that tests can search it: each Logger formats its entry
 * and passes it to add, which shares one locked list with the readers.
 */
using Microsoft.Extensions.Logging;

namespace Merchants.Server.Tests;

/// <summary>Every line the server logs, message and exception text both, in order.</summary>
public sealed class ServerLogs : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so a test can go through it while server threads
        // keep adding lines.
        get { lock (lines) return [.. lines]; }
    }

    public string AllText => string.Join("\n", Lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private void add(string line)
    {
        lock (lines) lines.Add(line);
    }

    private sealed class Logger(ServerLogs logs, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            logs.add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
