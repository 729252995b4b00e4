namespace Merchants.AI;

/// <summary>The computer player's turn search.</summary>
public class AIAlgorithmer
{
    /// <summary>
    /// A player's predicted move <paramref name="level"/> own turns ahead: its first predicted move followed along
    /// the chain of next moves that many times; null when there is no prediction that far.
    /// </summary>
    public static AIMoveInfo? getMoveInfo(int playerID, int level, AIMoveInfo?[]? movesInfo)
    {
        if (movesInfo is null || playerID < 0 || playerID >= movesInfo.Length) return null;
        var move = movesInfo[playerID];
        for (var i = 0; i < level && move is not null; i++) move = move.nextRoundMove;
        return move;
    }
}
