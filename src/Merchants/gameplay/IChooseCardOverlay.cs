using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Choosing one bonus card.</summary>
public interface IChooseCardOverlay : IOverlay
{
    event Action<BonusCardType>? OnBonusCardSelected;

    event Action? OnBackGroundClicked;

    /// <summary>Whether a pick plays the card; the controller clears it while a card's own dialog is open.</summary>
    bool ChooseCardMode { get => true; set { } }
}
