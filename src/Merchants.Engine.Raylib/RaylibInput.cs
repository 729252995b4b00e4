using System.Numerics;
using Merchants.Engine.Input;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Reports the window's mouse, wheel, keys and typed text to the engine's input state.</summary>
internal sealed class RaylibInput
{
    private static readonly (Rl.KeyboardKey From, Key To)[] keys = BuildKeyMap();
    private static readonly (Rl.MouseButton From, MouseButton To)[] buttons =
        [(Rl.MouseButton.Left, MouseButton.Left), (Rl.MouseButton.Right, MouseButton.Right), (Rl.MouseButton.Middle, MouseButton.Middle)];

    // Where the last report put the pointer: a pointer that stays is not reported again, as each report is queued.
    private Vector2? reportedPosition;

    public void Feed(InputState input, int windowHeight)
    {
        const float PinchPerWheelNotch = 0.1f;
        var tapped = GlfwInputTap.TryInstall();
        // A heard press or release reports where it happened, so the pointer's place is reported again after it.
        if (tapped)
        {
            if (FeedHeard(input, GlfwInputTap.Heard, windowHeight)) reportedPosition = null;
            GlfwInputTap.Forget();
        }
        var mouse = Rl.Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, windowHeight - mouse.Y);
        if (position != reportedPosition) input.MoveMouse(position);
        reportedPosition = position;
        if (!tapped) feedFrameState(input, position);
        var wheel = tapped ? GlfwInputTap.TakeWheel() : Rl.Raylib.GetMouseWheelMoveV();
        var ctrl = Rl.Raylib.IsKeyDown(Rl.KeyboardKey.LeftControl) || Rl.Raylib.IsKeyDown(Rl.KeyboardKey.RightControl);
        // Ctrl+wheel stands in for a pinch; each wheel notch is a 10 % zoom step.
        if (wheel != Vector2.Zero && ctrl) input.Pinch(wheel.Y * PinchPerWheelNotch);
        else if (wheel != Vector2.Zero) input.ScrollWheel(wheel);
        if (tapped) return;
        // Raylib's own queue: in order among themselves only, and no more than it holds in a frame.
        System.Text.StringBuilder? typed = null;
        for (var c = Rl.Raylib.GetCharPressed(); c != 0; c = Rl.Raylib.GetCharPressed()) append(ref typed, c);
        if (typed is not null) input.Type(typed.ToString());
    }

    /// <summary>
    /// Every button, key and character event of the poll, in order, each press and release where the pointer was
    /// then: text typed before a Tab lands where the focus was, and however much came, all of it.
    /// </summary>
    /// <returns>Whether a press or release reported a pointer position.</returns>
    internal static bool FeedHeard(InputState input, IReadOnlyList<GlfwInputTap.WindowEvent> events, int windowHeight)
    {
        var movedPointer = false;
        System.Text.StringBuilder? typed = null;
        for (var i = 0; i < events.Count; i++)
        {
            var heard = events[i];
            if (heard.IsText)
            {
                // Characters in a row are one report.
                append(ref typed, heard.Code);
                continue;
            }
            if (typed is { Length: > 0 })
            {
                input.Type(typed.ToString());
                typed.Clear();
            }
            if (heard.IsMouse && mouseButtonOf(heard.Code) is { } button)
            {
                var at = new Vector2(heard.Position.X, windowHeight - heard.Position.Y);
                movedPointer = true;
                if (heard.Action == GlfwInputTap.ActionPress) input.PressMouse(at, button);
                else if (heard.Action == GlfwInputTap.ActionRelease)
                {
                    input.MoveMouse(at);
                    input.ReleaseMouse(button);
                }
            }
            // The window library's key codes are raylib's.
            else if (!heard.IsMouse && keyOf(heard.Code) is { } key)
            {
                if (heard.Action == GlfwInputTap.ActionRelease) input.ReleaseKey(key);
                else input.PressKey(key);
            }
        }
        if (typed is { Length: > 0 }) input.Type(typed.ToString());
        return movedPointer;
    }

    /// <summary>Adds a typed character; a code point that is no character (garbled by the window system) is dropped.</summary>
    private static void append(ref System.Text.StringBuilder? typed, int codePoint)
    {
        if (System.Text.Rune.TryCreate(codePoint, out var rune)) (typed ??= new()).Append(rune.ToString());
    }

    /// <summary>Raylib's state at the end of the poll, where the events themselves cannot be heard: a click within one poll is lost.</summary>
    private static void feedFrameState(InputState input, Vector2 position)
    {
        foreach (var (from, to) in buttons)
        {
            if (Rl.Raylib.IsMouseButtonPressed(from)) input.PressMouse(position, to);
            if (Rl.Raylib.IsMouseButtonReleased(from)) input.ReleaseMouse(to);
        }
        foreach (var (from, to) in keys)
        {
            if (Rl.Raylib.IsKeyPressed(from) || Rl.Raylib.IsKeyPressedRepeat(from)) input.PressKey(to);
            if (Rl.Raylib.IsKeyReleased(from)) input.ReleaseKey(to);
        }
    }

    private static MouseButton? mouseButtonOf(int code)
    {
        foreach (var (from, to) in buttons)
            if ((int)from == code) return to;
        return null;
    }

    private static Key? keyOf(int code)
    {
        foreach (var (from, to) in keys)
            if ((int)from == code) return to;
        return null;
    }

    private static (Rl.KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(Rl.KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) map.Add((Rl.KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((Rl.KeyboardKey.Zero + i, Key.Alpha0 + i));
        map.AddRange([
            (Rl.KeyboardKey.Space, Key.Space), (Rl.KeyboardKey.Tab, Key.Tab), (Rl.KeyboardKey.Enter, Key.Return),
            (Rl.KeyboardKey.KpEnter, Key.KeypadEnter), (Rl.KeyboardKey.Escape, Key.Escape), (Rl.KeyboardKey.Backspace, Key.Backspace),
            (Rl.KeyboardKey.Delete, Key.Delete), (Rl.KeyboardKey.Home, Key.Home), (Rl.KeyboardKey.End, Key.End),
            (Rl.KeyboardKey.Up, Key.UpArrow), (Rl.KeyboardKey.Down, Key.DownArrow), (Rl.KeyboardKey.Left, Key.LeftArrow),
            (Rl.KeyboardKey.Right, Key.RightArrow), (Rl.KeyboardKey.LeftShift, Key.LeftShift), (Rl.KeyboardKey.RightShift, Key.RightShift),
            (Rl.KeyboardKey.LeftControl, Key.LeftControl), (Rl.KeyboardKey.RightControl, Key.RightControl),
        ]);
        return [.. map];
    }
}
