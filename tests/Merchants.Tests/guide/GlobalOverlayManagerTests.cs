/*
 * Exercises the dark layer that the guide lays over the screen, the holes cut into it and the
 * lifting of one element above it. GuideRig supplies the overlay, a canvas and a board with a
 * camera, and time moves only when a test steps, advances or records. Fades and the removal of
 * destroyed objects therefore need such a call before their result is asserted. Positions are
 * compared in screen pixels with a tolerance, since tiles start out in world units.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class GlobalOverlayManagerTests : GlobalTest
{
    private readonly GuideRig rig;

    public GlobalOverlayManagerTests() => rig = new GuideRig();

    protected override void TearDown() => rig.Dispose();

    private Image background => rig.Overlay.Background!;

    [Fact]
    public void The_dark_layer_starts_hidden_fades_to_160_over_0_4_s_and_back_to_nothing()
    {
        Assert.Equal(0f, background.Color.A);
        Assert.False(background.RaycastTarget);

        rig.Overlay.ShowBackground();
        var alphas = rig.Board.Record(30, () => background.Color.A);

        // The twelfth of 30 samples falls in the middle of the fade. The range shuts out both a
        // layer that jumps straight to its final 160/255, about 0.63, and one that has hardly
        // begun.
        Assert.InRange(alphas[11], 0.2f, 0.45f);
        Assert.Equal(GlobalOverlayManager.BackgroundAlpha, alphas[^1], 1e-4f);
        Assert.True(background.RaycastTarget);

        // Showing a layer that is already visible must leave it at the same alpha. The wait of 0.6
        // s outlasts the 0.4 s fade.
        rig.Overlay.ShowBackground();
        rig.Advance(0.6);
        Assert.Equal(160f / 255f, background.Color.A, 1e-4f);

        rig.Overlay.HideBackground();
        rig.Advance(0.6);
        Assert.Equal(0f, background.Color.A);
        Assert.False(rig.Overlay.BackgroundVisible);
    }

    [Fact]
    public void Tile_masks_cut_a_hole_of_the_first_tiles_screen_size_over_each_tile()
    {
        var a = rig.Tile(PlaceTileType.Fountain, new Vector3(-8f, 0f, 0f));
        var b = rig.Tile(PlaceTileType.TeaHouse, new Vector3(8f, 0f, 0f));
        rig.Step();

        rig.Overlay.ShowPlaceTileMasks([a, b]);
        rig.Advance(0.5);

        Assert.True(rig.Overlay.BackgroundVisible);
        Assert.Equal(2, rig.Overlay.Masks.Count);
        // The first tile sets the size for all the masks: 15 by 8.5 world units turned into
        // pixels, plus 2 pixels on each axis. At 10 pixels per unit that would be 152 by 87.
        var size = GlobalOverlayManager.GetTileSizeInScreenSpace(a);
        var pixelsPerUnit = rig.Board.Camera.PixelsPerUnit;
        Assert.Equal(new Vector2(15f, 8.5f) * pixelsPerUnit + new Vector2(2f), size, GuideRig.Near.Pixel);
        foreach (var (mask, tile) in rig.Overlay.Masks.Zip([a, b]))
        {
            var centre = rig.Board.Screen(tile.Transform.Position);
            Assert.Equal(centre, mask.RectTransform.GetScreenRect().Center, GuideRig.Near.Pixel);
            Assert.Equal(size, mask.RectTransform.GetScreenRect().Size, GuideRig.Near.Pixel);
            Assert.True(background.IsCutOutAt(centre), "the layer has a hole over the tile");
            Assert.Equal(0f, mask.Glow!.Color.A);
        }
        // With tiles centred at x = -8 and 8 and 7.5 units to each side, x = 0 falls in the gap
        // between the holes, so the layer must still be solid there.
        Assert.False(background.IsCutOutAt(rig.Board.Screen(new Vector3(0f, 8f, 0f))));

        // An empty list removes the earlier masks but keeps the layer, so callers have to hide the
        // background themselves.
        rig.Overlay.ShowPlaceTileMasks([]);
        Assert.Empty(rig.Overlay.Masks);
        Assert.True(rig.Overlay.BackgroundVisible);
    }

    [Fact]
    public void A_glowing_mask_fades_its_glow_in_above_every_mask_and_takes_it_when_it_goes()
    {
        rig.Overlay.ShowBackground();
        var plain = rig.Overlay.AddNewMask(new Vector3(300f, 300f, 0f), new Vector2(100f, 50f), withGlow: false, worldPositionStays: false);
        var glowing = rig.Overlay.AddNewMask(new Vector3(900f, 500f, 0f), new Vector2(120f, 60f), withGlow: true, worldPositionStays: false);
        var glow = glowing.GetComponent<GlobalOverlayMask>()!.Glow!;
        var container = rig.Overlay.MasksContainer!.GameObject;
        rig.Overlay.AddNewMask(new Vector3(600f, 200f, 0f), new Vector2(80f, 80f), withGlow: false, worldPositionStays: false);

        // The glow hangs in the container beside its mask and not under it. A higher sibling index
        // draws it over the masks, and the mask has to take it along explicitly when it is
        // destroyed.
        Assert.Equal(container, glow.GameObject.Parent);
        Assert.True(glow.GameObject.GetSiblingIndex() > plain.GetSiblingIndex() && glow.GameObject.GetSiblingIndex() > glowing.GetSiblingIndex());
        Assert.Equal(new Vector2(900f, 500f), glow.RectTransform.GetScreenRect().Center, GuideRig.Near.Pixel);
        Assert.True(glow.RectTransform.GetScreenRect().Width > 120f, "the glow reaches beyond its hole");
        var alphas = rig.Board.Record(30, () => glow.Color.A);
        Assert.InRange(alphas[11], 0.2f, 0.8f);
        Assert.Equal(1f, alphas[^1]);
        Assert.True(glow.IsCutOutAt(new Vector2(900f, 500f)), "the hole shows through the glow too");
        Assert.Equal(0f, plain.GetComponent<GlobalOverlayMask>()!.Glow!.Color.A);

        rig.Overlay.DestroyAllMasks();
        // The step lets the destruction take effect before the glow is asked whether it is alive.
        rig.Step();
        Assert.False(glow.IsAlive);
        Assert.Empty(rig.Overlay.Masks);
        Assert.False(background.IsCutOutAt(new Vector2(900f, 500f)));
    }

    [Fact]
    public void Lifting_a_second_element_puts_the_first_back_where_it_was()
    {
        var first = UIObject.Create("First", rig.Canvas);
        var second = UIObject.Create("Second", rig.Canvas);
        // The places are set outright, because both elements must start below the overlay for the
        // lift to mean anything.
        first.SetSiblingIndex(0);
        second.SetSiblingIndex(1);

        rig.Overlay.SetTransformAsLastChild(first);
        Assert.Equal(rig.Canvas.ChildCount - 1, first.GetSiblingIndex());
        Assert.True(first.GetSiblingIndex() > rig.Overlay.GameObject.GetSiblingIndex());

        // Only one element is lifted at a time: lifting the second first returns the first to its
        // remembered index 0. ResetLastTransform then does the same for the second, at index 1,
        // and forgets it.
        rig.Overlay.SetTransformAsLastChild(second);
        Assert.Equal(0, first.GetSiblingIndex());
        Assert.Equal(rig.Canvas.ChildCount - 1, second.GetSiblingIndex());

        rig.Overlay.ResetLastTransform();
        Assert.Equal(0, first.GetSiblingIndex());
        Assert.Equal(1, second.GetSiblingIndex());
        Assert.Null(rig.Overlay.LastTransform);
    }

    [Fact]
    public void A_lifted_element_that_is_gone_stays_remembered_and_nothing_breaks()
    {
        var element = UIObject.Create("Panel", rig.Canvas);
        rig.Overlay.SetTransformAsLastChild(element);
        SceneObject.Destroy(element);
        rig.Step();

        // Resetting must cope with a destroyed element, and a later lift, which also tries to put
        // the old one back, must still go through and remember the new one.
        rig.Overlay.ResetLastTransform();
        rig.Overlay.SetTransformAsLastChild(UIObject.Create("Other", rig.Canvas));

        Assert.Equal("Other", rig.Overlay.LastTransform!.Name);
    }
}
