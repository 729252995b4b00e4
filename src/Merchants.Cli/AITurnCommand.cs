/*
 * Plays a seeded random game up to a chosen turn, has the computer search that turn, prints what
 * the search found and then replays the built turn on the live game. Options come from
 * AICommandOptions, positions from RandomPlayPositions, and AIMovePrinter and AITurnReplay supply
 * the text. The exit code is 2 for bad options, 1 when no playable position is reached or the
 * replay fails, and 0 otherwise.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Plays a random game for some turns, then lets the computer plan the next turn at a level and prints the plan:
/// the predictions, the chosen line, the passes and the built moves with their results.
/// </summary>
public static class AITurnCommand
{
    private const string usage = "usage: merchants-cli aiturn [--level easy|medium|hard] [--players 2..5] [--seed N] [--after-turns N]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!AICommandOptions.TryParse(args, usage, errors, allowPositions: false, out var options)) return 2;
        DebugLogger.DebugModeOn = false;
        GameState? position = null;
        // Runs the sequence through and keeps only the last position it yields; the default of 12
        // turns passes 13. An empty sequence leaves null, which the next check handles.
        foreach (var game in RandomPlayPositions.TurnStarts(options.Seed, options.Players, options.AfterTurns + 1)) position = game;
        if (position is null || position.IsCurrentGameEnded)
        {
            errors.WriteLine("the random game ended before that turn");
            return 1;
        }
        // The search and the printed text use start, where the player to move has the requested
        // level; the replay at the end uses position.
        var start = RandomPlayPositions.WithCurrentPlayerAs(position, options.Level);
        var player = start.CurrentPlayer!;
        output.WriteLine($"round {start.RoundNumber}, player {player.ID} ({player.PlayerColor}, {options.Level}) at {player.MerchantStackCoordinates}, "
            + $"{player.Money} lira, {player.RubiesNumber} rubies, goods [{string.Join(",", player.Wheelbarrow.Goods)}] of {player.Wheelbarrow.WheelbarrowLevel}, "
            + $"cards [{string.Join(",", player.Cards)}]");

        var search = new AIAlgorithmer(start, null);
        var turn = search.GetMove();
        // The summary exists only once the search has run, so GetMove has to come first.
        var summary = search.LastSummary!;
        output.WriteLine("predictions:");
        for (var id = 0; id < search.EnemyMoves.Count; id++)
        {
            // The index is the player id; ids without a prediction are null and print nothing.
            if (search.EnemyMoves[id] is { } predicted) output.WriteLine($"  player {id}: {AIMovePrinter.Line(predicted, start)}");
        }
        output.WriteLine($"chosen line (value {summary.ChosenMove.Heuristic}): {AIMovePrinter.Line(summary.ChosenMove, start)}");
        output.WriteLine($"first pass: depth {summary.FirstPassDepth}, {summary.FirstPassPositions} positions evaluated");
        output.WriteLine(summary.SecondPass switch
        {
            AISecondPass.Ran => $"second pass: ran at depth {summary.SecondPassDepth}, {summary.SecondPassPositions} positions evaluated",
            AISecondPass.SkippedSameDepth => "second pass: not run (same depth, it would find the same move)",
            _ => $"second pass: not needed (at least {AIAlgorithmer.NotManyMoves} positions in the first)",
        });
        output.WriteLine($"built turn ({summary.Source}):");
        foreach (var move in turn.Moves ?? []) output.WriteLine($"  {AITurnReplay.Describe(move)}");
        // A null result means that the turn replayed and ended; any text is the reason it did not,
        // and makes the exit code 1.
        var failure = AITurnReplay.PlayAndEnd(position, turn);
        output.WriteLine(failure is null ? "replayed on the live game and ended" : $"replay failed: {failure}");
        return failure is null ? 0 : 1;
    }
}
