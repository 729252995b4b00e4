/*
 * Stateless helpers that search the caller's list of card views in order and record the outcome as
 * flags on the views themselves, returning null when nothing fits.
 */
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>What every row of cards does by type: select or mark the first fitting card, list the types.</summary>
internal static class CardRow
{
    public static SmallCardView? SelectCard(List<SmallCardView> cards, SmallCardView card)
    {
        if (!cards.Contains(card)) return null;
        card.IsSelected = true;
        return card;
    }

    /// <summary>
    /// Leaves the other cards' flags alone, so a caller wanting a single selection must clear the
    /// earlier one.
    /// </summary>
    public static SmallCardView? SelectCard(List<SmallCardView> cards, BonusCardType cardType)
    {
        var card = cards.FirstOrDefault(view => view.BonusCardType == cardType);
        if (card is not null) card.IsSelected = true;
        return card;
    }

    public static SmallCardView? MarkCardAsGained(List<SmallCardView> cards, BonusCardType cardType)
    {
        // Skipping marked cards lets repeated calls work through duplicates: with two of one type,
        // the third call returns null.
        var card = cards.FirstOrDefault(view => view.BonusCardType == cardType && !view.IsMarkedAsGained);
        if (card is not null) card.IsMarkedAsGained = true;
        return card;
    }

    public static void UnmarkAllGained(List<SmallCardView> cards)
    {
        foreach (var card in cards) card.IsMarkedAsGained = false;
    }

    public static List<BonusCardType> Types(List<SmallCardView> cards) => [.. cards.Select(view => view.BonusCardType)];
}
