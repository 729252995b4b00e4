using System.Globalization;

namespace Merchants.Desktop;

/// <summary>
/// The command line: <c>--screenshot FILE</c> with <c>--frames N</c> or <c>--until-menu</c>, <c>--width W --height H</c>,
/// or <c>--catalogue DIR [--only NAME]</c> to draw the screen catalogue and exit.
/// </summary>
public sealed record DesktopOptions(string? Screenshot, int Frames, int Width, int Height, string? Catalogue = null, string? Only = null,
    bool UntilMenu = false)
{
    public const string Usage =
        "Usage: Merchants.Desktop [--screenshot FILE (--frames N | --until-menu)] [--width W --height H] | --catalogue DIR [--only NAME]";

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
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. {Usage}");
                    return null;
            }
        }
        if (options.Only is not null && options.Catalogue is null)
        {
            Console.Error.WriteLine($"--only needs --catalogue. {Usage}");
            return null;
        }
        if (options.UntilMenu && (options.Screenshot is null || framesGiven))
        {
            Console.Error.WriteLine($"--until-menu needs --screenshot and takes the place of --frames. {Usage}");
            return null;
        }
        return options;
    }

    private static int? Positive(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
