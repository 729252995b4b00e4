using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Loads a font face for some code points into one texture. Raylib's own loader guesses the atlas size from
/// the glyphs' total width and runs out of room with many wide glyphs (a screen of Japanese), drawing the
/// glyphs that did not fit as pieces of others; this packs the glyphs in rows by their real sizes and makes
/// the atlas as large as that needs.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Free pixels round each glyph, so filtering never bleeds a neighbour in.</summary>
    private const int Padding = 4;

    /// <summary>
    /// The font with a glyph per code point the face has, its atlas drawn into pixels but not yet on the GPU, so it
    /// needs no window and may run on any thread; null when the file cannot be read.
    /// </summary>
    /// <param name="reference">The first face of the chain: this one is drawn at its em and on its baseline.</param>
    public static Rasterized? Rasterize(string path, int baseSize, int[] codePoints, int faceIndex = 0, FontVerticalMetrics? reference = null)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Font file '{path}' could not be read: {e.Message}");
            return default;
        }
        if (FontCollection.IsCollection(file))
        {
            if (FontCollection.ExtractFace(file, faceIndex) is not { } face)
            {
                EngineLog.Warning($"Font collection '{path}' has no readable face {faceIndex}.");
                return default;
            }
            file = face;
        }
        var (rasterSize, raise) = reference is { } to && FontVerticalMetrics.Read(file) is { } own ? own.MatchedTo(to, baseSize) : (baseSize, 0);
        Rl.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codePoints)
            glyphs = Rl.Raylib.LoadFontData(data, file.Length, rasterSize, points, codePoints.Length, Rl.FontType.Default);
        if (glyphs == null) return null;
        // Drawn as a font of baseSize: the glyphs keep the reference's em and sit on its baseline.
        if (raise != 0)
            for (var i = 0; i < codePoints.Length; i++) glyphs[i].OffsetY -= raise;

        var count = codePoints.Length;
        var width = AtlasWidth(glyphs, count);
        var recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(count * sizeof(Rl.Rectangle)));
        var (x, y, rowHeight) = (0, 0, 0);
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + 2 * Padding > width)
            {
                (x, y, rowHeight) = (0, y + rowHeight, 0);
            }
            recs[i] = new Rl.Rectangle(x + Padding, y + Padding, image.Width, image.Height);
            x += image.Width + 2 * Padding;
            rowHeight = Math.Max(rowHeight, image.Height + 2 * Padding);
        }
        var height = NextPowerOfTwo(y + rowHeight);

        // Grey and alpha, as raylib's own atlases: white everywhere, the glyphs' coverage as alpha.
        var pixels = (byte*)Rl.Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++) pixels[2 * p] = 255;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null || image.Format != Rl.PixelFormat.UncompressedGrayscale) continue;
            var source = (byte*)image.Data;
            var (left, top) = ((int)recs[i].X, (int)recs[i].Y);
            for (var row = 0; row < image.Height; row++)
            for (var column = 0; column < image.Width; column++)
                pixels[2 * ((top + row) * width + left + column) + 1] = source[row * image.Width + column];
        }
        var atlas = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha };
        return new Rasterized(new Rl.Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Recs = recs,
            Glyphs = glyphs,
        }, atlas);
    }

    /// <summary>A font whose atlas is still pixels in memory; <see cref="Upload"/> puts it on the GPU once, on the window's thread.</summary>
    public sealed class Rasterized(Rl.Font font, Rl.Image atlas)
    {
        private Rl.Image atlas = atlas;

        /// <summary>The pen's advance after the glyph at <paramref name="index"/>, in pixels of the font's base size.</summary>
        internal int AdvanceOf(int index) => index >= 0 && index < font.GlyphCount ? font.Glyphs[index].AdvanceX : 0;

        /// <summary>The font drawn with its atlas as a texture; the pixels are let go of.</summary>
        public Rl.Font Upload()
        {
            if (atlas.Data == null) throw new InvalidOperationException("The font's atlas is uploaded already.");
            var uploaded = font;
            uploaded.Texture = Rl.Raylib.LoadTextureFromImage(atlas);
            Rl.Raylib.UnloadImage(atlas);
            atlas = default;
            return uploaded;
        }
    }

    /// <summary>A power of two about as wide as a square holding every padded glyph, and never narrower than the widest.</summary>
    private static int AtlasWidth(Rl.GlyphInfo* glyphs, int count)
    {
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * Padding) * (image.Height + 2 * Padding);
            widest = Math.Max(widest, image.Width + 2 * Padding);
        }
        return NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
    }

    private static int NextPowerOfTwo(int value)
    {
        var power = 1;
        while (power < value) power *= 2;
        return power;
    }
}
