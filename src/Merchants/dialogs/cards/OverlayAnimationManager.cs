using Merchants.Engine;

namespace Merchants.Dialogs;

/// <summary>A place beside the dialogs for card flights: a card template and the cards in flight, which nothing fills yet.</summary>
public sealed class OverlayAnimationManager : Component
{
    internal SmallCardView? CardPrefab;

    internal readonly List<SmallCardView> CardsToAnimate = [];
}
