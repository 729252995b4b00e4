using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging.Console;

namespace Merchants.Server.Hosting;

/// <summary>
/// Bounds the log under failure: of the lines of one kind (one message template of one category) the first few
/// of each span are written, the rest counted, and a line tells the count when the span ends. A storm of one
/// complaint (thousands of lost connections) then costs a few lines, and nothing of it goes unsaid.
/// </summary>
public sealed class RepeatLimiter : IDisposable
{
    public const int LinesPerSpan = 5;
    public static readonly TimeSpan Span = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<(string Category, string Template), Kind> kinds = new();
    private readonly Func<long> nowMs;
    private readonly Timer? flusher;

    /// <param name="nowMs">The clock, in milliseconds; a test brings its own and calls <see cref="Flush"/>.</param>
    public RepeatLimiter(Func<long>? nowMs = null)
    {
        this.nowMs = nowMs ?? (() => Environment.TickCount64);
        if (nowMs == null) flusher = new Timer(_ => Flush(), null, Span, Span);
    }

    /// <summary>Puts the limiter between the console and every line the server logs.</summary>
    public static void AddTo(IServiceCollection services)
    {
        var limiter = new RepeatLimiter();
        services.AddSingleton(limiter);
        var consoles = services.Where(d => d.ServiceType == typeof(ILoggerProvider) && d.ImplementationType == typeof(ConsoleLoggerProvider)).ToList();
        foreach (var console in consoles)
        {
            services.Remove(console);
            services.AddSingleton<ILoggerProvider>(sp => new Provider(ActivatorUtilities.CreateInstance<ConsoleLoggerProvider>(sp), limiter));
        }
    }

    /// <summary>Whether this line is written; a line that is not is counted for its kind's summary.</summary>
    public bool Admit(ILogger inner, string category, string template, LogLevel level)
    {
        var kind = kinds.GetOrAdd((category, template), key => new Kind(key.Category, key.Template));
        lock (kind)
        {
            var now = nowMs();
            if (now - kind.SpanStartMs >= Span.TotalMilliseconds)
            {
                kind.Report();
                kind.SpanStartMs = now;
                kind.Written = 0;
            }
            kind.Logger = inner;
            kind.Level = level;
            if (kind.Written < LinesPerSpan)
            {
                kind.Written++;
                return true;
            }
            kind.Held++;
            return false;
        }
    }

    /// <summary>Tells the counts of the spans that have ended; all of them when the server stops.</summary>
    public void Flush(bool all = false)
    {
        var now = nowMs();
        foreach (var kind in kinds.Values)
            lock (kind)
                if (kind.Held > 0 && (all || now - kind.SpanStartMs >= Span.TotalMilliseconds)) kind.Report();
    }

    public void Dispose() => flusher?.Dispose();

    private sealed class Kind(string category, string template)
    {
        public long SpanStartMs = long.MinValue / 2;
        public int Written;
        public long Held;
        public ILogger? Logger;
        public LogLevel Level;

        public void Report()
        {
            if (Held == 0 || Logger == null) return;
            Logger.Log(Level, "{Count} more lines like this one were not written ({Category}): {Template}", Held, category, template);
            Held = 0;
        }
    }

    private sealed class Provider(ILoggerProvider inner, RepeatLimiter limiter) : ILoggerProvider, ISupportExternalScope
    {
        public ILogger CreateLogger(string categoryName) => new Limited(inner.CreateLogger(categoryName), categoryName, limiter);

        public void SetScopeProvider(IExternalScopeProvider scopeProvider)
        {
            if (inner is ISupportExternalScope scoped) scoped.SetScopeProvider(scopeProvider);
        }

        public void Dispose()
        {
            // The lines counted but not yet told go out before the console closes.
            limiter.Flush(all: true);
            inner.Dispose();
        }
    }

    /// <summary>A logger whose lines pass the limiter first.</summary>
    public sealed class Limited(ILogger inner, string category, RepeatLimiter limiter) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!inner.IsEnabled(logLevel) || isFalseStall(category, state)) return;
            var template = state is IReadOnlyList<KeyValuePair<string, object?>> values && values.FirstOrDefault(v => v.Key == "{OriginalFormat}").Value is string format
                ? format
                : formatter(state, exception);
            if (limiter.Admit(inner, category, template, logLevel)) inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    // Orleans' watchdog may compare its first look with a timestamp never set, and report a stall as long as the
    // machine has been up: a stall longer than this process has lived did not happen.
    private static bool isFalseStall<TState>(string category, TState state) =>
        category.StartsWith("Orleans.Runtime.Watchdog", StringComparison.Ordinal)
        && state is IReadOnlyList<KeyValuePair<string, object?>> values
        && values.FirstOrDefault(v => v.Key == "TimeSinceLastTick").Value is TimeSpan stalled
        && stalled > DateTime.Now - Process.GetCurrentProcess().StartTime;
}
