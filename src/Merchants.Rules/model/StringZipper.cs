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
        using var output = new MemoryStream();
        CopyTo(gzip, output, maxUnzippedBytes);
        return strictUtf8.GetString(output.GetBuffer(), 0, (int)output.Length);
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
