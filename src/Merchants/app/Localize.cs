using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>A label that shows the localized text of <see cref="Key"/>.</summary>
public class Localize : LocalizedLabel
{
    /// <summary>The localization key; when empty, the element's design-time text is taken as the key.</summary>
    public string Key = string.Empty;

    public void SetKey(string newKey)
    {
        Key = newKey;
        OnLocalize();
    }

    public string GetKey() => Key;

    public override void OnLocalize()
    {
        if (!TryResolveKey()) return;
        Value = LanguageManager.GetLocalized(Key);
    }

    /// <summary>
    /// Takes the key from the element's current text when none is set, and keeps it, so the label still knows
    /// its key after its text has been replaced by the translation. False when there is still no key.
    /// </summary>
    protected bool TryResolveKey()
    {
        if (string.IsNullOrEmpty(Key)) Key = GetComponent<Text>()?.Value ?? string.Empty;
        return !string.IsNullOrEmpty(Key);
    }
}
