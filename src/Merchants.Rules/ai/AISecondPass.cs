namespace Merchants.AI;

/// <summary>What became of the second pass of the current player's search.</summary>
public enum AISecondPass
{
    /// <summary>The first pass evaluated enough positions.</summary>
    NotNeeded = 0,

    /// <summary>It would have searched the same depth and found the same move.</summary>
    SkippedSameDepth = 1,

    /// <summary>It searched one own turn deeper and its move replaced the first pass's.</summary>
    Ran = 2,
}
