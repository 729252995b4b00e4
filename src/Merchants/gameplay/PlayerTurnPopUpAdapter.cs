using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The your-turn notice, made from its template the first time a turn starts.</summary>
public sealed class PlayerTurnPopUpAdapter : IPlayerTurnPopUp
{
    public bool IsVisible => PopUpWindowPlayerTurn.Instance is { IsVisible: true };

    public void Show(PlayerInfo playerInfo, Action<bool> onClose) =>
        (PopUpWindowPlayerTurn.Instance ?? PopUpWindowPlayerTurn.Create()).Show(playerInfo, confirmed => onClose(confirmed));

    public void Close() => PopUpWindowPlayerTurn.Instance?.Close();
}
