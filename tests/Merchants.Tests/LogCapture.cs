using Merchants.App;

namespace Merchants.Tests;

/// <summary>
/// Captures what the game logs for the length of a test (the console's output and error lines) with the
/// debug switch on. Process-wide: use it only in the "Global" collection.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly TextWriter previousOut = Console.Out;
    private readonly TextWriter previousError = Console.Error;
    private readonly bool previousSwitch = DebugLogger.DebugModeOn;
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public LogCapture()
    {
        DebugLogger.DebugModeOn = true;
        Console.SetOut(output);
        Console.SetError(errors);
    }

    public IReadOnlyList<string> Errors => SplitLines(errors);

    public IReadOnlyList<string> AllLines => [.. SplitLines(output), .. SplitLines(errors)];

    public void Dispose()
    {
        Console.SetOut(previousOut);
        Console.SetError(previousError);
        DebugLogger.DebugModeOn = previousSwitch;
    }

    private static string[] SplitLines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
