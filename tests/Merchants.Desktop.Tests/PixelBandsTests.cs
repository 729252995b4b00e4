/*
 * Feeds PixelBands.Upload from memory streams and records what its callback receives: the top row,
 * the row count and the bytes of each band. One test gives it sound pixels and checks how they are
 * cut. The other ends the data part way, either by a short stream or through FailingStream, and
 * checks the false result and the bands delivered before it.
 */
using Merchants.Engine.Raylib;

namespace Merchants.Desktop.Tests;

/// <summary>An upload in bands hands on every row once, in order, in whole rows no larger than asked; a bad stream says so.</summary>
public sealed class PixelBandsTests
{
    [Theory]
    [InlineData(3, 7, 1000, new[] { 7 })]           // the whole picture fits one band
    [InlineData(3, 7, 36, new[] { 3, 3, 1 })]       // three rows a band, the last one short
    [InlineData(3, 7, 5, new[] { 1, 1, 1, 1, 1, 1, 1 })] // less than a row still takes a row at a time
    public void The_rows_arrive_in_order_in_bands_of_whole_rows(int width, int height, int maxBandBytes, int[] bandRows)
    {
        // The 84 bytes of a 3 by 7 picture all differ under this pattern, since 7 shares no factor
        // with 256, so a swapped or repeated row shows up.
        var pixels = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7)).ToArray();
        var bands = new List<(int Top, int Rows, byte[] Bytes)>();

        Assert.True(PixelBands.Upload(new MemoryStream(pixels), width, height, maxBandBytes, (top, rows, band) => bands.Add((top, rows, band.ToArray()))));

        Assert.Equal(bandRows, bands.Select(b => b.Rows));
        // The tops are running sums of the rows before: bands of 3, 3 and 1 rows start at 0, 3 and
        // 6.
        Assert.Equal(bands.Select(b => b.Top), bandRows.Select((_, i) => bandRows.Take(i).Sum()));
        Assert.All(bands, b => Assert.Equal(b.Rows * width * 4, b.Bytes.Length));
        Assert.Equal(pixels, bands.SelectMany(b => b.Bytes));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("damaged")]
    public void A_stream_that_fails_part_way_is_told_with_the_bands_before_it(string failure)
    {
        var whole = new byte[2 * 4 * 4];
        // A row is 8 bytes here. 20 bytes hold two rows and half a third, and failAt 16 stops
        // after exactly two, so both cases deliver tops 0 and 1.
        Stream stream = failure == "cut short" ? new MemoryStream(whole[..20]) : new FailingStream(new MemoryStream(whole), failAt: 16);
        var bands = new List<int>();

        Assert.False(PixelBands.Upload(stream, 2, 4, 8, (top, _, _) => bands.Add(top)));

        Assert.Equal([0, 1], bands);
    }

    private sealed class FailingStream(Stream inner, int failAt) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// The count is capped at what is left before failAt, so the bytes up to there are
        /// delivered and only the next read throws.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) =>
            inner.Position >= failAt ? throw new InvalidDataException("damaged") : inner.Read(buffer, offset, (int)Math.Min(count, failAt - inner.Position));

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
