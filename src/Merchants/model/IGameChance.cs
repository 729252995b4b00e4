namespace Merchants.Model;

/// <summary>
/// Where one game's chance comes from: each throw of its two dice and each card drawn from its deck. Every game has
/// its own (a game without one throws with its dice's generator and draws the top card), so two games played or
/// checked side by side never share a generator.
/// </summary>
public interface IGameChance
{
    /// <summary>The faces of one throw of the game's two dice.</summary>
    int[] Throw();

    /// <summary>Takes a card out of the deck and returns it; NoType when the deck is empty.</summary>
    BonusCardType Draw(BonusCardsDeck deck);
}
