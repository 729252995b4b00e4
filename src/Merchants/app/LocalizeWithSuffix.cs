namespace Merchants.App;

/// <summary>A label that shows fixed text around the localized text of its key.</summary>
public class LocalizeWithSuffix : Localize
{
    public string Prefix = string.Empty;
    public string Suffix = string.Empty;

    public override void OnLocalize()
    {
        if (!TryResolveKey()) return;
        Value = Prefix + LanguageManager.GetLocalized(Key) + Suffix;
    }
}
