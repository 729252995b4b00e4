/*
 * Builds the catalogue scene in a headless host, zoomed out and zoomed in, and checks the camera's
 * mode, size and framing after two frames. Each test creates its host before the scene and
 * disposes of it at the end.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using static Merchants.Board.CameraScroll;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CameraCatalogueSceneTests : GlobalTest
{
    [Fact]
    public void Zoomed_out_the_scene_shows_the_whole_grid()
    {
        using var host = new HeadlessHost();

        var scroll = CameraCatalogueScene.Build(zoomedIn: false);
        host.StepFrames(2);

        var tiles = SceneObject.Find("Board")!.GetComponentsInChildren<SpriteRenderer>();
        Assert.Equal(16, tiles.Count);
        Assert.Equal(CameraMode.FREE, scroll.Mode);
        Assert.Equal(DefaultCameraSize, scroll.CameraSize);
        var view = Camera.Main!.VisibleWorldRect;
        // A rectangle lies inside another when its lowest and highest corners do, so two points
        // per tile are enough. The tile's name becomes the failure message.
        Assert.All(tiles, tile => Assert.True(view.Contains(tile.Bounds.Min) && view.Contains(tile.Bounds.Max), tile.Name));
    }

    [Fact]
    public void Zoomed_in_the_scene_shows_one_tile_close_up_as_a_scroll_to_it_ends()
    {
        using var host = new HeadlessHost();

        var scroll = CameraCatalogueScene.Build(zoomedIn: true);
        host.StepFrames(2);

        Assert.Equal(CameraMode.DETAILED, scroll.Mode);
        Assert.Equal(DetailedCameraSize, scroll.CameraSize);
        // The camera rests at the tile's position plus CameraOffset; depth is left out of the
        // comparison.
        var shown = CameraCatalogueScene.TilePosition(CameraCatalogueScene.FocusX, CameraCatalogueScene.FocusY) + scroll.CameraOffset;
        Assert.Equal(new Vector2(shown.X, shown.Y), new Vector2(scroll.Transform.Position.X, scroll.Transform.Position.Y));
    }
}
