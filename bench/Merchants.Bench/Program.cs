/*
 * Chooses from the first argument what the bench executable does: print one of the tables that the
 * bench classes measure themselves, write an autosave, or, when no mode word matches, hand the
 * arguments to BenchmarkDotNet's switcher. Each mode returns before the switcher, so its words are
 * not taken for benchmark options. Numbers follow the mode word by position, and a missing or
 * unparsable one falls back to its default.
 */
using BenchmarkDotNet.Running;

namespace Merchants.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // A quick table of the computer turn with the positions it evaluated, which the benchmark columns lack.
        if (args is ["aitable", ..])
        {
            AISearchBenchmarks.PrintTable(Console.Out, args.Length > 1 && int.TryParse(args[1], out var count) ? count : 40,
                args.Length > 2 && int.TryParse(args[2], out var repeats) ? repeats : 1);
            return;
        }
        if (args is ["aiframes", ..])
        {
            AITurnFrames.Print(Console.Out, args.Length > 1 && int.TryParse(args[1], out var turns) ? turns : 5);
            return;
        }
        if (args is ["referee", ..])
        {
            // The flags are looked for at any position: "referee 20 searched" plays 20 turns and,
            // as "searched" is no number, keeps the 5 passes.
            RefereeTable.Print(Console.Out, args.Length > 1 && int.TryParse(args[1], out var played) ? played : 60,
                args.Length > 2 && int.TryParse(args[2], out var passes) ? passes : 5, args.Contains("searched"), args.Contains("split"));
            return;
        }
        if (args is ["screenframe", ..])
        {
            GameScreenBenchmarks.PrintBreakdown(Console.Out, args.Length > 1 && int.TryParse(args[1], out var frames) ? frames : 2000, args.Contains("dialog"), args.Contains("pointer"));
            return;
        }
        if (args is ["rulesalloc", ..])
        {
            RulesBenchmarks.PrintAllocations(Console.Out, args.Length > 1 && int.TryParse(args[1], out var players) ? players : 4,
                args.Length > 2 && int.TryParse(args[2], out var games) ? games : 200);
            return;
        }
        // The five-player game of the frame benchmarks as the autosave of the data folder, for measuring the window on it.
        if (args is ["autosave"])
        {
            // The pattern above has no trailing slice, so "autosave" with a further argument goes
            // to the switcher instead.
            Model.GameDataManager.SaveGameToFile(GameScreenBenchmarks.MidGame(), Model.GameDataManager.GetPathForAutoSaveFile(false, false, false));
            Console.WriteLine(Model.GameDataManager.GetPathForAutoSaveFile(false, false, false));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
