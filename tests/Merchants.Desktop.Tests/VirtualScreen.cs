using System.Diagnostics;

namespace Merchants.Desktop.Tests;

/// <summary>
/// An X server of our own for one test: Xvfb picks a free display number itself and says it once it takes
/// connections, so tests never race each other for a number, and nothing is left to clean up but the process.
/// Reported skipped where Xvfb is not installed.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display) => (this.server, Display) = (server, display);

    /// <summary>The value for DISPLAY, ":N".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height, params string[] extraArguments)
    {
        var xvfb = FindOnPath("Xvfb");
        Skip.If(xvfb is null, "Xvfb is not installed, so there is no virtual screen to open the window on.");
        var start = new ProcessStartInfo(xvfb!, ["-displayfd", "1", "-nolisten", "tcp", "-noreset", "-screen", "0", $"{width}x{height}x24", .. extraArguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.WaitForExit();
            Skip.If(true, "Xvfb did not start.");
        }
        return new VirtualScreen(server, ":" + number!.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, tool)).FirstOrDefault(File.Exists);
}
