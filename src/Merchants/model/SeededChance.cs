using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// The chance of a game played on this machine alone: throws from a generator of its own, draws from the top of
/// the shuffled deck. The same seed gives the same throws on every machine.
/// </summary>
public sealed class SeededChance(int seed) : IGameChance
{
    private readonly EngineRandom random = new(seed);

    public int[] Throw() =>
    [
        random.Range(Dice.MinSingleDiceValue, Dice.MaxSingleDiceValue + 1),
        random.Range(Dice.MinSingleDiceValue, Dice.MaxSingleDiceValue + 1),
    ];

    public BonusCardType Draw(BonusCardsDeck deck) =>
        deck.CardsCountInDeck == 0 ? BonusCardType.NoType : deck.GetCard(true);
}
