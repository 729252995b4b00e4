/*
 * Pins how ReadRows cuts CSV text into rows of cells, from quoting and line breaks to blank lines
 * and empty cells.
 */
using Merchants.App;

namespace Merchants.Tests.App;

public class LocalizationCsvReaderTests
{
    [Fact]
    public void Quoted_cell_keeps_doubled_quote_comma_and_line_break()
    {
        // Three lines of text give two rows, because the line break inside the quotes belongs to
        // the cell.
        var rows = LocalizationCsvReader.ReadRows("Key,English\nSay,\"He said \"\"hi\"\", then\nleft\"\n");

        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { "Say", "He said \"hi\", then\nleft" }, rows[1]);
    }

    [Theory]
    [InlineData("A,Line one\\nLine two", "Line one\nLine two")]
    [InlineData("A,\"Quoted\\nbreak\"", "Quoted\nbreak")]
    [InlineData("A,plain text", "plain text")]
    [InlineData("A,\"quoted\"", "quoted")]
    public void Backslash_n_becomes_a_line_break_in_any_cell(string line, string expected) =>
        Assert.Equal(expected, LocalizationCsvReader.ReadRows(line)[0][1]);

    [Fact]
    public void Blank_lines_give_no_rows_and_crlf_ends_a_row()
    {
        // The leading byte order mark must not stick to the first key.
        var rows = LocalizationCsvReader.ReadRows("\uFEFFKey,English\r\n\r\nA,a\r\n\nB,b");

        Assert.Equal(new[] { "Key,English", "A,a", "B,b" }, rows.Select(r => string.Join(",", r)));
    }

    [Fact]
    public void Empty_cells_are_kept_in_place()
    {
        var rows = LocalizationCsvReader.ReadRows("A,,x,");

        // The comma at the end opens a fourth cell, which is empty.
        Assert.Equal(new[] { "A", "", "x", "" }, rows[0]);
    }
}
