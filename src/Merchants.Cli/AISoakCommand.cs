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
        ArgumentNullException.ThrowIfNull(args);
        string? record = null;
        string? check = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--record" or "--check" && i + 1 < args.Length)
            {
                if (args[i] == "--record") record = args[++i];
                else check = args[++i];
                continue;
            }
            rest.Add(args[i]);
        }
        if (record is not null && check is not null)
        {
            errors.WriteLine("--record and --check cannot be used together");
            errors.WriteLine(usage);
            return 2;
        }
        if (!AICommandOptions.TryParse([.. rest], usage, errors, allowPositions: true, out var options)) return 2;
        ChosenTurnsFile? expected = null;
        if (check is not null)
        {
            try
            {
                expected = ChosenTurnsFile.Read(check);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                errors.WriteLine($"{check} could not be read: {e.Message}");
                return 2;
            }
        }

        DebugLogger.DebugModeOn = false;
        var seedWas = AIDice.RepeatableSeed;
        if (record is not null || check is not null) AIDice.RepeatableSeed = FingerprintDiceSeed;
        try
        {
            return soak(options, record, expected, output, errors);
        }
        finally
        {
            AIDice.RepeatableSeed = seedWas;
        }
    }

    private static int soak(AICommandOptions options, string? record, ChosenTurnsFile? expected, TextWriter output, TextWriter errors)
    {
        var done = 0;
        var failures = 0;
        var differences = 0;
        var sources = new int[Enum.GetValues<AITurnSource>().Length];
        var fingerprints = new ChosenTurnsFile();
        var clock = Stopwatch.StartNew();
        foreach (var turn in AISoak.Turns(options.Level, options.Positions, options.Seed))
        {
            sources[(int)turn.Search.LastSummary!.Source]++;
            if (turn.Failure is not null)
            {
                failures++;
                errors.WriteLine($"seed {turn.Seed}, {turn.Players} players, round {turn.Round}: {turn.Failure}");
            }
            if (record is not null || expected is not null) fingerprints.Add(turn);
            if (expected is not null)
            {
                var mine = fingerprints.At(done)!.Value.Hash;
                var theirs = expected.At(done);
                if (theirs?.Hash != mine)
                {
                    if (differences++ == 0)
                        errors.WriteLine($"position {done} (seed {turn.Seed}, {turn.Players} players, round {turn.Round}): chosen turn {mine}, recorded {theirs?.Hash ?? "none"}");
                }
            }
            done++;
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        if (record is not null)
        {
            fingerprints.Write(record, $"{options.Level}: chosen turns of aisoak --positions {options.Positions} --seed {options.Seed}, "
                + $"dice seed {FingerprintDiceSeed}; one line per game: seed, players, then each computed turn's fingerprint");
        }
        output.WriteLine($"{options.Level}: {done} positions, {failures} failed, {sources[0]} searched, {sources[1]} fallback, {sources[2]} minimal, "
            + $"{elapsed:F1} s");
        if (expected is not null) output.WriteLine(differences == 0 ? $"all {done} chosen turns as recorded" : $"{differences} of {done} chosen turns differ from the record");
        return failures == 0 && differences == 0 ? 0 : 1;
    }
}
