using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Board;

public sealed partial class CameraScroll
{
    private const float wheelZoomPerNotch = 0.5f;

    private void startPinchZoom()
    {
        if (!isPlayableGame() || isPopUpActive) return;
        cameraState = CameraState.PinchZoom;
    }

    /// <summary>
    /// One frame of a pinch. In free mode the board point under the fingers' mid-point follows the fingers; in
    /// detailed mode only the size changes. Fingers moving apart zoom in.
    /// </summary>
    private void makePinchZoom()
    {
        var touches = Input.Touches;
        if (touches.Count < 2)
        {
            if (touches.Count == 1) startDragging();
            else cameraState = CameraState.None;
            return;
        }

        var (first, second) = (touches[0], touches[1]);
        var (a, b) = (first.Position, second.Position);
        var (previousA, previousB) = (a - first.Delta, b - second.Delta);
        var previousDistance = Vector2.Distance(previousA, previousB);
        var distance = Vector2.Distance(a, b);
        var free = cameraMode == CameraMode.FREE;
        var minimum = currentMinimumSize;
        var anchor = free ? Transform.Position + worldOffset(previousA, previousB, CameraSize) : Vector3.Zero;

        var newSize = Math.Clamp(CameraSize + (previousDistance - distance) * zoomSpeed, minimum, MaximumSize) - 0.001f;
        setCameraSize(newSize, true);
        if (free) setCameraPosition(snapCameraPositionToLevelFrame(anchor - worldOffset(a, b, CameraSize)));
        RecalculateScreenWorldSize();
        if (newSize >= MinCameraSize) leaveDetailedModeByHand();
    }

    /// <summary>The world offset of a finger pair's mid-point from the screen centre at the given size.</summary>
    private Vector3 worldOffset(Vector2 a, Vector2 b, float size)
    {
        var camera = MainCamera;
        var pixels = a + b - new Vector2(camera.PixelWidth, camera.PixelHeight);
        var offset = new Vector3(pixels * size / camera.PixelHeight, 0f);
        return Vector3.Transform(offset, Transform.Rotation);
    }

    /// <summary>
    /// A pinch let go in detailed mode snaps back to the close-up, or out to free mode past the threshold (as far past
    /// a close-up wider than the detailed size).
    /// </summary>
    private void dragToClosestCameraMode()
    {
        var closeUp = CloseUpSize;
        if (CameraSize >= ModeThreshold + (closeUp - DetailedCameraSize))
        {
            OnCameraPassedThreshold?.Invoke();
            StartZoomIn(MinCameraSize + (closeUp - DetailedCameraSize));
        }
        else
        {
            StartZoomIn(closeUp);
        }
    }

    /// <summary>
    /// The wheel zooms about the cursor in both modes; forward zooms in. A pinch from the desktop (the wheel with
    /// Ctrl, reported as the change of the fingers' spread) takes the same road, as a zoom by that ratio.
    /// </summary>
    private void wheelZoom(InputState input)
    {
        var wheel = input.WheelDelta.Y;
        var pinch = input.PinchDelta;
        if (wheel == 0f && pinch == 0f) return;
        if (isPopUpActive || IsMouseOverGUI() || disabled || !isPlayableGame()) return;

        if (cameraState == CameraState.ZoomIn)
        {
            StopZoom();
            cameraState = CameraState.None;
            leaveDetailedModeWhenFarOut();
        }
        var requested = (CameraSize - wheelZoomPerNotch * wheel) / MathF.Max(1f + pinch, 0.1f);
        setCameraSizeWithCentering(requested, 1f, true);
        if (cameraState == CameraState.ZoomOut)
        {
            stopAllTweens();
            cameraState = CameraState.None;
        }
        if (requested >= MinCameraSize) leaveDetailedModeByHand();
    }

    /// <summary>Sets the size so that the point under the cursor (or the fingers) stays where it is, border allowing.</summary>
    private void setCameraSizeWithCentering(float cameraSize, float moveFactor, bool scrollZoom)
    {
        RecalculateScreenWorldSize();
        var before = scrollZoom ? pointerWorldPosition() : getPinchPositionInWorldSpace();
        setCameraSize(cameraSize, false);
        var after = scrollZoom ? pointerWorldPosition() : getPinchPositionInWorldSpace();
        moveCameraByVector((before - after) * moveFactor);
        setCameraPosition(snapCameraPositionToLevelFrame(Transform.Position));
    }

    private Vector2 getPinchPositionInWorldSpace()
    {
        var touches = Input.Touches;
        if (touches.Count < 2) return pointerWorldPosition();
        return (screenToWorld(touches[0].Position) + screenToWorld(touches[1].Position)) / 2f;
    }

    private void leaveDetailedModeByHand()
    {
        if (cameraMode == CameraMode.DETAILED) OnCameraPassedThreshold?.Invoke();
        cameraMode = CameraMode.FREE;
    }
}
