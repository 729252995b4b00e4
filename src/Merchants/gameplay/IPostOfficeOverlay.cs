using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Post Office dialog.</summary>
public interface IPostOfficeOverlay : IOverlay
{
    event Action? OnTakeClicked;

    Vector3 GetMoneyGlobalPosition() => Vector3.Zero;

    /// <summary>Asked after the action: the slot the last good came from.</summary>
    Vector3 GetGoodGlobalPosition() => Vector3.Zero;
}
