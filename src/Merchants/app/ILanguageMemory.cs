namespace Merchants.App;

/// <summary>Where the localization reader keeps the last selected language between runs.</summary>
public interface ILanguageMemory
{
    /// <summary>The remembered language column name, or null or empty when none was remembered.</summary>
    string? Recall();

    void Remember(string language);
}
