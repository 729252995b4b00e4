using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The governor encounter.</summary>
public interface IGovernorEncounterOverlay : IOverlay
{
    event Action? OnAgreeClicked;

    /// <summary>The card to discard, or NoType to pay lira.</summary>
    event Action<BonusCardType>? OnPayOrDiscardClicked;
}
