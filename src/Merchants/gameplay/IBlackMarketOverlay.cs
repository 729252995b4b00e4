using System.Numerics;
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

    Vector3 GetBasicGoodGlobalPosition(GoodType goodType) => Vector3.Zero;

    /// <summary>The ring of the band the dice sum falls in.</summary>
    Vector3 GetRingGlobalPosition(int diceSum) => Vector3.Zero;
}
