/*
 * Takes a bonus card from the player's tap to its effect on the game and the screen.
 * OnUseBonusCard splits the cards in two: an immediate card goes straight to its Use method, while
 * another card goes to proceedCardUse, which opens a dialog and leaves the card unspent until a
 * choice is made there. The Use methods run the action first and start flights, sounds and dialog
 * resets only once it has succeeded, returning false otherwise. Both routes share
 * currentActiveOverlay, currentPlayerAction and gamePhaseList with the rest of the controller, and
 * flightsFromDialog decides whether a gain flies from an open dialog or from somewhere else on the
 * screen.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// Bonus cards in play: the chooser from the bottom bar, the use and discard buttons, one action per card type, the
/// dialog a card needs before it is spent, and the green ability's additional good that shares that dialog.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// Shared by the two switches over card types, for a card that neither of them has a case for.
    /// </summary>
    private const string cardUseFailedLog = "Something went wrong while using the card.";

    private void OnCardsButtonClicked()
    {
        // The pattern covers two cases at once: no game loaded, and the tutorial game, where cards
        // are opened by OnPlaySpecificCardButtonClicked instead of the chooser.
        if (gameState is null or { TutorialGame: true }) return;
        views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.CARDS);
        views.ChooseCardOverlay.Show(null);
        bottomPanel.SetOnlyExitPhase(false, false);
        hintManager.Refresh();
    }

    private void OnPlaySpecificCardButtonClicked(BonusCardType bonusCardType, Vector3 position)
    {
        views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.CARDS);
        // A null from cardButtonRefusal means the card may open; a status is shown as a hint and
        // the panel stays shut. This only checks what can be known before opening, and the Use
        // methods can still be refused later.
        if (cardButtonRefusal(bonusCardType) is { } refusal)
        {
            hintManager.ShowHintOrPopUp(refusal);
            hintManager.Refresh();
            return;
        }
        // The one card tapped opens alone: the cards panel behind it, with the pile and the deck, would read as the
        // caravansary's dialog still standing there.
        views.PlayCardsOverlay.Show(bonusCardType, position);
        bottomPanel.SetOnlyExitPhase(false, false);
        // The tutorial moves from stage 12 to 13 on opening the card; proceedCardUse and
        // proceedAdditionalGoodCardUse test for 13 in turn, so the three places must keep the same
        // numbers.
        if (isTutorialAtStage(12)) setTutorialStage(13);
        hintManager.Refresh();
    }

    /// <summary>
    /// The selected type is not needed here, because the hint is worked out afresh from the current
    /// state of the screen.
    /// </summary>
    private void OnBonusCardSelected(BonusCardType cardType) => hintManager.Refresh();

    /// <summary>The play-cards panel's use button (and the tutorial's script).</summary>
    public void OnUseBonusCard(BonusCardType bonusCardType)
    {
        // Cleared before the card is tried, so the flag goes down for a refused card too, and for
        // a card that still waits for its dialog.
        if (flightsFromDialog) replayInBottomPanelAvailable = false;
        // IsBonusCardImmediate and the switch below must list the same cards. One that is
        // immediate but has no case would reach the default branch, where nothing is spent and the
        // panels stay open.
        if (!IsBonusCardImmediate(bonusCardType))
        {
            tasks.Start(proceedCardUse(bonusCardType));
            return;
        }
        bool used;
        switch (bonusCardType)
        {
            case BonusCardType.Take5Lira:
                // The coins take off from the card in the play-cards panel when flights come from
                // dialogs, so this has to run before that panel is closed further down.
                used = UseTake5LiraBonusCard(null, true);
                break;
            case BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice:
                used = UseMakeAdditionalActionBonusCard(bonusCardType, null);
                // The card is spent first and the location's dialog opens only after that
                // succeeded. When the tile type has no dialog, the card still counts as used and
                // the code after the switch runs as usual.
                if (used && GetOverlayForPlaceTileType(additionalActionTile(bonusCardType)) is { } dialog)
                {
                    currentActiveOverlay = dialog;
                    dialog.Show(null);
                }
                break;
            case BonusCardType.AdditionalActionOnGemstoneDealer:
                // The same Use method serves all three extra-action cards; the gemstone dealer has
                // a case of its own because its dialog is reached directly, not looked up by tile
                // type.
                used = UseMakeAdditionalActionBonusCard(bonusCardType, null);
                if (used) views.GemdealerOverlay.Show(null);
                break;
            case BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places:
                used = UseMovementBonusCard(bonusCardType, null);
                // Refused or not, the reachable tiles change with the card in play or stay as they were.
                SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
                break;
            case BonusCardType.SellAnyBasicGoodsOnSmallMarket:
                used = UseSellAnyBasicGoodBonusCard(null);
                if (used)
                {
                    currentActiveOverlay = views.MarketOverlay;
                    var parameters = new Dictionary<string, object>();
                    // The tile model is passed only if the Small Market is in this game; otherwise
                    // the dialog opens with an empty dictionary, not with a null entry.
                    if (gameState?.GetPlaceTileIfInGame(PlaceTileType.SmallMarket) is { } market) parameters[OverlayKeys.TileModelKey] = market;
                    views.MarketOverlay.Show(parameters);
                }
                break;
            default:
                DebugLogger.Log(cardUseFailedLog);
                return;
        }
        // A refused card leaves the panels open and the phase history untouched, so the player can
        // pick another card or leave.
        if (!used) return;
        // Tested after the switch, which may just have opened a dialog: the card's animation is
        // meant for a free screen and is left out while a location or encounter dialog is showing.
        if (!IsAnyPlaceTileOverlayVisible() && !IsAnyEncounterOverlayVisible()) views.AnimateCardUseOverlay.AnimateCardUsageByPlayer(bonusCardType);
        views.ChooseCardOverlay.Close();
        views.PlayCardsOverlay.Close();
        board.Refresh();
        SetupUIForCurrentPlayer(true);
        SetSpecificActionBasedOnGamePhase(false);
        currentActiveOverlay?.Refresh();
        // Recorded only for a card that was really spent. Take5Lira gives USING_CARD, while
        // SellAnyBasicGoodsOnSmallMarket and the three extra-action cards give USING_SPECIAL_CARD.
        gamePhaseList.Add(cardPhase(bonusCardType));
    }

    /// <summary>
    /// Only asks the question. The card type is not handed on, since the confirmation takes the
    /// card from the play-cards panel's own selection.
    /// </summary>
    private void OnDiscardBonusCard(BonusCardType bonusCardType) =>
        views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(AreYouSureWantToDiscard), OnDiscardCardConfirmation);

    public void OnDiscardCardConfirmation(bool confirmed)
    {
        // The order of the two tests matters: a declined question stops before any discard is
        // tried. The selection is read while the panel is still open, and a refused discard leaves
        // both panels as they were.
        if (!confirmed || !MakeDiscardBonusCardAction(views.PlayCardsOverlay.GetCurrentlySelectedCard(), DiscardBonusCardReason.NoReason, null)) return;
        if (flightsFromDialog) replayInBottomPanelAvailable = false;
        views.ChooseCardOverlay.Close();
        views.PlayCardsOverlay.Close();
        SetupUIForCurrentPlayer(true);
        board.Refresh();
    }

    /// <summary>The bring-assistants dialog's confirmation with the return-assistant card.</summary>
    public void OnBringAssistantsWithCard(List<PlaceTileCoordinates> assistantsCoordinates)
    {
        // The card brings back exactly one assistant. With none or with two or more selected, the
        // player gets the hint, the card is not spent and the dialog stays open for another try.
        if (assistantsCoordinates.Count != 1)
        {
            DebugLogger.LogError("Wrong number of assistants to bring back with the bonus card.");
            hintManager.ShowHintOrPopUp(HintType.TipReturnAssistant);
            return;
        }
        // The card is spent before anything moves on the board, so a refusal leaves the
        // assistants, the selection and the phase history alone.
        if (!UseReturnAssistantBonusCard(assistantsCoordinates[0], null) || gameState?.CurrentPlayer is not { } player) return;
        // The spread makes a new collection, so the collecting task, which runs on after this
        // method returns, does not depend on what the caller later does with its list.
        tasks.Start(board.CollectAssistants(player.PlayerColor, [.. assistantsCoordinates]));
        gamePhaseList.Add(GamePhase.USING_CARD);
        board.DeselectAllAssistants();
        startAfterActionWait(GamePhase.NONE);
        views.Sounds.OnAssistantBring();
    }

    /// <summary>Cards spent the moment their use is confirmed; the others wait for a choice in their own dialog.</summary>
    public static bool IsBonusCardImmediate(BonusCardType bonusCardType) => bonusCardType is BonusCardType.Take5Lira
        or BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice or BonusCardType.AdditionalActionOnGemstoneDealer
        or BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places or BonusCardType.SellAnyBasicGoodsOnSmallMarket;

    /// <summary>
    /// With no game or no current player the action carries InvalidId instead of throwing. A card
    /// that needs more than its type, such as a good or a tile, has those fields added by the
    /// caller.
    /// </summary>
    public UseBonusCardPlayerAction GetUseBonusCardPlayerAction(BonusCardType bonusCardType) => new()
    {
        PlayerId = gameState?.CurrentPlayer?.ID ?? GlobalConsts.InvalidId,
        ActionType = PlayerActionType.UseBonusCard,
        CardType = bonusCardType,
    };

    /// <summary>
    /// Spends the card, then flies 5 coins to the player's panel. They start at the card in the
    /// play-cards panel only when flightsFromDialog and animating both hold, and otherwise at the
    /// card of the use animation. Returns false, with no coins or sound, when the card is refused.
    /// </summary>
    public bool UseTake5LiraBonusCard(PlayerActionResult? actionResult, bool animating)
    {
        if (!useCard("Use take 5 lira bonus card action success: ", BonusCardType.Take5Lira, null, actionResult) || gameState?.CurrentPlayer is not { } player) return false;
        var start = flightsFromDialog && animating ? views.PlayCardsOverlay.GetCardTargetGlobalScreenPosition() : views.AnimateCardUseOverlay.GetCardGlobalPosition();
        views.PlayersPanel.AddCoins(panelIndex, start, 5, new Vector3(7f), 0f);
        views.Sounds.OnMoneyGained(player.ID);
        return true;
    }

    public bool UseMakeAdditionalActionBonusCard(BonusCardType bonusCardType, PlayerActionResult? actionResult)
    {
        // additionalActionTile doubles as the test for a valid card: NoType means the card grants
        // no extra action, and it is turned away before an action is built.
        if (additionalActionTile(bonusCardType) == PlaceTileType.NoType)
        {
            DebugLogger.LogError("Only the card of an extra action at the gemstone dealer, the sultan's palace or the post office can be used here.");
            return false;
        }
        if (!useCard("Use make additional action bonus card action success: ", bonusCardType, null, actionResult)) return false;
        views.SultansPalaceOverlay.Reset();
        return true;
    }

    public bool UseMovementBonusCard(BonusCardType bonusCardType, PlayerActionResult? actionResult)
    {
        // A wrong card type is stopped here because the action is built from whatever type is
        // passed in; without the check another card could be submitted under this label.
        if (bonusCardType is not (BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places))
        {
            DebugLogger.LogError("Only a movement card can be used here.");
            return false;
        }
        // Nothing is drawn here: the tiles that can be reached are set up again by OnUseBonusCard,
        // whether or not the card was accepted.
        return useCard("Use movement bonus card action success: ", bonusCardType, null, actionResult);
    }

    public bool UseSellAnyBasicGoodBonusCard(PlayerActionResult? actionResult)
    {
        if (!useCard("Use sell any basic good at small market bonus card action success: ", BonusCardType.SellAnyBasicGoodsOnSmallMarket, null, actionResult)) return false;
        // Clears the dialog's earlier state before OnUseBonusCard shows it again for this card's
        // sale.
        views.MarketOverlay.Reset();
        return true;
    }

    public bool UseGainBasicGoodBonusCard(GoodType goodType, PlayerActionResult? actionResult)
    {
        // The chosen good is written into the action by the fill callback, so it is in place
        // before the action is submitted.
        if (!useCard("Use gain basic good bonus card action success: ", BonusCardType.GainBasicGood, action => action.GoodType = goodType, actionResult)) return false;
        // From the dialog the good starts at its own icon with scale 3; without it the good starts
        // at the animated card with scale 6.
        var (start, scale) = flightsFromDialog
            ? (views.AdditionalGoodOverlay.GetGoodGlobalPosition(goodType), 3f)
            : (views.AnimateCardUseOverlay.GetCardGlobalPosition(), 6f);
        views.PlayersPanel.AddGoods(panelIndex, start, goodType, 1, 0f, scale);
        views.PlayersPanel.Refresh(true);
        return true;
    }

    /// <summary>
    /// Only spends the card; the assistant's way back, the deselection and the wait that follows
    /// are left to OnBringAssistantsWithCard.
    /// </summary>
    public bool UseReturnAssistantBonusCard(PlaceTileCoordinates coordinates, PlayerActionResult? actionResult) =>
        useCard("Use return assistant bonus card action success: ", BonusCardType.ReturnAssistant, action => action.Coordinates = coordinates, actionResult);

    public bool UseSendYourFamilyMemberBonusCard(bool chooseCard, out BonusCardType bonusCardType, PlayerActionResult? actionResult)
    {
        // Set first because an out parameter needs a value on each path: a refused or failed
        // action leaves the caller with NoType.
        bonusCardType = BonusCardType.NoType;
        // Goes through execute instead of useCard because the result itself is needed: its
        // CardType tells the caller which card came out of the action, which a plain success flag
        // could not.
        var result = execute("Use send your family member to police station bonus card action success: ", _ => sendFamilyMemberCard(chooseCard), actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        bonusCardType = result.CardType;
        // The flight on the board is for turns that someone else plays. For a local human it is
        // skipped here, so nothing in the game state may depend on it.
        if (!isCurrentPlayerHumanAndLocal) flyFamilyMemberReward(player.PlayerColor, player.ID, chooseCard);
        return true;
    }

    /// <summary>
    /// Kept apart from useCard because the action goes to execute, yet it starts from the same base
    /// action and adds only the choice between a card and money.
    /// </summary>
    private UseBonusCardPlayerAction sendFamilyMemberCard(bool chooseCard)
    {
        var action = GetUseBonusCardPlayerAction(BonusCardType.SendFamilyMemberToPoliceStation);
        action.ChooseCard = chooseCard;
        return action;
    }

    /// <summary>
    /// Takes the good through the green ability, not through a card, so it builds an ability action
    /// and checks the result itself. It shares the additional-good dialog with the gain-good card,
    /// which is why both read the flight's start from there.
    /// </summary>
    public bool UseGetAdditionalGoodAbility(GoodType goodType, PlayerActionResult? actionResult)
    {
        var result = execute("Additional good take success: ", _ =>
        {
            var action = GetAbilityTilePlayerAction(AbilityType.Green);
            action.GoodType = goodType;
            return action;
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        DebugLogger.Log("Taken good: " + goodType);
        if (flightsFromDialog)
        {
            views.PlayersPanel.AddGoods(panelIndex, views.AdditionalGoodOverlay.GetGoodGlobalPosition(goodType), goodType, 1, 0f, goodStartScale);
            // Receives the player's Money as it stands after the action, not the price paid.
            views.PlayersPanel.RemoveCoins(panelIndex, player.Money);
        }
        else
        {
            views.PlayersPanel.AddGoods(panelIndex, fromActionTile(tile => tile.GetGoodIconGlobalScreenPosition()), goodType, 1, 0f, goodStartScale);
        }
        return true;
    }

    /// <summary>Undo of the green ability: the additional good goes back and its dialog opens again.</summary>
    public void RevertGreenAbilityUse()
    {
        DebugLogger.Log("Cofniecie zielonej umiejetnosci");
        // Comparing with true covers both a missing game and an undo that was refused; in either
        // case the dialog stays as it is.
        if (gameState?.UndoLastMove() != true) return;
        // Reset comes before the dialog is opened again, so the choice that was just undone does
        // not show as still made.
        views.AdditionalGoodOverlay.Reset();
        OnAdditionalGoodButtonClicked();
        board.Refresh();
        views.PlayersPanel.Refresh(true);
    }

    /// <summary>Back from the step after the additional good to its dialog, undoing nothing.</summary>
    public void RevertToAdditionGoodOverlay()
    {
        DebugLogger.Log("Cofniecie do overlaya dodatkowego towaru");
        var tileType = helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        // The location's dialog is shown first, if that tile type has one, and the additional-good
        // dialog after it, with the tile type telling it which location it belongs to.
        GetOverlayForPlaceTileType(tileType)?.Show(null);
        views.AdditionalGoodOverlay.Show(new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = tileType });
        if (gameState?.GetPlaceTileIfInGame(tileType) is { } tile) board.ScrollToPlaceTile(tile.Coordinates, false, true);
        // No move is taken back, so the phase is set by hand to the one in which the additional
        // good is offered, and the next button is made usable so the player can pass it up.
        currentGamePhase = GamePhase.AFTER_TILE_ACTION;
        bottomPanel.SetOnlyExitPhase(false, true);
        bottomPanel.SetNextButtonState(BottomPanelButton.IconState.NEXT);
        bottomPanel.SetNextButtonInteractable(true);
    }

    /// <summary>Undo of the red ability: the dice dialog shows the throw before it.</summary>
    public void RevertRedAbilityUse()
    {
        DebugLogger.Log("Cofniecie czerwonej umiejetnosci");
        if (gameState?.UndoLastMove() != true) return;
        // Only the dialog that is open is shown again. If neither is visible, the undo still
        // stands and just the board and the player's controls are refreshed.
        if (views.TeahouseOverlay.IsVisible) views.TeahouseOverlay.Show(false);
        else if (views.BlackMarketOverlay.IsVisible) views.BlackMarketOverlay.Show(null);
        board.Refresh();
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>A waiting task of the playback: the discarded card flies from the player to the Caravansary.</summary>
    public IEnumerator MakeDiscardCardAnimation(BonusCardType cardType)
    {
        // Ends at once, so a playback step without a discarded card costs no waiting.
        if (cardType == BonusCardType.NoType) yield break;
        views.AnimateCardUseOverlay.AnimateDiscardCard(cardType);
        while (views.AnimateCardUseOverlay.IsAnimating()) yield return null;
    }

    /// <summary>A card with its own dialog: the card is shown used, then its dialog opens; the card is spent only on the choice there.</summary>
    private IEnumerator proceedCardUse(BonusCardType bonusCardType)
    {
        // Checked before anything is opened, and the panels close while the card is still flying;
        // the loop below then holds the card's dialog back until the animation is over.
        if (!IsAnyPlaceTileOverlayVisible() && !IsAnyEncounterOverlayVisible()) views.AnimateCardUseOverlay.AnimateCardUsageByPlayer(bonusCardType);
        views.PlayCardsOverlay.Close();
        views.ChooseCardOverlay.Close();
        while (views.AnimateCardUseOverlay.IsAnimating()) yield return null;
        // The card has not been spent yet at this point, so the Caravansary is told which card to
        // show by argument.
        board.ForceCaravansaryRefresh(bonusCardType);
        switch (bonusCardType)
        {
            case BonusCardType.GainBasicGood:
                // Marks the turn as busy with a card while the dialog is open;
                // proceedAdditionalGoodCardUse sets it back to NONE once the good has landed.
                currentPlayerAction = InGameActionType.USING_CARD;
                currentActiveOverlay = views.AdditionalGoodOverlay;
                views.AdditionalGoodOverlay.Show(null);
                bottomPanel.SetOnlyExitPhase(false, false);
                // At this stage the tutorial's window and masks would lie over the dialog in which
                // the player now has to choose a good.
                if (isTutorialAtStage(13))
                {
                    views.TutorialManager.HideDetailedTutorialWindow();
                    views.TutorialManager.ClearAllMasks();
                    views.TutorialManager.SetOverlayBackgroundVisible(false);
                }
                break;
            case BonusCardType.SendFamilyMemberToPoliceStation:
                currentPlayerAction = InGameActionType.USING_CARD;
                currentActiveOverlay = views.FamilyMemberToPrisonOverlay;
                views.FamilyMemberToPrisonOverlay.Show(new Dictionary<string, object> { [OverlayKeys.PlayerIdKey] = gameState?.CurrentPlayer?.ID ?? GlobalConsts.InvalidId });
                bottomPanel.SetOnlyExitPhase(false, false);
                views.ChooseCardOverlay.ChooseCardMode = false;
                if (isCurrentPlayerHumanAndLocal && views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK))
                    makeTutorialEffect(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                break;
            case BonusCardType.ReturnAssistant:
                // The open dialog has to be closed before the field is overwritten, since
                // afterwards this method no longer holds a reference to it. The assistant is then
                // picked on the board, which selectingTileMode allows.
                currentActiveOverlay?.Close();
                currentPlayerAction = InGameActionType.USING_CARD;
                selectingTileMode = true;
                currentActiveOverlay = views.BringAssistantsOverlay;
                // Reset, then the card view, then Show: a reset after SetCardView could wipe the
                // view just chosen.
                views.BringAssistantsOverlay.Reset();
                views.BringAssistantsOverlay.SetCardView();
                views.BringAssistantsOverlay.Show(new Dictionary<string, object> { [OverlayKeys.ContextKey] = BringAssistantsContext.CARD });
                views.ChooseCardOverlay.ChooseCardMode = false;
                SetupPlaceTileViewsForBringingAssistants();
                break;
            default:
                // An immediate card does not get here through OnUseBonusCard; this catches a new
                // card type that has neither an immediate case nor a dialog.
                DebugLogger.LogError(cardUseFailedLog);
                break;
        }
        hintManager.Refresh();
    }

    /// <summary>A waiting task after the gain-good card's good: once it has landed, the turn goes on.</summary>
    private IEnumerator proceedAdditionalGoodCardUse()
    {
        while (views.PlayersPanel.AreGoodsAnimating()) yield return null;
        board.Refresh();
        // Cleared before the controls are set up, so that they are built for a turn no longer busy
        // with a card.
        currentPlayerAction = InGameActionType.NONE;
        SetupUIForCurrentPlayer(true);
        gamePhaseList.Add(GamePhase.USING_CARD);
        views.AdditionalGoodOverlay.Close();
        RefreshBottomPlayerPanel(false);
        RefreshAllOverlays();
        SetSpecificActionBasedOnGamePhase(true);
        if (isTutorialAtStage(13)) setTutorialStage(14);
    }

    /// <summary>Why the bar's card button may not open the card now, when the card needs a tile action or a family member first.</summary>
    private ActionStatus? cardButtonRefusal(BonusCardType bonusCardType) => bonusCardType switch
    {
        BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice
            when !helper.CanCurrentPlayerUseAdditionalActionCard(additionalActionTile(bonusCardType)) => ActionStatus.CarryOutPlaceTileActionFirst,
        // Without the money for a ruby the chooser opens, and its panel names what is missing.
        BonusCardType.AdditionalActionOnGemstoneDealer
            when helper.CanCurrentPlayerAffordToBuyRuby() && !helper.CanCurrentPlayerUseAdditionalActionCard(PlaceTileType.GemstoneDealer) => ActionStatus.CarryOutPlaceTileActionFirst,
        BonusCardType.SendFamilyMemberToPoliceStation when !helper.CanCurrentPlayerUseSendFamilyMemberCard() => ActionStatus.FamilyMemberIsAtPoliceStation,
        _ => null,
    };

    /// <summary>
    /// Maps an extra-action card to its location, for example AdditionalActionOnPostOffice to
    /// PostOffice. Callers also use NoType as the answer to whether a card grants an extra action,
    /// so a new card of this kind must be added here.
    /// </summary>
    private static PlaceTileType additionalActionTile(BonusCardType bonusCardType) => bonusCardType switch
    {
        BonusCardType.AdditionalActionOnSultansPalace => PlaceTileType.SultansPalace,
        BonusCardType.AdditionalActionOnPostOffice => PlaceTileType.PostOffice,
        BonusCardType.AdditionalActionOnGemstoneDealer => PlaceTileType.GemstoneDealer,
        _ => PlaceTileType.NoType,
    };

    /// <summary>What the phase history records for an immediate card.</summary>
    private static GamePhase cardPhase(BonusCardType bonusCardType) => additionalActionTile(bonusCardType) != PlaceTileType.NoType
        || bonusCardType == BonusCardType.SellAnyBasicGoodsOnSmallMarket ? GamePhase.USING_SPECIAL_CARD : GamePhase.USING_CARD;

    /// <summary>
    /// Common path of the cards that need only a yes or no. The label goes to submit with a factory
    /// that builds a fresh action and lets fill, if given, add the card's own data.
    /// </summary>
    private bool useCard(string label, BonusCardType bonusCardType, Action<UseBonusCardPlayerAction>? fill, PlayerActionResult? actionResult) =>
        submit(label, _ =>
        {
            var action = GetUseBonusCardPlayerAction(bonusCardType);
            fill?.Invoke(action);
            return action;
        }, actionResult);

    /// <summary>The reward for a family member sent to the Police Station, seen on the board: it starts at that family member.</summary>
    private void flyFamilyMemberReward(PlayerColor familyMember, int playerId, bool chooseCard)
    {
        var start = board.GetFamilyMemberGlobalScreenPosition(familyMember);
        if (chooseCard)
        {
            // The two rewards exclude each other: one card when chooseCard is set, otherwise 3
            // coins, each with its own sound.
            views.PlayersPanel.AddCards(panelIndex, start, 1);
            views.Sounds.OnCardTaken();
        }
        else
        {
            views.PlayersPanel.AddCoins(panelIndex, start, 3, new Vector3(2f), 0f);
            views.Sounds.OnMoneyGained(playerId);
        }
    }
}
