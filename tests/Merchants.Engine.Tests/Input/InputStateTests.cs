/*
 * Checks how input reported between frames becomes the state that game code reads. Calls such as
 * PressKey or MoveTouch show nothing until host.Step takes them up. Down and up flags, typed text,
 * wheel and pinch then last for that one frame, while held keys and buttons stay until released.
 * The tests therefore report, step and read, in that order, on the InputState.Current of a host
 * made just before. Events that would blur together within one frame are spread over the following
 * ones.
 */
using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Reported_input_shows_on_the_next_frame_and_this_frame_flags_clear_after_it()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        input.Type("ab");
        input.PressMouse(new Vector2(10, 20));
        input.PressKey(Key.Space);
        input.ScrollWheel(new Vector2(0, 2));
        input.Pinch(0.1f);
        input.Pinch(0.1f);
        // The press has been reported, but no frame has begun since, so it must not show yet.
        Assert.False(input.GetMouseButton(MouseButton.Left));

        host.Step();
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.Equal("ab", input.TypedText);
        Assert.Equal(new Vector2(10, 20), input.MousePosition);
        Assert.Equal(new Vector2(0, 2), input.WheelDelta);
        // Two pinches of 0.1 before one frame add up to 0.2, compared to 5 decimal places because
        // of float rounding.
        Assert.Equal(0.2f, input.PinchDelta, 5);

        input.MoveMouse(new Vector2(15, 20));
        host.Step();
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.Equal("", input.TypedText);
        Assert.Equal(Vector2.Zero, input.WheelDelta);
        Assert.Equal(0f, input.PinchDelta);
        // The delta is measured from the previous frame's position: (15, 20) minus (10, 20).
        Assert.Equal(new Vector2(5, 0), input.MouseDelta);

        input.ReleaseMouse();
        input.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void A_tap_is_down_and_up_in_one_frame_and_not_held()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        input.TapKey(Key.Escape);
        input.Click(new Vector2(1, 1));
        host.Step();
        // Both flags are set in the same frame while the key does not count as held, so code that
        // polls only GetKey misses a tap.
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape) && !input.GetKey(Key.Escape));
        Assert.True(input.GetMouseButtonDown(MouseButton.Left) && input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(input.GetMouseButton(MouseButton.Left));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_and_a_new_press_between_two_frames_are_seen_in_their_order(bool key)
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        if (key) input.PressKey(Key.Space);
        else input.PressMouse(new Vector2(1, 1));
        // Takes up the first press on its own, so the key or button is already held when the
        // release arrives.
        host.Step();

        if (key) input.ReleaseKey(Key.Space);
        else input.ReleaseMouse();
        if (key) input.PressKey(Key.Space);
        else input.PressMouse();
        host.Step();
        // The tuples read down, up, held. This frame shows the release alone; the new press waits
        // for the next frame, so that neither event hides the other.
        Assert.Equal((false, true, false), key
            ? (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space))
            : (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left), input.GetMouseButton(MouseButton.Left)));

        host.Step();
        Assert.Equal((true, false, true), key
            ? (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space))
            : (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left), input.GetMouseButton(MouseButton.Left)));
    }

    [Fact]
    public void An_editing_key_repeating_within_one_frame_goes_down_once_a_frame_per_repeat()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        // Three presses with no release between them stand for a key that repeats faster than
        // frames come.
        for (var i = 0; i < 3; i++) input.PressKey(Key.Backspace);

        var downs = 0;
        // The repeats should use up three frames; the two spare ones would expose a down too many.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            if (input.GetKeyDown(Key.Backspace)) downs++;
        }

        Assert.Equal(3, downs);
        Assert.True(input.GetKey(Key.Backspace));
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_then_vanish()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        // The 3 is the touch's id, which later calls use to find it; it is not an index into
        // Touches.
        input.BeginTouch(3, new Vector2(5, 5));
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(3)!.Value.Phase);

        input.MoveTouch(3, new Vector2(8, 9));
        host.Step();
        // The third value is the movement since the last frame: (8, 9) minus (5, 5) gives (3, 4).
        Assert.Equal(new Touch(3, new Vector2(8, 9), new Vector2(3, 4), TouchPhase.Moved), input.GetTouch(3));

        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(3)!.Value.Phase);

        input.EndTouch(3);
        host.Step();
        // An ended touch stays readable for exactly one frame so that its end can be seen; after
        // that the lookup gives null.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(3)!.Value.Phase);

        host.Step();
        Assert.Null(input.GetTouch(3));
        Assert.Empty(input.Touches);
    }

    /// <summary>
    /// Each entry pairs a name, shown when the test fails, with one kind of input. The touch begins
    /// exactly where the pointer rests, so it must count for being a touch and not for a change of
    /// place.
    /// </summary>
    public static TheoryData<string, Action<InputState>> Activities => new()
    {
        { "pointer moved", i => i.MoveMouse(new Vector2(40, 30)) },
        { "button held", i => i.PressMouse() },
        { "key tapped", i => i.TapKey(Key.A) },
        { "wheel", i => i.ScrollWheel(new Vector2(0, 1)) },
        { "pinch", i => i.Pinch(0.1f) },
        { "typed", i => i.Type("x") },
        { "touch held", i => i.BeginTouch(1, new Vector2(20, 20)) },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Every_kind_of_input_counts_as_activity_and_a_still_pointer_does_not(string kind, Action<InputState> act)
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        input.MoveMouse(new Vector2(20, 20));
        host.StepFrames(30);
        // The move is taken up in the first of the 30 frames, so the last activity lies 29 frame
        // times back. The tolerance allows for rounding in the summed time.
        Assert.Equal(host.Engine.Time.GameTime - 29 * (double)host.FrameTime, input.LastActivityTime, 1e-6);

        input.MoveMouse(new Vector2(20, 20));
        host.Step();
        var still = input.LastActivityTime;
        Assert.True(still < host.Engine.Time.GameTime, "A pointer that stays where it was is no activity.");

        act(input);
        host.Step();
        // Exact equality holds because activity is stamped with the game time of the very frame
        // that takes it up.
        Assert.True(input.LastActivityTime == host.Engine.Time.GameTime, kind);
    }
}
