using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Merchants.Model.Saves;

/// <summary>
/// The writer's bytes, gathered in one growing array and handed to the stream at the end: the same bytes a
/// <see cref="BinaryWriter"/> writes (little-endian numbers, strings as a 7-bit length and UTF-8), without a call
/// into the stream for every number of a large save. The array is the shared pool's, so a save every turn
/// allocates no new one.
/// </summary>
internal sealed class NrbfOutput(Stream stream)
{
    private static readonly UTF8Encoding utf8 = new(false);

    private const int firstSize = 64 * 1024;

    private byte[] buffer = [];
    private int length;

    public void Write(byte value) => room(1)[0] = value;

    public void Write(bool value) => room(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(room(sizeof(int)), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(room(sizeof(long)), value);

    public void Write(string value)
    {
        var count = utf8.GetByteCount(value);
        for (var rest = (uint)count; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                Write((byte)rest);
                break;
            }
            Write((byte)(rest | 0x80));
        }
        utf8.GetBytes(value, room(count));
    }

    /// <summary>Everything written so far goes to the stream, which is flushed, and the array back to the pool.</summary>
    public void Flush()
    {
        stream.Write(buffer, 0, length);
        length = 0;
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        stream.Flush();
    }

    private Span<byte> room(int count)
    {
        if (buffer.Length - length < count) grow(count);
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    private void grow(int count)
    {
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(Math.Max(firstSize, buffer.Length * 2), length + count));
        buffer.AsSpan(0, length).CopyTo(larger);
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }
}
