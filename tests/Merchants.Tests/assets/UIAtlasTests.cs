using Merchants.Assets.Art;
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Tests.Assets;

/// <summary>What the pictures of the interface show where a player reads a rule off them.</summary>
public sealed class UIAtlasTests
{
    private static readonly Lazy<SpriteAtlas> atlas = new(UIAtlas.Build);

    /// <summary>The extra-good card and its slot in the bar offer every kind of good the card gives, jewellery among them.</summary>
    [Theory]
    [InlineData("Card_Add_Good")]
    [InlineData("ic_actionbar_08")]
    public void The_extra_good_pictures_show_all_four_kinds(string sprite)
    {
        var colours = coloursOf(sprite);
        Assert.All(Goods.All, good => Assert.Contains(Palette.Lighten(Goods.ColorOf(good), 0.62f), colours));
    }

    /// <summary>The bottom bar's face hides the board under it: inside its rounded edge every pixel is opaque.</summary>
    [Fact]
    public void The_bottom_bars_face_is_opaque()
    {
        var sprite = atlas.Value.GetSprite("panel_dark_solid") ?? throw new InvalidOperationException("No sprite panel_dark_solid.");
        var texture = sprite.Texture!;
        var top = texture.Height - (int)(sprite.Rect.Y + sprite.Rect.Height);
        // The sliced border is 22 units; its middle band of rows and columns is what stretches over the bar.
        var (x0, y0) = ((int)sprite.Rect.X + (int)(sprite.Rect.Width / 2f), top + (int)(sprite.Rect.Height / 2f));
        for (var d = -8; d <= 8; d++)
        {
            Assert.Equal(255, texture.Pixels![((y0 + d) * texture.Width + x0) * 4 + 3]);
            Assert.Equal(255, texture.Pixels![(y0 * texture.Width + x0 + d) * 4 + 3]);
        }
    }

    private static HashSet<SKColor> coloursOf(string name)
    {
        var sprite = atlas.Value.GetSprite(name) ?? throw new InvalidOperationException("No sprite " + name + ".");
        var texture = sprite.Texture!;
        var pixels = texture.Pixels!;
        var colours = new HashSet<SKColor>();
        // The sprite's rect counts rows from the bottom; the pixels from the top.
        var top = texture.Height - (int)(sprite.Rect.Y + sprite.Rect.Height);
        for (var y = top; y < top + (int)sprite.Rect.Height; y++)
            for (var x = (int)sprite.Rect.X; x < (int)(sprite.Rect.X + sprite.Rect.Width); x++)
            {
                var at = (y * texture.Width + x) * 4;
                colours.Add(new SKColor(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]));
            }
        return colours;
    }
}
