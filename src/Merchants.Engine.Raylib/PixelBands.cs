using System.Runtime.InteropServices;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Hands a stream of RGBA rows on in bands of whole rows through one buffer, so a large picture can go to the GPU
/// without ever being held whole. The buffer is native memory, given back when the bands are done: a pooled or
/// managed one would stay with the process after a one-off upload.
/// </summary>
internal static unsafe class PixelBands
{
    /// <summary>
    /// Reads <paramref name="height"/> rows of <paramref name="width"/> pixels and gives them to <paramref name="band"/>
    /// (its first row, its row count, its bytes) top band first, each at most <paramref name="maxBandBytes"/> long
    /// (one row at least). False, with a log line, when the stream ends early or does not read; the bands given before
    /// then are not whole.
    /// </summary>
    public static bool Upload(Stream stream, int width, int height, int maxBandBytes, Action<int, int, ReadOnlySpan<byte>> band)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var rowBytes = width * 4;
        var rows = Math.Clamp(maxBandBytes / rowBytes, 1, height);
        var buffer = (byte*)NativeMemory.Alloc((nuint)rows * (nuint)rowBytes);
        try
        {
            for (var top = 0; top < height; top += rows)
            {
                var count = Math.Min(rows, height - top);
                var bytes = new Span<byte>(buffer, count * rowBytes);
                stream.ReadExactly(bytes);
                band(top, count, bytes);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            EngineLog.Warning($"The pixels streamed for upload did not read ({e.Message}); they are read whole instead.");
            return false;
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }
}
