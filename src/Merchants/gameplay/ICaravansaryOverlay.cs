using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The Caravansary dialog.</summary>
public interface ICaravansaryOverlay : IOverlay
{
    event Action<bool>? OnTakeButton;

    event Action<BonusCardType>? OnDiscardClicked;
}
