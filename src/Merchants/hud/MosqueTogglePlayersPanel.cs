namespace Merchants.Hud;

/// <summary>One mosque ability marker of a row: lit when owned, faintly visible when not.</summary>
public sealed class MosqueTogglePlayersPanel : PlayerPanelToggle
{
    public const float offAlpha = 0.35f;

    protected override float OffAlpha => offAlpha;
}
