/*
 * Drives mouse input through a headless engine and checks which collider hears press, exit and
 * release. A shared set-up places a box on the left and a circle on the right, each with a
 * recorder that appends to one static list. Input is queued on the shared input state and takes
 * effect when the host steps a frame, so the number of steps between calls is part of each
 * scenario.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.Engine.Tests.World;

public class ColliderTests
{
    private sealed class Recorder : Component, IColliderPointerHandler
    {
        /// <summary>
        /// Both tiles write here, so one list shows the order across them. Being static it outlives
        /// a test, which is why the set-up clears it.
        /// </summary>
        public static readonly List<string> Calls = [];

        public void OnColliderPress() => Calls.Add($"press {Name}");

        public void OnColliderExit() => Calls.Add($"exit {Name}");

        public void OnColliderRelease() => Calls.Add($"release {Name}");
    }

    /// <summary>A 1:1 screen of 200 px showing world units -5..5, and two tiles left and right.</summary>
    private static InputState TwoTiles()
    {
        Recorder.Calls.Clear();
        Screen.SetResolution(200, 200);
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var left = new SceneObject("left");
        left.Transform.Position = new Vector3(-3f, 0f, 0f);
        left.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        left.AddComponent<Recorder>();
        var right = new SceneObject("right");
        right.Transform.Position = new Vector3(3f, 0f, 0f);
        right.AddComponent<CircleCollider2D>().Radius = 1f;
        right.AddComponent<Recorder>();
        return InputState.Current;
    }

    /// <summary>
    /// Inverse of the camera's mapping: 200 px over 10 units is 20 px per unit around the centre at
    /// 100, so world (-3.5, 0.5) becomes pixel (30, 110).
    /// </summary>
    private static Vector2 ScreenOf(float worldX, float worldY) => new(100f + worldX * 20f, 100f + worldY * 20f);

    [Fact]
    public void Press_and_release_go_to_the_pressed_collider_even_when_released_elsewhere()
    {
        using var host = new HeadlessHost();
        var input = TwoTiles();

        input.PressMouse(ScreenOf(-3.5f, 0.5f));
        host.Step();
        // The pointer is now over the right tile, which must stay silent because the press belongs
        // to the left one.
        input.MoveMouse(ScreenOf(3f, 0f));
        host.Step();
        input.ReleaseMouse();
        host.Step();

        Assert.Equal(["press left", "exit left", "release left"], Recorder.Calls);
    }

    [Fact]
    public void Exit_is_heard_once_and_only_by_the_pressed_collider()
    {
        using var host = new HeadlessHost();
        var input = TwoTiles();

        input.PressMouse(ScreenOf(3.5f, 0.5f));
        host.Step();
        input.MoveMouse(ScreenOf(0f, 0f));
        host.Step();
        // Coming back and leaving again adds no second exit, yet the release still reaches the
        // tile.
        input.MoveMouse(ScreenOf(3f, 0f));
        host.Step();
        input.MoveMouse(ScreenOf(0f, 0f));
        host.Step();
        input.ReleaseMouse();
        host.Step();

        Assert.Equal(["press right", "exit right", "release right"], Recorder.Calls);
    }

    [Fact]
    public void Presses_outside_every_shape_and_on_disabled_colliders_reach_nobody()
    {
        using var host = new HeadlessHost();
        var input = TwoTiles();
        // The recorder stays enabled, so silence here comes from the collider.
        SceneObject.Find("left")!.GetComponent<BoxCollider2D>()!.Enabled = false;

        input.Click(ScreenOf(-3f, 0f));
        host.Step();
        // Just outside the circle's radius, though inside its bounding box.
        input.Click(ScreenOf(3.8f, 0.8f));
        host.Step();

        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void A_tap_in_the_frame_the_pointer_jumps_onto_a_tile_presses_and_releases_that_tile()
    {
        using var host = new HeadlessHost();
        var input = TwoTiles();
        // Resting on the left tile first would expose a press judged by the previous frame's
        // position.
        input.MoveMouse(ScreenOf(-3f, 0f));
        host.StepFrames(3);

        // As the window reports a poll holding the move and both button events.
        var at = ScreenOf(3f, 0.5f);
        input.MoveMouse(at);
        input.PressMouse(at);
        input.MoveMouse(at);
        input.ReleaseMouse();
        host.Step();

        Assert.Equal(["press right", "release right"], Recorder.Calls);
    }
}
