namespace Merchants.AI;

/// <summary>What one whole computation did: the chosen first move (its line follows from it), the passes and the turn handed back.</summary>
public sealed record AISearchSummary(
    AIMoveInfo ChosenMove,
    int FirstPassDepth,
    int FirstPassPositions,
    AISecondPass SecondPass,
    int SecondPassDepth,
    int SecondPassPositions,
    AITurnSource Source);
