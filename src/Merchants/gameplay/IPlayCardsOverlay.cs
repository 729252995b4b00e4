using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Playing or discarding bonus cards.</summary>
public interface IPlayCardsOverlay : IOverlay
{
    event Action<BonusCardType>? OnUseBonusCard;

    event Action<BonusCardType>? OnDiscardCard;

    event Action? OnBackGroundClicked;

    /// <summary>Opens on one card of the hand, the card flying in from <paramref name="startPosition"/> (a world position).</summary>
    void Show(BonusCardType bonusCardType, Vector3 startPosition) { }

    BonusCardType GetCurrentlySelectedCard() => BonusCardType.NoType;

    Vector3 GetCardTargetGlobalScreenPosition() => Vector3.Zero;
}
