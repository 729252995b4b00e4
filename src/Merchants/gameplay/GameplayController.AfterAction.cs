using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The wait that ends nearly every action: let the animations finish, then decide and open the next phase.</summary>
public sealed partial class GameplayController
{
    private IEnumerator waitForEndOfGoodsAnimationAndProcced(GamePhase forceGamePhase)
    {
        views.PlayersPanel.Refresh(true);
        if (waitForEndOfAnimationsToProced)
        {
            while (views.PlayersPanel.AreGoodsAnimating()) yield return null;
            while (isAnyOverlayAnimating()) yield return null;
            while (views.AnimateCardUseOverlay.IsAnimating()) yield return null;
            while (board.AreMerchantsAnimating()) yield return null;
        }
        views.PlayersPanel.Refresh(false);
        choosingTile = false;
        selectingTileMode = false;
        currentPlayerAction = InGameActionType.NONE;
        board.Refresh();
        gamePhaseList.Add(currentGamePhase);
        if (forceGamePhase == GamePhase.NONE) decideCurrentGamePhase(false);
        else currentGamePhase = forceGamePhase;
        if (gameState is { } game && game.WasFamilyMemberSentInCurrentTurn() && game.LastMove is { } last
            && last.Action?.ActionType != PlayerActionType.UseBonusCard && game.CurrentPlayer is { } player)
        {
            board.ScrollToPlaceTile(player.MerchantStackCoordinates, false, true);
        }
        setSpecificActionBasedOnGamePhase(true);
        setupUIForCurrentPlayer(true);
    }
}
