using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The Caravansary dialog.</summary>
public interface ICaravansaryOverlay : IOverlay
{
    event Action<bool>? OnTakeButton;

    event Action<BonusCardType>? OnDiscardClicked;

    /// <summary>A waiting task: the card drawn from the deck arrives in the dialog.</summary>
    IEnumerator AddCardAnimation(BonusCardType cardType) => Enumerable.Empty<object>().GetEnumerator();
}
