using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// A whole computer turn (predictions, own search, turn building) by level, players and phase of the game, over
/// fixed random-play positions; and the copy of the game made on the main thread when a turn is requested, with
/// 200 turns logged. Goals on one core: Hard p95 under 1 s with 5 players, Medium under 150 ms, Easy under 30 ms,
/// the root copy under 2 ms. <see cref="PrintTable"/> (bench argument "aitable") adds the positions evaluated.
/// </summary>
[MemoryDiagnoser]
public class AISearchBenchmarks
{
    public enum Phase
    {
        FirstRound,
        MidGame,
        Late,
    }

    private const int positionsPerCase = 12;
    private const int loggedTurns = 200;

    private GameState[] positions = [];
    private int next;
    private GameState longGame = null!;

    [Params(PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard)]
    public PlayerType Level { get; set; }

    [Params(2, 3, 5)]
    public int Players { get; set; }

    [Params(Phase.FirstRound, Phase.MidGame, Phase.Late)]
    public Phase GamePhase { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DebugLogger.DebugModeOn = false;
        positions = Positions(Level, Players, GamePhase, positionsPerCase);
        longGame = GameWithLog(loggedTurns);
    }

    [Benchmark]
    public int ComputeTurn()
    {
        var position = positions[next++ % positions.Length];
        return new AIAlgorithmer(position, null).GetMove().Moves!.Count;
    }

    [Benchmark]
    public AIAlgorithmer RootCopyWith200LoggedTurns() => new(longGame, null);

    /// <summary>Positions of random-play games at the phase, the player on turn set to the level.</summary>
    public static GameState[] Positions(PlayerType level, int players, Phase phase, int count)
    {
        var result = new List<GameState>();
        for (var seed = 1; result.Count < count && seed < 10 * count; seed++)
        {
            var (fromRound, toRound) = phase switch
            {
                Phase.FirstRound => (1, 1),
                Phase.MidGame => (8, 12),
                _ => (25, 40),
            };
            foreach (var game in RandomPlayPositions.TurnStarts(seed, players, 60 * players))
            {
                if (game.RoundNumber > toRound) break;
                if (game.RoundNumber < fromRound) continue;
                result.Add(RandomPlayPositions.WithCurrentPlayerAs(game, level));
                break;
            }
        }
        return [.. result];
    }

    /// <summary>A random-play game of five players after the given number of finished turns.</summary>
    public static GameState GameWithLog(int turns)
    {
        var last = RandomPlayPositions.TurnStarts(11, 5, turns + 1).Last();
        return RandomPlayPositions.WithCurrentPlayerAs(last, PlayerType.AIHard);
    }

    /// <summary>
    /// Times each position once per case, or keeps its fastest of <paramref name="repeats"/> runs (on a machine
    /// others share, the fastest run is the one least disturbed), and prints median, p95, max, positions evaluated
    /// and bytes allocated.
    /// </summary>
    public static void PrintTable(TextWriter output, int count, int repeats = 1)
    {
        DebugLogger.DebugModeOn = false;
        // Tiered compilation would otherwise charge the first rows with compiling the search: every level runs
        // first, and the pauses let the compiler's background thread finish on a single core.
        foreach (var level in (PlayerType[])[PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard])
        {
            for (var round = 0; round < 2; round++)
            {
                foreach (var position in Positions(level, 5, Phase.MidGame, count)) new AIAlgorithmer(position, null).GetMove();
                Thread.Sleep(500);
            }
        }
        output.WriteLine("| level | players | phase | median ms | p95 ms | max ms | positions evaluated (median / max) | bytes allocated (median) |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var level in (PlayerType[])[PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard])
        {
            foreach (var players in (int[])[2, 3, 5])
            {
                foreach (var phase in Enum.GetValues<Phase>())
                {
                    var times = new List<double>();
                    var evaluated = new List<int>();
                    var bytes = new List<long>();
                    foreach (var position in Positions(level, players, phase, count))
                    {
                        var fastest = double.MaxValue;
                        AIAlgorithmer search = null!;
                        for (var run = 0; run < Math.Max(1, repeats); run++)
                        {
                            var allocated = GC.GetAllocatedBytesForCurrentThread();
                            var clock = Stopwatch.StartNew();
                            search = new AIAlgorithmer(position, null);
                            search.GetMove();
                            fastest = Math.Min(fastest, clock.Elapsed.TotalMilliseconds);
                            if (run == 0) bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
                        }
                        times.Add(fastest);
                        var summary = search.LastSummary!;
                        evaluated.Add(summary.FirstPassPositions + summary.SecondPassPositions);
                    }
                    output.WriteLine($"| {level} | {players} | {phase} | {at(times, 0.5):F1} | {at(times, 0.95):F1} | {times.Max():F1} | "
                        + $"{at(evaluated, 0.5)} / {evaluated.Max()} | {at(bytes, 0.5) / 1024} KB |");
                }
            }
        }
        var game = GameWithLog(loggedTurns);
        var copies = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            var clock = Stopwatch.StartNew();
            _ = new AIAlgorithmer(game, null);
            copies.Add(clock.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"root copy with {game.GetGameHistory().Count} logged turns: median {at(copies, 0.5):F2} ms, max {copies.Max():F2} ms");
    }

    private static T at<T>(List<T> values, double quantile)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(quantile * sorted.Count) - 1)];
    }
}
