/*
 * Checks how the wheel, a desktop pinch and two touching fingers change the camera's size, and
 * when a change of size also switches CameraMode. Each test builds its own CameraRig, feeds input
 * through it and reads back values such as size, mode and the threshold count. A wheel notch is
 * worth 0.5 and the rig starts at size 12 unless told otherwise. Tests of detailed mode call
 * ZoomInOn first, because the mode decides which limits apply. Where the zoom must hold a board
 * point still, world is read before and after.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using static Merchants.Board.CameraScroll;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CameraZoomTests : GlobalTest
{
    /// <summary>
    /// Lies away from the middle of the view on purpose: a zoom that ignored the cursor would still
    /// hold the centre steady, but it would shift this point.
    /// </summary>
    private static readonly Vector2 OffCentre = new(1300f, 700f);

    [Theory]
    [InlineData(2f, 11f)]    // forward zooms in
    [InlineData(-2f, 13f)]
    public void The_wheel_zooms_about_the_cursor(float notches, float size)
    {
        using var rig = new CameraRig();
        var under = world(rig, OffCentre);

        rig.Wheel(notches, OffCentre);

        Assert.Equal(size, rig.Size, 1e-5f);
        CameraRig.AssertNear(under, world(rig, OffCentre), 1e-4f);
    }

    [Fact]
    public void A_pinch_from_the_desktop_zooms_by_its_ratio_about_the_cursor()
    {
        using var rig = new CameraRig();
        var under = world(rig, OffCentre);

        // Pinch carries only a ratio, so the cursor has to be placed first to give the zoom its
        // fixed point.
        rig.Input.MoveMouse(OffCentre);
        rig.Input.Pinch(0.2f);   // the fingers 20 % further apart
        rig.Step();

        // The ratio divides the size: 12 / 1.2 = 10.
        Assert.Equal(10f, rig.Size, 1e-5f);
        CameraRig.AssertNear(under, world(rig, OffCentre), 1e-4f);
    }

    [Fact]
    public void The_wheel_keeps_the_size_within_each_modes_limits()
    {
        using var rig = new CameraRig();
        // Forty notches ask for 12 - 20 = -8, far past the limit, so the size must stop exactly on
        // it.
        rig.Wheel(40f, OffCentre);
        Assert.Equal(MinCameraSize, rig.Size);
        rig.Wheel(-40f, OffCentre);
        Assert.Equal(MaxCameraSize, rig.Size);

        rig.ZoomInOn(2, 1);
        rig.Wheel(1f, OffCentre);   // asks for 5.5
        Assert.Equal(DetailedCameraSize, rig.Size);
        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
    }

    [Fact]
    public void A_pinch_in_free_mode_keeps_the_board_point_under_the_fingers()
    {
        // Starting at 15 leaves room for the pinch to end at 11.989 without meeting a limit.
        using var rig = new CameraRig(size: 15f);
        var under = world(rig, OffCentre);

        rig.Touch(200f, around: OffCentre);
        rig.Spread(450f);

        Assert.Equal(CameraState.PinchZoom, rig.Scroll.State);
        Assert.Equal(15f - 250f * 0.012f - 0.011f, rig.Size, 1e-4f);
        CameraRig.AssertNear(under, world(rig, OffCentre), 1e-3f);
    }

    [Fact]
    public void A_pinch_stays_within_each_modes_limits_and_never_reaches_the_largest_size()
    {
        using var rig = new CameraRig();
        rig.Touch(200f);
        rig.Spread(1400f);
        Assert.Equal(MinCameraSize, rig.Size);
        rig.Spread(10f);
        // Unlike the wheel, which lands exactly on MaxCameraSize, a pinch stops a hair short, so a
        // band is checked instead of one value.
        Assert.InRange(rig.Size, 21.998f, 21.9995f);
        rig.LiftFingers();
        Assert.Equal(CameraState.None, rig.Scroll.State);

        rig.ZoomInOn(1, 1);
        rig.Touch(200f);
        rig.Spread(1400f);
        Assert.Equal(DetailedCameraSize, rig.Size);
    }

    [Fact]
    public void A_pinch_in_detailed_mode_past_size_9_leaves_it_at_once()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);
        var shown = rig.Position;

        rig.Touch(600f);
        // Closing the fingers by 2.5 / 0.012 units adds 2.5 to the detailed size of 6, less the
        // 0.011 offset: 8.489, still under 9.
        rig.Spread(600f - 2.5f / 0.012f);
        Assert.Equal(8.489f, rig.Size, 1e-3f);
        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
        Assert.Equal(shown, rig.Position);   // a pinch in detailed mode only changes the size
        Assert.Equal(0, rig.Thresholds);

        // The distance is absolute, so this closes the fingers by a further 0.71 / 0.012. The size
        // passes 9, and the mode changes while the fingers are still down.
        rig.Spread(600f - 3.21f / 0.012f);
        Assert.Equal(9.189f, rig.Size, 1e-3f);
        Assert.Equal(CameraMode.FREE, rig.Scroll.Mode);
        Assert.Equal(1, rig.Thresholds);
    }

    [Theory]
    [InlineData(8.0f, 1, MinCameraSize, CameraMode.FREE)]
    [InlineData(7.4f, 0, DetailedCameraSize, CameraMode.DETAILED)]
    public void A_pinch_let_go_in_detailed_mode_snaps_to_the_nearer_mode(float releasedAt, int thresholds, float endSize, CameraMode endMode)
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);
        rig.Touch(600f);
        // Solves the pinch formula for the finger distance that gives releasedAt. For 8.0 the
        // fingers close by 2.011 / 0.012, and 6 + 2.011 - 0.011 = 8.
        rig.Spread(600f - (releasedAt - DetailedCameraSize + 0.011f) / 0.012f);

        rig.LiftFingers();
        Assert.Equal(CameraState.ZoomIn, rig.Scroll.State);
        // The threshold is already counted when the fingers lift, although the mode itself changes
        // only when the zoom ends.
        Assert.Equal(thresholds, rig.Thresholds);
        rig.Advance(0.5);
        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);   // the mode follows at the zoom's end

        rig.Advance(0.5);
        Assert.Equal(endSize, rig.Size, 1e-5f);
        Assert.Equal(endMode, rig.Scroll.Mode);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        Assert.Equal(thresholds, rig.Thresholds);
    }

    [Fact]
    public void The_wheel_takes_the_camera_out_of_detailed_mode_once_it_asks_for_size_9()
    {
        using var rig = new CameraRig();
        rig.ZoomInOn(1, 1);

        // 5.6 notches back give 6 + 2.8 = 8.8; the next whole notch gives 9.3 and so crosses 9.
        rig.Wheel(-5.6f, CameraRig.Centre);
        Assert.Equal(8.8f, rig.Size, 1e-4f);
        Assert.Equal(CameraMode.DETAILED, rig.Scroll.Mode);
        Assert.Equal(0, rig.Thresholds);

        rig.Wheel(-1f, CameraRig.Centre);
        Assert.Equal(9.3f, rig.Size, 1e-4f);
        Assert.Equal(CameraMode.FREE, rig.Scroll.Mode);
        Assert.Equal(1, rig.Thresholds);
    }

    [Fact]
    public void A_wheel_turn_during_a_zoom_in_stops_it_and_takes_its_own_step_at_once()
    {
        using var rig = new CameraRig();
        rig.Scroll.StartScrollAnimationToPlaceTile(rig.Tile(1, 1).Transform, fastScroll: true);
        rig.Advance(0.3);
        var during = rig.Size;
        // Proves that the zoom is really under way, neither unstarted at 12 nor finished, before
        // the wheel interrupts it.
        Assert.InRange(during, 6.5f, 11.99f);

        rig.Wheel(1f, CameraRig.Centre);
        Assert.Equal(CameraState.None, rig.Scroll.State);
        Assert.Equal(during - 0.5f, rig.Size, 1e-5f);

        // A zoom that was only paused would move the size again within this second.
        rig.Advance(1.0);
        Assert.Equal(during - 0.5f, rig.Size, 1e-5f);
    }

    [Fact]
    public void Fingers_that_go_down_on_the_UI_start_no_pinch_and_count_as_over_it_until_they_lift()
    {
        using var rig = new CameraRig();
        CameraRig.CoverLowerLeftQuarter();
        // The mouse is parked away from the covered quarter, so only the fingers can make
        // IsMouseOverGUI true.
        rig.Input.MoveMouse(new Vector2(1500f, 900f));
        rig.Touch(200f, around: new Vector2(300f, 200f));
        Assert.True(CameraScroll.IsMouseOverGUI());

        // Both fingers leave the covered area and spread from 200 to 300 apart, which would zoom
        // if where they are now counted instead of where they went down.
        rig.Input.MoveTouch(0, new Vector2(1400f, 800f));
        rig.Input.MoveTouch(1, new Vector2(1700f, 800f));
        rig.Step(3);
        Assert.True(CameraScroll.IsMouseOverGUI());
        Assert.NotEqual(CameraState.PinchZoom, rig.Scroll.State);
        Assert.Equal(12f, rig.Size);

        rig.LiftFingers();
        Assert.False(CameraScroll.IsMouseOverGUI());
    }

    /// <summary>
    /// Gives the board point shown at a screen position; depth is dropped because only the place on
    /// the board is compared.
    /// </summary>
    private static Vector2 world(CameraRig rig, Vector2 screen)
    {
        var point = rig.Camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(point.X, point.Y);
    }
}
