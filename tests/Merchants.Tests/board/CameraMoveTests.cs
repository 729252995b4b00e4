/*
 * Checks the moves the camera makes by itself: scrolls to a tile or a position, zooming out,
 * centring, bounces and key-frame flights. Most tests start a move on a CameraRig, advance
 * simulated time, and compare position, size, mode and state with the expected end. Mode and state
 * are separate: the mode says whether the view is free or detailed, the state which move is
 * running, and it returns to None when that move is over. The last test sets up its own scene,
 * because it needs a listener in place before the camera's first frame.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using static Merchants.Board.CameraScroll;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CameraMoveTests : GlobalTest
{
    // Tile (2, 1) sits at (7.7, 4.45); a scroll centres it in the free part of the screen, here the whole of it,
    // and at the detailed size it fits there whole.
    private static readonly Vector2 ShownTile = new(7.7f, 4.45f);

    /// <summary>
    /// The arrival is the time by which the position must match to 1e-5. Without fast scroll that
    /// is 0.95 s, before the full second after which the size is checked.
    /// </summary>
    [Theory]
    [InlineData(false, 0.95)]
    [InlineData(true, 1.0)]
    public void A_scroll_to_a_tile_goes_into_detailed_mode_at_once_and_zooms_in_within_a_second(bool fast, double arrival)
    {
        using var rig = new CameraRig();

        rig.Scroll.StartScrollAnimationToPlaceTile(rig.Tile(2, 1).Transform, fast);
        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
        Assert.Equal(CameraState.ZoomIn, rig.Scroll.State);

        rig.Advance(0.9);
        Assert.Equal(CameraState.ZoomIn, rig.Scroll.State);
        Assert.True(rig.Size > DetailedCameraSize);
        // The time is split into 0.9 s, the rest up to arrival, and the rest of the second; when
        // arrival is 1.0 the last part is zero.
        rig.Advance(arrival - 0.9);
        CameraRig.AssertNear(ShownTile, rig.Position, 1e-5f);
        rig.Advance(1.0 - arrival);
        Assert.Equal(DetailedCameraSize, rig.Size);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        CameraRig.AssertNear(ShownTile, rig.Position, 1e-4f);
    }

    /// <summary>
    /// Behind a dialog the tile sits whole and centred in what the bar and the scoreboard leave, at any window size:
    /// at the detailed size where it fits there, wider where not, and still in detailed mode past size 9.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(1280, 720, 0f, 0.16f, 0.75f, 1f)]
    [InlineData(1024, 768, 0f, 0.15f, 0.7f, 0.92f)]
    [InlineData(2560, 1080, 0.05f, 0.1f, 0.8f, 1f)]
    [InlineData(720, 1000, 0f, 0.12f, 0.6f, 1f)]
    public void A_scroll_to_a_tile_shows_it_whole_in_the_middle_of_the_free_area(int width, int height, float xMin, float yMin, float xMax, float yMax)
    {
        using var rig = new CameraRig();
        Screen.SetResolution(width, height);
        var free = Rect.FromMinMax(new Vector2(xMin, yMin), new Vector2(xMax, yMax));
        // Screen and free area are set before the scroll starts, so its target has to come from
        // them.
        rig.Controller.VisibleScreenSpace = free;

        rig.ZoomInOn(2, 1);

        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
        Assert.True(rig.Size >= DetailedCameraSize);
        // The free area is given in fractions of the screen, and turning its corners into world
        // points gives its size in units. At size 6 on 1280 × 720 the view is 21.33 × 12 units, so
        // the second case leaves 16 × 10.08.
        var min = rig.Camera.ViewportToWorldPoint(new Vector3(free.Min, 0f));
        var max = rig.Camera.ViewportToWorldPoint(new Vector3(free.Max, 0f));
        var area = Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
        CameraRig.AssertNear(new Vector2(7.7f, 4.45f), area.Center, 1e-3f);
        var tile = BoardTemplates.TileSize;
        Assert.True(area.Width >= tile.X && area.Height >= tile.Y, $"the tile {tile} does not fit in {area}");
        // No wider than it must be: at the detailed size, or the tile and its margin fill one side.
        var filled = MathF.Min(area.Width - tile.X, area.Height - tile.Y);
        // The smaller slack is taken because the tighter side decides the zoom. A slack of 1.2 is
        // both margins together, 0.6 on each side of the centred tile.
        Assert.True(rig.Size == DetailedCameraSize || MathF.Abs(filled - 1.2f) < 1e-2f, $"size {rig.Size} leaves {filled} round the tile");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Scrolls_and_zooms_are_at_the_same_point_at_any_frame_rate(int framesPerSecond)
    {
        var reference = halfwayToTile(60);
        var other = halfwayToTile(framesPerSecond);

        Assert.Equal(reference.Size, other.Size, 1e-4f);
        CameraRig.AssertNear(reference.Position, other.Position, 1e-4f);
    }

    private static (float Size, Vector2 Position) halfwayToTile(int framesPerSecond)
    {
        // Called twice in one test, so the state of the rig before is cleared first.
        GlobalState.Reset();
        using var rig = new CameraRig(frameTime: 1f / framesPerSecond);
        rig.Scroll.StartScrollAnimationToPlaceTile(rig.Tile(2, 1).Transform, fastScroll: false);
        // Half a second is a whole number of frames at each rate used, 15, 30 and 72, so all the
        // readings are taken at the same moment of the scroll.
        rig.Advance(0.5);
        return (rig.Size, rig.Position);
    }

    [Fact]
    public void A_zoom_out_at_a_tile_turns_free_at_the_first_step_past_size_9_without_the_threshold_event()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);

        rig.Scroll.StartZoomOutAnimationToPlaceTile(rig.Tile(1, 1).Transform);
        Assert.Equal(CameraState.ZoomOut, rig.Scroll.State);
        // Starts from the detailed size and checks the mode before each step, so the change to
        // free must come with the very step that reaches MinCameraSize, neither earlier nor later.
        while (rig.Size < MinCameraSize)
        {
            Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
            rig.Step();
        }
        Assert.Equal(CameraMode.FREE, rig.Scroll.Mode);

        rig.Advance(1.0);
        Assert.Equal(DefaultCameraSize, rig.Size);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        // The rig counts OnCameraPassedThreshold; this way of leaving detailed mode must not raise
        // it.
        Assert.Equal(0, rig.Thresholds);
    }

    [Fact]
    public void A_press_leaves_a_zoom_in_running_but_stops_a_zoom_out_and_drags()
    {
        using var rig = new CameraRig();
        rig.Scroll.StartScrollAnimationToPlaceTile(rig.Tile(1, 1).Transform, fastScroll: true);
        rig.Advance(0.3);
        // A click is a press frame and a release frame, and neither may end the zoom in.
        rig.Click(CameraRig.Centre);
        Assert.Equal(CameraState.ZoomIn, rig.Scroll.State);
        rig.Advance(1.0);
        Assert.Equal(DetailedCameraSize, rig.Size);

        rig.Scroll.StartZoomOutAnimationToPlaceTile(rig.Tile(1, 1).Transform);
        rig.Advance(0.5);
        // Taken just before the press. The pointer then stays still, so any later change of size
        // or position could only come from a zoom out still running.
        var (size, position) = (rig.Size, rig.Position);
        rig.Input.PressMouse(CameraRig.Centre);
        rig.Step();
        Assert.Equal(CameraState.Dragging, rig.Scroll.State);
        rig.Advance(1.0);
        Assert.Equal(size, rig.Size);
        Assert.Equal(position, rig.Position);
    }

    /// <summary>
    /// The three cases are a size within the limits, one above them that is held to MaxCameraSize,
    /// and one below that is held to MinCameraSize.
    /// </summary>
    [Theory]
    [InlineData(-25.4f, 14.3f, 14.3f)]   // another z than the camera's
    [InlineData(-10f, 40f, MaxCameraSize)]
    [InlineData(-10f, 3f, MinCameraSize)]
    public void A_scroll_to_a_position_arrives_and_ends_whatever_z_and_size_it_is_given(float z, float zoom, float reached)
    {
        using var rig = new CameraRig();

        var task = rig.Scroll.StartTask(rig.Scroll.ScrollToSpecificPosition(new Vector3(5f, 3f, z), zoom));

        Assert.True(rig.StepUntil(() => task.IsDone, maxFrames: 90));
        // The scroll may end a little short of its target, so position and size are checked within
        // a tolerance.
        Assert.InRange(Vector2.Distance(new Vector2(5f, 3f), rig.Position), 0f, 0.1f);
        Assert.InRange(rig.Size, reached - 0.5f, reached + 0.5f);
        // The camera keeps its own depth; the z of the target is not taken over.
        Assert.Equal(-10f, rig.CameraObject.Transform.Position.Z);
    }

    [Fact]
    public void A_scroll_to_a_position_cut_short_by_a_press_ends_too()
    {
        using var rig = new CameraRig();
        var task = rig.Scroll.StartTask(rig.Scroll.ScrollToSpecificPosition(new Vector3(5f, 3f, -10f), 20f));
        rig.Advance(0.3);

        rig.Input.PressMouse(CameraRig.Centre);
        // Two frames are allowed for the press to be taken and the task to end.
        rig.Step(2);

        Assert.True(task.IsDone);
        // The target is 5.83 units from the start, so still being more than 1 unit away shows that
        // the task ended by being cut short, not by arriving.
        Assert.True(Vector2.Distance(new Vector2(5f, 3f), rig.Position) > 1f);
    }

    [Fact]
    public void Centring_puts_the_board_in_the_middle_of_the_free_part_of_the_screen()
    {
        using var rig = new CameraRig();
        rig.Controller.VisibleScreenSpace = new Rect(0.25f, 0f, 0.75f, 1f);   // a panel on the left quarter
        // Two calls that must start nothing come first, one with the camera disabled and one with
        // CameraScrollIsOn off. Each switch is put back before the next step, so only one blocks
        // at a time and the real call below is free to run.
        rig.Scroll.Disabled = true;
        rig.Scroll.CenterCamera(DefaultCameraSize);
        rig.Scroll.Disabled = false;
        CameraScrollIsOn = false;
        rig.Scroll.CenterCamera(DefaultCameraSize);
        CameraScrollIsOn = true;
        Assert.Equal(CameraState.None, rig.Scroll.State);

        rig.Scroll.CenterCamera(DefaultCameraSize);
        rig.Advance(1.0);

        // At size 20 the screen is 71.1 units wide; the free part's middle lies an eighth of that right of centre.
        var expected = new Vector2(-71.111f / 8f, 0f);
        // The free part runs from 0.25 to 1 of the width, with its middle at 0.625. Moving the
        // camera 8.89 units left puts the world origin there.
        CameraRig.AssertNear(expected, rig.Position, 1e-3f);
        CameraRig.AssertNear(expected, new Vector2(rig.Scroll.GetOffset().X, rig.Scroll.GetOffset().Y), 1e-3f);
        Assert.Equal(DefaultCameraSize, rig.Size);
        Assert.Equal(CameraState.None, rig.Scroll.State);
    }

    /// <summary>
    /// The two numbers are the signs of the camera's first move: LEFT goes to negative X, but UP
    /// goes to negative Y.
    /// </summary>
    [Theory]
    [InlineData(SwipeType.LEFT, -1f, 0f)]
    [InlineData(SwipeType.RIGHT, 1f, 0f)]
    [InlineData(SwipeType.DOWN, 0f, 1f)]
    [InlineData(SwipeType.UP, 0f, -1f)]
    [InlineData(SwipeType.NONE, 0f, 0f)]
    public void A_bounce_jolts_the_camera_one_way_and_back_within_a_second(SwipeType direction, float towardsX, float towardsY)
    {
        using var rig = new CameraRig();
        // The bounce ends where it began, so the end says nothing about its direction; the
        // farthest point over all frames does.
        var farthest = Vector2.Zero;

        rig.Scroll.Bounce(direction);
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            if (rig.Position.Length() > farthest.Length()) farthest = rig.Position;
        }

        // The sign of zero is zero, so the axis the bounce does not use must not move at all at
        // that point.
        Assert.Equal(MathF.Sign(towardsX), MathF.Sign(farthest.X));
        Assert.Equal(MathF.Sign(towardsY), MathF.Sign(farthest.Y));
        Assert.True(direction == SwipeType.NONE || farthest.Length() > 0.3f);
        Assert.Equal(Vector2.Zero, rig.Position);
        Assert.Equal(CameraState.None, rig.Scroll.State);
    }

    [Fact]
    public void A_key_frame_flight_joins_close_frames_and_flies_the_rest()
    {
        using var rig = new CameraRig();
        // Two key frames 1 unit apart are joined, which leaves nothing to fly and the state at
        // None.
        rig.Scroll.KeyFrames.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f)]);
        rig.Scroll.StartAnimation();
        Assert.Equal(CameraState.None, rig.Scroll.State);

        rig.Scroll.KeyFrames.Clear();
        // The first two are 1.41 units apart and are joined; the last is far away, so one flight
        // remains, from -12 to 12.
        rig.Scroll.KeyFrames.AddRange([new Vector2(-12f, 0f), new Vector2(-11f, 1f), new Vector2(12f, 0f)]);
        rig.Scroll.StartAnimation();
        Assert.Equal(CameraState.Animating, rig.Scroll.State);
        // No frame has run yet: starting the flight puts the camera on the first key frame at
        // once.
        Assert.Equal(new Vector2(-12f, 0f), rig.Position);

        Assert.True(rig.StepUntil(() => rig.Scroll.State == CameraState.None, maxFrames: 300));
        Assert.Equal(new Vector2(12f, 0f), rig.Position);
    }

    [Fact]
    public void A_view_that_subscribes_before_the_cameras_first_frame_hears_it_and_a_gone_camera_is_not_found()
    {
        // Built by hand because CameraRig steps a frame in its constructor, which would be too
        // late for this listener.
        using var host = new HeadlessHost();
        _ = new Merchants.Model.GameState(Merchants.Tests.Model.GameFixtures.Data(2));
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().OrthographicSize = 12f;
        var scroll = cameraObject.AddComponent<CameraScroll>();
        cameraObject.AddComponent<FakeCameraController>();
        var view = new SceneObject("Tile").AddComponent<ResizeListener>();
        CameraCatalogueScene.BuildBoard();
        // The camera can be found before any frame has run, which the listener above already
        // relied on.
        Assert.Same(scroll, CameraScrollInstance);

        Merchants.Engine.Input.InputState.Current.ScrollWheel(new Vector2(0f, 2f));
        host.Step();
        // Two notches take the size from 12 to 11, and the listener hears it exactly once.
        Assert.Equal([11f], view.Sizes);

        SceneObject.Destroy(cameraObject);
        host.Step();
        Assert.Null(CameraScrollInstance);
    }

    /// <summary>Subscribes to the camera when enabled, as a tile view does.</summary>
    private sealed class ResizeListener : Component
    {
        public List<float> Sizes { get; } = [];

        /// <summary>
        /// Reads the instance without a null check, so the camera component must be added before
        /// this one.
        /// </summary>
        protected override void OnEnable() => CameraScrollInstance!.OnCameraResize += Sizes.Add;
    }
}
