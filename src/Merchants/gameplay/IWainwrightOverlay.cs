using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Wainwright dialog.</summary>
public interface IWainwrightOverlay : IOverlay
{
    event Action? OnBuyClicked;

    /// <summary>Where a bought plank starts its flight: the dialog's wheel, in screen space.</summary>
    Vector3 GetGlobalPositionOfWheel() => Vector3.Zero;
}
