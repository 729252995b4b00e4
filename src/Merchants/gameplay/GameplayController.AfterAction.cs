using System.Collections;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The wait that ends nearly every action: let the animations finish, then decide and open the next phase.</summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// How many frames, all waits together, the after-action wait gives the animations (about ten seconds): a view
    /// that never reports the end of its animation must not hold the turn for ever.
    /// </summary>
    internal const int AnimationWaitFrameLimit = 600;

    private IEnumerator waitForEndOfGoodsAnimationAndProceed(GamePhase forceGamePhase)
    {
        views.PlayersPanel.Refresh(true);
        if (waitForEndOfAnimationsToProceed)
        {
            var frames = 0;
            foreach (var (animating, what) in animationsToWaitFor())
            {
                while (animating() && frames <= AnimationWaitFrameLimit)
                {
                    if (++frames > AnimationWaitFrameLimit) DebugLogger.LogWarning("The " + what + " still animate after " + AnimationWaitFrameLimit + " frames; the turn goes on without waiting for them.");
                    else yield return null;
                }
            }
        }
        views.PlayersPanel.Refresh(false);
        choosingTile = false;
        selectingTileMode = false;
        currentPlayerAction = InGameActionType.NONE;
        board.Refresh();
        gamePhaseList.Add(currentGamePhase);
        if (forceGamePhase == GamePhase.NONE) DecideCurrentGamePhase(false);
        else currentGamePhase = forceGamePhase;
        if (gameState is { } game && game.WasFamilyMemberSentInCurrentTurn() && game.LastMove is { } last
            && last.Action?.ActionType != PlayerActionType.UseBonusCard && game.CurrentPlayer is { } player)
        {
            board.ScrollToPlaceTile(player.MerchantStackCoordinates, false, true);
        }
        SetSpecificActionBasedOnGamePhase(true);
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>What the after-action wait lets finish, in this order.</summary>
    private IEnumerable<(Func<bool> Animating, string What)> animationsToWaitFor() =>
    [
        (views.PlayersPanel.AreGoodsAnimating, "players' panel flights"),
        (IsAnyOverlayAnimating, "dialogs"),
        (views.AnimateCardUseOverlay.IsAnimating, "card-use animation"),
        (board.AreMerchantsAnimating, "merchant stacks"),
    ];
}
