using Merchants.Engine.UI;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// The system fonts loaded into Raylib, regular and bold, each a fallback chain. Glyphs are loaded
/// for the code points in use: a new one is queued when measured or drawn and the font that has it
/// is reloaded before the next frame. Code points no font has are logged once.
/// </summary>
public sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>Glyphs are rasterized at this pixel size and scaled when drawn.</summary>
    public const int BaseSize = 48;

    private readonly FontChain regular;
    private readonly FontChain bold;
    private readonly HashSet<int> reportedMissing = [];

    private RaylibFonts(IReadOnlyList<FontFace> regularFaces, IReadOnlyList<FontFace> boldFaces, IEnumerable<int> initialCodePoints)
    {
        regular = new FontChain(regularFaces);
        bold = new FontChain(boldFaces.Count > 0 ? boldFaces : regularFaces);
        // The common ranges hold unassigned code points, so no font lacking them is worth a log line.
        foreach (var codePoint in initialCodePoints)
        {
            regular.FaceFor(codePoint);
            bold.FaceFor(codePoint);
        }
    }

    /// <summary>
    /// The fonts with the glyphs of <paramref name="initialCodePoints"/> drawn but not yet on the GPU. It needs no
    /// window, so a start runs it on another thread while the window opens; the first <see cref="LoadPending"/>, on
    /// the window's thread, uploads them.
    /// </summary>
    public static RaylibFonts Prepare(IReadOnlyList<FontFace> regularFaces, IReadOnlyList<FontFace> boldFaces, IEnumerable<int> initialCodePoints)
    {
        var fonts = new RaylibFonts(regularFaces, boldFaces, initialCodePoints);
        fonts.regular.RasterizePending();
        fonts.bold.RasterizePending();
        return fonts;
    }

    /// <summary>Latin with its extensions, Greek and Cyrillic: loaded up front so most text needs no reload.</summary>
    public static IEnumerable<int> CommonCodePoints() =>
        Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA0, 0x250 - 0xA0)).Concat(Enumerable.Range(0x370, 0x90))
            .Concat(Enumerable.Range(0x400, 0x60)).Concat(Enumerable.Range(0x2010, 0x30)).Append(0x20AC);

    /// <summary>Code points that no installed font has, each reported once.</summary>
    public IReadOnlyCollection<int> MissingCodePoints => reportedMissing;

    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Resolve(rune.Value, false);
            Resolve(rune.Value, true);
        }
    }

    /// <summary>Reloads the fonts that got new code points; call outside drawing.</summary>
    public void LoadPending()
    {
        // Both chains load, whatever the first one did.
        if (regular.LoadPending() | bold.LoadPending()) FontMetrics.GlyphsChanged();
    }

    /// <summary>The font to draw a code point with.</summary>
    public Rl.Font FontFor(int codePoint, bool isBold)
    {
        var (chain, face) = Resolve(codePoint, isBold);
        return face >= 0 && chain.Fonts[face].GlyphCount > 0 ? chain.Fonts[face] : Rl.Raylib.GetFontDefault();
    }

    public float GetAdvance(int codePoint, string fontName, float fontSize, FontStyle style)
    {
        if (codePoint is '\n' or '\r') return 0f;
        var (chain, face) = Resolve(codePoint, style.HasFlag(FontStyle.Bold));
        if (face < 0 || !chain.IsLoaded(face, codePoint) || chain.Fonts[face].GlyphCount == 0)
            return HeadlessFontMetrics.Instance.GetAdvance(codePoint, fontName, fontSize, style);
        var font = chain.Fonts[face];
        var index = Rl.Raylib.GetGlyphIndex(font, codePoint);
        var advance = font.Glyphs[index].AdvanceX;
        if (advance == 0) advance = (int)font.Recs[index].Width;
        return advance * fontSize / font.BaseSize;
    }

    public float GetLineHeight(string fontName, float fontSize) => fontSize * HeadlessFontMetrics.LineHeightFactor;

    private (FontChain Chain, int Face) Resolve(int codePoint, bool isBold)
    {
        var chain = isBold ? bold : regular;
        var face = chain.FaceFor(codePoint);
        if (face < 0 && codePoint > 0x20 && reportedMissing.Add(codePoint))
            EngineLog.Warning($"No installed font has a glyph for U+{codePoint:X4} '{char.ConvertFromUtf32(codePoint)}'.");
        return (chain, face);
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    private sealed class FontChain(IReadOnlyList<FontFace> faces) : IDisposable
    {
        private readonly Dictionary<int, int> faceOf = [];
        private readonly HashSet<int>[] wanted = faces.Select(_ => new HashSet<int>()).ToArray();
        private readonly HashSet<int>[] loaded = faces.Select(_ => new HashSet<int>()).ToArray();

        // Atlases drawn and not yet uploaded, with the code points each holds.
        private readonly FontAtlas.Rasterized?[] drawn = new FontAtlas.Rasterized?[faces.Count];
        private readonly HashSet<int>?[] drawnCodePoints = new HashSet<int>?[faces.Count];

        // The first face's em and baseline, which the others are drawn to.
        private readonly Lazy<FontVerticalMetrics?> reference = new(() => faces.Count == 0 ? null : FontVerticalMetrics.ReadFile(faces[0].Path, faces[0].Index));

        public Rl.Font[] Fonts { get; } = new Rl.Font[faces.Count];

        /// <summary>The first face with the glyph, queued for loading; −1 when none has it.</summary>
        public int FaceFor(int codePoint)
        {
            if (faceOf.TryGetValue(codePoint, out var face)) return face;
            face = -1;
            for (var i = 0; i < faces.Count && face < 0; i++)
                if (faces[i].Covers(codePoint)) face = i;
            faceOf[codePoint] = face;
            if (face >= 0) wanted[face].Add(codePoint);
            return face;
        }

        public bool IsLoaded(int face, int codePoint) => loaded[face].Contains(codePoint);

        /// <summary>Loads the faces that got new code points; true when any did.</summary>
        public bool LoadPending()
        {
            RasterizePending();
            return UploadDrawn();
        }

        /// <summary>Draws the atlases of the faces that got new code points since they were last drawn; needs no window.</summary>
        public void RasterizePending()
        {
            for (var i = 0; i < faces.Count; i++)
            {
                if (drawnCodePoints[i] is not null || wanted[i].Count == loaded[i].Count) continue;
                drawn[i] = FontAtlas.Rasterize(faces[i].Path, BaseSize, wanted[i].Order().ToArray(), faces[i].Index, i == 0 ? null : reference.Value);
                drawnCodePoints[i] = [.. wanted[i]];
            }
        }

        /// <summary>Puts the drawn atlases on the GPU in place of their faces' fonts; true when any face was drawn.</summary>
        private bool UploadDrawn()
        {
            var any = false;
            for (var i = 0; i < faces.Count; i++)
            {
                if (drawnCodePoints[i] is not { } codePoints) continue;
                any = true;
                var font = drawn[i]?.Upload() ?? default;
                (drawn[i], drawnCodePoints[i], loaded[i]) = (null, null, codePoints);
                if (font.GlyphCount == 0)
                {
                    EngineLog.Warning($"Font '{faces[i]}' could not be loaded.");
                    continue;
                }
                Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
                if (Fonts[i].GlyphCount > 0) Rl.Raylib.UnloadFont(Fonts[i]);
                Fonts[i] = font;
            }
            return any;
        }

        public void Dispose()
        {
            foreach (var font in Fonts)
                if (font.GlyphCount > 0) Rl.Raylib.UnloadFont(font);
        }
    }
}
