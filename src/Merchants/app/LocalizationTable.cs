namespace Merchants.App;

/// <summary>
/// The parsed localization table: the language columns of its header and one row of texts per key.
/// Immutable once built, so any thread may read it.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, string[]> rows;

    private LocalizationTable(IReadOnlyList<string> languages, Dictionary<string, string[]> rows)
    {
        Languages = languages;
        this.rows = rows;
    }

    public static LocalizationTable Empty { get; } = new([], new Dictionary<string, string[]>(StringComparer.Ordinal));

    /// <summary>The language column names in header order; the first one is the fallback.</summary>
    public IReadOnlyList<string> Languages { get; }

    public int KeyCount => rows.Count;

    /// <summary>Builds the table from its CSV text, or null when the header has fewer than two cells.</summary>
    public static LocalizationTable? Parse(string csv)
    {
        var lines = LocalizationCsvReader.ReadRows(csv);
        if (lines.Count == 0 || lines[0].Count < 2) return null;

        var languages = lines[0].Skip(1).ToArray();
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            if (line.Count < 2 || line[0].Length == 0) continue;
            var key = line[0];
            var texts = new string[languages.Length];
            for (var column = 0; column < texts.Length; column++)
                texts[column] = column + 1 < line.Count ? line[column + 1] : string.Empty;
            if (rows.ContainsKey(key)) DebugLogger.LogWarning("Localization key '" + key + "' is already present");
            rows[key] = texts;
        }
        return new LocalizationTable(languages, rows);
    }

    public int IndexOfLanguage(string language)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i], language, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Whether the column holds a text of its own for any key; an empty column shows the first one's texts.</summary>
    public bool HasTexts(int languageIndex) =>
        languageIndex >= 0 && languageIndex < Languages.Count && rows.Values.Any(texts => texts[languageIndex].Length > 0);

    /// <summary>The text of the key in the given column, the first column's text when that cell is empty; null for an unknown key.</summary>
    public string? Find(string key, int languageIndex)
    {
        if (!rows.TryGetValue(key, out var texts)) return null;
        var text = languageIndex >= 0 && languageIndex < texts.Length ? texts[languageIndex] : string.Empty;
        return text.Length > 0 ? text : texts[0];
    }
}
