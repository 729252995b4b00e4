using Merchants.App;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>A title bar that slides in from its screen edge; it starts off screen.</summary>
public sealed class TitlePanel : EdgePinnedPanel
{
    public Text? TitleText { get; set; }

    /// <summary>Shows the localized text of <paramref name="key"/>.</summary>
    public void ChangeTitle(string key)
    {
        if (TitleText is not null) TitleText.Value = LanguageManager.GetLocalized(key);
    }

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        StartPanelVisibleAnimation(false);
    }
}
