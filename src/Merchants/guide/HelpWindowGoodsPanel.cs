using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>A good's name in bold and what it is for, on a rulebook page.</summary>
public sealed class HelpWindowGoodsPanel : Component
{
    internal string GoodTypeKey = string.Empty;
    internal string GoodDescriptionKey = string.Empty;
    internal Text? Label;

    /// <summary>"&lt;b&gt;name&lt;/b&gt;: description", or the description alone without a name key.</summary>
    public static string Compose(string goodTypeKey, string goodDescriptionKey) =>
        string.IsNullOrEmpty(goodTypeKey)
            ? LanguageManager.GetLocalized(goodDescriptionKey)
            : "<b>" + LanguageManager.GetLocalized(goodTypeKey) + "</b>" + ": " + LanguageManager.GetLocalized(goodDescriptionKey);

    protected override void Start()
    {
        if (Label is not null) Label.Value = Compose(GoodTypeKey, GoodDescriptionKey);
    }
}
