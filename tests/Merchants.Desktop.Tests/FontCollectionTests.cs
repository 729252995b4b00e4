/*
 * Checks how single faces are taken out of a font collection, how a font match line is split into
 * path and face index, and how large a CJK glyph is drawn beside a Latin face. The extraction
 * tests build a small two-face collection in memory with collection and directory, run ExtractFace
 * on it, and read the result back through tables. The drawing test uses the fonts installed on the
 * machine instead, and is skipped when they are not there.
 */
using System.Buffers.Binary;
using System.Text;
using Merchants.Engine.Raylib;

namespace Merchants.Desktop.Tests;

public sealed class FontCollectionTests
{
    /// <summary>A collection of two faces that share one table and each have one of their own, the way CJK families share their outlines.</summary>
    private static byte[] collection(out byte[] shared, out byte[] first, out byte[] second)
    {
        shared = Encoding.ASCII.GetBytes("shared outlines!!");   // 17 bytes: the next table must start aligned
        first = Encoding.ASCII.GetBytes("name:JP");
        second = Encoding.ASCII.GetBytes("name:SC!");
        // The 12 fixed bytes and one 4-byte offset for each of the two faces make 20; a directory
        // with two 16-byte records makes 44.
        const int headerSize = 12 + 2 * 4;
        const int directorySize = 12 + 2 * 16;
        // Comes to 20 + 88 = 108. The 17 shared bytes end at 125, so firstAt is 128; its 7 bytes
        // end at 135, so secondAt is 136 and the file is 144 bytes long. Changing the length of a
        // text means checking the steps of 20 and 8 again, as tables demands offsets divisible by
        // 4.
        var sharedAt = headerSize + 2 * directorySize;
        var firstAt = sharedAt + 20;
        var secondAt = firstAt + 8;
        var file = new byte[secondAt + second.Length];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), headerSize);
        // Directory offsets count from the start of the file: 20 for face 0 and 64 for face 1.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), headerSize + directorySize);
        // Both directories point at the same shared bytes, so an extracted face has to bring its
        // own copy of them.
        directory(file.AsSpan(headerSize), (0x43464620, sharedAt, shared.Length), (0x6E616D65, firstAt, first.Length));
        directory(file.AsSpan(headerSize + directorySize), (0x43464620, sharedAt, shared.Length), (0x6E616D65, secondAt, second.Length));
        shared.CopyTo(file, sharedAt);
        first.CopyTo(file, firstAt);
        second.CopyTo(file, secondAt);
        return file;
    }

    /// <summary>
    /// Fills the signature and table count of the 12-byte header, leaving bytes 6 to 11 zero, then
    /// one record per table: tag, checksum, offset, length, all big-endian.
    /// </summary>
    private static void directory(Span<byte> at, params (uint Tag, int Offset, int Length)[] tables)
    {
        BinaryPrimitives.WriteUInt32BigEndian(at, 0x4F54544F);   // "OTTO": outlines in a CFF table
        BinaryPrimitives.WriteUInt16BigEndian(at[4..], (ushort)tables.Length);
        for (var t = 0; t < tables.Length; t++)
        {
            var record = at.Slice(12 + 16 * t, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, tables[t].Tag);
            // Not computed from the table's bytes, so a reader that verified checksums would turn
            // these faces down.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], 0xC0FFEE00u + (uint)t);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)tables[t].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[t].Length);
        }
    }

    /// <summary>Each table of a font file, by tag, read through its own directory.</summary>
    private static Dictionary<uint, byte[]> tables(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var result = new Dictionary<uint, byte[]>();
        for (var t = 0; t < count; t++)
        {
            var record = font.AsSpan(12 + 16 * t, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            // Extraction moves the tables, so their new offsets are checked for 4-byte alignment
            // here, in passing.
            Assert.Equal(0, offset % 4);
            result[BinaryPrimitives.ReadUInt32BigEndian(record)] = font.AsSpan(offset, (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])).ToArray();
        }
        return result;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_face_taken_out_of_a_collection_is_a_font_of_its_own_with_its_tables_unchanged(int index)
    {
        var file = collection(out var shared, out var first, out var second);

        var face = FontCollection.ExtractFace(file, index);

        Assert.NotNull(face);
        Assert.False(FontCollection.IsCollection(face));
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(face));
        var read = tables(face);
        Assert.Equal(shared, read[0x43464620]);
        // The second table is the one that differs between the faces, so it shows that the right
        // face was taken.
        Assert.Equal(index == 0 ? first : second, read[0x6E616D65]);
    }

    [Fact]
    public void A_missing_face_a_damaged_collection_or_a_plain_font_gives_nothing()
    {
        var file = collection(out _, out _, out _);
        // Valid indexes are 0 and 1, which makes 2 the first one past the end.
        Assert.Null(FontCollection.ExtractFace(file, 2));
        Assert.Null(FontCollection.ExtractFace(file, -1));
        // Face 1's directory starts at byte 64, beyond a cut at 60, though the header still
        // promises two faces.
        Assert.Null(FontCollection.ExtractFace(file.AsSpan(0, 60), 1));
        var plain = FontCollection.ExtractFace(file, 0)!;
        Assert.Null(FontCollection.ExtractFace(plain, 0));
    }

    /// <summary>
    /// The path and face index are separated by a tab; a missing or empty index counts as 0, and an
    /// empty line gives an empty path.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/a.ttc\t2", "/usr/share/fonts/a.ttc", 2)]
    [InlineData("/usr/share/fonts/b.ttf\t0", "/usr/share/fonts/b.ttf", 0)]
    [InlineData("/usr/share/fonts/c.ttf", "/usr/share/fonts/c.ttf", 0)]
    [InlineData("/usr/share/fonts/d.ttc\t", "/usr/share/fonts/d.ttc", 0)]
    [InlineData("", "", 0)]
    public void A_font_match_names_its_file_and_the_face_in_it(string line, string file, int index) =>
        Assert.Equal((file, index), FontLocator.ParseMatch(line));

    /// <summary>
    /// A CJK face whose line is taller than the Latin one's is drawn at the Latin face's em: an ideograph is one em
    /// wide, as the Latin face's em, not the smaller em its own line height would give at the same size.
    /// </summary>
    [SkippableFact]
    public void A_CJK_face_is_drawn_at_the_em_of_the_first_face_of_its_chain()
    {
        const int ideograph = 0x53E3;
        var chain = FontLocator.FindChain(bold: true);
        var latin = chain.FirstOrDefault();
        // May be the same face as latin when the first of the chain already covers the ideograph.
        var cjk = chain.FirstOrDefault(face => face.Covers(ideograph));
        Skip.If(latin is null || cjk is null, "No Latin and CJK fonts installed.");
        var reference = FontVerticalMetrics.ReadFile(latin!.Path, latin.Index);
        var own = FontVerticalMetrics.ReadFile(cjk!.Path, cjk.Index);
        Assert.NotNull(reference);
        Assert.NotNull(own);

        var drawn = FontAtlas.Rasterize(cjk.Path, RaylibFonts.BaseSize, [ideograph], cjk.Index, reference);

        Assert.NotNull(drawn);
        // Dividing by the Latin line height turns the base size into an em: with a size of 48 and
        // a height of 1.2 it would be 40, and advances from 38 to 42 would pass.
        var em = RaylibFonts.BaseSize / reference.Value.Height;
        Assert.InRange(drawn!.AdvanceOf(0), em * 0.95f, em * 1.05f);
    }
}
