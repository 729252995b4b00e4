using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The Black Market dialog.</summary>
public interface IBlackMarketOverlay : IOverlay
{
    event Action<GoodType>? OnTakeClicked;

    event Action? OnRollButtonClicked;

    event Action? OnDiceToFourClicked;

    event Action? OnRethrowClicked;

    event Action? OnAcceptButtonClicked;
}
