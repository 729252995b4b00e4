/*
 * Turns the arguments of the computer-player commands into one immutable record. TryParse starts
 * from a full set of defaults, refuses repeated options, then reads the arguments as option and
 * value pairs, each pair replacing one property. The first mistake ends the parse through fail,
 * which writes the reason and the caller's usage text and gives false; aiturn and aisoak turn that
 * into exit code 2.
 */
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>The options of the computer-player commands.</summary>
public sealed record AICommandOptions(PlayerType Level, int Players, int Seed, int AfterTurns, int Positions)
{
    public static bool TryParse(string[] args, string usage, TextWriter errors, bool allowPositions, out AICommandOptions options)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        // Set before any check, so the out value is not null even on failure. After false it can
        // hold defaults mixed with the pairs read so far.
        options = new AICommandOptions(PlayerType.AIHard, 4, 1, 12, 2000);
        if (CommandOptions.FindRepeated(args) is { } repeated) return fail(errors, usage, CommandOptions.Repeated(repeated));
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            // --positions counts as known only when the caller allows it; aiturn does not, so
            // there it is reported as an unknown option.
            var known = option is "--level" or "--players" or "--seed" or "--after-turns" || (allowPositions && option == "--positions");
            if (!known) return fail(errors, usage, $"unknown option \"{option}\"");
            if (i + 1 >= args.Length) return fail(errors, usage, $"{option} needs a value");
            // Steps onto the value here, so the loop's own increment lands on the next option.
            var value = args[++i];
            int number;
            switch (option)
            {
                case "--level":
                    // The nullable type lets an unmatched word become null, which the next check
                    // reports. Case is ignored: "HARD" gives AIHard.
                    PlayerType? level = value.ToLowerInvariant() switch
                    {
                        "easy" => PlayerType.AIEasy,
                        "medium" => PlayerType.AIMedium,
                        "hard" => PlayerType.AIHard,
                        _ => null,
                    };
                    if (level is null) return fail(errors, usage, $"--level must be easy, medium or hard, not \"{value}\"");
                    options = options with { Level = level.Value };
                    break;
                case "--players":
                    if (!int.TryParse(value, out number) || number < GlobalConsts.MinPlayersNumber || number > GlobalConsts.MaxPlayersNumber)
                        return fail(errors, usage, $"--players must be a number from {GlobalConsts.MinPlayersNumber} to {GlobalConsts.MaxPlayersNumber}, not \"{value}\"");
                    options = options with { Players = number };
                    break;
                case "--seed":
                    if (!int.TryParse(value, out number)) return fail(errors, usage, $"--seed must be a whole number, not \"{value}\"");
                    options = options with { Seed = number };
                    break;
                case "--after-turns":
                    if (!int.TryParse(value, out number) || number < 0) return fail(errors, usage, $"--after-turns must be 0 or more, not \"{value}\"");
                    options = options with { AfterTurns = number };
                    break;
                case "--positions":
                    if (!int.TryParse(value, out number) || number < 1) return fail(errors, usage, $"--positions must be 1 or more, not \"{value}\"");
                    options = options with { Positions = number };
                    break;
            }
        }
        return true;
    }

    private static bool fail(TextWriter errors, string usage, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(usage);
        return false;
    }
}
