/*
 * Moves the camera with a held pointer and lets it glide on after release. A drag stores the
 * pointer and camera positions at its start, and each frame places the camera from those anchors
 * rather than adding up small steps. When the drag ends, the last frame's displacement feeds the
 * glide, which shrinks it step by step until the state returns to None.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

public sealed partial class CameraScroll
{
    private void startDragging()
    {
        if (isPopUpActive || !isPlayableGame() || disabled) return;
        WasDragged = false;
        cameraState = CameraState.Dragging;
        startDragPosition = BoardPointer.Position(Input);
        startCameraPosition = Transform.Position;
    }

    private void makeDragging()
    {
        var input = Input;
        if (!BoardPointer.IsHeld(input) || input.Touches.Count > 1 || cameraMode != CameraMode.FREE)
        {
            // None comes first because considerInertiaScroll replaces it only when a glide is due.
            cameraState = CameraState.None;
            considerInertiaScroll();
            return;
        }

        var pointer = BoardPointer.Position(input);
        var pixelDelta = pointer - startDragPosition;
        if (pixelDelta.LengthSquared() >= sensitiveDragDetectionFactor) WasDragged = true;

        // Subtracting the world point of pixel zero leaves a pure displacement, without the
        // camera's own position.
        var delta = screenToWorld(pixelDelta) - screenToWorld(Vector2.Zero);
        var border = cameraCurrentBorderRect;
        // At the border the anchor moves with the pointer, so the first movement back moves the camera at once.
        if (stopsAtBorder(delta.X, startCameraPosition.X, border.XMin, border.XMax, out var edgeX))
        {
            startCameraPosition.X = edgeX;
            startDragPosition.X = pointer.X;
            delta.X = 0f;
        }
        if (stopsAtBorder(delta.Y, startCameraPosition.Y, border.YMin, border.YMax, out var edgeY))
        {
            startCameraPosition.Y = edgeY;
            startDragPosition.Y = pointer.Y;
            delta.Y = 0f;
        }

        var newPosition = new Vector3(startCameraPosition.X - delta.X, startCameraPosition.Y - delta.Y, startCameraPosition.Z);
        var moved = new Vector2(newPosition.X - Transform.Position.X, newPosition.Y - Transform.Position.Y);
        // The glide goes on in fixed steps, so it keeps the displacement one step's worth of this frame's speed.
        var deltaTime = Time.DeltaTime;
        lastDragDelta = deltaTime > 0f ? moved * (FixedStepClock.Step / deltaTime) : moved;
        setCameraPosition(newPosition);
    }

    /// <summary>
    /// The camera moves against the pointer, so a positive delta heads for the minimum: start 2,
    /// delta 3 and minimum 0 give -1, so the edge is 0. A zero delta is tested against the maximum
    /// only.
    /// </summary>
    private static bool stopsAtBorder(float delta, float start, float minimum, float maximum, out float edge)
    {
        if (delta > 0f && start - delta <= minimum)
        {
            edge = minimum;
            return true;
        }
        if (delta <= 0f && start - delta >= maximum)
        {
            edge = maximum;
            return true;
        }
        edge = 0f;
        return false;
    }

    private void considerInertiaScroll()
    {
        if (!WasDragged || lastDragDelta == Vector2.Zero) return;
        inertiaTime = 0f;
        cameraState = CameraState.InertiaDrag;
    }

    /// <summary>One step of the glide: move by the displacement, which fades to nothing within a second.</summary>
    private void makeInertiaAnimationStep(float step)
    {
        var displacement = lastDragDelta;
        var time = inertiaTime;
        // The factor uses the time before this step, so the first step fades nothing. From one
        // second on it is exactly 0, which the equality test below relies on to end the glide.
        lastDragDelta = displacement * (1f - MathF.Min(time, 1f));
        inertiaTime = time + step;
        setCameraPosition(snapCameraPositionToLevelFrame(Transform.Position + new Vector3(displacement, 0f)));
        if (lastDragDelta == Vector2.Zero) cameraState = CameraState.None;
    }
}
