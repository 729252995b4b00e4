/*
 * Checks which sprite renderers are collected for drawing and in what order. Each test builds a
 * small scene on a headless host, then compares the renderers' names, joined in drawing order,
 * with one expected string.
 */
using Merchants.Engine;

namespace Merchants.Engine.Tests.World;

public class WorldDrawListTests
{
    private static string Order(HeadlessHost host)
    {
        var list = new WorldDrawList();
        list.Collect(host.Engine);
        return string.Join(" ", list.Renderers.Select(r => r.Name));
    }

    [Fact]
    public void Layers_come_before_orders_and_orders_before_tree_position()
    {
        using var host = new HeadlessHost();
        WorldFixtures.SpriteAt("tile", SortingLayer.Tiles, order: -5);
        WorldFixtures.SpriteAt("front", order: 3);
        WorldFixtures.SpriteAt("back", order: -1);
        WorldFixtures.SpriteAt("unknownLayer", "NoSuchLayer", order: 0);
        WorldFixtures.SpriteAt("sameOrderLater", order: 0);

        // The tile comes last despite its order of -5, because its layer is compared first. The
        // unknown layer sorts as the default one, and its tie at order 0 goes to the sprite made
        // earlier.
        Assert.Equal("back unknownLayer sameOrderLater front tile", Order(host));
    }

    [Fact]
    public void Farther_sprites_draw_first_when_layer_and_order_tie()
    {
        using var host = new HeadlessHost();
        // The near sprite is made first, so tree position alone would give the opposite order.
        WorldFixtures.SpriteAt("near", z: -1f);
        WorldFixtures.SpriteAt("far", z: 2f);

        Assert.Equal("far near", Order(host));
    }

    [Fact]
    public void A_sorting_group_draws_as_one_unit_with_its_own_orders_inside()
    {
        using var host = new HeadlessHost();
        var stack = new SceneObject("Stack");
        stack.AddComponent<SortingGroup>().SortingOrder = 1;
        // Without the group, 10 and -10 would put these two at opposite ends of the list; inside
        // it they only rank against each other.
        WorldFixtures.SpriteAt("glow", order: 10, parent: stack);
        WorldFixtures.SpriteAt("body", order: -10, parent: stack);
        WorldFixtures.SpriteAt("between", order: 5);
        WorldFixtures.SpriteAt("below", order: 0);
        WorldFixtures.SpriteAt("above", order: 2);

        // The group's children sort among themselves, and the group sits at order 1 outside.
        Assert.Equal("below body glow above between", Order(host));
    }

    [Fact]
    public void Hidden_renderers_are_left_out()
    {
        using var host = new HeadlessHost();
        // Each sprite up to the last is hidden for one reason of its own, so a name that turns up
        // in the result points at the rule that failed.
        WorldFixtures.SpriteAt("inactive").GameObject.SetActive(false);
        WorldFixtures.SpriteAt("disabled").Enabled = false;
        WorldFixtures.SpriteAt("transparent").Color = Color.White.WithAlpha(0f);
        WorldFixtures.SpriteAt("noSprite").Sprite = null;
        var parent = new SceneObject("parent");
        WorldFixtures.SpriteAt("childOfInactive", parent: parent);
        // The child stays active itself and is hidden only through its parent.
        parent.SetActive(false);
        WorldFixtures.SpriteAt("shown");

        Assert.Equal("shown", Order(host));
    }
}
