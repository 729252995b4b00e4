/*
 * Checks how LocalizationReader turns a key into text: which language it uses, what it falls back
 * to and what it logs. The readers take their table from a delegate and their language from an
 * in-memory store, so no file or stored preference is involved. The log is captured for the whole
 * of each test, since some fallbacks show there as a warning or an error.
 */
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LocalizationReaderTests : GlobalTest
{
    /// <summary>
    /// Hello has no Korean text, for the fallback to the first column, and Twice stands in two
    /// rows, for the repeated key.
    /// </summary>
    private const string Csv =
        "Key,English,Polish,Korean\n" +
        "Hello,Hello,Cześć,\n" +
        "Twice,first row,,\n" +
        "Twice,second row,,\n";

    private readonly MemoryOfLanguage memory = new();
    private readonly LogCapture log;

    public LocalizationReaderTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    /// <summary>
    /// Each call builds a new reader over the same memory, so a second call in a test acts as the
    /// next load. A null csv stands for a missing table.
    /// </summary>
    private LocalizationReader Reader(string? csv = Csv) => new(() => csv, memory);

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("NoSuchKey", "NoSuchKey")]
    [InlineData("Hello", "Hello")]
    public void Lookup_in_the_default_language(string? key, string expected) =>
        Assert.Equal(expected, Reader().GetLocalized(key));

    [Fact]
    public void Empty_translation_shows_the_first_column()
    {
        var reader = Reader();
        reader.SelectLanguage("Korean");

        Assert.Equal("Hello", reader.GetLocalized("Hello"));
        reader.SelectLanguage("Polish");
        Assert.Equal("Cześć", reader.GetLocalized("Hello"));
    }

    [Fact]
    public void Repeated_key_keeps_its_last_row_and_warns()
    {
        Assert.Equal("second row", Reader().GetLocalized("Twice"));
        Assert.Contains((LogLevel.Warning, "Localization key 'Twice' is already present"), log.Lines);
    }

    [Fact]
    public void Selection_is_remembered_and_used_on_the_next_load()
    {
        Reader().SelectLanguage("Polish");

        Assert.Equal("Polish", memory.Language);
        Assert.Equal("Cześć", Reader().GetLocalized("Hello"));
    }

    [Fact]
    public void Unknown_language_empties_the_table_until_a_valid_one_is_selected()
    {
        var reader = Reader();
        reader.SelectLanguage("Polish");
        reader.SelectLanguage("Klingon");

        // With the table emptied the lookup returns the key itself. The failed selection also
        // leaves the remembered Polish untouched.
        Assert.Equal("Hello", reader.GetLocalized("Hello"));
        Assert.Equal("Polish", memory.Language);
        reader.SelectLanguage("Polish");
        Assert.Equal("Cześć", reader.GetLocalized("Hello"));
    }

    [Fact]
    public void Remembered_language_missing_from_the_table_falls_back_to_the_first_column()
    {
        // Written straight into the memory, so the reader first meets the unknown name while
        // loading and not through SelectLanguage.
        memory.Language = "Klingon";
        var reader = Reader();

        Assert.Equal("Hello", reader.GetLocalized("Hello"));
        Assert.Equal("English", reader.CurrentLanguage);
        Assert.Contains((LogLevel.Warning, "Language not found: Klingon"), log.Lines);
    }

    [Fact]
    public void Missing_table_gives_empty_texts_and_an_error_line()
    {
        var reader = Reader(csv: null);

        Assert.Equal("", reader.GetLocalized("Hello"));
        Assert.Equal(0, reader.LanguagesCount);
        Assert.Contains((LogLevel.Error, "No localization data present"), log.Lines);
    }

    private sealed class MemoryOfLanguage : ILanguageMemory
    {
        public string? Language { get; set; }

        public string? Recall() => Language;

        public void Remember(string language) => Language = language;
    }
}
