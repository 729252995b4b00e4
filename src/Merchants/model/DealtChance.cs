using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// The chance of an online game: the throws and cards the room dealt for the move about to be made, used in the
/// order dealt. It never makes an outcome of its own: a move that finds none dealt gets the lowest throw or no
/// card and a logged error, and the room refuses it.
/// </summary>
public sealed class DealtChance : IGameChance
{
    private readonly Queue<int[]> throws = new();
    private readonly Queue<BonusCardType> cards = new();

    public int Waiting => throws.Count + cards.Count;

    public void Add(IEnumerable<int[]> dealtThrows, IEnumerable<BonusCardType> dealtCards)
    {
        foreach (var faces in dealtThrows) throws.Enqueue(faces);
        foreach (var card in dealtCards) cards.Enqueue(card);
    }

    public void Clear()
    {
        throws.Clear();
        cards.Clear();
    }

    public int[] Throw()
    {
        if (throws.TryDequeue(out var faces)) return faces;
        DebugLogger.LogError("A throw was made that the room did not deal.");
        return [Dice.MinSingleDiceValue, Dice.MinSingleDiceValue];
    }

    public BonusCardType Draw(BonusCardsDeck deck)
    {
        if (!cards.TryDequeue(out var card))
        {
            DebugLogger.LogError("A card was drawn that the room did not deal.");
            return BonusCardType.NoType;
        }
        if (card != BonusCardType.NoType && !deck.RemoveCard(card))
        {
            DebugLogger.LogError("The room dealt a card this game's deck does not hold: " + card);
            return BonusCardType.NoType;
        }
        return card;
    }
}
