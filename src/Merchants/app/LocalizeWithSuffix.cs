namespace Merchants.App;

/// <summary>A label that shows fixed text around the localized text of its key.</summary>
public class LocalizeWithSuffix : Localize
{
    public string prefix = string.Empty;
    public string suffix = string.Empty;

    public override void OnLocalize()
    {
        if (!TryResolveKey()) return;
        value = prefix + LanguageManager.GetLocalized(key) + suffix;
    }
}
