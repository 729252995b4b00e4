namespace Merchants.AI;

/// <summary>The turn searches that the helper and the self-play harness can run.</summary>
public static class AITurnSearches
{
    /// <summary>The computer player's search; its constructor copies the game at once, on the caller's thread.</summary>
    public static AITurnSearchFactory Search { get; } = (gameState, aiparameters) => new AIAlgorithmer(gameState, aiparameters).GetMove;

    /// <summary>The older family's search, for games between the two families; it takes no tuning array.</summary>
    public static AITurnSearchFactory OlderSearch { get; } = (gameState, _) => new AI1Algorithmer(gameState).GetMove;
}
