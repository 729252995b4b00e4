using System.Collections;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The first-time tips of a normal game: the ones due at the start of a turn of a human at this device, and the
/// highlight on the board that two of them keep while they are open. The tutorial manager decides whether a tip
/// shows now or waits, and remembers which were seen.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>How many frames the start-of-turn tips wait for the your-turn notice and the card flight before they give up.</summary>
    public const int TipsWaitFrameLimit = 1200;

    /// <summary>
    /// A waiting task of each turn start: once the your-turn notice is gone and the card flight is over, the tips of
    /// the round and of the player's stack and purse are asked for, then the oldest tip still waiting.
    /// </summary>
    private IEnumerator showTutorialMessagesAtStartOfATurn()
    {
        if (!isCurrentPlayerHumanAndLocal || gameState is not { CurrentPlayer: { } player } game) yield break;
        for (var frame = 0; views.PlayerTurnPopUp.IsVisible || views.AnimateCardUseOverlay.IsAnimating(); frame++)
        {
            // An undo, a restart or a surrender can end this turn before the notice goes; its tips are not due then.
            if (frame >= TipsWaitFrameLimit || gameState != game || game.CurrentPlayer != player) yield break;
            yield return null;
        }
        foreach (var type in StartOfTurnTips(game, player)) showTip(type);
        makeTutorialEffect(views.TutorialManager.ShowFirstForcedTutorialWindow());
    }

    /// <summary>The tips due at a turn start, in the order they are asked for; only the first can open, the others wait.</summary>
    internal static IEnumerable<SimpleTutorialWindowType> StartOfTurnTips(GameState game, PlayerInfo player)
    {
        switch (game.RoundNumber)
        {
            case 1:
                if (game.Players.Count == 2) yield return SimpleTutorialWindowType.TWO_PLAYER_VARIANT;
                if (game.NeutralAssistantsVariant) yield return SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT;
                break;
            case 10:
                yield return SimpleTutorialWindowType.CARDS;
                break;
            case 2:
                yield return SimpleTutorialWindowType.RUBIES_AND_VICTORY;
                break;
            case 15:
                yield return SimpleTutorialWindowType.MOSQUES_AND_ABILITIES;
                break;
        }
        if (player.AssistantsInMerchantStackCount <= 1) yield return SimpleTutorialWindowType.ASSISTANTS;
        if (player.Money <= 1) yield return SimpleTutorialWindowType.LIRAS_AND_ENCOUNTERS;
    }

    /// <summary>Asks for a tip, and lights what it points at when it opened.</summary>
    private bool showTip(SimpleTutorialWindowType type)
    {
        if (!views.TutorialManager.ShowSimpleTutorialWindow(type)) return false;
        makeTutorialEffect(type);
        return true;
    }

    /// <summary>The assistants tip lights the player's assistants and the Fountain; the neutral-assistants tip spreads every stack.</summary>
    private void makeTutorialEffect(SimpleTutorialWindowType type)
    {
        if (gameState is not { CurrentPlayer: { } player } game) return;
        switch (type)
        {
            case SimpleTutorialWindowType.ASSISTANTS:
                board.SelectAssistants(game.GetAssistantCoordinatesOfColor(player.PlayerColor), player.PlayerColor);
                var fountain = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
                if (game.AreCoordinatesValid(fountain)) board.SelectTiles([fountain]);
                break;
            case SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT:
                foreach (var each in game.Players) board.GetMerchantStackView(each.PlayerColor)?.SpiltStack();
                break;
        }
    }

    /// <summary>A tip was tapped away: what it lit goes back, and in the movement phase the tiles to move to light again.</summary>
    private void resetTutorialEffects(Merchants.Guide.SimpleTutorialWindow sender) => resetTutorialEffects(sender.Type);

    private void resetTutorialEffects(SimpleTutorialWindowType type)
    {
        if (gameState is not { } game) return;
        switch (type)
        {
            case SimpleTutorialWindowType.ASSISTANTS:
                board.ResetSelectionStateOfAllTiles();
                board.SelectAssistants([], PlayerColor.NoColor);
                if (currentGamePhase == GamePhase.MOVEMENT) SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
                break;
            case SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT:
                foreach (var each in game.Players) board.GetMerchantStackView(each.PlayerColor)?.ResetsAssistantsInStackPositions(true);
                break;
        }
    }
}
