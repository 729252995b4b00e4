/*
 * Drives the board camera with a simulated pointer and checks how far it moves, when a press
 * counts as a drag, how the glide after a release runs out, and what stops a drag. Each test
 * builds a CameraRig, feeds it input and steps frames, then reads the position and state. The
 * camera moves against the pointer, so a move to the right gives a negative X. Pixels turn into
 * world units by the screen height over twice the camera size, which is why the expected numbers
 * change with size and resolution.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CameraDragTests : GlobalTest
{
    // At size 12 on a 1080-pixel-high screen one world unit is 45 pixels.
    private const float PixelsPerUnit = 45f;

    /// <summary>
    /// The camera moves even below the threshold: 5 px shifts it 0.11 units while WasDragged stays
    /// false. With 90 px right and 45 px up it ends 2 units left and 1 unit down.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(6f, true)]   // 6 px is the threshold when the screen's DPI is unknown
    [InlineData(90f, true)]
    public void The_board_follows_the_pointer_and_only_a_move_past_the_threshold_is_a_drag(float pixels, bool dragged)
    {
        using var rig = new CameraRig();

        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(pixels, pixels / 2f));

        Assert.Equal(CameraState.Dragging, rig.Scroll.State);
        Assert.Equal(dragged, rig.Scroll.WasDragged);
        Assert.Equal(-pixels / PixelsPerUnit, rig.Position.X, 1e-4f);
        Assert.Equal(-pixels / 2f / PixelsPerUnit, rig.Position.Y, 1e-4f);

        rig.Release();
        // Longer than the one-second glide, so the state has had time to return to None.
        rig.Advance(1.2);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        Assert.Equal(dragged, rig.Scroll.WasDragged);   // kept until the next drag starts
    }

    [Fact]
    public void The_glide_starts_with_the_last_drag_step_and_is_over_within_a_second()
    {
        using var rig = new CameraRig();
        // 200 px over 20 frames is 10 px a frame, so the last drag step is 10 / 45 = 0.22 units.
        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(200f, 0f), frames: 20);
        var lastDragStep = 10f / PixelsPerUnit;

        rig.Release();
        Assert.Equal(CameraState.InertiaDrag, rig.Scroll.State);
        // Read after the release's own frame; the next step must then cover one whole drag step.
        var released = rig.Position.X;
        rig.Step();
        Assert.Equal(-lastDragStep, rig.Position.X - released, 1e-4f);

        // Together with the step above this stops just short of the glide's end, and two more
        // frames carry it over.
        rig.Advance(59.0 / 60.0);
        Assert.Equal(CameraState.InertiaDrag, rig.Scroll.State);
        rig.Step(2);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        var rest = rig.Position;
        rig.Advance(0.5);
        Assert.Equal(rest, rig.Position);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_fling_glides_as_far_at_any_frame_rate_as_at_60(int framesPerSecond)
    {
        var reference = glideAfterFling(60);
        var glide = glideAfterFling(framesPerSecond);

        // Guards the comparison below: if the board did not glide at all, both distances would be
        // zero and would still agree.
        Assert.InRange(reference, 1f, 3f);
        Assert.InRange(glide, reference * 0.99f, reference * 1.01f);
    }

    // The pointer crosses the screen at 300 px/s for half a second and lets go; the distance the board glides on.
    private static float glideAfterFling(int framesPerSecond)
    {
        // The helper runs twice in one test, so state left by the earlier rig is cleared before
        // the next is built.
        GlobalState.Reset();
        using var rig = new CameraRig(frameTime: 1f / framesPerSecond);
        var pointer = CameraRig.Centre;
        rig.Input.PressMouse(pointer);
        rig.Step();
        // Half a second is 15 frames of 10 px at 30 fps and 72 frames of about 2.08 px at 144 fps;
        // both cross 150 px.
        var frames = (int)Math.Round(0.5 * framesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            pointer.X += 300f / framesPerSecond;
            rig.Input.MoveMouse(pointer);
            rig.Step();
        }
        rig.Release();
        var released = rig.Position;
        // The wait is capped at two seconds' worth of frames and must succeed, so a distance is
        // only returned for a glide that has ended.
        Assert.True(rig.StepUntil(() => rig.Scroll.State == CameraState.None, maxFrames: 2 * framesPerSecond));
        return Vector2.Distance(released, rig.Position);
    }

    [Fact]
    public void A_drag_stops_at_the_border_on_its_own_axis_and_moves_back_at_once()
    {
        using var rig = new CameraRig();
        // At size 12 the view is 42.67 × 24 units, so the centre may go 16.17 units left of the origin.
        var leftEdge = -(75f - 1920f / PixelsPerUnit) / 2f;

        // 1000 px would be 22.2 units, past the 16.17 allowed, so X stops at the border while 90
        // px still moves Y by its full 2 units.
        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(1000f, 90f));
        Assert.Equal(leftEdge, rig.Position.X, 1e-4f);
        Assert.Equal(-2f, rig.Position.Y, 1e-4f);

        // The pointer comes back by one unit's worth of pixels and the camera follows by one unit,
        // so the 6.06 units pulled beyond the border need not be undone first.
        rig.Input.MoveMouse(CameraRig.Centre + new Vector2(1000f - PixelsPerUnit, 90f));
        rig.Step();
        Assert.Equal(leftEdge + 1f, rig.Position.X, 1e-4f);
    }

    [Fact]
    public void After_a_wheel_zoom_a_drag_reaches_the_border_of_the_new_size()
    {
        using var rig = new CameraRig(size: 20f);
        // Twenty notches take the size from 20 to 10, half a unit per notch.
        rig.Wheel(20f, CameraRig.Centre);
        Assert.Equal(10f, rig.Size);

        // At size 10 a unit is 1080 / 20 = 54 px, so 1500 px asks for 27.8 units and the border
        // has to cut it short.
        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(1500f, 0f));

        // At size 10 the view is 35.56 units wide: the centre may go half the rest, 19.72 units, left.
        Assert.Equal(-(75f - 1920f / 54f) / 2f, rig.Position.X, 1e-4f);
    }

    [Fact]
    public void A_view_wider_than_the_board_is_pinned_on_that_axis_and_free_on_the_other()
    {
        using var rig = new CameraRig();
        Screen.SetResolution(4000, 1000);   // at size 12: 96 units wide, wider than the board's 75
        rig.Scroll.RecalculateScreenWorldSize();

        // 300 px sideways must change nothing, while 100 px up on a view 24 units high and 1000 px
        // tall moves the camera 2.4 units down.
        rig.Drag(new Vector2(2000f, 500f), new Vector2(2300f, 600f));

        Assert.Equal(0f, rig.Position.X, 1e-5f);
        Assert.Equal(-100f * 24f / 1000f, rig.Position.Y, 1e-4f);
    }

    [Fact]
    public void In_detailed_mode_a_press_drags_for_one_frame_and_never_moves_the_camera()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);
        var shown = rig.Position;

        rig.Input.PressMouse(CameraRig.Centre);
        rig.Step();
        Assert.Equal(CameraState.Dragging, rig.Scroll.State);
        for (var i = 1; i <= 10; i++)
        {
            rig.Input.MoveMouse(CameraRig.Centre + new Vector2(30f * i, 0f));
            rig.Step();
        }

        Assert.Equal(CameraState.None, rig.Scroll.State);
        Assert.False(rig.Scroll.WasDragged);
        Assert.Equal(shown, rig.Position);
    }

    /// <summary>
    /// Each text is both the case's name and the key the test uses to close that gate. "no board"
    /// is handled by the rig's constructor, the others by the switch; a text matched by neither
    /// would leave the camera open and fail the test.
    /// </summary>
    public static TheoryData<string> Gates() => new(["no board", "no controller", "tutorial holds the camera", "pop-up", "disabled", "no game", "tutorial game"]);

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_stops_drags_and_wheel_zooms_but_not_the_position_event(string gate)
    {
        using var rig = new CameraRig(board: gate != "no board");
        switch (gate)
        {
            case "no controller": SceneObject.Destroy(rig.Controller); break;
            case "tutorial holds the camera": rig.Controller.CanScrolltutorialWise = false; break;
            case "pop-up": rig.Controller.IsAnyPopUpActive = true; break;
            case "disabled": rig.Scroll.Disabled = true; break;
            case "no game": GameState.CleanInstance(); break;
            case "tutorial game":
                var data = GameFixtures.Data(2);
                data.TutorialGame = true;
                // The result is discarded because constructing a GameState is what makes it the
                // current game.
                _ = new GameState(data);
                break;
        }
        // One frame runs with the gate closed before the counter is cleared, so only the frames
        // below are counted.
        rig.Step();
        rig.PositionEvents = 0;

        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(200f, 100f));
        rig.Release();
        rig.Wheel(2f, CameraRig.Centre);

        Assert.Equal(Vector2.Zero, rig.Position);
        Assert.Equal(12f, rig.Size);
        // One event per frame: the press, ten moves, the release and the wheel make 13.
        Assert.Equal(13, rig.PositionEvents);
    }

    [Fact]
    public void The_camera_takes_input_from_the_frame_the_board_appears()
    {
        using var rig = new CameraRig(board: false);
        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(90f, 0f));
        rig.Release();
        Assert.Equal(Vector2.Zero, rig.Position);

        rig.AddBoard();
        // The same 90 px drag again: ending at -2 and not -4 shows that the earlier one was
        // dropped, not saved up.
        rig.Drag(CameraRig.Centre, CameraRig.Centre + new Vector2(90f, 0f));

        Assert.Equal(-2f, rig.Position.X, 1e-4f);
    }

    [Fact]
    public void A_press_over_the_UI_starts_no_drag()
    {
        using var rig = new CameraRig();
        CameraRig.CoverLowerLeftQuarter();

        // The panel covers 960 × 540 px from the lower left corner, so the whole path lies over
        // it.
        rig.Drag(new Vector2(100f, 100f), new Vector2(400f, 300f));
        Assert.Equal(CameraState.None, rig.Scroll.State);
        Assert.Equal(Vector2.Zero, rig.Position);
        rig.Release();

        // The screen's centre is the panel's corner, so this press starts 100 px away from it on
        // both axes.
        var clear = CameraRig.Centre + new Vector2(100f, 100f);
        rig.Drag(clear, clear + new Vector2(90f, 0f));
        Assert.Equal(-2f, rig.Position.X, 1e-4f);
    }
}
