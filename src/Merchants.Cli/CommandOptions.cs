using Merchants.App;

namespace Merchants.Cli;

/// <summary>What every command checks of its options before it reads them.</summary>
public static class CommandOptions
{
    /// <summary>
    /// The first option given more than once; null when none is. A repeat is refused rather than taken as the
    /// last, which would silently drop what the user typed first.
    /// </summary>
    public static string? FindRepeated(IEnumerable<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var arg in args)
        {
            if (arg.StartsWith("--", StringComparison.Ordinal) && !seen.Add(arg)) return arg;
        }
        return null;
    }

    public static string Repeated(string option) => $"{option} is given more than once";

    /// <summary>Runs a long command with the game's log off, as a run of thousands would drown its report, and puts the switch back.</summary>
    public static int Quietly(Func<int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var debugWas = DebugLogger.DebugModeOn;
        DebugLogger.DebugModeOn = false;
        try
        {
            return run();
        }
        finally
        {
            DebugLogger.DebugModeOn = debugWas;
        }
    }
}
