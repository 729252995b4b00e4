using System.Diagnostics;
using Merchants.Engine;
using Xunit.Abstractions;

namespace Merchants.Desktop.Tests;

/// <summary>Starts the real desktop executable under a virtual X server and checks its screenshot.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    private const int Width = 1024;
    private const int Height = 600;

    [Fact]
    public void The_desktop_window_draws_a_screenshot_that_is_not_blank()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun is null)
        {
            output.WriteLine("Skipped: xvfb-run is not installed, so there is no virtual screen to open the window on.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("merchants-smoke-");
        try
        {
            var shot = Path.Combine(folder.FullName, "gallery.png");
            var (exitCode, log) = Run(xvfbRun, folder.FullName,
                "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet", DesktopAssembly(),
                "--screenshot", shot, "--frames", "5", "--width", $"{Width}", "--height", $"{Height}");
            output.WriteLine(log);

            Assert.Equal(0, exitCode);
            Assert.True(File.Exists(shot), "No screenshot was written.");
            var picture = ImageCodec.Decode(File.ReadAllBytes(shot), "screenshot");
            Assert.NotNull(picture);
            Assert.Equal((Width, Height), (picture.Width, picture.Height));
            Assert.True(DistinctColours(picture.Pixels!) > 50, "The screenshot is (nearly) one flat colour.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_catalogue_draws_a_contact_sheet_of_every_atlas()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun is null)
        {
            output.WriteLine("Skipped: xvfb-run is not installed, so there is no virtual screen to open the window on.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("merchants-catalogue-");
        try
        {
            var sheets = Path.Combine(folder.FullName, "catalogue");
            var (exitCode, log) = Run(xvfbRun, folder.FullName,
                "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet", DesktopAssembly(), "--catalogue", sheets);
            output.WriteLine(log);

            Assert.Equal(0, exitCode);
            string[] atlases = ["UI", "Gameplay", "PlaceTilesAtlas", "SmallTiles", "LangIconsAtlas", "CrossPromotion", "Achievements",
                .. Enumerable.Range(1, 16).Select(n => $"Tile_{n:00}_BG")];
            foreach (var atlas in atlases)
            {
                var path = Path.Combine(sheets, "atlas", atlas + ".png");
                Assert.True(File.Exists(path), $"No contact sheet for {atlas}.");
                var picture = ImageCodec.Decode(File.ReadAllBytes(path), atlas);
                Assert.NotNull(picture);
                Assert.Equal(1280, picture.Width);
                Assert.True(DistinctColours(picture.Pixels!) > 50, $"The sheet of {atlas} is (nearly) one flat colour.");
            }

            // A name that is no entry is refused, with the list of entries.
            var (unknownExit, unknownLog) = Run(xvfbRun, folder.FullName, "-a", "dotnet", DesktopAssembly(), "--catalogue", sheets, "--only", "no-such-screen");
            Assert.Equal(2, unknownExit);
            Assert.Contains("atlas/UI", unknownLog);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    private static string DesktopAssembly()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        var root = testBin;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Merchants.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Merchants.Desktop", "bin", configuration, framework, "Merchants.Desktop.dll");
        Assert.True(File.Exists(path), $"The desktop executable is not built: {path}");
        return path;
    }

    private static (int ExitCode, string Log) Run(string tool, string workingDirectory, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The game must not touch the real user's files.
        start.Environment["MERCHANTS_HOME"] = workingDirectory;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The window did not exit within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, tool))
            .FirstOrDefault(File.Exists);
}
