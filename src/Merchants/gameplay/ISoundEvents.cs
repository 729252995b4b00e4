using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The game screen's sounds that the controller starts.</summary>
public interface ISoundEvents
{
    void OnPlaceTileEntered(PlaceTileType placeTileType);

    void OnPlaceTileExited();

    void OnAssistantBring();

    void OnYourTurnPopupShowed();
}
