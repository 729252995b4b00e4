using Merchants.Model;

namespace Merchants.AI;

/// <summary>The self-play harness's look at every computed turn; the place to catch a kind of missed action.</summary>
public static class AIBugsDetector
{
    /// <summary>No kind of turn is rejected yet: every turn passes.</summary>
    public static bool IsActionNotMissed(ComplexPlayerTurnInfo? playerTurnInfo) => true;
}
