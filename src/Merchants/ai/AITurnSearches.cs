using Merchants.Model;

namespace Merchants.AI;

/// <summary>The turn searches that the helper and the self-play harness can run.</summary>
public static class AITurnSearches
{
    /// <summary>The plain legal turn of the copy's current player (a stand-in until the real search is wired).</summary>
    public static AITurnSearchFactory Search { get; } = (gameState, _) =>
    {
        var copy = new GameState(gameState);
        return () => AIPlainTurn.Build(copy);
    };
}
