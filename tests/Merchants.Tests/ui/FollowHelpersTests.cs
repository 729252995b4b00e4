/*
 * Checks two small helpers: one that lays a frame over another UI element, and one that hands
 * sorting values to a world text. The follower catches up when the scene steps, so its results are
 * read after a step. The sorting values are read straight after being set, with no frame in
 * between.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class FollowHelpersTests : GlobalTest
{
    private readonly UIScene scene;

    public FollowHelpersTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_follower_sits_on_the_followed_element_with_half_its_border_and_stops_while_disabled()
    {
        var followed = scene.Rect("Card", new Vector2(200f, 80f), new Vector2(-300f, 100f));
        var followable = followed.GameObject.AddComponent<Followable>();
        var frame = scene.Rect("Highlight", new Vector2(10f, 10f));
        var follower = frame.GameObject.AddComponent<FollowRectTransform>();
        (follower.BorderWidth, follower.BorderHeight) = (20f, 10f);
        follower.TransformToFollow = followable;

        scene.Step();
        // Half of each border is added to the followed size: 200 + 20/2 = 210 and 80 + 10/2 = 85.
        Assert.Equal(new Vector2(210f, 85f), frame.SizeDelta);
        Assert.Equal(followed.Position, frame.Position);

        follower.Enabled = false;
        followed.AnchoredPosition = new Vector2(250f, -60f);
        scene.Step(3);
        // The card has moved and three frames have passed, so an equal position would mean the
        // disabled follower still ran.
        Assert.NotEqual(followed.Position, frame.Position);

        follower.Enabled = true;
        scene.Step();
        Assert.Equal(followed.Position, frame.Position);
    }

    [Fact]
    public void A_world_text_draws_with_the_tiles_at_order_0_by_default_and_takes_the_values_it_is_given()
    {
        var label = new SceneObject("Price").AddComponent<WorldText>();
        var order = label.GameObject.AddComponent<TextMeshOrderInLayer>();
        Assert.Equal(SortingLayer.Default, label.SortingLayerName);

        order.TextMesh = label;
        // Assigning the text is what applies the layer and order; the line before the assignment
        // still finds the default layer.
        Assert.Equal(SortingLayer.Tiles, label.SortingLayerName);
        Assert.Equal(0, label.SortingOrder);

        order.LayerOrder = 7;
        Assert.Equal(7, label.SortingOrder);
    }
}
