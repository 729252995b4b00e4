namespace Merchants.Model;

/// <summary>How much chance a move takes: tried on a copy whose dice and deck only count.</summary>
public partial class GameState
{
    /// <summary>The throws and deck draws the move would make here; none for a move the rules refuse.</summary>
    public (int Throws, int Draws) ChanceNeededBy(PlayerAction? action)
    {
        if (action is null || GetPlayerActionStatus(action, false) != ActionStatus.OK) return (0, 0);
        var counting = new CountingChance();
        var copy = new GameState(this, withTurnLog: false) { Chance = counting };
        copy.MakePlayerAction(action.GetCopy());
        return (counting.Throws, counting.Draws);
    }

    // Set for the move being played back with its logged result: a draw takes the logged card from the deck, so a
    // game whose deck lists its cards in another order than the mover's still draws what he drew.
    private BonusCardType loggedCard = BonusCardType.NoType;

    private bool drawLoggedCard(out BonusCardType card)
    {
        card = loggedCard;
        loggedCard = BonusCardType.NoType;
        return card != BonusCardType.NoType && BonusCardsDeck?.RemoveCard(card) == true;
    }

    private sealed class CountingChance : IGameChance
    {
        public int Throws { get; private set; }

        public int Draws { get; private set; }

        public int[] Throw()
        {
            Throws++;
            return [Dice.MinSingleDiceValue, Dice.MinSingleDiceValue];
        }

        public BonusCardType Draw(BonusCardsDeck deck)
        {
            if (deck.CardsCountInDeck == 0) return BonusCardType.NoType;
            Draws++;
            return deck.GetCard(true);
        }
    }
}
