using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>A good's name in bold and what it is for, on a rulebook page.</summary>
public sealed class HelpWindowGoodsPanel : Component
{
    internal string goodTypeKey = string.Empty;
    internal string goodDescriptionKey = string.Empty;
    internal Text? label;

    /// <summary>"&lt;b&gt;name&lt;/b&gt;: description", or the description alone without a name key.</summary>
    public static string Compose(string goodTypeKey, string goodDescriptionKey) =>
        string.IsNullOrEmpty(goodTypeKey)
            ? LanguageManager.GetLocalized(goodDescriptionKey)
            : "<b>" + LanguageManager.GetLocalized(goodTypeKey) + "</b>" + ": " + LanguageManager.GetLocalized(goodDescriptionKey);

    protected override void Start()
    {
        if (label is not null) label.Value = Compose(goodTypeKey, goodDescriptionKey);
    }
}
