using System.Buffers.Binary;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Takes one face out of a font collection file (".ttc"): raylib's rasterizer reads a single font from the start
/// of its buffer, while the CJK families with a bold weight ship as collections. The face's tables are copied
/// behind a table directory of their own with offsets from the new start; the tables themselves are unchanged.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    /// <summary>The face at <paramref name="index"/> as a font file of its own; null when the collection is damaged or has no such face.</summary>
    public static byte[]? ExtractFace(ReadOnlySpan<byte> file, int index)
    {
        if (!IsCollection(file) || index < 0) return null;
        var faces = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (index >= faces || 12 + 4L * (index + 1) > file.Length) return null;
        var directory = (long)BinaryPrimitives.ReadUInt32BigEndian(file[(12 + 4 * index)..]);
        if (directory + 12 > file.Length) return null;
        var header = file.Slice((int)directory, 12);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        var recordsEnd = directory + 12 + (long)tables * TableRecordSize;
        if (recordsEnd > file.Length) return null;

        var records = new (uint Tag, uint Checksum, uint Offset, uint Length)[tables];
        long size = 12 + tables * TableRecordSize;
        for (var t = 0; t < tables; t++)
        {
            var record = file.Slice((int)(directory + 12 + t * TableRecordSize), TableRecordSize);
            records[t] = (BinaryPrimitives.ReadUInt32BigEndian(record), BinaryPrimitives.ReadUInt32BigEndian(record[4..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[8..]), BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            if ((long)records[t].Offset + records[t].Length > file.Length) return null;
            size += Align(records[t].Length);
        }
        if (size > int.MaxValue) return null;

        var face = new byte[size];
        header.CopyTo(face);
        long at = 12 + tables * TableRecordSize;
        for (var t = 0; t < tables; t++)
        {
            var (tag, checksum, offset, length) = records[t];
            var record = face.AsSpan(12 + t * TableRecordSize, TableRecordSize);
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], length);
            file.Slice((int)offset, (int)length).CopyTo(face.AsSpan((int)at));
            at += Align(length);
        }
        return face;
    }

    // Tables start on four-byte boundaries.
    private static long Align(uint length) => (length + 3L) & ~3L;
}
