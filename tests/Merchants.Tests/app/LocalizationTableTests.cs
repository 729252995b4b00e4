/*
 * Checks LocalizationTable.Parse and the lookups on its result, with one small table whose rows
 * are partly incomplete.
 */
using Merchants.App;

namespace Merchants.Tests.App;

public class LocalizationTableTests
{
    /// <summary>
    /// Of the five rows below the header three are kept: Hello, Bye and Short. OnlyKey has no text
    /// cell, and the last row has no key.
    /// </summary>
    private const string Csv =
        "Key,English,Polish,Korean\n" +
        "Hello,Hello,Cześć,안녕\n" +
        "Bye,Goodbye,,\n" +
        "Short,Only English\n" +
        "OnlyKey\n" +
        ",orphan text,,\n";

    [Fact]
    public void Header_names_the_language_columns_after_the_key_column()
    {
        var table = LocalizationTable.Parse(Csv)!;

        Assert.Equal(new[] { "English", "Polish", "Korean" }, table.Languages);
        // Language indexes leave out the key column, so English is 0 and Korean 2. The name must
        // match in case.
        Assert.Equal(2, table.IndexOfLanguage("Korean"));
        Assert.Equal(-1, table.IndexOfLanguage("korean"));
    }

    [Theory]
    [InlineData("Hello", 2, "안녕")]
    [InlineData("Bye", 2, "Goodbye")]    // empty cell: first column's text
    [InlineData("Short", 1, "Only English")] // missing trailing cells count as empty
    [InlineData("hello", 0, null)]       // keys are case-sensitive
    [InlineData("OnlyKey", 0, null)]     // a row with only its key is skipped
    public void Find_falls_back_to_the_first_column(string key, int column, string? expected) =>
        Assert.Equal(expected, LocalizationTable.Parse(Csv)!.Find(key, column));

    [Fact]
    public void Row_with_empty_key_is_skipped() =>
        Assert.Equal(3, LocalizationTable.Parse(Csv)!.KeyCount);

    /// <summary>
    /// One header cell is only the key column and names no language. Parse then returns null
    /// instead of an empty table.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Key\nA,a")]
    public void Header_with_fewer_than_two_cells_is_unusable(string csv) =>
        Assert.Null(LocalizationTable.Parse(csv));
}
