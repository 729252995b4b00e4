using Merchants.App;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The screen's handlers whose work is not built yet: undo, the next button and the end of the turn with its autosave
/// and sending, the menu, computer and online turns, the replay and the tutorial script. Each is already subscribed,
/// so the views can be wired in full; until it is built it only logs that it was reached.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>The names of the handlers reached that do nothing yet, in order; a developer's trace.</summary>
    internal List<string> UnbuiltHandlersReached { get; } = [];

    private void notBuiltYet(string handler)
    {
        UnbuiltHandlersReached.Add(handler);
        DebugLogger.LogWarning("Not built yet: " + handler);
    }

    private void OnAIOrNotLocalPlayerHasMadeMove(int playerId, ComplexPlayerTurnInfo turn) => notBuiltYet(nameof(OnAIOrNotLocalPlayerHasMadeMove));
    private void OnNextButtonClicked() => notBuiltYet(nameof(OnNextButtonClicked));
    private void OnBackButtonClickedEvent() => notBuiltYet(nameof(OnBackButtonClickedEvent));
    private void OnExitOnBottomPanelClicked() => notBuiltYet(nameof(OnExitOnBottomPanelClicked));
    private void OnStartAgainClicked() => notBuiltYet(nameof(OnStartAgainClicked));
    private void OnBackToMenuClicked() => notBuiltYet(nameof(OnBackToMenuClicked));
    private void OnTileInfoClicked() => notBuiltYet(nameof(OnTileInfoClicked));
    private void OnAllGoodsOnSultansPalaceSelected(bool selected) => notBuiltYet(nameof(OnAllGoodsOnSultansPalaceSelected));
    private void resetTutorialEffects() => notBuiltYet(nameof(resetTutorialEffects));
    private void OnDetailedTutorialNextClicked() => notBuiltYet(nameof(OnDetailedTutorialNextClicked));
    private void OnDetailedTutorialBackClicked() => notBuiltYet(nameof(OnDetailedTutorialBackClicked));
    private void OnPlaySimpleTutorialGameButtonClicked() => notBuiltYet(nameof(OnPlaySimpleTutorialGameButtonClicked));
    private void OnTourButtonClicked() => notBuiltYet(nameof(OnTourButtonClicked));
    private void OnMainMenuButtonClicked() => notBuiltYet(nameof(OnMainMenuButtonClicked));
    private void OnGiveUpClicked() => notBuiltYet(nameof(OnGiveUpClicked));
    private void OnReplayClicked() => notBuiltYet(nameof(OnReplayClicked));
    private void OnHelpClicked() => notBuiltYet(nameof(OnHelpClicked));
    private void OnSettingsClicked() => notBuiltYet(nameof(OnSettingsClicked));
    private void OnRoomInfoClicked() => notBuiltYet(nameof(OnRoomInfoClicked));
    private void OnMenuClosed() => notBuiltYet(nameof(OnMenuClosed));
    private void OnTurnTimeLimitReached() => notBuiltYet(nameof(OnTurnTimeLimitReached));
    private void OnOtherPlayerJoined(string roomName) => notBuiltYet(nameof(OnOtherPlayerJoined));
    private void OnOtherPlayerLeftRoom(string roomName) => notBuiltYet(nameof(OnOtherPlayerLeftRoom));
    private void OnPlayerSurrenderedInOnlineGame(int playerId) => notBuiltYet(nameof(OnPlayerSurrenderedInOnlineGame));
    private void OnOtherPlayerConvertedToAI(int playerId, PlayerType playerType) => notBuiltYet(nameof(OnOtherPlayerConvertedToAI));
    private void OnUserDisconnected() => notBuiltYet(nameof(OnUserDisconnected));
    private void OnRenewMultiplayerSessionnResult(bool success, string error) => notBuiltYet(nameof(OnRenewMultiplayerSessionnResult));

    private void saveGameIfUndoActionIllegal() => notBuiltYet(nameof(saveGameIfUndoActionIllegal));
    private void sendRemainingMoveIfUndoActionIsIllegal() => notBuiltYet(nameof(sendRemainingMoveIfUndoActionIsIllegal));
    private void proceedEndGame() => notBuiltYet(nameof(proceedEndGame));
    private void showPopUpGameplayMenu() => notBuiltYet(nameof(showPopUpGameplayMenu));
    private void playReplayFromLastMoveOfCurrentOrLocalPlayer(bool fromStart) => notBuiltYet(nameof(playReplayFromLastMoveOfCurrentOrLocalPlayer));
    private void startTutorial() => notBuiltYet(nameof(startTutorial));
    private void setTutorialStage(int stage) => notBuiltYet(nameof(setTutorialStage) + " " + stage);
    private void proceedTutorialSelection6() => notBuiltYet(nameof(proceedTutorialSelection6));
    private void showTutorialMessagesAtStartOfATurn() => notBuiltYet(nameof(showTutorialMessagesAtStartOfATurn));
    private void makeTutorialEffect(SimpleTutorialWindowType type) => notBuiltYet(nameof(makeTutorialEffect));

    /// <summary>Whether an undo would reopen a dialog of this turn rather than take a move back; none does until undo is built.</summary>
    private bool isRevertingToADialog() => false;
}
