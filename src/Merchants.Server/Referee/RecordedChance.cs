using Merchants.Model;

namespace Merchants.Server.Referee;

/// <summary>
/// The chance of a replay checked against the room's record: each throw and draw is the next outcome the room
/// dealt, and the moves of a seat must use every outcome dealt to it.
/// </summary>
internal sealed class RecordedChance(IReadOnlyList<DealtOutcome> dealt) : IGameChance
{
    private readonly HashSet<int> movers = [];
    private int mover = -1;

    public int Used { get; private set; }

    /// <summary>Why the last move's chance is not the record's; null while it is.</summary>
    public string? Failure { get; private set; }

    public void MovedBy(int seat)
    {
        mover = seat;
        movers.Add(seat);
    }

    public int[] Throw()
    {
        if (next("throws the dice") is { Faces: { } faces }) return (int[])faces.Clone();
        Failure ??= "throws the dice where the room dealt a card";
        return [Dice.MinSingleDiceValue, Dice.MinSingleDiceValue];
    }

    public BonusCardType Draw(BonusCardsDeck deck)
    {
        if (next("draws a card") is not { } outcome) return BonusCardType.NoType;
        if (outcome.IsThrow)
        {
            Failure ??= "draws a card where the room threw the dice";
            return BonusCardType.NoType;
        }
        if (outcome.Card == BonusCardType.NoType) return BonusCardType.NoType;
        if (!deck.RemoveCard(outcome.Card)) Failure ??= "draws a card the deck does not hold";
        return outcome.Card;
    }

    /// <summary>The first outcome dealt to a seat whose moves came but left it out.</summary>
    public string? Unused()
    {
        for (var i = Used; i < dealt.Count; i++)
            if (movers.Contains(dealt[i].Seat)) return $"player {dealt[i].Seat}'s moves leave out a {(dealt[i].IsThrow ? "throw" : "draw")} the room dealt";
        return null;
    }

    private DealtOutcome? next(string what)
    {
        if (Used >= dealt.Count)
        {
            Failure ??= what + " the room did not deal";
            return null;
        }
        if (dealt[Used].Seat != mover) Failure ??= what + " the room dealt to another seat";
        return dealt[Used++];
    }
}
