/*
 * Runs the built desktop program as a child process and judges it by its exit code, its output and
 * the PNG files it leaves. RunSplit starts the process and keeps its two output streams apart;
 * RunOn wraps it with the DISPLAY of a virtual screen and joins them. Decode loads a picture, and
 * DistinctColours and Share measure it. A test's ScratchFolder is both the working directory and
 * MERCHANTS_HOME of the program, so runs that share a folder see each other's files. The tests
 * expect exit code 0 for success, 2 for a refused request, 3 for no display and 4 for no OpenGL.
 */
using System.Diagnostics;
using Merchants.Engine;
using Xunit.Abstractions;

namespace Merchants.Desktop.Tests;

/// <summary>
/// Starts the real desktop executable under a virtual X server and checks its screenshot. Each test has an X server
/// and a folder of its own and clicks nothing, so the class runs beside the clicking tests of <see cref="WindowCollection"/>.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Width and Height size the virtual screen and also the window most picture tests ask for, so
    /// that window just fits.
    /// </summary>
    private const int Width = 1024;
    private const int Height = 600;
    /// <summary>
    /// An entry's name is also its path below the catalogue folder once ".png" is added.
    /// </summary>
    private const string MainMenuEntry = "menu/main";

    [SkippableFact]
    public void The_desktop_program_opens_on_the_launch_scene_and_ends_on_the_main_menu()
    {
        using var screen = VirtualScreen.Start(Width, Height);
        using var folder = new ScratchFolder("merchants-smoke-");
        var shot = Path.Combine(folder.FullName, "menu.png");
        var (exitCode, log) = RunOn(screen, folder.FullName, DesktopAssembly(),
            "--screenshot", shot, "--until-menu", "--width", $"{Width}", "--height", $"{Height}");
        // Written before the assertions, so that a failing run still shows what the program said.
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.Contains("Main menu shown", log);
        // A Release build keeps its debug lines to itself; a Debug build has the switch on.
        if (Configuration() == "Release") Assert.StartsWith("Main menu shown", Assert.Single(Lines(log)));
        var picture = Decode(shot, "screenshot");
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        // Catches a window that opened but drew nothing: a blank or plainly cleared picture has
        // only a few colours.
        Assert.True(DistinctColours(picture.Pixels!) > 50, "The screenshot is (nearly) one flat colour.");
        // The menu's parchment covers a good part of the middle of the window.
        Assert.True(Share(picture.Pixels!, IsParchment) > 0.15, "No parchment menu in the middle of the window.");
    }

    /// <summary>The first start draws the art and uploads it whole; the next reads it from the cache and uploads it in bands of rows.</summary>
    [SkippableFact]
    public void A_start_with_its_art_cached_shows_the_menu_of_the_start_that_drew_it_to_the_pixel()
    {
        // Both runs share this screen and folder. The second must come after the first and keep
        // its home folder, or there would be no cache to start from.
        using var screen = VirtualScreen.Start(Width, Height);
        using var folder = new ScratchFolder("merchants-cached-");
        var shots = new[] { "drawn.png", "cached.png" }.Select(name => Path.Combine(folder.FullName, name)).ToArray();
        foreach (var shot in shots)
        {
            var (exitCode, log) = RunOn(screen, folder.FullName, DesktopAssembly(),
                "--screenshot", shot, "--until-menu", "--width", $"{Width}", "--height", $"{Height}");
            output.WriteLine(log);
            Assert.Equal(0, exitCode);
        }

        // Compares the decoded RGBA bytes, not the PNG files, so one differing channel of one
        // pixel is enough to fail.
        Assert.Equal(Decode(shots[0], "the first start").Pixels, Decode(shots[1], "the start from the cache").Pixels);
    }

    [SkippableFact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_at_once()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only an X11 system can be without a display here.");
        using var folder = new ScratchFolder("merchants-nodisplay-");
        // The time includes starting dotnet itself. RunSplit alone would wait six minutes, so the
        // promise to give up at once needs this tighter limit.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The child inherits the environment of the test run, so DISPLAY has to be removed for the
        // case to arise on a desktop machine.
        var (exitCode, stdout, stderr) = RunSplit("dotnet", folder.FullName, environment => environment.Remove("DISPLAY"), DesktopAssembly());

        Assert.Equal(3, exitCode);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"It took {clock.Elapsed.TotalSeconds:0.0} s to give up.");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs a display", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", stdout.Trim());
    }

    [SkippableFact]
    public void On_a_display_without_OpenGL_the_program_says_so_in_one_line_and_exits_with_its_own_code()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only an X11 system is probed for OpenGL here.");
        // These arguments make Xvfb run without its GLX extension: the program can connect to the
        // display but cannot get OpenGL there, which is a different case from having no display.
        using var screen = VirtualScreen.Start(800, 600, "-extension", "GLX");
        using var folder = new ScratchFolder("merchants-noglx-");
        var (exitCode, stdout, stderr) = RunSplit("dotnet", folder.FullName, environment => environment["DISPLAY"] = screen.Display, DesktopAssembly(),
            "--screenshot", Path.Combine(folder.FullName, "shot.png"), "--frames", "3");

        // Code 4 tells this apart from the 3 of a missing display, so a calling script can
        // distinguish them.
        Assert.Equal(4, exitCode);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("needs a display with OpenGL", line);
        Assert.Contains("GLX", line);
        Assert.Equal("", stdout.Trim());
    }

    [SkippableFact]
    public void A_window_asked_larger_than_the_screen_is_one_clear_line()
    {
        using var screen = VirtualScreen.Start(Width, Height);
        using var folder = new ScratchFolder("merchants-toolarge-");
        // Only the width is too large: 40000 against a screen of 1024, while the height fits
        // exactly. RunOn joins both streams, so the single line below is all the program may
        // print.
        var (exitCode, log) = RunOn(screen, folder.FullName, DesktopAssembly(),
            "--screenshot", Path.Combine(folder.FullName, "shot.png"), "--frames", "3", "--width", "40000", "--height", $"{Height}");

        Assert.Equal(2, exitCode);
        var line = Assert.Single(Lines(log));
        Assert.Contains($"does not fit the screen of {Width}×{Height}", line);
    }

    /// <summary>
    /// Each row gives a command line, the text that names the option at fault and the text that
    /// says what was wrong or expected. "--frames abc" must give one error line holding both
    /// --frames and 'abc'. No virtual screen is started, so the refusal has to come whether or not
    /// a display is there.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames", "'abc'")]
    [InlineData("--width -5", "--width", "'-5'")]
    [InlineData("--height 0", "--height", "'0'")]
    [InlineData("--frames 3", "--frames needs --screenshot", "")]
    [InlineData("--screenshot", "--screenshot needs", ".png")]
    [InlineData("--screenshot shot.jpg --frames 3", "--screenshot", "'shot.jpg'")]
    [InlineData("--screenshot shot.png --until-menu --frames 3", "--until-menu", "--frames")]
    [InlineData("--catalogue pictures --language Russian", "--language", "'Russian'")]
    [InlineData("--catalogue pictures --width 800", "--catalogue", "--width")]
    [InlineData("--only menu", "--only", "--catalogue")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'", "--help")]
    [InlineData("--services http://example.org", "--services", "'http://example.org'")]
    [InlineData("--services", "--services needs", "address")]
    [InlineData("--controls", "--controls needs", "file")]
    [InlineData("--catalogue pictures --controls controls.txt", "--controls", "--catalogue")]
    [InlineData("--turn-time 0", "--turn-time", "'0'")]
    public void A_bad_command_line_names_the_option_and_what_it_expects_in_one_line(string arguments, string names, string expects)
    {
        using var folder = new ScratchFolder("merchants-args-");
        // The line is cut at spaces, so no argument in the rows above may contain one. The
        // assembly goes first because dotnet takes it as the program to run and passes the rest
        // on.
        var (exitCode, stdout, stderr) = RunSplit("dotnet", folder.FullName, _ => { }, [DesktopAssembly(), .. arguments.Split(' ')]);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(names, line);
        Assert.Contains(expects, line);
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// DISPLAY is removed, so the usage must be printed before the program looks for a display;
    /// otherwise the exit code would be 3.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_exits_at_once()
    {
        using var folder = new ScratchFolder("merchants-help-");
        var (exitCode, stdout, stderr) = RunSplit("dotnet", folder.FullName, environment => environment.Remove("DISPLAY"), DesktopAssembly(), "--help");

        Assert.Equal(0, exitCode);
        Assert.StartsWith("Usage: ", stdout);
        foreach (var option in new[] { "--screenshot", "--frames", "--until-menu", "--width", "--height", "--catalogue", "--only", "--language", "--debug-log", "--controls", "--turn-time", "Japanese" })
            Assert.Contains(option, stdout);
        // The usage must not offer a language that the option refuses; "--language Russian" is
        // among the bad command lines above.
        Assert.DoesNotContain("Russian", stdout);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void A_screenshot_whose_folder_cannot_be_made_is_a_clear_error_before_any_window()
    {
        using var folder = new ScratchFolder("merchants-badpath-");
        // A file stands where the folder would have to be.
        var blocker = Path.Combine(folder.FullName, "taken");
        File.WriteAllText(blocker, "");
        // The wanted folder is "taken/shots", and "taken" is a file, so creating it fails whatever
        // rights the user has.
        var (exitCode, _, stderr) = RunSplit("dotnet", folder.FullName, _ => { }, DesktopAssembly(),
            "--screenshot", Path.Combine(blocker, "shots", "menu.png"), "--frames", "3");

        Assert.Equal(2, exitCode);
        Assert.Contains("Cannot write to", stderr);
        Assert.Contains("folder cannot be made", stderr);
    }

    /// <summary>
    /// One long test, because the full catalogue is slow to draw and the later checks reuse it. The
    /// first run must stay first: the cut-out check reads its picture, and the German run is
    /// compared with its main menu.
    /// </summary>
    [SkippableFact]
    public void The_catalogue_draws_a_contact_sheet_of_every_atlas_and_the_launch_screens()
    {
        using var screen = VirtualScreen.Start(Width, Height);
        using var folder = new ScratchFolder("merchants-catalogue-");
        var sheets = Path.Combine(folder.FullName, "catalogue");
        var (exitCode, log) = RunOn(screen, folder.FullName, DesktopAssembly(), "--catalogue", sheets);
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        // One line per folder and a summary, not one per picture.
        Assert.Single(Lines(log), line => System.Text.RegularExpressions.Regex.IsMatch(line, @"^atlas: \d+ pictures$"));
        Assert.Single(Lines(log), line => line.StartsWith("Catalogue: ", StringComparison.Ordinal) && line.Contains(" pictures in ", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(log), line => line.StartsWith("atlas/", StringComparison.Ordinal));
        // Seven named atlases and sixteen numbered ones, Tile_01_BG to Tile_16_BG, make 23 sheets.
        // The two-digit format has to match the file names.
        string[] atlases = ["UI", "Gameplay", "PlaceTilesAtlas", "SmallTiles", "LangIconsAtlas", "CrossPromotion", "Achievements",
            .. Enumerable.Range(1, 16).Select(n => $"Tile_{n:00}_BG")];
        foreach (var atlas in atlases)
        {
            var picture = Decode(Path.Combine(sheets, "atlas", atlas + ".png"), atlas);
            Assert.Equal(1280, picture.Width);
            Assert.True(DistinctColours(picture.Pixels!) > 50, $"The sheet of {atlas} is (nearly) one flat colour.");
        }
        foreach (var entry in new[] { "developer/engine/gallery", "launch/loading", "launch/main-menu-scene" })
        {
            var picture = Decode(Path.Combine(sheets, entry + ".png"), entry);
            Assert.True(DistinctColours(picture.Pixels!) > 50, $"The picture of {entry} is (nearly) one flat colour.");
        }

        // The cut-out picture: a white screen under a half-black layer with these holes (pixels from the bottom left):
        // square ones exact to the pixel; rounded ones too, but for the pixel a curve runs through.
        Merchants.Engine.UI.CutOutHole[] holes =
        [
            new(new(100, 100, 200, 150), 0f), new(new(250, 180, 200, 150), 0f), new(new(700, 400, 300, 200), 36f),
            new(new(150, 450, 160, 160), 80f), new(new(420, 480, 220, 90), 45f),
        ];
        // Moves each edge outwards by the given amount, or inwards if it is negative, and changes
        // the corner radius with it. The hole at (700, 400) of 300 by 200 with radius 36 becomes
        // (699, 399), 302 by 202, radius 37 for 1, and (701, 401), 298 by 198, radius 35 for -1.
        static Merchants.Engine.UI.CutOutHole grown(Merchants.Engine.UI.CutOutHole hole, float by) =>
            new(new(hole.Rect.X - by, hole.Rect.Y - by, hole.Rect.Width + 2f * by, hole.Rect.Height + 2f * by), hole.ClampedRadius + by);
        var cut = Decode(Path.Combine(sheets, "developer", "engine", "cut-out.png"), "developer/engine/cut-out");
        // Collects each colour found outside the holes, packed as 0xRRGGBB, so that one stray
        // pixel adds a second member.
        var layerColours = new HashSet<int>();
        for (var y = 0; y < cut.Height; y++)
        {
            for (var x = 0; x < cut.Width; x++)
            {
                var i = 4 * (y * cut.Width + x);
                var (r, g, b) = (cut.Pixels![i], cut.Pixels[i + 1], cut.Pixels[i + 2]);
                // Rows are stored top first; the holes are given from the bottom.
                var centre = new System.Numerics.Vector2(x + 0.5f, cut.Height - y - 0.5f);
                // Skips the band between a rounded hole grown by one pixel and the same hole
                // shrunk by one, where smoothing may mix the colours. Square holes get no such
                // leeway: their edges are whole numbers and pixel centres end in .5, so no centre
                // lies on an edge.
                if (holes.Any(h => h.Radius > 0f && grown(h, 1f).Contains(centre) && !grown(h, -1f).Contains(centre))) continue;
                // Being in any one hole is enough. The first two holes overlap from (250, 180) to
                // (300, 250), and that part must be white as well.
                if (holes.Any(h => h.Contains(centre))) Assert.True(r == 255 && g == 255 && b == 255, $"({x}, {y}) in a hole is not white.");
                else layerColours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.Single(layerColours);
        // The mask picks the blue byte. Half-black over white comes to about 128, and the range
        // leaves room for rounding and blending differences.
        Assert.InRange(layerColours.Single() & 0xFF, 100, 160);

        // A name that is no entry is refused, with the list of entries.
        var (unknownExit, unknownLog) = RunOn(screen, folder.FullName, DesktopAssembly(), "--catalogue", sheets, "--only", "no-such-screen");
        Assert.Equal(2, unknownExit);
        // The log must hold the name of a real entry, which shows that the refusal lists what
        // could have been asked for.
        Assert.Contains("atlas/UI", unknownLog);

        // Another language of the table, named as the player sees it, draws the same entry in its words; one the
        // table lacks is refused with the list of languages.
        var german = Path.Combine(folder.FullName, "german");
        var (germanExit, germanLog) = RunOn(screen, folder.FullName, DesktopAssembly(),
            "--catalogue", german, "--only", MainMenuEntry, "--language", "Deutsch");
        output.WriteLine(germanLog);
        Assert.Equal(0, germanExit);
        // Both files show the same entry, so equal bytes would mean that the language had no
        // effect. A missing file throws here and fails the test too.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(sheets, MainMenuEntry + ".png")), File.ReadAllBytes(Path.Combine(german, MainMenuEntry + ".png")));
        var (klingonExit, klingonLog) = RunOn(screen, folder.FullName, DesktopAssembly(), "--catalogue", german, "--language", "Klingon");
        Assert.Equal(2, klingonExit);
        // A language name that was not asked for can only come from the list of languages in the
        // refusal.
        Assert.Contains("ChineseSimplified", klingonLog);
    }

    /// <summary>The tutorial's entries play its game to an end of turn, which autosaves: into the catalogue's own folder.</summary>
    [SkippableFact]
    public void The_catalogue_leaves_the_players_saved_game_and_preferences_as_they_are()
    {
        using var screen = VirtualScreen.Start(Width, Height);
        using var folder = new ScratchFolder("merchants-catalogue-home-");
        // These files lie in the folder that RunSplit passes as MERCHANTS_HOME, where the program
        // would look for the player's own. Their contents only need to be recognisable afterwards.
        var save = Path.Combine(folder.FullName, "AUTOSAVE.gam");
        var preferences = Path.Combine(folder.FullName, "preferences.json");
        File.WriteAllText(save, "the player's game");
        File.WriteAllText(preferences, """{"strings":{"PlayerName0":"Me"}}""");

        var (exitCode, log) = RunOn(screen, folder.FullName, DesktopAssembly(),
            "--catalogue", Path.Combine(folder.FullName, "pictures"), "--only", "guide/stage-windows/23");
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.Equal("the player's game", File.ReadAllText(save));
        Assert.Equal("""{"strings":{"PlayerName0":"Me"}}""", File.ReadAllText(preferences));
        // Unchanged contents would not reveal a new file, so the summary that would sit beside the
        // save is checked separately.
        Assert.False(File.Exists(save + ".summary"), "The catalogue wrote a summary beside the player's game.");
    }

    /// <summary>The program under <c>dotnet</c> on <paramref name="screen"/>, its output and errors together.</summary>
    private static (int ExitCode, string Log) RunOn(VirtualScreen screen, string workingDirectory, params string[] arguments)
    {
        var (exitCode, stdout, stderr) = RunSplit("dotnet", workingDirectory, environment => environment["DISPLAY"] = screen.Display, arguments);
        return (exitCode, stdout + stderr);
    }

    /// <summary>
    /// Fails with the picture's name if the file is missing, and fails on a null result from the
    /// codec, so callers get a picture they can measure.
    /// </summary>
    private static Texture2D Decode(string path, string what)
    {
        Assert.True(File.Exists(path), $"No picture of {what} at {path}.");
        var picture = ImageCodec.Decode(File.ReadAllBytes(path), what);
        Assert.NotNull(picture);
        return picture;
    }

    /// <summary>
    /// Light but warm: red has to exceed blue by more than 20, which keeps out white and light
    /// grey. (240, 225, 190) passes with a difference of 50; (255, 255, 255) has 0 and does not.
    /// </summary>
    private static bool IsParchment(byte r, byte g, byte b) => r > 200 && g > 190 && b > 150 && r - b > 20;

    /// <summary>
    /// The fraction of pixels, from 0 to 1, that pass the test, taken over the whole picture with
    /// alpha ignored. At 1024 by 600, a share of 0.15 is 92,160 of 614,400 pixels. The cast
    /// matters: whole-number division would give 0 for anything short of a full match.
    /// </summary>
    private static double Share(byte[] rgba, Func<byte, byte, byte, bool> test)
    {
        var hits = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (test(rgba[i], rgba[i + 1], rgba[i + 2])) hits++;
        return hits / (double)(rgba.Length / 4);
    }

    /// <summary>
    /// Packs red, green and blue into one number, so (255, 128, 0) becomes 0xFF8000, and counts the
    /// different ones. Pixels that differ only in alpha count as one colour.
    /// </summary>
    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>A temporary folder for one test, deleted with everything in it at the end.</summary>
    private sealed class ScratchFolder(string prefix) : IDisposable
    {
        /// <summary>
        /// The system adds a unique ending to the prefix, so tests running side by side do not
        /// share a folder.
        /// </summary>
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory(prefix);

        public string FullName => folder.FullName;

        public void Dispose() => folder.Delete(recursive: true);
    }

    /// <summary>
    /// Trimming also removes the carriage return of Windows line ends, and lines left empty by it
    /// are dropped: "a\r\n\r\nb\n" gives "a" and "b". Counting lines therefore works alike on each
    /// platform.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The configuration these tests, and the desktop build they start, were built in: "Release" or "Debug".</summary>
    private static string Configuration() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    private static string DesktopAssembly() => Online.Built.Program("Merchants.Desktop");

    /// <summary>
    /// Runs a tool to its end and returns its exit code with the two streams apart. A run that
    /// takes too long is killed and reported as exit code -1, which no test expects.
    /// </summary>
    private static (int ExitCode, string Stdout, string Stderr) RunSplit(string tool, string workingDirectory,
        Action<IDictionary<string, string?>> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        // Added one by one, so that a path with spaces reaches the program as a single argument.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The game must not touch the real user's files.
        start.Environment["MERCHANTS_HOME"] = workingDirectory;
        // The environment starts as a copy of the test run's own, and the caller's change is
        // applied last, after MERCHANTS_HOME is set.
        environment(start.Environment);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // child that filled a pipe would block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Generous: the whole catalogue draws a few hundred screens, which takes minutes on a loaded machine;
        // the limit only has to catch a window that never exits.
        if (!process.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            // The whole tree goes, since processes started by the child could otherwise outlive
            // the test and hold its folder.
            process.Kill(entireProcessTree: true);
            // The reason is returned as error text, so it appears in the log that RunOn hands to
            // the test.
            return (-1, "", "The window did not exit within six minutes.");
        }
        // The process has ended by now, so taking the results only waits for the last of its
        // output to be read.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
