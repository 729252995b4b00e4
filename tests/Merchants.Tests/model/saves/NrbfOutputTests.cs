/*
 * Hands the same writes to NrbfOutput and to a BinaryWriter and demands equal bytes. The written
 * helper gives the reference bytes, buffered gives those under test, and numbers lets one sequence
 * of mixed values drive both. Nothing is pinned by hand, so a failure means that the two writers
 * disagree.
 */
using System.Text;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>The saves' byte buffer writes what a binary writer writes, strings of every length and script included.</summary>
public sealed class NrbfOutputTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Merchants.Model.PlayerInfo")]
    [InlineData("Gülşen Ñoño Łucja Σοφία Дмитрий")]
    [InlineData("商人 상인 商人たち 🐪")]
    [InlineData("\ud800 a lone surrogate")]
    public void Strings_come_out_as_a_binary_writer_writes_them(string text)
    {
        // 130 and 20 000 characters need length prefixes of two and three bytes.
        foreach (var value in (string[])[text, text + new string('x', 130), string.Concat(Enumerable.Repeat(text + "y", 20_000 / (text.Length + 1)))])
        {
            Assert.Equal(written(writer => writer.Write(value)), buffered(output => output.Write(value)));
        }
    }

    [Fact]
    public void Numbers_and_flags_come_out_little_endian_past_the_first_buffer()
    {
        var expected = written(writer => numbers(writer.Write, writer.Write, writer.Write, writer.Write));
        var actual = buffered(output => numbers(output.Write, output.Write, output.Write, output.Write));
        Assert.Equal(expected, actual);
    }

    private static void numbers(Action<byte> writeByte, Action<bool> writeFlag, Action<int> writeInt, Action<long> writeLong)
    {
        // Each round writes 1 + 1 + 4 + 8 = 14 bytes, so 20 000 rounds give 280 000. The largest
        // product, 19 999 * -104 729 = -2 094 475 271, still fits an int.
        for (var i = 0; i < 20_000; i++)
        {
            writeByte((byte)i);
            writeFlag(i % 3 == 0);
            writeInt(i * -104_729);
            writeLong((long)i << 40 | 7);
        }
    }

    private static byte[] written(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        // This encoding replaces a lone surrogate with EF BF BD instead of throwing, so that case
        // has definite expected bytes.
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    private static byte[] buffered(Action<NrbfOutput> write)
    {
        using var stream = new MemoryStream();
        var output = new NrbfOutput(stream);
        write(output);
        // Without the flush, bytes still held in the buffer would be missing from the array.
        output.Flush();
        return stream.ToArray();
    }
}
