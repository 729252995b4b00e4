/*
 * Runs a seeded series of damaged saves through SavedGameFuzzer and reports how they were read.
 * Run checks the options and hands over to run inside CommandOptions.Quietly, which turns the game
 * log off and puts it back. The loop keeps counts and the slowest and largest case, writes
 * failures to the error writer at once, and ends with a summary. The exit code is 2 for bad
 * options, 1 when a case failed and 0 when none did.
 */
using System.Diagnostics;
using System.Globalization;

namespace Merchants.Cli;

/// <summary>
/// The long run of the saved-game fuzzer: many damaged saves from one seed, with a progress line now and then, a
/// line for each failed case (enough to run it again) and a summary. Exits non-zero when any case failed.
/// </summary>
public static class FuzzSavesCommand
{
    private const string usage = "usage: merchants-cli fuzz-saves [--cases N] [--seed N]";
    /// <summary>
    /// A divisor for the reporting interval, not an exact count of lines: 50 cases give an interval
    /// of 2 and so 25 lines.
    /// </summary>
    private const int progressLines = 20;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // TryParse writes straight into these defaults and sets 0 on failure, but a failed parse
        // returns at once, so that 0 never reaches the run.
        var cases = 2000;
        var seed = 1;
        if (CommandOptions.FindRepeated(args) is { } repeated) return fail(errors, CommandOptions.Repeated(repeated));
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option is not ("--cases" or "--seed")) return fail(errors, $"unknown option \"{option}\"");
            if (i + 1 >= args.Length) return fail(errors, $"{option} needs a value");
            var value = args[++i];
            switch (option)
            {
                case "--cases":
                    // At least one case is required because the summary reads the slowest and
                    // largest case, which stay null until one has run.
                    if (!int.TryParse(value, out cases) || cases < 1) return fail(errors, $"--cases must be a positive number, not \"{value}\"");
                    break;
                case "--seed":
                    if (!int.TryParse(value, out seed)) return fail(errors, $"--seed must be a whole number, not \"{value}\"");
                    break;
            }
        }

        // Every refused save logs a line.
        return CommandOptions.Quietly(() => run(cases, seed, output, errors));
    }

    private static int run(int cases, int seed, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var fuzzer = new SavedGameFuzzer(seed);
        output.WriteLine($"{fuzzer.SaveNames.Count} saves to damage: {string.Join(", ", fuzzer.SaveNames)}");
        var (games, failed) = (0, 0);
        SavedGameFuzzCase? slowest = null, largest = null;
        // With fewer than 20 cases the division gives 0, and the remainder test below would then
        // divide by zero; the minimum of 1 reports every case instead.
        var every = Math.Max(1, cases / progressLines);
        for (var i = 0; i < cases; i++)
        {
            var result = fuzzer.Run(i);
            if (result.ReadAsGame) games++;
            // The strict comparison keeps the earlier case on a tie.
            if (slowest is null || result.Elapsed > slowest.Elapsed) slowest = result;
            if (largest is null || result.AllocatedBytes > largest.AllocatedBytes) largest = result;
            // A case counts as failed once, for a failure or for going over budget; when both are
            // set, only the failure is printed.
            if ((result.Failure ?? result.OverBudget) is { } problem)
            {
                failed++;
                errors.WriteLine($"case {i} (seed {seed}) {result.Mutation}: {problem}");
            }
            // The second condition gives the last case a line when the interval does not divide
            // the total: 2010 cases report at every 100th and again at 2010.
            if ((i + 1) % every == 0 || i + 1 == cases)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i + 1}/{cases} cases, {i + 1 - games} read as none, {games} read as a game, {failed} failed, slowest {slowest.Elapsed.TotalMilliseconds:F0} ms"));
            }
        }
        // Read after the loop, so that the peak covers the whole run. It is the peak of the
        // process, not of one case.
        using var process = Process.GetCurrentProcess();
        output.WriteLine($"cases: {cases}");
        output.WriteLine($"read as none: {cases - games}");
        output.WriteLine($"read as a game: {games}");
        output.WriteLine($"failed: {failed}");
        // The invariant culture keeps the decimal point the same on every machine.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest case: {slowest!.Elapsed.TotalMilliseconds:F1} ms (case {slowest.Index}: {slowest.Mutation})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"most allocated by one case: {largest!.AllocatedBytes / (1024.0 * 1024):F1} MB (case {largest.Index})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory: {process.PeakWorkingSet64 / (1024.0 * 1024):F0} MB"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"elapsed: {clock.Elapsed.TotalSeconds:F1} s"));
        return failed == 0 ? 0 : 1;
    }

    private static int fail(TextWriter errors, string message)
    {
        errors.WriteLine($"error: {message}");
        errors.WriteLine(usage);
        return 2;
    }
}
