namespace Merchants.Gameplay;

/// <summary>The Gemstone Dealer dialog.</summary>
public interface IGemdealerOverlay : IOverlay
{
    event Action? OnBuyClicked;
}
