using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>A label that shows the text of its key followed by the text of a second key in its own colour.</summary>
public class TwoStringLocalize : Localize
{
    public string SecondKey = string.Empty;
    public Color SecondStringColor = Color.White;

    public void SetKey(string newKey, string secondNewKey)
    {
        Key = newKey;
        SecondKey = secondNewKey;
        OnLocalize();
    }

    public override void OnLocalize()
    {
        if (!TryResolveKey()) return;
        Value = LanguageManager.GetLocalized(Key)
            + "<color=#" + ImageProcessing.RGB2Hex(SecondStringColor) + "> "
            + LanguageManager.GetLocalized(SecondKey) + "</color>";
    }
}
