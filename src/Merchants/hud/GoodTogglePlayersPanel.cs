namespace Merchants.Hud;

/// <summary>
/// One good slot of a wheelbarrow line: lit when the player holds that many of the good, faint when empty, and
/// invisible while its line is above the wheelbarrow's level.
/// </summary>
public sealed class GoodTogglePlayersPanel : PlayerPanelToggle
{
    public const float offAlpha = 0.2f;

    private bool isVisible = true;

    public bool IsVisible
    {
        get => isVisible;
        set => SetVisible(value, false);
    }

    protected override float OffAlpha => offAlpha;

    /// <summary>
    /// Shows the slot as its line appears, or hides it as the line goes. A slot that shows comes back in the state
    /// it holds, so a good lit while its line was still fading in is not dimmed by the line's fade.
    /// </summary>
    public void SetVisible(bool isVisible, bool animate)
    {
        this.isVisible = isVisible;
        HudFade.Alpha(FullImage, isVisible ? (IsOn ? 1f : offAlpha) : 0f, HudFade.SlotFadeDuration, animate);
    }
}
