using System.Globalization;
using Merchants.Model;

namespace Merchants.Desktop;

/// <summary>
/// The command line: <c>--screenshot FILE</c> with <c>--frames N</c> or <c>--until-menu</c>, <c>--width W --height H</c>,
/// or <c>--catalogue DIR [--only NAME] [--language NAME]</c> to draw the screen catalogue, in one of the table's
/// languages, and exit.
/// </summary>
public sealed record DesktopOptions(string? Screenshot, int Frames, int Width, int Height, string? Catalogue = null, string? Only = null,
    bool UntilMenu = false, Model.Language? Language = null)
{
    public const string Usage =
        "Usage: Merchants.Desktop [--screenshot FILE (--frames N | --until-menu)] [--width W --height H] | --catalogue DIR [--only NAME] [--language NAME]";

    /// <summary>Null (after printing why) when the arguments make no sense.</summary>
    public static DesktopOptions? Parse(string[] args)
    {
        var options = new DesktopOptions(null, 10, 1280, 720);
        var framesGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when value is not null: options = options with { Screenshot = value }; i++; break;
                case "--frames" when Positive(value) is { } n: options = options with { Frames = n }; framesGiven = true; i++; break;
                case "--until-menu": options = options with { UntilMenu = true }; break;
                case "--width" when Positive(value) is { } n: options = options with { Width = n }; i++; break;
                case "--height" when Positive(value) is { } n: options = options with { Height = n }; i++; break;
                case "--catalogue" when value is not null: options = options with { Catalogue = value }; i++; break;
                case "--only" when value is not null: options = options with { Only = value }; i++; break;
                case "--language" when value is not null:
                    if (ParseLanguage(value) is not { } language)
                    {
                        Console.Error.WriteLine($"Unknown language '{value}'. The languages are: {string.Join(", ", Languages().Select(l => l.ToString()))}.");
                        return null;
                    }
                    options = options with { Language = language };
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. {Usage}");
                    return null;
            }
        }
        if ((options.Only is not null || options.Language is not null) && options.Catalogue is null)
        {
            Console.Error.WriteLine($"--only and --language need --catalogue. {Usage}");
            return null;
        }
        if (options.UntilMenu && (options.Screenshot is null || framesGiven))
        {
            Console.Error.WriteLine($"--until-menu needs --screenshot and takes the place of --frames. {Usage}");
            return null;
        }
        return options;
    }

    /// <summary>
    /// A language by its name in code ("German", any case), its table column ("Chinese-Simplified") or its own
    /// name ("Deutsch"); null for anything else.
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

    private static IEnumerable<Model.Language> Languages() =>
        Enum.GetValues<Model.Language>().Where(language => language != Model.Language.NoLanguage);

    private static int? Positive(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
