using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Hud;

/// <summary>
/// An on/off marker of a scoreboard row (a ruby slot, a good slot, a mosque marker): its full picture shows when
/// on and goes to the marker's off alpha when off, at once or with a slow fade.
/// </summary>
public class PlayerPanelToggle : Component
{
    private bool isOn;

    /// <summary>The picture shown when on.</summary>
    public Image? FullImage { get; set; }

    /// <summary>Setting it fades the marker to the new state.</summary>
    public bool IsOn
    {
        get => isOn;
        set => SetOn(value, true);
    }

    /// <summary>The full picture's alpha while off.</summary>
    protected virtual float OffAlpha => 0f;

    public virtual void SetOn(bool isOn, bool animate)
    {
        this.isOn = isOn;
        if (FullImage is not { IsAlive: true } image) return;
        image.RaycastTarget = isOn;
        HudFade.Alpha(image, isOn ? 1f : OffAlpha, HudFade.SlotFadeDuration, animate);
    }
}
