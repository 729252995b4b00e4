using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Gemstone Dealer dialog.</summary>
public interface IGemdealerOverlay : IOverlay
{
    event Action? OnBuyClicked;

    /// <summary>Asked before the dialog is refreshed after the purchase.</summary>
    Vector3 GetGemPosition() => Vector3.Zero;
}
