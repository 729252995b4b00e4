using Merchants.App;
using Merchants.Engine;

namespace Merchants.Desktop;

/// <summary>
/// What the window's process writes on the console: warnings and errors always, the debug lines (the game's debug
/// log and the engine's information lines) only while the debug-log switch is on, as it is in a Debug build or with
/// --debug-log. The lines still reach the engine log's listeners either way.
/// </summary>
public static class ConsoleOutput
{
    public static void Configure(bool debugLog)
    {
        DebugLogger.DebugModeOn = debugLog;
        EngineLog.Sink = Write;
    }

    private static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info && !DebugLogger.DebugModeOn) return;
        (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(text);
    }
}
