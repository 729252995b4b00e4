using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Hud;

/// <summary>The content of one bar button: its label, and an icon that the bar fills per phase.</summary>
public abstract class BottomPanelElement : Component
{
    public const float OffAlpha = 1.0f;
    public const float InactiveAlpha = 0.4f;

    internal Text? label;

    public Text? Label => label;

    public abstract void SetElementActive(bool active);

    public abstract void SetIcon(string iconName);

    public void SetKey(string key)
    {
        if (label is not null) label.Value = LanguageManager.GetLocalized(key);
    }
}
