using System.Diagnostics;
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// The computer player over many positions of random-play games of 2 to 5 players: every computed turn must
/// replay on the live game move by move with its logged results and then end. With --record or --check the
/// computer's dice throw from a fixed seed, and the fingerprint of every chosen turn is written to the file or
/// compared with it, so two builds can be shown to choose the same turns.
/// </summary>
public static class AISoakCommand
{
    /// <summary>The seed of the computer's dice while fingerprints are recorded or checked.</summary>
    public const int FingerprintDiceSeed = 1;

    private const string usage = "usage: merchants-cli aisoak [--level easy|medium|hard] [--positions N] [--seed N] [--family current|old] [--record FILE | --check FILE]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!FingerprintRun.TryExtract(args, usage, errors, out var rest, out var fingerprints)) return 2;
        var family = Array.IndexOf(rest, "--family");
        var older = false;
        if (family >= 0)
        {
            if (family + 1 >= rest.Length || rest[family + 1] is not ("current" or "old"))
            {
                errors.WriteLine("--family must be current or old");
                errors.WriteLine(usage);
                return 2;
            }
            older = rest[family + 1] == "old";
            rest = [.. rest[..family], .. rest[(family + 2)..]];
        }
        if (!AICommandOptions.TryParse(rest, usage, errors, allowPositions: true, out var options)) return 2;
        DebugLogger.DebugModeOn = false;
        var seedWas = AIDice.RepeatableSeed;
        if (fingerprints is not null) AIDice.RepeatableSeed = FingerprintDiceSeed;
        try
        {
            return soak(options, older, fingerprints, output, errors);
        }
        finally
        {
            AIDice.RepeatableSeed = seedWas;
        }
    }

    private static int soak(AICommandOptions options, bool older, FingerprintRun? fingerprints, TextWriter output, TextWriter errors)
    {
        var done = 0;
        var failures = 0;
        var sources = new int[Enum.GetValues<AITurnSource>().Length];
        var clock = Stopwatch.StartNew();
        foreach (var turn in AISoak.Turns(options.Level, options.Positions, options.Seed, older))
        {
            sources[(int)turn.Search.LastSummary!.Source]++;
            var where = $"seed {turn.Seed}, {turn.Players} players, round {turn.Round}";
            if (turn.Failure is not null)
            {
                failures++;
                errors.WriteLine($"{where}: {turn.Failure}");
            }
            fingerprints?.Add(turn.Seed, turn.Players, ChosenTurnFingerprint.Of(turn.Search, turn.Turn), where);
            done++;
        }
        output.WriteLine($"{(older ? "older " : "")}{options.Level}: {done} positions, {failures} failed, {sources[0]} searched, {sources[1]} fallback, {sources[2]} minimal, "
            + $"{clock.Elapsed.TotalSeconds:F1} s");
        var same = fingerprints?.Finish($"{options.Level}: chosen turns of aisoak{(older ? " --family old" : "")} --positions {options.Positions} --seed {options.Seed}, "
            + $"dice seed {FingerprintDiceSeed}; one line per game: seed, players, then each computed turn's fingerprint", output) ?? true;
        return failures == 0 && same ? 0 : 1;
    }
}
