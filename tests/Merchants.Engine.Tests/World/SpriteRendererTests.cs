/*
 * Checks the size a sprite renderer reports and the quads built for plain, sliced and flipped
 * sprites. The geometry tests call the builder directly with a list it fills, so they need no
 * host. Positions are in world units and texture coordinates in pixels.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Engine.Tests.World;

public class SpriteRendererTests
{
    [Fact]
    public void Simple_mode_uses_the_sprite_size_and_sliced_mode_the_set_size()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("Glow").AddComponent<SpriteRenderer>();
        renderer.Sprite = WorldFixtures.BorderedSprite();
        renderer.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        renderer.Size = new Vector2(3f, 1.5f);
        // A size set in simple mode is not reported, but it is kept and shows once the mode is
        // sliced.
        Assert.Equal(new Vector2(1f, 0.5f), renderer.Size);

        renderer.DrawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Vector2(3f, 1.5f), renderer.Size);
        // The bounds include the scale of 2: 3 by 1.5 becomes 6 by 3, centred on the origin.
        Assert.Equal(new Rect(-3f, -1.5f, 6f, 3f), renderer.Bounds);
    }

    [Fact]
    public void Sliced_quads_keep_the_corners_and_stretch_the_middle()
    {
        var quads = new List<SpriteQuad>();

        SpriteGeometry.Build(WorldFixtures.BorderedSprite(), new Vector2(3f, 2f), sliced: true, false, false, quads);

        Assert.Equal(9, quads.Count);
        var corner = quads[0];
        Assert.Equal(new Vector2(-1.5f, -1f), corner.Min);
        // A 10 px border at 100 px per unit is 0.1 units, whatever the drawn size.
        Assert.Equal(new Vector2(-1.4f, -0.9f), corner.Max);
        Assert.Equal(new Vector2(10f, 10f), corner.UvMax);
        var centre = quads[4];
        // The middle takes what the borders leave: 3 - 0.1 - 0.1 = 2.8.
        Assert.Equal(2.8f, centre.Max.X - centre.Min.X, 4);
        Assert.Equal(new Vector2(90f, 40f), centre.UvMax);
    }

    [Fact]
    public void Borders_wider_than_the_size_shrink_and_the_empty_middle_is_dropped()
    {
        var quads = new List<SpriteQuad>();

        SpriteGeometry.Build(WorldFixtures.BorderedSprite(), new Vector2(0.1f, 1f), sliced: true, false, false, quads);

        // Two 0.1 borders do not fit in 0.1, so each shrinks to 0.05. The middle column has no
        // width left, which leaves two columns of three rows.
        Assert.Equal(6, quads.Count);
        Assert.All(quads, q => Assert.Equal(0.05f, q.Max.X - q.Min.X, 4));
    }

    [Fact]
    public void Flipping_mirrors_about_the_pivot_and_swaps_the_uvs()
    {
        var sprite = new Sprite("Arrow", new Rect(20f, 0f, 100f, 50f), pivot: Vector2.Zero);
        var quads = new List<SpriteQuad>();

        SpriteGeometry.Build(sprite, SpriteGeometry.NativeSize(sprite), sliced: false, flipX: true, flipY: false, quads);

        var quad = Assert.Single(quads);
        // With the pivot at the left edge the sprite spans x 0 to 1, and mirrored it spans -1 to
        // 0.
        Assert.Equal(new Vector2(-1f, 0f), quad.Min);
        Assert.Equal(new Vector2(0f, 0.5f), quad.Max);
        Assert.Equal(new Vector2(120f, 0f), quad.UvMin);
        Assert.Equal(new Vector2(20f, 50f), quad.UvMax);
    }
}
