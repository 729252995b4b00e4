using Merchants.Engine;

namespace Merchants.App;

/// <summary>Remembers the selected language column under "Language" in the shared preferences store.</summary>
public sealed class PreferencesLanguageMemory : ILanguageMemory
{
    public const string LanguageKey = "Language";

    public string? Recall() => PreferencesStore.Shared.GetString(LanguageKey, string.Empty);

    public void Remember(string language)
    {
        var store = PreferencesStore.Shared;
        store.SetString(LanguageKey, language);
        store.Save();
    }
}
