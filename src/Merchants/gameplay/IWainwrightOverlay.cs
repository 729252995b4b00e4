namespace Merchants.Gameplay;

/// <summary>The Wainwright dialog.</summary>
public interface IWainwrightOverlay : IOverlay
{
    event Action? OnBuyClicked;
}
