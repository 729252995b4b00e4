using System.Buffers.Binary;
using Merchants.Engine;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// Reads what <c>xwd</c> writes of a window (its X dump format, as a true-colour picture of 24 or 32 bits a pixel)
/// into a picture the engine can save as PNG; null for any other kind, a failed screenshot being no reason to fail.
/// </summary>
internal static class XwdPicture
{
    public static Texture2D? Read(byte[] data)
    {
        if (data.Length < 100) return null;
        uint field(int index) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4 * index));
        var (headerSize, format, width, height) = ((int)field(0), field(2), (int)field(4), (int)field(5));
        var (byteOrder, bitsPerPixel, bytesPerLine, colours) = (field(7), (int)field(11), (int)field(12), (int)field(19));
        var (redMask, greenMask, blueMask) = (field(14), field(15), field(16));
        // 2 is the Z pixmap format: the pixels whole, row by row.
        if (format != 2 || bitsPerPixel is not (24 or 32) || width is <= 0 or > 8192 || height is <= 0 or > 8192) return null;
        var start = headerSize + 12 * colours;
        if (start < 0 || (long)start + (long)bytesPerLine * height > data.Length) return null;
        var bytesPerPixel = bitsPerPixel / 8;
        var pixels = new byte[4 * width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = data.AsSpan(start + y * bytesPerLine + x * bytesPerPixel, bytesPerPixel);
                uint value = 0;
                for (var b = 0; b < bytesPerPixel; b++) value |= (uint)at[byteOrder == 0 ? b : bytesPerPixel - 1 - b] << (8 * b);
                var i = 4 * (y * width + x);
                pixels[i] = Channel(value, redMask);
                pixels[i + 1] = Channel(value, greenMask);
                pixels[i + 2] = Channel(value, blueMask);
                pixels[i + 3] = 255;
            }
        }
        return new Texture2D("window", width, height, pixels);
    }

    private static byte Channel(uint value, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
