namespace Merchants.AI;

/// <summary>Which turn a computation handed back.</summary>
public enum AITurnSource
{
    /// <summary>The searched move, built as planned.</summary>
    Search = 0,

    /// <summary>The one-step move beside the stack, after the rules engine refused the searched turn.</summary>
    Fallback = 1,

    /// <summary>A legal move and skips, after the one-step move was refused as well.</summary>
    Minimal = 2,
}
