using System.Text;
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// What a computer turn came to, as text and short hash: every move of the turn with its result, the chosen move
/// and its planned line, the predicted lines of the other players and the search's counts. Two builds that
/// choose alike give the same fingerprint; a change anywhere in the search shows in it.
/// </summary>
public static class ChosenTurnFingerprint
{
    public static string Of(AIAlgorithmer search, ComplexPlayerTurnInfo turn) => FingerprintFile.ShortHash(Text(search, turn));

    public static string Text(AIAlgorithmer search, ComplexPlayerTurnInfo turn)
    {
        ArgumentNullException.ThrowIfNull(search);
        ArgumentNullException.ThrowIfNull(turn);
        var summary = search.LastSummary ?? throw new InvalidOperationException("The search has not run.");
        var text = new StringBuilder();
        text.Append("turn ").Append(RecordText.Of(turn)).Append('\n');
        text.Append($"passes {summary.FirstPassDepth}/{summary.FirstPassPositions} {summary.SecondPass} {summary.SecondPassDepth}/{summary.SecondPassPositions} {summary.Source}\n");
        text.Append("chosen ");
        line(text, summary.ChosenMove);
        for (var id = 0; id < search.EnemyMoves.Count; id++)
        {
            text.Append('\n').Append("predicted ").Append(id).Append(' ');
            line(text, search.EnemyMoves[id]);
        }
        return text.ToString();
    }

    private static void line(StringBuilder text, AIMoveInfo? move)
    {
        if (move is null)
        {
            text.Append("none");
            return;
        }
        foreach (var step in move.Line)
        {
            append(text, step);
            text.Append(" => ");
        }
    }

    private static void append(StringBuilder text, AIMoveInfo move)
    {
        text.Append($"({move.X},{move.Y}) {move.SpecialInt} {move.SpecialIntFromAction} {move.SpecialIntFromSmuggler} h{move.Heuristic} "
            + $"{(move.ActionDone ? "done" : "not done")} goods {RecordText.Of(move.Goods)} cards {RecordText.Of(move.PlayedCards)}");
        if (move.ExtraMove is not { } extra) return;
        text.Append(" member ");
        append(text, extra);
    }
}
