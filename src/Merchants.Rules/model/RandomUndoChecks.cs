using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// Undo checks for random games: each undo must give back the game printed before the move, and playing the move
/// again with its logged result must give the game printed after it; the same holds for whole turns and for a
/// rewind to a player's last turn. The checks draw from a generator of their own and play moves only with their
/// logged results; an undone card comes back as the newest in the hand, so later choices may differ in order.
/// </summary>
public sealed class RandomUndoChecks(int seed)
{
    private const int turnRevertOneIn = 15;
    private const int rewindOneIn = 8;
    private const int rewoundTurnsPrinted = 2 * GlobalConsts.MaxPlayersNumber + 2;

    private readonly EngineRandom random = new(seed);

    /// <summary>After a kept move: its undo when allowed, and now and then a revert of the whole turn.</summary>
    public string? AfterMove(GameState game, string dumpBeforeMove, string dumpAtTurnStart)
    {
        var dumpAfterMove = GameStateDump.Write(game, 0);
        var move = game.LastMove!;
        if (game.IsUndoLastMoveLegal())
        {
            if (!game.UndoLastMove()) return $"the legal undo of {describe(move)} failed";
            if (difference(GameStateDump.Write(game, 0), dumpBeforeMove) is { } changed) return $"the undo of {describe(move)} did not restore the game: {changed}";
            if (!replay(game, move)) return $"{describe(move)} could not be played again after its undo";
            if (GameStateDump.Write(game, 0) != dumpAfterMove) return $"{describe(move)} played again after its undo came out differently";
        }
        else if (game.UndoLastMove() || GameStateDump.Write(game, 0) != dumpAfterMove)
        {
            return $"a refused undo of {describe(move)} changed the game";
        }
        if (random.Range(0, turnRevertOneIn) != 0) return null;
        var moves = game.GetCurrentTurnHistory()?.Moves ?? [];
        if (!game.RevertCurrentTurn()) return "the turn could not be reverted";
        if (difference(GameStateDump.Write(game, 0), dumpAtTurnStart) is { } reverted) return $"reverting the turn did not restore its start: {reverted}";
        if (!moves.All(turnMove => replay(game, turnMove))) return "the reverted turn could not be played again";
        return GameStateDump.Write(game, 0) == dumpAfterMove ? null : "the reverted turn played again came out differently";
    }

    /// <summary>Now and then at a turn start, and always once the game has ended: a rewind, then the returned turns played again.</summary>
    public string? AtTurnStart(GameState game)
    {
        if (!game.IsCurrentGameEnded && random.Range(0, rewindOneIn) != 0) return null;
        var playerId = random.Range(0, game.NumberOfPlayers);
        // A rewind reaches at most one round back, which the newest turns of the log cover.
        var dump = GameStateDump.Write(game, rewoundTurnsPrinted);
        var turns = game.RevertGameStateToLastTurnOfPlayer(playerId);
        foreach (var turn in turns)
        {
            if (!(turn.Moves ?? []).All(move => replay(game, move))) return $"a turn rewound to player {playerId} could not be played again";
            var surrendered = false;
            foreach (var id in turn.PlayersMarkedToSurrender ?? [])
            {
                surrendered |= game.CurrentPlayerInRound?.ID == id;
                game.MarkPlayerAsSurrendered(id);
            }
            if (turn.IsTurnConfirmed && !surrendered && !game.EndTurn()) return $"a turn rewound to player {playerId} could not be ended again";
        }
        return difference(GameStateDump.Write(game, rewoundTurnsPrinted), dump) is { } replayed ? $"the rewind to player {playerId} played again came out differently: {replayed}" : null;
    }

    /// <summary>Null for equal texts; otherwise the first line that differs, as it is and as it should be.</summary>
    private static string? difference(string actual, string expected)
    {
        if (actual == expected) return null;
        var actualLines = actual.Split('\n');
        var expectedLines = expected.Split('\n');
        var line = 0;
        while (line < actualLines.Length && line < expectedLines.Length && actualLines[line] == expectedLines[line]) line++;
        var path = string.Join(" / ", expectedLines.Take(line).Where(text => text.EndsWith('{')).TakeLast(3).Select(text => text.Trim()));
        return $"line {line} under {path}: \"{at(actualLines, line)}\" instead of \"{at(expectedLines, line)}\"";
    }

    private static string at(string[] lines, int line) => line < lines.Length ? lines[line].Trim() : "(end)";

    private static bool replay(GameState game, MoveInfo move) => game.MakePlayerAction(move.Action?.GetCopy(), move.ActionResult).Success;

    private static string describe(MoveInfo move) =>
        move.Action is { } action ? $"{action.ActionType}{(action.Skip ? " (skip)" : "")} of player {action.PlayerId}" : "a move without action";
}
