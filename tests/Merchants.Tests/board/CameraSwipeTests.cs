/*
 * Checks how pointer paths and keys become swipes, and how a release followed by a quick press
 * becomes a double click that confirms a move. The CameraRig records the camera's swipe and
 * double-click events, and the tests compare those records. Swipe tests zoom in on a tile first,
 * since in free mode swipes count only while the camera is disabled. Double-click tests stay
 * zoomed out and set IsConfirmingMovement on the rig's controller instead.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine.Input;
using static Merchants.Board.CameraScroll;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CameraSwipeTests : GlobalTest
{
    /// <summary>
    /// A swipe needs at least 20 px and a direction close to an axis. From straight up, 29° is
    /// still UP and 31° is nothing; 151° is 29° off straight down, so DOWN; -70° is 20° off the
    /// left, so LEFT.
    /// </summary>
    [Theory]
    [InlineData(19f, 0f, SwipeType.NONE)]
    [InlineData(20f, 0f, SwipeType.UP)]
    [InlineData(100f, 29f, SwipeType.UP)]
    [InlineData(100f, 31f, SwipeType.NONE)]
    [InlineData(100f, 45f, SwipeType.NONE)]
    [InlineData(100f, 151f, SwipeType.DOWN)]
    [InlineData(100f, 90f, SwipeType.RIGHT)]
    [InlineData(100f, -70f, SwipeType.LEFT)]
    public void A_pointer_swipe_in_detailed_mode_goes_by_its_length_and_its_angle_from_the_vertical(float length, float degrees, SwipeType type)
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);

        swipe(rig, CameraRig.Centre, length, degrees);

        // NONE means that no event is raised at all, not an event of that type.
        if (type == SwipeType.NONE) Assert.Empty(rig.Swipes);
        else Assert.Equal((type, length), Assert.Single(rig.Swipes), new SwipeComparer());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Swipes_count_in_detailed_mode_or_while_the_camera_is_disabled(bool detailed, bool disabled, bool counted)
    {
        using var rig = new CameraRig();
        if (detailed) rig.ZoomInOn(1, 1);
        rig.Scroll.Disabled = disabled;

        swipe(rig, CameraRig.Centre, 100f, 0f);
        // W gives DOWN while the pointer path gives UP, so the two sources can be told apart in
        // one list, in order.
        rig.Input.TapKey(Key.W);
        rig.Step();

        var expected = counted ? new[] { SwipeType.UP, SwipeType.DOWN } : [];
        Assert.Equal(expected, rig.Swipes.Select(s => s.Type));
    }

    [Fact]
    public void A_pinch_forgets_the_press_before_it_and_raises_no_swipe()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);
        rig.Input.BeginTouch(0, CameraRig.Centre);
        rig.Step();
        rig.Input.BeginTouch(1, CameraRig.Centre + new Vector2(300f, 0f));
        rig.Step();
        Assert.Equal(CameraState.PinchZoom, rig.Scroll.State);

        rig.Input.EndTouch(1);
        rig.Step(2);
        // 200 px straight up would be an UP swipe if the press from before the pinch still
        // counted.
        rig.Input.MoveTouch(0, CameraRig.Centre + new Vector2(0f, 200f));
        rig.Input.EndTouch(0);
        rig.Step(2);

        Assert.Empty(rig.Swipes);
    }

    [Fact]
    public void A_press_on_the_UI_is_no_swipe_however_far_it_goes()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);
        CameraRig.CoverLowerLeftQuarter();

        // The path runs from (200, 100) to (200, 900) and leaves the panel at 540, so it is the
        // place of the press that decides, not that of the release.
        swipe(rig, new Vector2(200f, 100f), 800f, 0f);

        Assert.Empty(rig.Swipes);
    }

    [Theory]
    [InlineData(Key.DownArrow, SwipeType.UP)]
    [InlineData(Key.S, SwipeType.UP)]
    [InlineData(Key.UpArrow, SwipeType.DOWN)]
    [InlineData(Key.W, SwipeType.DOWN)]
    [InlineData(Key.RightArrow, SwipeType.LEFT)]
    [InlineData(Key.D, SwipeType.LEFT)]
    [InlineData(Key.LeftArrow, SwipeType.RIGHT)]
    [InlineData(Key.A, SwipeType.RIGHT)]
    public void An_arrow_or_its_letter_is_a_swipe_the_other_way_of_length_100(Key key, SwipeType type)
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);

        rig.Input.TapKey(key);
        rig.Step();

        Assert.Equal((type, 100f), Assert.Single(rig.Swipes));
    }

    [Fact]
    public void Two_swipe_keys_in_one_frame_make_one_swipe()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);

        rig.Input.TapKey(Key.UpArrow);
        rig.Input.TapKey(Key.RightArrow);
        rig.Step();

        Assert.Equal((SwipeType.DOWN, 100f), Assert.Single(rig.Swipes));
    }

    [Theory]
    [InlineData(0.4, true, 1)]
    [InlineData(0.6, true, 0)]
    [InlineData(0.2, false, 0)]   // no move waits for confirmation
    public void A_release_and_a_press_within_half_a_second_confirm_a_move(double gap, bool confirming, int doubleClicks)
    {
        using var rig = new CameraRig();
        rig.Controller.IsConfirmingMovement = confirming;

        rig.Click(CameraRig.Centre);
        // The click ends with the release's frame and the press below takes a frame of its own, so
        // one frame is taken off to make the time between them exactly the gap.
        rig.Advance(gap - rig.FrameTime);
        rig.Input.PressMouse(CameraRig.Centre);
        rig.Step();

        Assert.Equal(doubleClicks, rig.DoubleClicks);
    }

    [Fact]
    public void Two_quick_double_taps_confirm_twice()
    {
        using var rig = new CameraRig();
        rig.Controller.IsConfirmingMovement = true;

        // Three clicks hold two pairs of release and press; the first press and the last release
        // have no partner.
        for (var i = 0; i < 3; i++) rig.Click(CameraRig.Centre);   // release, press, release, press

        Assert.Equal(2, rig.DoubleClicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Taps_on_the_UI_make_no_double_tap(bool firstOnUI, bool secondOnUI)
    {
        using var rig = new CameraRig();
        // A move is waiting for confirmation, so only the panel can keep the count at zero.
        rig.Controller.IsConfirmingMovement = true;
        CameraRig.CoverLowerLeftQuarter();
        var onUI = new Vector2(200f, 200f);
        var onBoard = new Vector2(1500f, 800f);

        rig.Click(firstOnUI ? onUI : onBoard);
        rig.Click(secondOnUI ? onUI : onBoard);

        Assert.Equal(0, rig.DoubleClicks);
    }

    // A press, an even path of ten frames of the given length and angle (clockwise from straight up), a release.
    private static void swipe(CameraRig rig, Vector2 from, float length, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        // The angle is measured from the vertical, so the sine goes to X and the cosine to Y: 0°
        // at length 100 gives (0, 100), 90° gives (100, 0).
        var to = from + length * new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        rig.Drag(from, to);
        rig.Release();
    }

    /// <summary>
    /// Lengths are compared within a tolerance because the path's end comes from a sine and a
    /// cosine, so the measured length can differ by rounding.
    /// </summary>
    private sealed class SwipeComparer : IEqualityComparer<(SwipeType Type, float Length)>
    {
        public bool Equals((SwipeType Type, float Length) x, (SwipeType Type, float Length) y) =>
            x.Type == y.Type && MathF.Abs(x.Length - y.Length) < 1e-3f;

        /// <summary>
        /// Hashes the type alone: two lengths that count as equal may differ slightly, and equal
        /// items must share a hash.
        /// </summary>
        public int GetHashCode((SwipeType Type, float Length) obj) => obj.Type.GetHashCode();
    }
}
