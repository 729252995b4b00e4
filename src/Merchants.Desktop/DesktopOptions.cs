using System.Globalization;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Desktop;

/// <summary>
/// The command line: <c>--screenshot FILE.png</c> with <c>--frames N</c> or <c>--until-menu</c>, <c>--width W --height H</c>,
/// or <c>--catalogue DIR [--only NAME] [--language NAME]</c> to draw the screen catalogue, in one of the game's
/// languages, and exit; <c>--services URL</c>, <c>--debug-log</c>, <c>--controls FILE</c>, <c>--turn-time SECONDS</c> and <c>--help</c>.
/// </summary>
public sealed record DesktopOptions(string? Screenshot, int Frames, int Width, int Height, string? Catalogue = null, string? Only = null,
    bool UntilMenu = false, Model.Language? Language = null, bool DebugLog = false, bool SizeGiven = false, string? Services = null,
    string? Controls = null, int? TurnTime = null)
{
    /// <summary>The exit code of a command line that makes no sense.</summary>
    public const int BadArgumentsExitCode = 2;

    private const string Usage =
        "Usage: Merchants.Desktop [--screenshot FILE.png (--frames N | --until-menu)] [--width W] [--height H] [--services URL] [--debug-log] [--controls FILE] [--turn-time SECONDS]\n" +
        "       Merchants.Desktop --catalogue DIR [--only NAME] [--language NAME] [--debug-log]\n" +
        "\n" +
        "Without options the game opens in its window.\n" +
        "  --screenshot FILE.png  draw frames, write the last one to FILE.png and exit\n" +
        "  --frames N             with --screenshot: the number of frames to draw (10 without it)\n" +
        "  --until-menu           with --screenshot: run until the main menu shows, say how long that took, and take\n" +
        "                         the picture once nothing on the screen moves\n" +
        "  --width W, --height H  the window's size in pixels, at most the screen's (1280 by 720 without them)\n" +
        "  --catalogue DIR        draw every entry of the screen catalogue into DIR/NAME.png and exit\n" +
        "  --only NAME            with --catalogue: only the entry NAME and the entries under it (atlas, menu/main...)\n" +
        "  --language NAME        with --catalogue: draw in one of the game's languages ({0})\n" +
        "  --services URL         our game services at URL for this run (https, or http on this machine only)\n" +
        "  --debug-log            write the game's debug lines on the console (on in a Debug build)\n" +
        "  --controls FILE        keep in FILE the controls shown, with their places, for a program driving the window\n" +
        "  --turn-time SECONDS    for testing: a live online game's turn timer starts at SECONDS (180 without it)\n" +
        "  --help                 show this and exit\n" +
        "\n" +
        "Exit codes: 0 done, 1 a picture could not be made, 2 a bad command line, 3 no display, 4 no OpenGL on the display.";

    /// <summary>
    /// The options, or null after saying why the process ends now: with <paramref name="exitCode"/> 0 after the usage
    /// asked for, <see cref="BadArgumentsExitCode"/> after one line on what is wrong.
    /// </summary>
    public static DesktopOptions? Parse(string[] args, out int exitCode)
    {
        var (options, problem) = Read(args);
        if (options is null && problem is null)
        {
            Console.WriteLine(UsageText);
            exitCode = 0;
            return null;
        }
        problem ??= Check(options!);
        if (problem is not null)
        {
            Console.Error.WriteLine($"{problem} (--help lists the options.)");
            exitCode = BadArgumentsExitCode;
            return null;
        }
        exitCode = 0;
        return options;
    }

    /// <summary>The usage with the list of languages filled in.</summary>
    public static string UsageText => string.Format(CultureInfo.InvariantCulture, Usage, LanguageList);

    /// <summary>The options as given, what is wrong with them, or neither when the usage was asked for.</summary>
    private static (DesktopOptions? Options, string? Problem) Read(string[] args)
    {
#if DEBUG
        const bool debugBuild = true;
#else
        const bool debugBuild = false;
#endif
        var options = new DesktopOptions(null, 10, 1280, 720, DebugLog: debugBuild);
        var framesGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            // A value never starts with "--": "--screenshot --frames 3" lacks the file, it does not name it "--frames".
            var value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            string? Missing(string what) => value is null ? $"{option} needs {what}." : null;
            string? problem = null;
            switch (option)
            {
                case "--help" or "-h" or "-?":
                    return (null, null);
                case "--until-menu":
                    options = options with { UntilMenu = true };
                    continue;
                case "--debug-log":
                    options = options with { DebugLog = true };
                    continue;
                case "--screenshot":
                    problem = Missing("the name of a .png file") ?? ScreenshotProblem(value!);
                    options = options with { Screenshot = value };
                    break;
                case "--frames":
                    problem = PositiveProblem(option, value, "a whole number of frames, 1 or more", out var frames);
                    options = options with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--width" or "--height":
                    problem = PositiveProblem(option, value, "a whole number of pixels, 1 or more", out var size);
                    options = option == "--width" ? options with { Width = size, SizeGiven = true } : options with { Height = size, SizeGiven = true };
                    break;
                case "--catalogue":
                    problem = Missing("a folder to draw into");
                    options = options with { Catalogue = value };
                    break;
                case "--only":
                    problem = Missing("the name of a catalogue entry");
                    options = options with { Only = value };
                    break;
                case "--language":
                    var language = value is null ? null : ParseLanguage(value);
                    problem = Missing("one of the game's languages") ?? (language is null ? $"--language expects one of the game's languages ({LanguageList}), not '{value}'." : null);
                    options = options with { Language = language };
                    break;
                case "--controls":
                    problem = Missing("the name of a file to keep the controls in");
                    options = options with { Controls = value };
                    break;
                case "--turn-time":
                    problem = PositiveProblem(option, value, "a whole number of seconds, 1 or more", out var seconds);
                    options = options with { TurnTime = seconds };
                    break;
                case "--services":
                    problem = Missing("the address of the game services") ?? ServicesProblem(value!);
                    options = options with { Services = value };
                    break;
                default:
                    return (options, $"Unknown option '{option}'.");
            }
            if (problem is not null) return (options, problem);
            i++;
        }
        if (framesGiven && options.UntilMenu) return (options, "--until-menu takes the place of --frames: give one of them.");
        if (framesGiven && options.Screenshot is null) return (options, "--frames needs --screenshot: it counts the frames drawn before the picture.");
        return (options, null);
    }

    /// <summary>What is wrong with a combination of options; null when they go together.</summary>
    private static string? Check(DesktopOptions options)
    {
        if ((options.Only is not null || options.Language is not null) && options.Catalogue is null) return "--only and --language need --catalogue.";
        if (options.UntilMenu && options.Screenshot is null) return "--until-menu needs --screenshot.";
        if (options.Controls is not null && options.Catalogue is not null) return "--controls lists the controls of the game's window, which --catalogue does not open.";
        if (options.Catalogue is not null && (options.Screenshot is not null || options.SizeGiven))
            return "--catalogue draws at its own sizes and writes its own pictures: it takes no --screenshot, --width or --height.";
        return null;
    }

    private static string? ScreenshotProblem(string path) =>
        string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"--screenshot writes a PNG picture: its name must end in .png, not '{path}'.";

    private static string? ServicesProblem(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && GameServices.IsCallable(uri)
            ? null
            : $"--services expects an https address, or http to this machine (like {GlobalPrefs.DefaultGameServicesAddress}), not '{address}'.";

    private static string? PositiveProblem(string option, string? text, string expected, out int value)
    {
        value = 0;
        if (text is null) return $"{option} needs {expected}.";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return null;
        return $"{option} expects {expected}, not '{text}'.";
    }

    /// <summary>
    /// One of the game's languages by its name in code ("German", any case), its table column ("Chinese-Simplified")
    /// or its own name ("Deutsch"); null for anything else, a language of the table the game does not offer included.
    /// </summary>
    public static Model.Language? ParseLanguage(string name)
    {
        foreach (var language in Languages())
        {
            if (string.Equals(language.ToString(), name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(GlobalConsts.GetEnglishLanguageName(language), name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(GlobalConsts.GetLanguageName(language), name, StringComparison.OrdinalIgnoreCase))
                return language;
        }
        return null;
    }

    private static string LanguageList => string.Join(", ", Languages());

    /// <summary>The languages the game offers to choose, in the table's order.</summary>
    private static IEnumerable<Model.Language> Languages() =>
        Enum.GetValues<Model.Language>().Where(language => language != Model.Language.NoLanguage && LanguageSelectionWindow.LanguageAvailable(language));
}
