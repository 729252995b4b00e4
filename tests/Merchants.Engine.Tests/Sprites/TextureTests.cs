/*
 * Pins down when Texture2D calls its pixel source and when ReleasePixels may drop the array. A
 * counter in the source shows the reads, and the same array coming back shows that pixels are held
 * between them. Pixels may be dropped only if the source can supply them again.
 */
using Merchants.Engine;

namespace Merchants.Engine.Tests.Sprites;

/// <summary>A texture with a source reads its pixels when asked and may let go of them; one without keeps its only copy.</summary>
public sealed class TextureTests
{
    [Fact]
    public void A_texture_with_a_source_reads_its_pixels_once_and_again_after_letting_go()
    {
        var reads = 0;
        var texture = new Texture2D("lazy", 1, 2, () => { reads++; return new byte[8]; });

        // HasPixels is already true although nothing has been read: it answers whether pixels can
        // be had, and asking does not trigger the source.
        Assert.True(texture.HasPixels);
        Assert.Equal(0, reads);
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, reads);
        Assert.True(texture.ReleasePixels());
        // The second release has nothing left to drop and returns false.
        Assert.False(texture.ReleasePixels());
        Assert.NotNull(texture.Pixels);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void Pixels_without_a_source_or_set_by_hand_are_kept()
    {
        var held = new Texture2D("held", 1, 1, new byte[4]);
        var lazy = new Texture2D("lazy", 1, 1, () => new byte[4]);
        var own = new byte[] { 1, 2, 3, 4 };
        // Pixels set by hand take the place of the source's. Releasing them would lose them, since
        // the source could only give back its own four zeros, so the release below is refused.
        lazy.SetPixels(own);

        Assert.False(held.ReleasePixels());
        Assert.False(lazy.ReleasePixels());
        Assert.NotNull(held.Pixels);
        Assert.Same(own, lazy.Pixels);
        Assert.False(new Texture2D("none", 1, 1).HasPixels);
    }

    [Fact]
    public void A_source_that_gives_the_wrong_size_is_an_error_and_one_that_gives_nothing_leaves_no_pixels()
    {
        // A 2 x 2 texture needs 16 bytes and gets 4.
        Assert.Throws<InvalidDataException>(() => new Texture2D("bad", 2, 2, () => new byte[4]).Pixels);
        Assert.Null(new Texture2D("gone", 2, 2, () => null).Pixels);
    }
}
