namespace Merchants.App;

/// <summary>Localized text by key.</summary>
public static class LanguageManager
{
    public static string GetLocalized(string key) => key ?? string.Empty;
}
