using System.Buffers;
using System.IO.Compression;
using System.Text;

namespace Merchants.Model;

/// <summary>
/// Text as one gzip stream of its UTF-8 bytes, and back. What is unzipped comes from peers, so inflating
/// stops at a cap: a small stream that would grow without bound is refused, not followed.
/// </summary>
public static class StringZipper
{
    /// <summary>Room for the largest saved game the save reader accepts, as the Base64 text the room stores.</summary>
    public const int MaxUnzippedBytes = 16 * 1024 * 1024;

    private const int BlockSize = 4096;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Zip(string str)
    {
        var bytes = Encoding.UTF8.GetBytes(str ?? string.Empty);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }

    /// <summary>The text; <see cref="InvalidDataException"/> for a stream that is no gzip, is cut short or inflates past the cap, <see cref="DecoderFallbackException"/> for bytes that are no UTF-8.</summary>
    public static string Unzip(byte[] bytes, int maxUnzippedBytes = MaxUnzippedBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        // Inflated into a buffer from the shared pool, grown by doubling: a stream per stored game that grew its own
        // buffer step by step made most of the unzip's garbage. The room for one byte past the cap shows a stream
        // that inflates past it.
        var room = (int)Math.Min(maxUnzippedBytes + 1L, Math.Clamp(bytes.Length * 8L, BlockSize, 1 << 20));
        var buffer = ArrayPool<byte>.Shared.Rent(room);
        try
        {
            var length = 0;
            int read;
            while ((read = gzip.Read(buffer, length, Math.Min(buffer.Length, maxUnzippedBytes + 1) - length)) > 0)
            {
                length += read;
                if (length > maxUnzippedBytes) throw new InvalidDataException($"The stream inflates to more than {maxUnzippedBytes} bytes.");
                if (length == buffer.Length) buffer = grown(buffer, length);
            }
            return strictUtf8.GetString(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[] grown(byte[] buffer, int length)
    {
        var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Array.MaxLength, 2L * buffer.Length));
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        return larger;
    }

    public static void CopyTo(Stream src, Stream dest) => CopyTo(src, dest, long.MaxValue);

    private static void CopyTo(Stream src, Stream dest, long maxBytes)
    {
        var buffer = new byte[BlockSize];
        long copied = 0;
        int read;
        while ((read = src.Read(buffer, 0, buffer.Length)) > 0)
        {
            copied += read;
            if (copied > maxBytes) throw new InvalidDataException($"The stream inflates to more than {maxBytes} bytes.");
            dest.Write(buffer, 0, read);
        }
    }
}
