/*
 * Checks how the camera converts between screen, viewport and world points, and which camera
 * counts as the main one. The tests start a headless host before they build scene objects, and the
 * first two share a helper that fixes an 800 by 400 screen, so the expected numbers can be worked
 * out by hand.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Engine.Tests.World;

public class CameraTests
{
    private static Camera MakeCamera(float size, Vector3 position)
    {
        Screen.SetResolution(800, 400);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Transform.Position = position;
        return camera;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(9f)]
    public void Screen_points_map_to_the_visible_world(float size)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(size, new Vector3(3f, -2f, -10f));

        // The third component is the distance from the camera: 10 in front of z -10 lands on the z
        // 0 plane.
        var centre = camera.ScreenToWorldPoint(new Vector3(400f, 200f, 10f));
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f));
        var topRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f));

        Assert.Equal(new Vector3(3f, -2f, 0f), centre);
        // Half the height is the size; the width follows the 2:1 screen.
        Assert.Equal(new Vector3(3f - 2f * size, -2f - size, 0f), bottomLeft);
        Assert.Equal(new Vector3(3f + 2f * size, -2f + size, 0f), topRight);
    }

    [Fact]
    public void World_to_screen_inverts_screen_to_world()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(6f, new Vector3(1f, 1f, -25.4f));
        var world = new Vector3(4.5f, -3.25f, 0f);

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(25.4f, screen.Z, 3);
        // The point lies 4.5 - 1 = 3.5 units right of the camera, so it is that many units' pixels
        // right of the screen's middle, 400.
        Assert.Equal(400f + 3.5f * camera.PixelsPerUnit, screen.X, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_forgets_disabled_ones()
    {
        using var host = new HeadlessHost();
        // The untagged camera is made first, so creation order alone would not pick the tagged
        // one.
        var other = new SceneObject("Other").AddComponent<Camera>();
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
    }
}
