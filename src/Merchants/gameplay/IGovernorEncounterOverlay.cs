using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The governor encounter.</summary>
public interface IGovernorEncounterOverlay : IOverlay
{
    event Action? OnAgreeClicked;

    /// <summary>The card to discard, or NoType to pay lira.</summary>
    event Action<BonusCardType>? OnPayOrDiscardClicked;

    /// <summary>Shows the card taken from the governor.</summary>
    void AddCard(BonusCardType cardType) { }

    void RefreshButtons() { }

    /// <summary>A waiting task: the card given to the governor leaves the dialog.</summary>
    IEnumerator StartDiscardAnimation(BonusCardType cardType) => Enumerable.Empty<object>().GetEnumerator();
}
