using Merchants.Model;

namespace Merchants.Server.Referee;

/// <summary>One throw of the two dice or one card drawn from the deck, as the room dealt it to a seat.</summary>
public readonly record struct DealtOutcome(int Seat, int[]? Faces, BonusCardType Card)
{
    public bool IsThrow => Faces != null;
}
