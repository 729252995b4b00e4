namespace Merchants.Model;

/// <summary>The empty draw pile is refilled from the caravansary's discards, the same way on every device.</summary>
public partial class GameState
{
    /// <summary>
    /// The seed is built only from saved game data (the round, the start time and the moves of this turn so far),
    /// in 32-bit arithmetic that wraps, so a device that replays the move shuffles the same order. The refill is
    /// recorded at the index the current move will take, for its undo.
    /// </summary>
    private bool recreateBonusCardsDeckIfNeeded()
    {
        var discardPile = caravansaryDiscardPile;
        if (discardPile is null) return false;
        if (CardsCountInDeck > 0 || discardPile.CardsCountInDeck == 0) return false;
        var cards = discardPile.GetCards(discardPile.CardsCountInDeck, true);
        var turn = CurrentTurnInfo ??= new ComplexPlayerTurnInfo();
        var movesCount = turn.Moves?.Count ?? 0;
        (turn.OldDiscardDecks ??= []).Add(cards);
        (turn.RecreateBonusCardsDeckMoveIndex ??= []).Add(movesCount);
        BonusCardsDeck ??= new BonusCardsDeck([]);
        BonusCardsDeck.AddCards([.. cards], false);
        BonusCardsDeck.Shuffle(getDeckRefillSeed(RoundNumber, StartTimeInMilliseconds, movesCount));
        return true;
    }

    /// <summary>Only the low 32 bits of the start time count.</summary>
    private static int getDeckRefillSeed(int roundNumber, long startTimeInMilliseconds, int movesCount) =>
        unchecked(roundNumber + (int)startTimeInMilliseconds + movesCount);
}
