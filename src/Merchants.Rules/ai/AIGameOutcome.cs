using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// How one self-play game went: ended by the rules, stopped at the round cap, or stopped by a fault. Refused moves
/// and failed ends of turn are listed even when the game went on.
/// </summary>
public sealed record AIGameOutcome(GameState Game, IReadOnlyList<PlayerType> Levels, IReadOnlyList<AITurnTime> TurnTimes, IReadOnlyList<string> RuleBreaks)
{
    public bool Finished => Game.IsCurrentGameEnded && Stop is null;

    /// <summary>Why the game was stopped before its end (the round cap, a stall, a broken game); null when it ended.</summary>
    public string? Stop { get; init; }

    public bool ReachedRoundCap { get; init; }

    /// <summary>The rounds played: all of them in an ended game, the completed ones in a stopped game.</summary>
    public int Rounds => Game.IsCurrentGameEnded ? Game.RoundNumber : Math.Max(0, Game.RoundNumber - 1);

    /// <summary>Faults: rule breaks, a stall or a broken game; reaching the round cap is not one.</summary>
    public bool HasFaults => RuleBreaks.Count > 0 || (Stop is not null && !ReachedRoundCap);
}
