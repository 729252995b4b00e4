using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Choosing one bonus card.</summary>
public interface IChooseCardOverlay : IOverlay
{
    event Action<BonusCardType>? OnBonusCardSelected;

    event Action? OnBackGroundClicked;
}
