using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The older computer player: the same search played by <see cref="AIFamilyRules.Older"/>. One pass, Test one turn
/// deeper than Hard, lira only, every ruby alike, and the chosen turn handed over untested, with no fallback.
/// Nothing in the game plays it; the self-play harness can, to compare the two families.
/// </summary>
public sealed class AI1Algorithmer : AIAlgorithmer
{
    public AI1Algorithmer(GameState gameState)
        : base(gameState, null, AIFamilyRules.Older)
    {
    }

    /// <summary>Every level is the same class; the arguments other than the game are not used.</summary>
    public static new AI1Algorithmer GetAIOfType(PlayerType playerType, int playerId, GameState gameState, double[]? aiparameters) =>
        new(gameState);

    /// <summary>The one search for <paramref name="player"/>: there is no second pass.</summary>
    public AIMoveInfo GetMove(PlayerInfo player) => GetMove(player, 0);

    public void SetPropertiesDependOnAILevel(int playerID) => SetPropertiesDependOnAILevel(playerID, 0);
}
