/*
 * Exercises the way from drawn or encoded pictures to sprites: packing rectangles, building and
 * registering an atlas, and decoding image bytes. The packer is tested on sizes alone, the builder
 * by reading back pixels at the centres of the sprites it placed. Registered atlases are found
 * through the static Atlases, so a test that registers one must also remove it.
 */
using System.Numerics;
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Engine.Tests.Sprites;

public class AtlasTests
{
    [Fact]
    public void Packing_places_every_picture_inside_the_texture_without_overlaps()
    {
        var random = new EngineRandom(3);
        var items = Enumerable.Range(0, 120).Select(i => ($"icon{i}", random.Range(4, 90), random.Range(4, 90))).ToList();
        // One strip far wider than the rest, whose sides stay around 90 at most. With 2 pixels of
        // padding on both sides it needs a width of at least 704, so a power-of-two texture must
        // be 1024 or more wide.
        items.Add(("wide", 700, 8));

        var layout = AtlasPacker.Pack(items, padding: 2);

        Assert.Equal(items.Count, layout.Rects.Count);
        Assert.Equal(items.Select(i => i.Item1).Order(), layout.Rects.Select(r => r.Name).Order());
        Assert.True(int.IsPow2(layout.Width) && int.IsPow2(layout.Height));
        foreach (var rect in layout.Rects)
        {
            // The bounds keep the padding at the outer edges too: a picture 700 wide in a texture
            // 1024 wide may start anywhere from 2 to 322.
            Assert.InRange(rect.X, 2, layout.Width - rect.Width - 2);
            Assert.InRange(rect.Y, 2, layout.Height - rect.Height - 2);
        }
        // Starting b after a compares each pair once and no rectangle with itself: 121 pictures
        // give 7260 pairs.
        for (var a = 0; a < layout.Rects.Count; a++)
            for (var b = a + 1; b < layout.Rects.Count; b++)
                Assert.False(layout.Rects[a].Overlaps(layout.Rects[b]), $"{layout.Rects[a]} overlaps {layout.Rects[b]}");
    }

    [Fact]
    public void A_built_atlas_finds_its_sprites_by_name_and_holds_their_pixels()
    {
        var atlas = new AtlasBuilder("TestColours")
            .Add("Red", 20, 10, (canvas, _) => canvas.Clear(SKColors.Red), border: new Vector4(3f))
            .Add("Blue", 8, 30, (canvas, size) =>
            {
                using var paint = new SKPaint { Color = SKColors.Blue };
                canvas.DrawRect(0, 0, size.Width, size.Height, paint);
            }, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 32f)
            .Build();
        Atlases.Register(atlas);
        try
        {
            var red = Atlases.FindSprite("TestColours", "Red")!;
            var blue = atlas.GetSprite("Blue")!;

            Assert.Equal(new Vector2(20f, 10f), red.Rect.Size);
            Assert.Equal(new Vector4(3f), red.Border);
            Assert.Equal(32f, blue.PixelsPerUnit);
            Assert.Same(atlas.Texture, red.Texture);
            // Both colours are read through the sprites' own rectangles, so this fails if a
            // rectangle and the place its picture was drawn at disagree, for instance by a
            // vertical flip.
            Assert.Equal((255, 0, 0, 255), PixelAt(atlas.Texture, red.Rect.Center));
            Assert.Equal((0, 0, 255, 255), PixelAt(atlas.Texture, blue.Rect.Center));
            Assert.Null(atlas.GetSprite("Green"));
            Assert.Null(Atlases.FindSprite("NoSuchAtlas", "Red"));
        }
        finally
        {
            // The registry is static and outlives the test, so a leftover "TestColours" would stay
            // visible to whatever runs later in the process.
            Atlases.Remove("TestColours");
        }
    }

    [Fact]
    public void A_decoded_picture_becomes_a_centred_sprite_and_survives_a_round_trip()
    {
        // 3 x 2 pixels of 4 bytes make 24. Every fourth byte is an alpha of 255, so premultiplying
        // cannot alter the colours, and the largest other value is 22 * 10 = 220, which fits a
        // byte.
        var source = new Texture2D("Photo", 3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i % 4 == 3 ? 255 : i * 10)).ToArray());

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(source), "Photo")!;
        var sprite = Sprite.FromTexture(decoded);

        Assert.Equal(source.Pixels, decoded.Pixels);
        Assert.Equal(new Vector2(0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(new Rect(0f, 0f, 3f, 2f), sprite.Rect);
        // JPEG is lossy, so only the fact that it decodes is checked, not the bytes.
        Assert.NotNull(ImageCodec.Decode(ImageCodec.EncodeJpeg(source)));
    }

    [Fact]
    public void Bytes_that_are_no_picture_decode_to_nothing()
    {
        using var log = new LogCapture();

        Assert.Null(ImageCodec.Decode("not a picture"u8, "Broken"));
        // The name passed to Decode must appear in the log, as the null result alone does not tell
        // which picture failed.
        Assert.Contains(log.Lines, l => l.Text.Contains("Broken"));
    }

    /// <summary>The pixel under a point given in sprite-rect coordinates (origin bottom left).</summary>
    private static (int, int, int, int) PixelAt(Texture2D texture, Vector2 point)
    {
        var x = (int)point.X;
        // Pixel rows are stored from the top while sprite rectangles count from the bottom, hence
        // the flip. In a 64 x 64 texture the point (12.5, 5) falls in column 12 and row 58, at
        // byte (58 * 64 + 12) * 4 = 14896.
        var y = texture.Height - 1 - (int)point.Y;
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels!;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
