using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The card flights between the players' panel and the Caravansary.</summary>
public interface IAnimateCardUseOverlay : IOverlay
{
    void Show(BonusCardType cardType, CardPosition startPosition, CardPosition endPosition);

    event Action? OnCardAnimationComplete;

    /// <summary>The card flies away from the current player's panel, used.</summary>
    void AnimateCardUsageByPlayer(BonusCardType cardType) { }

    /// <summary>The card flies from the current player's panel to the Caravansary.</summary>
    void AnimateDiscardCard(BonusCardType cardType) { }

    /// <summary>Where the animated card is now.</summary>
    Vector3 GetCardGlobalPosition() => Vector3.Zero;
}
