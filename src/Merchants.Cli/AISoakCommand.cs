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

    private const string usage = "usage: merchants-cli aisoak [--level easy|medium|hard] [--positions N] [--seed N] [--record FILE | --check FILE]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!FingerprintRun.TryExtract(args, usage, errors, out var rest, out var fingerprints)) return 2;
        if (!AICommandOptions.TryParse(rest, usage, errors, allowPositions: true, out var options)) return 2;
        DebugLogger.DebugModeOn = false;
        var seedWas = AIDice.RepeatableSeed;
        if (fingerprints is not null) AIDice.RepeatableSeed = FingerprintDiceSeed;
        try
        {
            return soak(options, fingerprints, output, errors);
        }
        finally
        {
            AIDice.RepeatableSeed = seedWas;
        }
    }

    private static int soak(AICommandOptions options, FingerprintRun? fingerprints, TextWriter output, TextWriter errors)
    {
        var done = 0;
        var failures = 0;
        var sources = new int[Enum.GetValues<AITurnSource>().Length];
        var clock = Stopwatch.StartNew();
        foreach (var turn in AISoak.Turns(options.Level, options.Positions, options.Seed))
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
        output.WriteLine($"{options.Level}: {done} positions, {failures} failed, {sources[0]} searched, {sources[1]} fallback, {sources[2]} minimal, "
            + $"{clock.Elapsed.TotalSeconds:F1} s");
        var same = fingerprints?.Finish($"{options.Level}: chosen turns of aisoak --positions {options.Positions} --seed {options.Seed}, "
            + $"dice seed {FingerprintDiceSeed}; one line per game: seed, players, then each computed turn's fingerprint", output) ?? true;
        return failures == 0 && same ? 0 : 1;
    }
}
