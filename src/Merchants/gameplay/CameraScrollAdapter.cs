/*
 * Forwards every event, property and call to one CameraScroll and keeps no state of its own, so
 * the controller depends only on the ICameraScroll interface.
 */
using System.Numerics;
using Merchants.Board;

namespace Merchants.Gameplay;

/// <summary>The board camera as the controller sees it.</summary>
public sealed class CameraScrollAdapter(CameraScroll camera) : ICameraScroll
{
    /// <summary>
    /// Handlers go straight onto the camera's own event, as with the three events below, so the
    /// camera holds them until they are removed.
    /// </summary>
    public event Action? OnDoubleClickDetected
    {
        add => camera.OnDoubleClickDetected += value;
        remove => camera.OnDoubleClickDetected -= value;
    }

    public event Action<CameraScroll.SwipeType, float>? OnSwipeDetected
    {
        add => camera.OnSwipeDetected += value;
        remove => camera.OnSwipeDetected -= value;
    }

    public event Action<Vector3>? OnCameraPositionChanged
    {
        add => camera.OnCameraPositionChanged += value;
        remove => camera.OnCameraPositionChanged -= value;
    }

    public event Action? OnCameraPassedThreshold
    {
        add => camera.OnCameraPassedThreshold += value;
        remove => camera.OnCameraPassedThreshold -= value;
    }

    /// <summary>
    /// Read from the camera at each access, so the value may differ between two reads.
    /// </summary>
    public CameraScroll.CameraMode Mode => camera.Mode;

    public CameraState State => camera.State;

    public Vector3 CameraOffset => camera.CameraOffset;

    public void Bounce(CameraScroll.SwipeType direction) => camera.Bounce(direction);

    public void RecalculateScreenWorldSize() => camera.RecalculateScreenWorldSize();
}
