namespace Merchants.Engine.Raylib;

/// <summary>The window could not be opened because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>What a player sees on the console, in one line.</summary>
    public const string Explanation =
        "Merchants needs a display to open its window: run it on a desktop, or under a virtual one with xvfb-run (xvfb-run -a dotnet run --project src/Merchants.Desktop).";
}
