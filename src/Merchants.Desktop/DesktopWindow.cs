using Merchants.Engine;
using Merchants.Engine.Raylib;

namespace Merchants.Desktop;

/// <summary>Opens the window, or says in one line why it cannot (no display) so the caller exits at once.</summary>
public static class DesktopWindow
{
    /// <summary>The exit code when there is no display to open the window on.</summary>
    public const int NoDisplayExitCode = 3;

    public static RaylibBackend? TryOpen(Engine.Engine engine, BackendOptions options)
    {
        try
        {
            return new RaylibBackend(engine, options);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }
}
