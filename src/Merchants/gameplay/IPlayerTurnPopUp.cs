using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The pop-up that shows whose turn it is; it closes itself after a moment and then calls the handler.</summary>
public interface IPlayerTurnPopUp : IPopUp
{
    void Show(PlayerInfo playerInfo, Action<bool> onClose);
}
