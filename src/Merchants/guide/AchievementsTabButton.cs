using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>One tab of the achievements window: its face shows whether it is the open tab, its label bold when it is.</summary>
public sealed class AchievementsTabButton : Component
{
    public Image? enabledImage;
    public Image? disabledImage;
    public Button? button;
    public Text? label;
    public bool tabButtonEnabled;

    public Button? Button => button;

    public bool TabButtonEnabled => tabButtonEnabled;

    public void SetEnabled(bool enabled)
    {
        tabButtonEnabled = enabled;
        enabledImage?.GameObject.SetActive(enabled);
        disabledImage?.GameObject.SetActive(!enabled);
        if (label is not null) label.FontStyle = enabled ? FontStyle.Bold : FontStyle.Normal;
    }
}
