using Merchants.App;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>A title bar that slides in from its screen edge; it starts off screen.</summary>
public sealed class TitlePanel : EdgePinnedPanel
{
    public Text? titleText { get; set; }

    /// <summary>Shows the localized text of <paramref name="key"/>.</summary>
    public void ChangeTitle(string key)
    {
        if (titleText is not null) titleText.Value = LanguageManager.GetLocalized(key);
    }

    protected override void Start()
    {
        base.Start();
        setPanelPosition(false);
        startPanelVisibleAnimation(false);
    }
}
