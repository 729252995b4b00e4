using System.Numerics;
using Merchants.App;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The screen's handlers whose work is not built yet: the tile actions, cards, encounters, undo, the end of the turn,
/// the menu, computer and online turns, the replay and the tutorial script. Each is already subscribed, so the views
/// can be wired in full; until it is built it only logs that it was reached.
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
    private void OnAdditionalGoodButtonClicked() => notBuiltYet(nameof(OnAdditionalGoodButtonClicked));
    private void OnCardsButtonClicked() => notBuiltYet(nameof(OnCardsButtonClicked));
    private void OnPlaySpecificCardButtonClicked(BonusCardType cardType, Vector3 position) => notBuiltYet(nameof(OnPlaySpecificCardButtonClicked));
    private void OnExitOnBottomPanelClicked() => notBuiltYet(nameof(OnExitOnBottomPanelClicked));
    private void OnStartAgainClicked() => notBuiltYet(nameof(OnStartAgainClicked));
    private void OnBackToMenuClicked() => notBuiltYet(nameof(OnBackToMenuClicked));
    private void OnTileInfoClicked() => notBuiltYet(nameof(OnTileInfoClicked));
    private void OnSendFamilyMemberTileConfirmed() => notBuiltYet(nameof(OnSendFamilyMemberTileConfirmed));
    private void OnSendFamilyMemberFromPoliceStation() => notBuiltYet(nameof(OnSendFamilyMemberFromPoliceStation));
    private void OnWarehouseTakeClicked(bool additionalGood, GoodType good) => notBuiltYet(nameof(OnWarehouseTakeClicked));
    private void OnWainwrightBuyClicked() => notBuiltYet(nameof(OnWainwrightBuyClicked));
    private void OnPayMerchantsClicked(bool payAll, List<PlayerColor> merchantsToPay) => notBuiltYet(nameof(OnPayMerchantsClicked));
    private void OnTeahouseThrowClicked(int wishAmount) => notBuiltYet(nameof(OnTeahouseThrowClicked));
    private void OnTeahouseAcceptClicked() => notBuiltYet(nameof(OnTeahouseAcceptClicked));
    private void OnTeahouseRethrowClicked() => notBuiltYet(nameof(OnTeahouseRethrowClicked));
    private void OnTeahouseDiceToFourClicked() => notBuiltYet(nameof(OnTeahouseDiceToFourClicked));
    private void OnMosqueAbilityClicked(bool left) => notBuiltYet(nameof(OnMosqueAbilityClicked));
    private void OnGemBuyClicked() => notBuiltYet(nameof(OnGemBuyClicked));
    private void OnPostOfficeTake() => notBuiltYet(nameof(OnPostOfficeTake));
    private void OnBlackMarketTake(GoodType good) => notBuiltYet(nameof(OnBlackMarketTake));
    private void OnBlackMarketRollButtonClicked() => notBuiltYet(nameof(OnBlackMarketRollButtonClicked));
    private void OnBlackMarketAcceptButtonClicked() => notBuiltYet(nameof(OnBlackMarketAcceptButtonClicked));
    private void OnBlackMarketRethrowClicked() => notBuiltYet(nameof(OnBlackMarketRethrowClicked));
    private void OnBlackMarketDiceToFourClicked() => notBuiltYet(nameof(OnBlackMarketDiceToFourClicked));
    private void OnSmugglerEncountered(GoodType goodToGain, GoodType goodToPay) => notBuiltYet(nameof(OnSmugglerEncountered));
    private void OnSmugglerTakeActionDone(GoodType goodToGain, GoodType goodToPay) => notBuiltYet(nameof(OnSmugglerTakeActionDone));
    private void OnBonusCardSelected(BonusCardType cardType) => notBuiltYet(nameof(OnBonusCardSelected));
    private void OnUseBonusCard(BonusCardType cardType) => notBuiltYet(nameof(OnUseBonusCard));
    private void OnDiscardBonusCard(BonusCardType cardType) => notBuiltYet(nameof(OnDiscardBonusCard));
    private void OnBringAssistantsWithAbility(List<PlaceTileCoordinates> coordinates) => notBuiltYet(nameof(OnBringAssistantsWithAbility));
    private void OnBringAssistantsWithCard(List<PlaceTileCoordinates> coordinates) => notBuiltYet(nameof(OnBringAssistantsWithCard));
    private void OnChooseRewardForFamilyMember(bool chooseCard, int familyMemberPlayerId) => notBuiltYet(nameof(OnChooseRewardForFamilyMember));
    private void OnSultansPalaceBuyClicked(int[] goods) => notBuiltYet(nameof(OnSultansPalaceBuyClicked));
    private void OnAllGoodsOnSultansPalaceSelected(bool selected) => notBuiltYet(nameof(OnAllGoodsOnSultansPalaceSelected));
    private void OnMarketTradeButtonClicked(PlaceTileType marketType, int[] goods) => notBuiltYet(nameof(OnMarketTradeButtonClicked));
    private void OnCaravansaryTakeButtonClicked(bool fromCaravansary) => notBuiltYet(nameof(OnCaravansaryTakeButtonClicked));
    private void OnCaravansaryDiscardButtonClicked(BonusCardType cardType) => notBuiltYet(nameof(OnCaravansaryDiscardButtonClicked));
    private void OnGovernorPayOrDiscardClicked(BonusCardType cardType) => notBuiltYet(nameof(OnGovernorPayOrDiscardClicked));
    private void OnGovernorAgreeClicked() => notBuiltYet(nameof(OnGovernorAgreeClicked));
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
