using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The surrender notice as the game screen sees it; the notice is made when it is first shown.</summary>
public sealed class SurrenderNoticePopUp : IPopUp
{
    public bool IsVisible => PopUpWindowPlayerSurrender.Instance is { IsVisible: true };

    public void Close() => PopUpWindowPlayerSurrender.Instance?.Close();

    public void ShowSurrender(PlayerInfo player, Action<bool>? onClose, bool playerConvertedToAi) =>
        (PopUpWindowPlayerSurrender.Instance ?? PopUpWindowPlayerSurrender.Create()).Show(player, onClose is null ? null : confirmed => onClose(confirmed), playerConvertedToAi);
}
