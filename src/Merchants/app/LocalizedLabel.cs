using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// A label that fills the text element of its own object when it starts and each time it is enabled again,
/// so a label shown after a language change reads in the new language.
/// </summary>
public abstract class LocalizedLabel : Component
{
    private bool mStarted;

    /// <summary>Writes a non-empty text into the text element, if the object has one; an empty text is ignored.</summary>
    public string Value
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            var text = GetComponent<Text>();
            if (text != null) text.Value = value;
        }
    }

    public abstract void OnLocalize();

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
}
