using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>One tab of the achievements window: its face shows whether it is the open tab, its label bold when it is.</summary>
public sealed class AchievementsTabButton : Component
{
    public Image? EnabledImage;
    public Image? DisabledImage;
    public Button? button;
    public Text? Label;
    public bool tabButtonEnabled;

    public Button? Button => button;

    public bool TabButtonEnabled => tabButtonEnabled;

    public void SetEnabled(bool enabled)
    {
        tabButtonEnabled = enabled;
        EnabledImage?.GameObject.SetActive(enabled);
        DisabledImage?.GameObject.SetActive(!enabled);
        if (Label is not null) Label.FontStyle = enabled ? FontStyle.Bold : FontStyle.Normal;
    }
}
