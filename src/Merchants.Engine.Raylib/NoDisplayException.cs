using System.Globalization;

namespace Merchants.Engine.Raylib;

/// <summary>
/// The window could not be opened: there is no display to open it on, or the display cannot give an OpenGL
/// context. The message is what a player sees on the console, in one line; the exit code tells the two apart.
/// </summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>The process's exit code when there is no display at all.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The process's exit code when the display has no OpenGL to draw with.</summary>
    public const int NoOpenGLExitCode = 4;

    public const string Explanation =
        "Merchants needs a display to open its window: run it on a desktop, or under a virtual one with xvfb-run (xvfb-run -a dotnet run --project src/Merchants.Desktop).";

    /// <summary>The no-OpenGL line, with what the display lacks in place of {0}.</summary>
    public const string NoOpenGLExplanation =
        "Merchants needs a display with OpenGL 3.3 to open its window, and this one cannot give it ({0}): run it on a desktop with working graphics, or under xvfb-run (xvfb-run -a dotnet run --project src/Merchants.Desktop).";

    /// <summary>What the display lacks when the library does not say.</summary>
    public const string UnknownOpenGLProblem = "an X server without GLX, or no graphics driver";

    private NoDisplayException(string message, int exitCode) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }

    public static NoDisplayException NoDisplay() => new(Explanation, NoDisplayExitCode);

    public static NoDisplayException NoOpenGL(string problem = UnknownOpenGLProblem) =>
        new(string.Format(CultureInfo.InvariantCulture, NoOpenGLExplanation, problem), NoOpenGLExitCode);
}
