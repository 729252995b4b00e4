namespace Merchants.App;

/// <summary>
/// Keeps the localization table and the current language: loads the table on first use, looks keys up
/// with the fallbacks players expect (first column for an empty cell, the key itself for an unknown key)
/// and remembers the selected language.
/// </summary>
/// <remarks>
/// The table is loaded and languages are selected on the main thread; the computer player's worker thread
/// only looks texts up afterwards. Loading and selection still take a lock so a stray early lookup from a
/// worker cannot see a half-built state.
/// </remarks>
public sealed class LocalizationReader
{
    public const string DefaultLanguage = "English";

    private readonly Func<string?> loadText;
    private readonly ILanguageMemory memory;
    private readonly Lock gate = new();
    private volatile bool loaded;
    private volatile LocalizationTable? table;
    private volatile bool emptied;
    private volatile string currentLanguage = DefaultLanguage;
    private volatile int currentIndex = -1;

    /// <param name="loadText">Gives the table's CSV text, or null when it cannot be had.</param>
    /// <param name="memory">Where the selected language is remembered between runs.</param>
    public LocalizationReader(Func<string?> loadText, ILanguageMemory memory)
    {
        this.loadText = loadText;
        this.memory = memory;
    }

    public string CurrentLanguage => currentLanguage;

    /// <summary>The number of language columns; 0 when the table cannot be loaded.</summary>
    public int LanguagesCount
    {
        get
        {
            EnsureLoaded();
            return table?.Languages.Count ?? 0;
        }
    }

    /// <summary>Whether the named column has texts of its own; false for a name the table lacks.</summary>
    public bool HasTexts(string language)
    {
        EnsureLoaded();
        return table is { } loadedTable && loadedTable.HasTexts(loadedTable.IndexOfLanguage(language));
    }

    public string GetLocalized(string? key)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        EnsureLoaded();
        var loadedTable = table;
        if (loadedTable == null)
        {
            DebugLogger.LogError("No localization data present");
            return string.Empty;
        }
        if (emptied) return key;
        return loadedTable.Find(key, ResolveLanguageIndex(loadedTable)) ?? key;
    }

    /// <summary>
    /// Makes the named column current and remembers it. A name the table lacks empties the table (every
    /// lookup gives its key) until a valid name is selected; selecting the current name does nothing.
    /// </summary>
    public void SelectLanguage(string language)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (string.Equals(language, currentLanguage, StringComparison.Ordinal)) return;
            var loadedTable = table;
            currentLanguage = language;
            var index = loadedTable?.IndexOfLanguage(language) ?? -1;
            if (index < 0)
            {
                emptied = true;
                currentIndex = -1;
                return;
            }
            emptied = false;
            currentIndex = index;
            memory.Remember(language);
        }
    }

    private int ResolveLanguageIndex(LocalizationTable loadedTable)
    {
        var index = currentIndex;
        if (index >= 0) return index;
        lock (gate)
        {
            if (currentIndex >= 0) return currentIndex;
            var missing = currentLanguage;
            currentLanguage = loadedTable.Languages[0];
            currentIndex = 0;
            DebugLogger.LogWarning("Language not found: " + missing);
            return 0;
        }
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        lock (gate)
        {
            if (loaded) return;
            string? text;
            try
            {
                text = loadText();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                DebugLogger.LogError("Localization table could not be read: " + e.Message);
                text = null;
            }
            var parsed = text == null ? null : LocalizationTable.Parse(text);
            var remembered = memory.Recall();
            var language = string.IsNullOrEmpty(remembered) ? DefaultLanguage : remembered;
            currentLanguage = language;
            currentIndex = parsed?.IndexOfLanguage(language) ?? -1;
            table = parsed;
            loaded = true;
        }
    }
}
