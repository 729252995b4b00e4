using System.Numerics;
using System.Text;

namespace Merchants.Engine.Input;

/// <summary>
/// The mouse, keyboard and touches as seen by one frame. The host (the window backend, or a test)
/// reports what happened through the Press/Release/Move/Type calls; those take effect in order at the
/// start of the next frame's input phase, which also clears the this-frame flags. A frame shows each
/// button and key going down at most once and up after it: a report that would undo or repeat what the
/// frame already shows (a second click, a press after a release, the pointer moving on after a click)
/// waits, with everything reported after it, for the frame after, so every press and release counts
/// in the order it came, however many arrive between two frames. Typed text and the keys that move or end
/// an edit (Tab, Return, Escape, Backspace, Delete, Home, End, the arrows) are never in one frame where the
/// order would matter: a text field reads its frame's keys before its text, and the event system its keys
/// before its clicks, so such a key after text waits for the frame after, and so does text after such a
/// key or after a click. Shift and Control change only before a frame's other keys and text, so all of them
/// see the modifiers as they were (a Shift pressed for the letter after a Tab does not make it Shift+Tab, nor
/// does a Control released after its shortcut lose it). Nothing typed is dropped, however much comes in one frame.
/// Screen positions have their origin at the bottom left, y up.
/// </summary>
public sealed class InputState : IFrameSystem
{
    private const int ButtonCount = 3;

    private readonly List<Func<bool>> pending = [];
    private readonly HashSet<Key> keysHeld = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysUp = [];
    private readonly bool[] buttonsHeld = new bool[ButtonCount];
    private readonly bool[] buttonsDown = new bool[ButtonCount];
    private readonly bool[] buttonsUp = new bool[ButtonCount];
    private readonly List<Touch> touches = [];
    private Vector2 pendingPosition;
    private Vector2 pendingWheel;
    private float pendingPinch;
    private readonly StringBuilder pendingText = new();
    // A key that moves or ends an edit went down this frame.
    private bool editingKeyDown;
    // A key other than a modifier went down, or text was typed, this frame.
    private bool keyOrTextSeen;

    /// <summary>The input of the running engine, installed on first use.</summary>
    public static InputState Current => For(Engine.Current);

    public static InputState For(Engine engine)
    {
        var state = engine.GetSystem<InputState>();
        if (state is not null) return state;
        state = new InputState();
        engine.AddSystem(state);
        return state;
    }

    public FramePhase Phase => FramePhase.Input;

    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive y scrolls up (away from the user).</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>
    /// Pinch this frame: the change of the fingers' distance ratio, positive when they move apart
    /// (zoom in). The desktop has no multi-touch, so the window feeds it from the wheel with Ctrl held.
    /// </summary>
    public float PinchDelta { get; private set; }

    /// <summary>Game time of the last frame that saw input: the pointer moved, a button, key or touch was down or changed, something was scrolled or typed.</summary>
    public double LastActivityTime { get; private set; }

    /// <summary>Characters typed this frame, in order (control keys excluded).</summary>
    public string TypedText { get; private set; } = "";

    public IReadOnlyList<Touch> Touches => touches;

    public bool GetMouseButton(MouseButton button) => buttonsHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => buttonsDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => buttonsUp[(int)button];

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    public bool IsShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public bool IsControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public Touch? GetTouch(int id)
    {
        foreach (var touch in touches)
            if (touch.Id == id) return touch;
        return null;
    }

    public void MoveMouse(Vector2 position) => pending.Add(() =>
    {
        // The press or release this frame is seen where it happened.
        if (position != pendingPosition && AnyButtonChanged()) return false;
        pendingPosition = position;
        return true;
    });

    /// <summary>Moves the mouse to <paramref name="position"/> and presses the button there.</summary>
    public void PressMouse(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MoveMouse(position);
        PressMouse(button);
    }

    public void PressMouse(MouseButton button = MouseButton.Left) => pending.Add(() =>
    {
        if (buttonsUp[(int)button]) return false;
        if (buttonsHeld[(int)button]) return true;
        buttonsHeld[(int)button] = true;
        buttonsDown[(int)button] = true;
        return true;
    });

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => pending.Add(() =>
    {
        if (!buttonsHeld[(int)button]) return true;
        buttonsHeld[(int)button] = false;
        buttonsUp[(int)button] = true;
        return true;
    });

    /// <summary>A press and release at <paramref name="position"/> within one frame.</summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        PressMouse(position, button);
        ReleaseMouse(button);
    }

    public void ScrollWheel(Vector2 delta) => pending.Add(() =>
    {
        pendingWheel += delta;
        return true;
    });

    /// <summary>A pinch this frame, as the change of the fingers' distance ratio (+0.1: 10 % further apart).</summary>
    public void Pinch(float delta) => pending.Add(() =>
    {
        pendingPinch += delta;
        return true;
    });

    /// <summary>A key went down; a key already held goes down again (keyboard auto-repeat).</summary>
    public void PressKey(Key key) => pending.Add(() =>
    {
        var editing = IsEditingKey(key);
        var modifier = IsModifier(key);
        if (keysUp.Contains(key) || (modifier && keyOrTextSeen)) return false;
        // A held Backspace or arrow repeating faster than the frames still acts once per repeat.
        if (editing && (pendingText.Length > 0 || keysDown.Contains(key))) return false;
        editingKeyDown |= editing;
        keyOrTextSeen |= !modifier;
        keysHeld.Add(key);
        keysDown.Add(key);
        return true;
    });

    public void ReleaseKey(Key key) => pending.Add(() =>
    {
        if (IsModifier(key) && keyOrTextSeen && keysHeld.Contains(key)) return false;
        if (keysHeld.Remove(key)) keysUp.Add(key);
        return true;
    });

    /// <summary>A key pressed and released within one frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        pending.Add(() =>
        {
            if (editingKeyDown || AnyButtonChanged()) return false;
            pendingText.Append(text);
            keyOrTextSeen = true;
            return true;
        });
    }

    public void BeginTouch(int id, Vector2 position) => pending.Add(() =>
    {
        var index = IndexOfTouch(id);
        var touch = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
        if (index < 0) touches.Add(touch);
        else touches[index] = touch;
        return true;
    });

    public void MoveTouch(int id, Vector2 position) => pending.Add(() =>
    {
        var index = IndexOfTouch(id);
        if (index < 0) return true;
        var old = touches[index];
        var phase = old.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        touches[index] = old with { Position = position, Delta = old.Delta + (position - old.Position), Phase = phase };
        return true;
    });

    public void EndTouch(int id, bool canceled = false) => pending.Add(() =>
    {
        var index = IndexOfTouch(id);
        if (index >= 0) touches[index] = touches[index] with { Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended };
        return true;
    });

    /// <summary>Clears the this-frame flags and applies what the host reported since the last frame.</summary>
    public void Run(Engine engine)
    {
        keysDown.Clear();
        keysUp.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        pendingPosition = MousePosition;
        pendingWheel = Vector2.Zero;
        pendingPinch = 0f;
        pendingText.Clear();
        editingKeyDown = false;
        keyOrTextSeen = false;

        // Reports made while these run (none from the host, which reports between frames) join the queue's end.
        var applied = 0;
        while (applied < pending.Count && pending[applied]()) applied++;
        pending.RemoveRange(0, applied);

        MouseDelta = pendingPosition - MousePosition;
        MousePosition = pendingPosition;
        WheelDelta = pendingWheel;
        PinchDelta = pendingPinch;
        TypedText = pendingText.Length == 0 ? "" : pendingText.ToString();
        if (SawActivity()) LastActivityTime = engine.Time.GameTime;
    }

    private bool SawActivity()
    {
        if (MouseDelta != Vector2.Zero || WheelDelta != Vector2.Zero || PinchDelta != 0f || TypedText.Length > 0) return true;
        if (touches.Count > 0 || keysHeld.Count > 0 || keysUp.Count > 0 || AnyButtonChanged()) return true;
        for (var i = 0; i < ButtonCount; i++)
            if (buttonsHeld[i]) return true;
        return false;
    }

    /// <summary>Keys that move the caret or the focus, delete, submit or cancel: where typed text lands depends on whether it came before or after them.</summary>
    private static bool IsEditingKey(Key key) => key is Key.Tab or Key.Return or Key.KeypadEnter or Key.Escape or Key.Backspace or Key.Delete
        or Key.Home or Key.End or Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow;

    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl;

    private int IndexOfTouch(int id) => touches.FindIndex(t => t.Id == id);

    private bool AnyButtonChanged()
    {
        for (var i = 0; i < ButtonCount; i++)
            if (buttonsDown[i] || buttonsUp[i]) return true;
        return false;
    }
}
