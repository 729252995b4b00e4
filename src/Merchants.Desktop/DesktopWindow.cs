using Merchants.Engine;
using Merchants.Engine.Raylib;

namespace Merchants.Desktop;

/// <summary>Opens the window, or says in one line why it cannot (no display, no OpenGL, too large) so the caller exits at once.</summary>
public static class DesktopWindow
{
    /// <summary>The window, or null with the exit code to end the process with.</summary>
    public static RaylibBackend? TryOpen(Engine.Engine engine, BackendOptions options, out int exitCode)
    {
        exitCode = 0;
        try
        {
            return new RaylibBackend(engine, options);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            exitCode = e.ExitCode;
        }
        catch (WindowTooLargeException e)
        {
            Console.Error.WriteLine($"{e.Message} Ask for --width {e.ScreenWidth} --height {e.ScreenHeight} or less.");
            exitCode = DesktopOptions.BadArgumentsExitCode;
        }
        return null;
    }
}
