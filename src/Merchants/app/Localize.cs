using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// Fills the text element of its own object with the localized text of <see cref="key"/> when it starts and
/// each time it is enabled again, so a label shown after a language change reads in the new language.
/// </summary>
public class Localize : Component
{
    /// <summary>The localization key; when empty, the element's design-time text is taken as the key.</summary>
    public string key = string.Empty;

    private bool mStarted;

    /// <summary>Writes a non-empty text into the text element, if the object has one; an empty text is ignored.</summary>
    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            var text = GetComponent<Text>();
            if (text != null) text.Value = value;
        }
    }

    public void SetKey(string newKey)
    {
        key = newKey;
        OnLocalize();
    }

    public string GetKey() => key;

    public virtual void OnLocalize()
    {
        if (!TryResolveKey()) return;
        value = LanguageManager.GetLocalized(key);
    }

    protected override void OnEnable()
    {
        // The first start localizes; an enabling before it would only do the same work twice.
        if (mStarted) OnLocalize();
    }

    protected override void Start()
    {
        mStarted = true;
        OnLocalize();
    }

    /// <summary>
    /// Takes the key from the element's current text when none is set, and keeps it, so the label still knows
    /// its key after its text has been replaced by the translation. False when there is still no key.
    /// </summary>
    protected bool TryResolveKey()
    {
        if (string.IsNullOrEmpty(key)) key = GetComponent<Text>()?.Value ?? string.Empty;
        return !string.IsNullOrEmpty(key);
    }
}
