using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Tea House dice dialog.</summary>
public interface ITeahouseOverlay : IOverlay
{
    void InitLastWishAmounts();

    /// <summary>Shows and refreshes; the first show after a reset presets the current player's last wish.</summary>
    void Show(bool firstShow);

    event Action<int>? OnThrowClicked;

    event Action? OnDiceToFourClicked;

    event Action? OnRethrowClicked;

    event Action? OnAcceptClicked;

    /// <summary>Where lira of that amount start their flight.</summary>
    Vector3 GetCoinGlobalPosition(int amount) => Vector3.Zero;
}
