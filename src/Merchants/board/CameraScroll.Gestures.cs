using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.Board;

public sealed partial class CameraScroll
{
    private const float doubleClickDuration = 0.5f;
    private const float keySwipeLength = 100f;
    // Within 30 degrees of an axis: the other component of the direction stays under sin 30°.
    private const float swipeAxisTolerance = 0.5f;

    private static readonly Vector2 invalidVector = new(int.MaxValue + 1f, int.MinValue);

    private Vector2 firstPressPos = invalidVector;
    private Vector2 secondPressPos;
    private Vector2 currentSwipe;
    private float swipeThreshold = 20f;
    private DoubleClickState doubleClickState = DoubleClickState.NONE;
    private double doubleClickTimer;

    /// <summary>A swipe of the pointer (length in pixels) or a swipe key (length 100).</summary>
    public event Action<SwipeType, float>? OnSwipeDetected;

    /// <summary>A release and, within half a second, a press, both off the UI, while a move waits for confirmation.</summary>
    public event Action? OnDoubleClickDetected;

    /// <summary>Swipes count while the camera shows one tile, or while it is disabled.</summary>
    private bool swipeGateOpen =>
        (cameraMode == CameraMode.DETAILED && cameraState != CameraState.PinchZoom) || disabled;

    private void swipe(InputState input)
    {
        if (!swipeGateOpen)
        {
            firstPressPos = invalidVector;
            return;
        }
        if (BoardPointer.WentDown(input) && !IsMouseOverGUI()) firstPressPos = BoardPointer.Position(input);
        if (!BoardPointer.WentUp(input) || firstPressPos == invalidVector) return;

        secondPressPos = BoardPointer.Position(input);
        currentSwipe = secondPressPos - firstPressPos;
        var length = currentSwipe.Length();
        var type = SwipeType.NONE;
        if (length > 0f)
        {
            currentSwipe /= length;
            type = swipeTypeOf(currentSwipe);
        }
        if (type != SwipeType.NONE && length >= swipeThreshold) OnSwipeDetected?.Invoke(type, length);
        firstPressPos = invalidVector;
        secondPressPos = invalidVector;
    }

    private static SwipeType swipeTypeOf(Vector2 direction)
    {
        var alongY = MathF.Abs(direction.X) < swipeAxisTolerance;
        var alongX = MathF.Abs(direction.Y) < swipeAxisTolerance;
        if (direction.Y > 0f && alongY) return SwipeType.UP;
        if (direction.Y < 0f && alongY) return SwipeType.DOWN;
        if (direction.X < 0f && alongX) return SwipeType.LEFT;
        if (direction.X > 0f && alongX) return SwipeType.RIGHT;
        return SwipeType.NONE;
    }

    private void keyBoardSwipe()
    {
        if (!swipeGateOpen || KeyboardInputManager.Instance is not { } keys) return;
        var type = keys.IsSwipeDownKeyDown() ? SwipeType.DOWN
            : keys.IsSwipeUpKeyDown() ? SwipeType.UP
            : keys.IsSwipeRightKeyDown() ? SwipeType.RIGHT
            : keys.IsSwipeLeftKeyDown() ? SwipeType.LEFT
            : SwipeType.NONE;
        if (type != SwipeType.NONE) OnSwipeDetected?.Invoke(type, keySwipeLength);
    }

    /// <summary>
    /// A release and a press within half a second confirm a move. Neither half counts over the UI: two quick taps
    /// on a dialog's buttons must not confirm the move under them.
    /// </summary>
    private void detectDoubleClick(InputState input)
    {
        var now = Time.GameTime;
        switch (doubleClickState)
        {
            case DoubleClickState.NONE when BoardPointer.WentUp(input):
                if (countsAsDoubleClickHalf()) (doubleClickState, doubleClickTimer) = (DoubleClickState.FIRST_UP, now);
                else resetDoubleClick();
                break;
            case DoubleClickState.FIRST_UP when BoardPointer.WentDown(input):
                if (countsAsDoubleClickHalf())
                {
                    resetDoubleClick();
                    OnDoubleClickDetected?.Invoke();
                    return;
                }
                resetDoubleClick();
                break;
        }
        if (doubleClickState != DoubleClickState.NONE && now - doubleClickTimer > doubleClickDuration) resetDoubleClick();
    }

    private bool countsAsDoubleClickHalf() => Controller is { IsConfirmingMovement: true } && !IsMouseOverGUI();

    private void resetDoubleClick() => (doubleClickState, doubleClickTimer) = (DoubleClickState.NONE, 0.0);
}
