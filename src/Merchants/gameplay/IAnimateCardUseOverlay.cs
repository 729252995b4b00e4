using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The card flights between the players' panel and the Caravansary.</summary>
public interface IAnimateCardUseOverlay : IOverlay
{
    void Show(BonusCardType cardType, CardPosition startPosition, CardPosition endPosition);

    event Action? OnCardAnimationComplete;
}
