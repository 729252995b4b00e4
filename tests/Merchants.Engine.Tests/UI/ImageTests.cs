/*
 * Checks how an image derives its drawn rect and its layout sizes from its sprite, and what
 * reparenting does to a rect's position. Every test opens a headless host, hangs its elements on a
 * fresh canvas at scale 1 and reads the results without stepping a frame.
 */
using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class ImageTests
{
    private static readonly Sprite Wide = new("wide", new Rect(0, 0, 200, 100));

    [Theory]
    // The pivot decides where the spare room goes: centred here, in the rect's own space.
    [InlineData(100f, 100f, -50f, -25f, 100f, 50f)]   // too tall
    [InlineData(400f, 100f, -100f, -50f, 200f, 100f)] // too wide
    [InlineData(200f, 100f, -100f, -50f, 200f, 100f)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect(float width, float height, float x, float y, float drawnWidth, float drawnHeight)
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        // No pivot is given, so it is the centre and local coordinates start at minus half the
        // size. At 100 × 100 the 2:1 sprite shrinks to 100 × 50, and the 50 spare is split evenly:
        // y = -50 + 25 = -25.
        var rect = CreateRect(canvas.GameObject, "Picture", V(0, 0), V(0, 0), V(0, 0), V(width, height));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Wide;
        image.PreserveAspect = true;

        Assert.Equal(new Rect(x, y, drawnWidth, drawnHeight), image.GetDrawingRect());
    }

    [Fact]
    public void Layouts_read_the_sprite_size_and_a_sliced_image_only_its_borders()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var image = UIObject.Create<Image>("Frame", canvas.GameObject);
        Assert.Equal(0f, image.PreferredWidth);

        image.Sprite = new Sprite("frame", new Rect(0, 0, 64, 32), pixelsPerUnit: 200, border: new Vector4(10, 4, 6, 4));
        // 200 pixels per unit halve the 64 × 32 sprite.
        Assert.Equal(V(32, 16), V(image.PreferredWidth, image.PreferredHeight));

        image.Type = ImageType.Sliced;
        // Left plus right border is 10 + 6 = 16 and bottom plus top is 4 + 4 = 8, halved like the
        // sprite.
        Assert.Equal(V(8, 4), V(image.PreferredWidth, image.PreferredHeight));

        image.SetNativeSize();
        // The native size comes from the whole sprite even while the image is sliced.
        Assert.Equal(V(32, 16), image.RectTransform.Rect.Size);
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_position_or_the_anchored_values()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var left = CreateRect(canvas.GameObject, "Left", V(0, 0), V(0, 0), V(100, 100), V(200, 200), V(0, 0));
        var right = CreateRect(canvas.GameObject, "Right", V(0, 0), V(0, 0), V(800, 300), V(400, 400), V(0, 0));
        var card = CreateRect(left.GameObject, "Card", V(0.5f, 0.5f), V(0.5f, 0.5f), V(10, 20), V(50, 80));

        card.GameObject.SetParent(right.GameObject, worldPositionStays: true);
        // Left's centre is at 100 + 200 / 2 = 200 on both axes, and the card sits (10, 20) from
        // it.
        Assert.Equal(V(210, 220), card.LocalPointToScreen(Vector2.Zero));
        // Right's centre, where the card's anchors now lie, is (800 + 200, 300 + 200) = (1000,
        // 500).
        Assert.Equal(V(210 - 1000, 220 - 500), card.AnchoredPosition);

        card.GameObject.SetParent(left.GameObject, worldPositionStays: false);
        Assert.Equal(V(210 - 1000, 220 - 500), card.AnchoredPosition);
        Assert.Equal(V(200 + 210 - 1000, 200 + 220 - 500), card.LocalPointToScreen(Vector2.Zero));
    }
}
