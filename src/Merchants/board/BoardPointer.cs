using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Board;

/// <summary>
/// The primary pointer as the board reads it: the left mouse button, with the first touch standing in for it
/// while a finger is on the screen. Screen positions have their origin at the bottom left.
/// </summary>
internal static class BoardPointer
{
    public static Vector2 Position(InputState input) =>
        input.Touches.Count > 0 ? input.Touches[0].Position : input.MousePosition;

    public static bool IsHeld(InputState input) =>
        input.GetMouseButton(MouseButton.Left) || (input.Touches.Count > 0 && !hasEnded(input.Touches[0]));

    public static bool WentDown(InputState input) =>
        input.GetMouseButtonDown(MouseButton.Left) || (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began);

    public static bool WentUp(InputState input) =>
        input.GetMouseButtonUp(MouseButton.Left) || (input.Touches.Count > 0 && hasEnded(input.Touches[0]));

    private static bool hasEnded(Touch touch) => touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
