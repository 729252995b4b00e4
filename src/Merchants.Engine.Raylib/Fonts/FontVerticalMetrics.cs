using System.Buffers.Binary;

namespace Merchants.Engine.Raylib;

/// <summary>
/// A face's ascent and line height (ascent plus descent), in ems, from its "hhea" and "head" tables. Raylib sizes a
/// face by that height, not by its em: a CJK face whose line is a quarter taller than the Latin one's would draw its
/// characters a fifth smaller at the same size, so each face of a chain is drawn at the em of the first.
/// </summary>
public readonly record struct FontVerticalMetrics(float Ascent, float Height)
{
    /// <summary>The metrics of a single font file (not a collection); null when its tables cannot be read.</summary>
    public static FontVerticalMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int? head = null, hhea = null;
        for (var t = 0; t < tables; t++)
        {
            var at = 12 + 16 * t;
            if (at + 16 > font.Length) return null;
            var tag = BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
            if (offset > int.MaxValue) return null;
            if (tag == 0x68656164) head = (int)offset; // "head"
            else if (tag == 0x68686561) hhea = (int)offset; // "hhea"
        }
        if (head is not { } h || hhea is not { } v || h + 20 > font.Length || v + 8 > font.Length) return null;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(h + 18)..]);
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(v + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(font[(v + 6)..]);
        if (unitsPerEm == 0 || ascent - descent <= 0) return null;
        return new FontVerticalMetrics(ascent / (float)unitsPerEm, (ascent - descent) / (float)unitsPerEm);
    }

    /// <summary>The metrics of the face in a font file or collection; null when it cannot be read.</summary>
    public static FontVerticalMetrics? ReadFile(string path, int faceIndex)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            return FontCollection.IsCollection(file) ? FontCollection.ExtractFace(file, faceIndex) is { } face ? Read(face) : null : Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The size to hand raylib for this face so that its em is that of <paramref name="reference"/> at
    /// <paramref name="baseSize"/>, and how far (in pixels at that size) its glyphs move up so that both share one baseline.
    /// </summary>
    public (int RasterSize, int Raise) MatchedTo(FontVerticalMetrics reference, int baseSize)
    {
        var em = baseSize / reference.Height;
        var rasterSize = (int)MathF.Round(em * Height);
        return (rasterSize, (int)MathF.Round((Ascent - reference.Ascent) * em));
    }
}
