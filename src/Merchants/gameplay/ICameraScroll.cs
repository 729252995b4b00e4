using System.Numerics;
using Merchants.Board;

namespace Merchants.Gameplay;

/// <summary>The board camera's gestures and state, as the controller reads them.</summary>
public interface ICameraScroll
{
    /// <summary>Reported on the second press; the tile tap of the same gesture follows on release.</summary>
    event Action? OnDoubleClickDetected;

    event Action<CameraScroll.SwipeType, float>? OnSwipeDetected;

    /// <summary>Every frame, with the camera's position.</summary>
    event Action<Vector3>? OnCameraPositionChanged;

    /// <summary>The zoom left the detailed view.</summary>
    event Action? OnCameraPassedThreshold;

    CameraScroll.CameraMode Mode { get; }

    CameraState State { get; }

    /// <summary>The camera's offset from a viewed tile.</summary>
    Vector3 CameraOffset { get; }

    void Bounce(CameraScroll.SwipeType direction);

    void RecalculateScreenWorldSize();
}
