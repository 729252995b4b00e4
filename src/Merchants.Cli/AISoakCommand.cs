using System.Diagnostics;
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// The computer player over many positions of random-play games of 2 to 5 players: every computed turn must
/// replay on the live game move by move with its logged results and then end.
/// </summary>
public static class AISoakCommand
{
    private const string usage = "usage: merchants-cli aisoak [--level easy|medium|hard] [--positions N] [--seed N]";
    // Turns a computer player takes in one random game before the next game starts.
    private const int computedTurnsPerGame = 40;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!AICommandOptions.TryParse(args, usage, errors, allowPositions: true, out var options)) return 2;
        DebugLogger.DebugModeOn = false;
        var done = 0;
        var failures = 0;
        var sources = new int[Enum.GetValues<AITurnSource>().Length];
        var clock = Stopwatch.StartNew();
        for (var game = 0; done < options.Positions; game++)
        {
            var players = GlobalConsts.MinPlayersNumber + game % (GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1);
            var seed = options.Seed + game;
            var turnInGame = 0;
            foreach (var live in RandomPlayPositions.TurnStarts(seed, players, 400))
            {
                // Every other turn is computed, so the positions also follow the computer's own play.
                if (turnInGame++ % 2 == 1) continue;
                var search = new AIAlgorithmer(RandomPlayPositions.WithCurrentPlayerAs(live, options.Level), null);
                var turn = search.getMove();
                sources[(int)search.LastSummary!.Source]++;
                if (AITurnReplay.PlayAndEnd(live, turn) is { } failure)
                {
                    failures++;
                    errors.WriteLine($"seed {seed}, {players} players, round {live.RoundNumber}: {failure}");
                    break;
                }
                if (++done >= options.Positions || turnInGame / 2 >= computedTurnsPerGame) break;
            }
        }
        output.WriteLine($"{options.Level}: {done} positions, {failures} failed, {sources[0]} searched, {sources[1]} fallback, {sources[2]} minimal, "
            + $"{clock.Elapsed.TotalSeconds:F1} s");
        return failures == 0 ? 0 : 1;
    }
}
