/*
 * Pairs events the game screen reacts to with the controller methods that handle them, as two
 * actions: one adds the handler, the other takes it off. The builders only return lists, so
 * nothing is connected until a caller runs the Subscribe half, and the Unsubscribe half undoes
 * that. The sources are the dialogs and panels, the board, the camera, the tutorial manager, the
 * menu and the multiplayer helper, all reached through views. Both halves of a pair must name the
 * same event and the same method, or the handler stays attached after the caller has unsubscribed.
 */
namespace Merchants.Gameplay;

/// <summary>The tables of what the screen listens to: while enabled, from the start, and in online games.</summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// The removal half can sit in a different lambda because C# compares delegates by target and
    /// method: the second OnTileSelected written in a pair equals the first. That is why the
    /// handlers are named methods and not inline lambdas, which could not be removed this way. With
    /// ordinary events, running Subscribe twice makes one click call the handler twice, and a
    /// single Unsubscribe takes off only one of them, so a caller has to keep the two halves in
    /// balance.
    /// </summary>
    private List<(Action Subscribe, Action Unsubscribe)> buildScreenSubscriptions()
    {
        // The lambdas capture this local, so both halves of a pair go through the object that
        // views gave when the table was built, even if views gives another one later. The panel
        // itself, such as v.BottomPanel, is read only when a lambda runs, so it must still be the
        // same panel at unsubscribe time as at subscribe time.
        var v = views;
        // Some handlers serve several sources, so a change to one reaches them all:
        // OnWarehouseTakeClicked answers the warehouse dialog and the additional-good dialog, and
        // OnExitOnBottomPanelClicked answers the exit button and a tap on the background of either
        // card dialog. The name resetTutorialEffects has two overloads, and the event's delegate
        // type picks the one that fits. The tutorial script hangs on this table too: its Next,
        // Back and tour buttons, the tile info button and the palace's all-goods event arrive
        // through it.
        return
        [
            (() => v.AIHelper.OnAIPlayerTurnCalculationReady += OnAIOrNotLocalPlayerHasMadeMove, () => v.AIHelper.OnAIPlayerTurnCalculationReady -= OnAIOrNotLocalPlayerHasMadeMove),
            (() => v.BottomPanel.OnNextButtonClickedEvent += OnNextButtonClicked, () => v.BottomPanel.OnNextButtonClickedEvent -= OnNextButtonClicked),
            (() => v.BottomPanel.OnBackButtonClickedEvent += OnBackButtonClickedEvent, () => v.BottomPanel.OnBackButtonClickedEvent -= OnBackButtonClickedEvent),
            (() => v.BottomPanel.OnAdditionalGoodButtonClicked += OnAdditionalGoodButtonClicked, () => v.BottomPanel.OnAdditionalGoodButtonClicked -= OnAdditionalGoodButtonClicked),
            (() => v.BottomPanel.OnCardsClicked += OnCardsButtonClicked, () => v.BottomPanel.OnCardsClicked -= OnCardsButtonClicked),
            (() => v.BottomPanel.OnReturnAssistantButtonClicked += OnReturnAssistantButtonClicked, () => v.BottomPanel.OnReturnAssistantButtonClicked -= OnReturnAssistantButtonClicked),
            (() => v.BottomPanel.OnPlaySpecificCardButtonClicked += OnPlaySpecificCardButtonClicked, () => v.BottomPanel.OnPlaySpecificCardButtonClicked -= OnPlaySpecificCardButtonClicked),
            (() => v.BottomPanel.OnExitButton += OnExitOnBottomPanelClicked, () => v.BottomPanel.OnExitButton -= OnExitOnBottomPanelClicked),
            (() => v.BottomPanel.OnMapButton += OnMapButtonClicked, () => v.BottomPanel.OnMapButton -= OnMapButtonClicked),
            (() => v.EndGamePanel.OnRestartGameClicked += OnStartAgainClicked, () => v.EndGamePanel.OnRestartGameClicked -= OnStartAgainClicked),
            (() => v.EndGamePanel.OnBackToMenuClicked += OnBackToMenuClicked, () => v.EndGamePanel.OnBackToMenuClicked -= OnBackToMenuClicked),
            (() => v.TileInfoOverlay.OnTileInfoButtonClicked += OnTileInfoClicked, () => v.TileInfoOverlay.OnTileInfoButtonClicked -= OnTileInfoClicked),
            (() => v.MoveOverlay.OnLeaveClicked += OnLeaveAssistantButtonClicked, () => v.MoveOverlay.OnLeaveClicked -= OnLeaveAssistantButtonClicked),
            (() => v.MoveOverlay.OnTakeClicked += OnTakeAssistantButtonClicked, () => v.MoveOverlay.OnTakeClicked -= OnTakeAssistantButtonClicked),
            (() => v.MoveOverlay.OnMoveAndDoNothingClicked += OnMoveAndDoNothingButtonClicked, () => v.MoveOverlay.OnMoveAndDoNothingClicked -= OnMoveAndDoNothingButtonClicked),
            (() => v.SendFamilyMemberOverlay.OnSendButtonClicked += OnSendFamilyMemberTileConfirmed, () => v.SendFamilyMemberOverlay.OnSendButtonClicked -= OnSendFamilyMemberTileConfirmed),
            (() => v.PoliceStationOverlay.OnSendFamilyMember += OnSendFamilyMemberFromPoliceStation, () => v.PoliceStationOverlay.OnSendFamilyMember -= OnSendFamilyMemberFromPoliceStation),
            (() => v.WarehouseOverlay.OnTakeClicked += OnWarehouseTakeClicked, () => v.WarehouseOverlay.OnTakeClicked -= OnWarehouseTakeClicked),
            (() => v.WainwrightOverlay.OnBuyClicked += OnWainwrightBuyClicked, () => v.WainwrightOverlay.OnBuyClicked -= OnWainwrightBuyClicked),
            (() => v.PayMerchantsOverlay.OnPayAllClicked += OnPayMerchantsClicked, () => v.PayMerchantsOverlay.OnPayAllClicked -= OnPayMerchantsClicked),
            (() => v.TeahouseOverlay.OnThrowClicked += OnTeahouseThrowClicked, () => v.TeahouseOverlay.OnThrowClicked -= OnTeahouseThrowClicked),
            (() => v.TeahouseOverlay.OnAcceptClicked += OnTeahouseAcceptClicked, () => v.TeahouseOverlay.OnAcceptClicked -= OnTeahouseAcceptClicked),
            (() => v.TeahouseOverlay.OnRethrowClicked += OnTeahouseRethrowClicked, () => v.TeahouseOverlay.OnRethrowClicked -= OnTeahouseRethrowClicked),
            (() => v.TeahouseOverlay.OnDiceToFourClicked += OnTeahouseDiceToFourClicked, () => v.TeahouseOverlay.OnDiceToFourClicked -= OnTeahouseDiceToFourClicked),
            (() => v.MosqueOverlay.OnBuyAbilityClicked += OnMosqueAbilityClicked, () => v.MosqueOverlay.OnBuyAbilityClicked -= OnMosqueAbilityClicked),
            (() => v.GemdealerOverlay.OnBuyClicked += OnGemBuyClicked, () => v.GemdealerOverlay.OnBuyClicked -= OnGemBuyClicked),
            (() => v.PostOfficeOverlay.OnTakeClicked += OnPostOfficeTake, () => v.PostOfficeOverlay.OnTakeClicked -= OnPostOfficeTake),
            (() => v.BlackMarketOverlay.OnTakeClicked += OnBlackMarketTake, () => v.BlackMarketOverlay.OnTakeClicked -= OnBlackMarketTake),
            (() => v.BlackMarketOverlay.OnRollButtonClicked += OnBlackMarketRollButtonClicked, () => v.BlackMarketOverlay.OnRollButtonClicked -= OnBlackMarketRollButtonClicked),
            (() => v.BlackMarketOverlay.OnAcceptButtonClicked += OnBlackMarketAcceptButtonClicked, () => v.BlackMarketOverlay.OnAcceptButtonClicked -= OnBlackMarketAcceptButtonClicked),
            (() => v.BlackMarketOverlay.OnRethrowClicked += OnBlackMarketRethrowClicked, () => v.BlackMarketOverlay.OnRethrowClicked -= OnBlackMarketRethrowClicked),
            (() => v.BlackMarketOverlay.OnDiceToFourClicked += OnBlackMarketDiceToFourClicked, () => v.BlackMarketOverlay.OnDiceToFourClicked -= OnBlackMarketDiceToFourClicked),
            (() => v.AdditionalGoodOverlay.OnTakeClicked += OnWarehouseTakeClicked, () => v.AdditionalGoodOverlay.OnTakeClicked -= OnWarehouseTakeClicked),
            (() => v.SmugglerEncounterOverlay.OnSmugglerEncountered += OnSmugglerEncountered, () => v.SmugglerEncounterOverlay.OnSmugglerEncountered -= OnSmugglerEncountered),
            (() => v.SmugglerEncounterOverlay.OnSmugglerTakeActionDone += OnSmugglerTakeActionDone, () => v.SmugglerEncounterOverlay.OnSmugglerTakeActionDone -= OnSmugglerTakeActionDone),
            (() => v.ChooseCardOverlay.OnBonusCardSelected += OnBonusCardSelected, () => v.ChooseCardOverlay.OnBonusCardSelected -= OnBonusCardSelected),
            (() => v.ChooseCardOverlay.OnBackGroundClicked += OnExitOnBottomPanelClicked, () => v.ChooseCardOverlay.OnBackGroundClicked -= OnExitOnBottomPanelClicked),
            (() => v.PlayCardsOverlay.OnUseBonusCard += OnUseBonusCard, () => v.PlayCardsOverlay.OnUseBonusCard -= OnUseBonusCard),
            (() => v.PlayCardsOverlay.OnDiscardCard += OnDiscardBonusCard, () => v.PlayCardsOverlay.OnDiscardCard -= OnDiscardBonusCard),
            (() => v.PlayCardsOverlay.OnBackGroundClicked += OnExitOnBottomPanelClicked, () => v.PlayCardsOverlay.OnBackGroundClicked -= OnExitOnBottomPanelClicked),
            (() => v.BringAssistantsOverlay.OnBringAssistantsWithFountain += OnBringAssistantsWithFountain, () => v.BringAssistantsOverlay.OnBringAssistantsWithFountain -= OnBringAssistantsWithFountain),
            (() => v.BringAssistantsOverlay.OnBringAssistantsWithAbility += OnBringAssistantsWithAbility, () => v.BringAssistantsOverlay.OnBringAssistantsWithAbility -= OnBringAssistantsWithAbility),
            (() => v.BringAssistantsOverlay.OnBringAssistantsWithCard += OnBringAssistantsWithCard, () => v.BringAssistantsOverlay.OnBringAssistantsWithCard -= OnBringAssistantsWithCard),
            (() => v.BringAssistantsOverlay.OnChooseAssistantsClicked += OnFountainChooseAssistantsClicked, () => v.BringAssistantsOverlay.OnChooseAssistantsClicked -= OnFountainChooseAssistantsClicked),
            (() => v.FamilyMemberToPrisonOverlay.OnChooseRewardForFamilyMemberClicked += OnChooseRewardForFamilyMember, () => v.FamilyMemberToPrisonOverlay.OnChooseRewardForFamilyMemberClicked -= OnChooseRewardForFamilyMember),
            (() => v.SultansPalaceOverlay.OnSultansPalaceBuyClicked += OnSultansPalaceBuyClicked, () => v.SultansPalaceOverlay.OnSultansPalaceBuyClicked -= OnSultansPalaceBuyClicked),
            (() => v.SultansPalaceOverlay.OnSultansPalaceAllGoodsSelected += OnAllGoodsOnSultansPalaceSelected, () => v.SultansPalaceOverlay.OnSultansPalaceAllGoodsSelected -= OnAllGoodsOnSultansPalaceSelected),
            (() => v.MarketOverlay.OnMarketTradeButtonClicked += OnMarketTradeButtonClicked, () => v.MarketOverlay.OnMarketTradeButtonClicked -= OnMarketTradeButtonClicked),
            (() => v.CaravansaryOverlay.OnTakeButton += OnCaravansaryTakeButtonClicked, () => v.CaravansaryOverlay.OnTakeButton -= OnCaravansaryTakeButtonClicked),
            (() => v.CaravansaryOverlay.OnDiscardClicked += OnCaravansaryDiscardButtonClicked, () => v.CaravansaryOverlay.OnDiscardClicked -= OnCaravansaryDiscardButtonClicked),
            (() => v.GovernorEncounterOverlay.OnPayOrDiscardClicked += OnGovernorPayOrDiscardClicked, () => v.GovernorEncounterOverlay.OnPayOrDiscardClicked -= OnGovernorPayOrDiscardClicked),
            (() => v.GovernorEncounterOverlay.OnAgreeClicked += OnGovernorAgreeClicked, () => v.GovernorEncounterOverlay.OnAgreeClicked -= OnGovernorAgreeClicked),
            (() => v.EncounterAllOverlay.OnEncounterClicked += OnEncounterSelected, () => v.EncounterAllOverlay.OnEncounterClicked -= OnEncounterSelected),
            (() => v.AnimateCardUseOverlay.OnCardAnimationComplete += OnCardAnimationComplete, () => v.AnimateCardUseOverlay.OnCardAnimationComplete -= OnCardAnimationComplete),
            (() => v.TutorialManager.OnSimpleTutorialClosed += resetTutorialEffects, () => v.TutorialManager.OnSimpleTutorialClosed -= resetTutorialEffects),
            (() => v.TutorialManager.OnDetailedTutorialNextClicked += OnDetailedTutorialNextClicked, () => v.TutorialManager.OnDetailedTutorialNextClicked -= OnDetailedTutorialNextClicked),
            (() => v.TutorialManager.OnDetailedTutorialBackClicked += OnDetailedTutorialBackClicked, () => v.TutorialManager.OnDetailedTutorialBackClicked -= OnDetailedTutorialBackClicked),
            (() => v.TutorialManager.OnPlayTutorialGameButtonClicked += OnPlaySimpleTutorialGameButtonClicked, () => v.TutorialManager.OnPlayTutorialGameButtonClicked -= OnPlaySimpleTutorialGameButtonClicked),
            (() => v.TutorialManager.OnTourClicked += OnTourButtonClicked, () => v.TutorialManager.OnTourClicked -= OnTourButtonClicked),
            (() => v.Board.OnTileSelected += OnTileSelected, () => v.Board.OnTileSelected -= OnTileSelected),
            (() => v.Board.OnMerchantMoveOnBoardAnimationComplete += OnMerchantMoveAnimationComplete, () => v.Board.OnMerchantMoveOnBoardAnimationComplete -= OnMerchantMoveAnimationComplete),
            (() => v.Board.OnFamilyMemberMoveAnimationComplete += OnFamilyMemberMoveAnimationComplete, () => v.Board.OnFamilyMemberMoveAnimationComplete -= OnFamilyMemberMoveAnimationComplete),
            (() => v.CameraScroll.OnCameraPositionChanged += OnCameraPositionChanged, () => v.CameraScroll.OnCameraPositionChanged -= OnCameraPositionChanged),
            (() => v.CameraScroll.OnCameraPassedThreshold += OnCameraPassedThreshold, () => v.CameraScroll.OnCameraPassedThreshold -= OnCameraPassedThreshold),
            (() => v.CameraScroll.OnSwipeDetected += OnSwipeDetected, () => v.CameraScroll.OnSwipeDetected -= OnSwipeDetected),
            (() => v.CameraScroll.OnDoubleClickDetected += OnDoubleClickDetected, () => v.CameraScroll.OnDoubleClickDetected -= OnDoubleClickDetected),
            (() => v.OverlayEvents.OnAiCompletedAnimation += OnAiCompletedAnimation, () => v.OverlayEvents.OnAiCompletedAnimation -= OnAiCompletedAnimation),
            (() => v.PresentCardOverlay.OnOverlayShowed += OnPresentCardOverlayShowed, () => v.PresentCardOverlay.OnOverlayShowed -= OnPresentCardOverlayShowed),
            (() => v.PresentCardOverlay.OnOverlayClosed += OnPresentCardOverlayClosed, () => v.PresentCardOverlay.OnOverlayClosed -= OnPresentCardOverlayClosed),
            (() => v.PlayAgainPanel.OnAbandonRoom += OnBackToMenuClicked, () => v.PlayAgainPanel.OnAbandonRoom -= OnBackToMenuClicked),
        ];
    }

    /// <summary>
    /// Builds one pair for the menu button and, when there is a gameplay menu, eight more for the
    /// entries of that menu, so the result holds either one pair or nine. The restart and
    /// back-to-menu entries use the same handlers as the end-of-game panel, which keeps both ways
    /// out of a game alike.
    /// </summary>
    private List<(Action Subscribe, Action Unsubscribe)> buildMenuSubscriptions()
    {
        // Captured for the same reason as in the screen table: the button is looked up again
        // through this object each time a lambda runs.
        var v = views;
        // A named list is needed here, unlike in the other two builders, because the menu's pairs
        // are added to it only after the test below.
        List<(Action Subscribe, Action Unsubscribe)> list =
        [
            (() => v.MainMenuButton.OnMenuButtonClicked += OnMainMenuButtonClicked, () => v.MainMenuButton.OnMenuButtonClicked -= OnMainMenuButtonClicked),
        ];
        // The menu is optional. Without one, the list goes back with the menu button alone, and a
        // menu that appears later is not in it: the table would have to be built again. The
        // pattern also gives the lambdas below a local that is known not to be null.
        if (v.GameplayMenu is not { } menu) return list;
        // These lambdas hold the menu object itself, not a path through views, so they remove the
        // handlers from exactly the menu they were added to, even if GameplayMenu has changed in
        // between. A new menu entry needs its pair inside this call, after the null test, because
        // menu has no value before it.
        list.AddRange(
        [
            (() => menu.OnBackToMenuClicked += OnBackToMenuClicked, () => menu.OnBackToMenuClicked -= OnBackToMenuClicked),
            (() => menu.OnRestartGameClicked += OnStartAgainClicked, () => menu.OnRestartGameClicked -= OnStartAgainClicked),
            (() => menu.OnSurrenderClicked += OnGiveUpClicked, () => menu.OnSurrenderClicked -= OnGiveUpClicked),
            (() => menu.OnReplayClicked += OnReplayClicked, () => menu.OnReplayClicked -= OnReplayClicked),
            (() => menu.OnHelpClicked += OnHelpClicked, () => menu.OnHelpClicked -= OnHelpClicked),
            (() => menu.OnSettingsClicked += OnSettingsClicked, () => menu.OnSettingsClicked -= OnSettingsClicked),
            (() => menu.OnRoomInfoClicked += OnRoomInfoClicked, () => menu.OnRoomInfoClicked -= OnRoomInfoClicked),
            (() => menu.OnMenuClosed += OnMenuClosed, () => menu.OnMenuClosed -= OnMenuClosed),
        ]);
        return list;
    }

    /// <summary>
    /// Kept apart from the screen table so that a local game need not listen to the multiplayer
    /// helper at all. Handler names do not always follow the event names: OnOtherPlayerLeft goes to
    /// OnOtherPlayerLeftRoom, OnOtherPlayerSurrender to OnPlayerSurrenderedInOnlineGame, and
    /// OnRenewSessionResult to OnRenewMultiplayerSessionResult. When tracing an online event, go by
    /// this table and not by a search for the event's name.
    /// </summary>
    private List<(Action Subscribe, Action Unsubscribe)> buildOnlineSubscriptions()
    {
        // The helper is read once, here, and both halves of each pair work on that object. Nothing
        // tests it for null, so this table is for a screen whose multiplayer helper is already
        // there when the method is called.
        var online = views.MultiplayerHelper;
        // The order of the pairs only decides the order in which a caller walking the list
        // connects them. Since they are different events, no handler here depends on another being
        // connected before it.
        return
        [
            (() => online.OnOtherPlayerMoves += OnOtherPlayerMoves, () => online.OnOtherPlayerMoves -= OnOtherPlayerMoves),
            (() => online.OnTurnTimeLimitReached += OnTurnTimeLimitReached, () => online.OnTurnTimeLimitReached -= OnTurnTimeLimitReached),
            (() => online.OnOtherPlayerJoined += OnOtherPlayerJoined, () => online.OnOtherPlayerJoined -= OnOtherPlayerJoined),
            (() => online.OnOtherPlayerLeft += OnOtherPlayerLeftRoom, () => online.OnOtherPlayerLeft -= OnOtherPlayerLeftRoom),
            (() => online.OnOtherPlayerSurrender += OnPlayerSurrenderedInOnlineGame, () => online.OnOtherPlayerSurrender -= OnPlayerSurrenderedInOnlineGame),
            (() => online.OnOtherPlayerConvertedToAI += OnOtherPlayerConvertedToAI, () => online.OnOtherPlayerConvertedToAI -= OnOtherPlayerConvertedToAI),
            (() => online.OnUserDisconnected += OnUserDisconnected, () => online.OnUserDisconnected -= OnUserDisconnected),
            (() => online.OnWriteRefused += OnWriteRefused, () => online.OnWriteRefused -= OnWriteRefused),
            (() => online.OnRenewSessionResult += OnRenewMultiplayerSessionResult, () => online.OnRenewSessionResult -= OnRenewMultiplayerSessionResult),
        ];
    }
}
