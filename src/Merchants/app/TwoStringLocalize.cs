using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>A label that shows the text of its key followed by the text of a second key in its own colour.</summary>
public class TwoStringLocalize : Localize
{
    public string secondKey = string.Empty;
    public Color secondStringColor = Color.White;

    public void SetKey(string newKey, string secondNewKey)
    {
        key = newKey;
        secondKey = secondNewKey;
        OnLocalize();
    }

    public override void OnLocalize()
    {
        if (!TryResolveKey()) return;
        value = LanguageManager.GetLocalized(key)
            + "<color=#" + ImageProcessing.RGB2Hex(secondStringColor) + "> "
            + LanguageManager.GetLocalized(secondKey) + "</color>";
    }
}
