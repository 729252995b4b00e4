using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Playing or discarding bonus cards.</summary>
public interface IPlayCardsOverlay : IOverlay
{
    event Action<BonusCardType>? OnUseBonusCard;

    event Action<BonusCardType>? OnDiscardCard;

    event Action? OnBackGroundClicked;

    BonusCardType GetCurrentlySelectedCard() => BonusCardType.NoType;

    Vector3 GetCardTargetGlobalScreenPosition() => Vector3.Zero;
}
