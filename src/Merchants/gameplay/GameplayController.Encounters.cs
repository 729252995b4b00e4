/*
 * Handles the meetings of a turn by turning dialog choices and logged playback results into game
 * actions, then showing their outcome on the board and in the players' panel. A handler builds an
 * action and submits it to the game state; only after success do figures walk, coins and cards
 * fly, and the turn move on through startAfterActionWait. The submitting methods take an optional
 * PlayerActionResult: handlers here pass null, while playback passes the logged result. Figures
 * and flights only illustrate a change the game state has already made, so positions needed as
 * starting points are read before submission where the action would alter them.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The meetings of a turn: paying the merchants met, the smuggler, the governor, other players' family members,
/// sending the own family member out from the Police Station, the yellow ability's assistant, and moving the
/// governor, the smuggler and the neutral merchants on at the end of the turn.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>Lira paid to each other merchant met.</summary>
    private const int merchantFee = 2;

    /// <summary>
    /// Multiplied by a merchant's index in the paid list, so the coins set off one after another:
    /// index 0 has no delay, index 2 has 0.4.
    /// </summary>
    private const float merchantFeeDelay = 0.2f;

    /// <summary>Lira a family member sent to the Police Station brings when no card is chosen.</summary>
    private const int familyMemberMoney = 3;

    /// <summary>The pay-merchants dialog's pay button (and the tutorial's script); an empty choice asks whether to skip.</summary>
    public void OnPayMerchantsClicked(bool payAll, List<PlayerColor> merchantsToPay)
    {
        if (merchantsToPay.Count == 0)
        {
            views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized("TipEncounter_2"), OnSkipMerchantsConfirmed);
            return;
        }
        // The tutorial window goes before the submission, but the masks are cleared only in
        // proceedOnPaymerchantsClicked, once the payment has been accepted.
        if (isTutorialAtStage(7)) views.TutorialManager.HideDetailedTutorialWindow();
        proceedOnPaymerchantsClicked(payAll, merchantsToPay);
    }

    /// <summary>
    /// Answers the skip question. Confirming submits the meeting with an empty list, which means no
    /// payment and, on success, the end of the turn; declining submits nothing, so the choice stays
    /// open.
    /// </summary>
    public void OnSkipMerchantsConfirmed(bool confirm)
    {
        if (confirm) proceedOnPaymerchantsClicked(false, []);
    }

    /// <summary>Paying everyone listed lets the turn go on; paying fewer, or none, ends it.</summary>
    private void proceedOnPaymerchantsClicked(bool payAll, List<PlayerColor> merchantsToPay)
    {
        // At the Fountain the meeting is submitted as unpaid even when merchants were chosen, and
        // PayMerchants then replaces the list with the merchants on the tile. The next phase still
        // follows payAll: with two chosen at the Fountain and payAll true, nobody is paid and the
        // turn goes on.
        var pay = merchantsToPay.Count > 0 && !helper.IsCurrentPlayerAtTile(PlaceTileType.Fountain);
        // A refused meeting stops here, before the phase, the tutorial masks, the save or the
        // sending of moves is touched.
        if (!PayMerchants(pay, merchantsToPay, null)) return;
        startAfterActionWait(payAll ? GamePhase.NONE : GamePhase.END_TURN);
        if (isTutorialAtStage(7)) views.TutorialManager.ClearAllMasks();
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
    }

    /// <summary>Submits the meeting with the merchants on the stack's tile; without paying, all of them are met.</summary>
    public bool PayMerchants(bool pay, List<PlayerColor> merchantsToPay, PlayerActionResult? actionResult)
    {
        // The chosen list is copied, so the coin loop further down runs over the same merchants as
        // the submitted action even if the caller's list changes meanwhile.
        var merchants = pay ? [.. merchantsToPay] : helper.GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer();
        DebugLogger.Log("Pay: " + pay + " list: ");
        foreach (var merchant in merchants) DebugLogger.Log("merchant: " + merchant);
        var result = execute("Pay marchant action success: ", player => new EncounterWithMerchantsPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = pay,
            MerchantsColors = [.. merchants],
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } payer) return false;
        var stackTile = payer.MerchantStackCoordinates;
        // Coordinates in the result are the new tiles of the neutral merchants met. Each gives one
        // figure's move from the payer's stack tile; a null list means no figure moves.
        if (result.Coordinates is { } newTiles)
        {
            DebugLogger.Log("Neutral merchants reposition");
            foreach (var tile in newTiles)
            {
                DebugLogger.Log("Merchant new tile: " + gameState.GetPlaceTileOnCoordinates(tile)?.PlaceTileType);
                board.MoveAndDoNothing(PlayerColor.Neutral, tile, stackTile, true);
            }
        }
        if (!pay) return true;
        // Money is read after the action has succeeded, so the panel is handed the balance left
        // after paying, not the sum paid.
        views.PlayersPanel.RemoveCoins(panelIndex, payer.Money);
        // For a local human the coins leave from the pay dialog; for another player they start at
        // that player's merchant stack on the board.
        var start = isCurrentPlayerHumanAndLocal ? views.PayMerchantsOverlay.GetCoinScreenGlobalPosition() : board.GetMerchantStackGlobalScreenPosition(payer.PlayerColor);
        for (var i = 0; i < merchants.Count; i++)
        {
            // A neutral merchant takes no lira but keeps its place in the flights' rhythm.
            if (merchants[i] == PlayerColor.Neutral) continue;
            // The delay uses the index in the whole list, neutral merchants included. With a
            // neutral merchant at index 0 and players at 1 and 2, the flights are delayed by 0.2
            // and 0.4, and nothing flies at 0.
            views.PlayersPanel.AddCoins(helper.GetPlayerIndexInArrayForPlayerColor(merchants[i]), start, merchantFee, new Vector3(3f), merchantFeeDelay * i);
            views.Sounds.OnMoneyGained(payer.ID);
        }
        return true;
    }

    private void OnSmugglerEncountered(GoodType goodToGain, GoodType goodToPay)
    {
        // A refused trade returns before the phase changes or anything is saved or sent, so the
        // encounter can be tried again.
        if (!MakeSmugglerEncounterAction(goodToGain, goodToPay, null)) return;
        startAfterActionWait(GamePhase.NONE);
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
    }

    /// <summary>
    /// Neither good is used: a changed choice in the dialog submits nothing and only brings the
    /// hint up to date.
    /// </summary>
    private void OnSmugglerTakeActionDone(GoodType goodToGain, GoodType goodToPay) => hintManager.Refresh();

    /// <summary>
    /// Common base of the smuggler, governor and family member actions; callers fill in the fields
    /// their encounter needs. Without a current player the action carries InvalidId instead of
    /// throwing.
    /// </summary>
    public EncounterAfterPlaceTileActionPlayerAction GetEncounterAfterPlaceTilePlayerAction(EncounterType encounterType) => new()
    {
        PlayerId = gameState?.CurrentPlayer?.ID ?? GlobalConsts.InvalidId,
        ActionType = PlayerActionType.EncounterAfterPlaceTileAction,
        EncounterType = encounterType,
    };

    /// <summary>
    /// Submits the trade and shows it. A goodToDiscard of NoType means the smuggler is paid in lira
    /// instead of with a good, and the method returns false without any flight when the action
    /// fails.
    /// </summary>
    public bool MakeSmugglerEncounterAction(GoodType goodToGain, GoodType goodToDiscard, PlayerActionResult? actionResult)
    {
        var result = execute("Smuggler enounter action success: ", _ =>
        {
            var action = GetEncounterAfterPlaceTilePlayerAction(EncounterType.Smuggler);
            action.GoodToGain = goodToGain;
            action.GoodToDiscard = goodToDiscard;
            return action;
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        // Trading a good for the same good changes nothing to show.
        if (goodToGain == goodToDiscard) return true;
        var start = flightsFromDialog ? views.SmugglerEncounterOverlay.GetGoodGlobalPosition(goodToGain) : board.GetSmugglerGlobalScreenPosition();
        views.PlayersPanel.AddGoods(panelIndex, start, goodToGain, 1, 0f, goodStartScale);
        // Both the balance and the wheelbarrow are read after the trade, so the panel is given
        // what the player has left.
        if (goodToDiscard == GoodType.NoType) views.PlayersPanel.RemoveCoins(panelIndex, player.Money);
        else views.PlayersPanel.RemoveGoodsWithAnimation(player.Wheelbarrow, panelIndex, goodToDiscard, 1);
        return true;
    }

    private void OnGovernorAgreeClicked() => whenDealt(() => GetEncounterAfterPlaceTilePlayerAction(EncounterType.Governor), governorAgree);

    /// <summary>
    /// First half of the governor's meeting: the card is taken and shown in the dialog, but the
    /// turn does not go on yet. That happens in OnGovernorPayOrDiscardClicked, once the governor
    /// has been given a card or lira.
    /// </summary>
    private void governorAgree()
    {
        var card = MakeGovernorEncounterAction(null);
        if (card == BonusCardType.NoType) return;
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        views.GovernorEncounterOverlay.AddCard(card);
        views.GovernorEncounterOverlay.RefreshButtons();
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>The governor's card; NoType when refused or unsuccessful.</summary>
    public BonusCardType MakeGovernorEncounterAction(PlayerActionResult? actionResult)
    {
        PlayerActionResult? result = null;
        var card = BonusCardType.NoType;
        if (gameState is { CurrentPlayer: not null } game)
        {
            var action = GetEncounterAfterPlaceTilePlayerAction(EncounterType.Governor);
            // The status is checked here before the action is made, so a refusal is reported
            // through OnIllegalActionTried and leaves result null, which in turn keeps card at
            // NoType.
            var status = game.GetPlayerActionStatus(action, false);
            if (status != ActionStatus.OK) OnIllegalActionTried(status);
            else result = game.MakePlayerAction(action, actionResult);
            if (result is { Success: true }) card = result.CardType;
            // The card flies from the governor's figure only when no local human is on turn; for a
            // local human governorAgree puts it into the dialog instead.
            if (card != BonusCardType.NoType && !isCurrentPlayerHumanAndLocal)
            {
                views.PlayersPanel.AddCards(panelIndex, board.GetGovernorGlobalScreenPosition(), 1);
                views.Sounds.OnCardTaken();
            }
        }
        DebugLogger.Log("Governor encounetr action success: " + (card != BonusCardType.NoType));
        return card;
    }

    /// <summary>The governor is given a card, or lira for NoType.</summary>
    private void OnGovernorPayOrDiscardClicked(BonusCardType cardType)
    {
        if (!MakeDiscardBonusCardAction(cardType, DiscardBonusCardReason.Governor, null)) return;
        // Started only after the discard is accepted. Paying in lira leaves no card to animate.
        if (cardType != BonusCardType.NoType) tasks.Start(views.GovernorEncounterOverlay.StartDiscardAnimation(cardType));
        startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// Switches the screen to choosing a destination and submits nothing itself; the action is made
    /// in OnSendFamilyMemberTileConfirmed when a tile is confirmed.
    /// </summary>
    private void OnSendFamilyMemberFromPoliceStation()
    {
        views.PoliceStationOverlay.Close();
        currentPlayerAction = InGameActionType.SENDING_FAMILY_MEMBER;
        choosingTile = true;
        board.CenterCamera();
        // Forgets any earlier selection, which could otherwise be confirmed as the family member's
        // destination without a new choice.
        currentSelectedTile = null;
        SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        views.SendFamilyMemberOverlay.Show(null);
        hintManager.Refresh();
        SetupUIForCurrentPlayer(true);
    }

    private void OnSendFamilyMemberTileConfirmed()
    {
        if (currentSelectedTile is not { } tile)
        {
            // A press with no tile chosen sends nothing; the tiles to choose from are marked again.
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
            return;
        }
        // No phase change is started here after a success; carrying on is left to
        // OnFamilyMemberMoveAnimationComplete, when the figure's walk ends.
        if (SendYourFamilyMemberAction(tile.Coordinates)) views.SendFamilyMemberOverlay.Show(new Dictionary<string, object> { [OverlayKeys.TileSelectedKey] = false });
    }

    public bool SendYourFamilyMemberAction(PlaceTileCoordinates coordinates)
    {
        if (gameState?.CurrentPlayer is not { } player) return false;
        // The walk is drawn from the player's merchant stack tile, noted before the action is
        // submitted.
        var from = player.MerchantStackCoordinates;
        if (!MakeSendYourFamilyMemberAction(coordinates, null)) return false;
        moveFamilyMemberFigure(player.PlayerColor, from, coordinates);
        return true;
    }

    /// <summary>
    /// Submits the Police Station's tile action with the destination as its single coordinate, and
    /// moves no figure. SendYourFamilyMemberAction wraps it and adds the walk.
    /// </summary>
    public bool MakeSendYourFamilyMemberAction(PlaceTileCoordinates coordinates, PlayerActionResult? actionResult) =>
        submit("Send your family member action success: ", _ =>
        {
            var action = GetPlaceTilePlayerAction(PlaceTileType.PoliceStation);
            action.Coordinates = [coordinates];
            return action;
        }, actionResult);

    /// <summary>The family-member-to-prison dialog's reward (and the tutorial's script): the own family member with the card, or another player's met here.</summary>
    public void OnChooseRewardForFamilyMember(bool chooseCard, int familyMemberPlayerId) =>
        whenDealt(() => currentPlayerAction == InGameActionType.USING_CARD ? sendFamilyMemberCard(chooseCard) : familyMemberEncounter(familyMemberPlayerId, chooseCard),
            () => chooseRewardForFamilyMember(chooseCard, familyMemberPlayerId));

    /// <summary>
    /// Serves two cases told apart by currentPlayerAction: a card sends the player's own family
    /// member, and familyMemberPlayerId is then ignored; otherwise that id names the other player's
    /// member met here.
    /// </summary>
    private void chooseRewardForFamilyMember(bool chooseCard, int familyMemberPlayerId)
    {
        DebugLogger.Log("On Choose reward for family member clicked");
        if (gameState is not { CurrentPlayer: { } player } game) return;
        var policeStation = game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        BonusCardType card;
        if (currentPlayerAction == InGameActionType.USING_CARD)
        {
            // Read before the card is used, because afterwards the game would give the family
            // member's new place and the walk would have no starting point.
            var from = game.GetFamilyMemberCoordinatesOfPlayer(player.ID);
            if (!UseSendYourFamilyMemberBonusCard(chooseCard, out card, null)) return;
            moveFamilyMemberFigure(player.PlayerColor, from, policeStation);
        }
        else
        {
            if (!SendOtherFamilyMemberToPrison(chooseCard, familyMemberPlayerId, out card)) return;
            moveFamilyMemberFigure(helper.GetPlayerColorForPlayerId(familyMemberPlayerId), player.MerchantStackCoordinates, policeStation);
            if (game.TutorialGame) EngineLog.Info("Current tutorial stage: " + views.TutorialManager.CurrentStage);
        }
        // Cleared only after success, since both refusals return earlier and so keep the card mode
        // for another try.
        currentPlayerAction = InGameActionType.NONE;
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        if (card != BonusCardType.NoType) views.AnimateCardUseOverlay.Show(card, CardPosition.FAMILY_MEMBER_TO_PRISON_CARD_ICON, CardPosition.CURRENT_PLAYER_PANEL);
        startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// Submits the encounter and shows the lira reward, but leaves the figure's walk to the caller.
    /// MakeOtherFamilyMemberEncounterAction does its own walk, so the two are alternatives, not
    /// steps. The out card is NoType on failure.
    /// </summary>
    public bool SendOtherFamilyMemberToPrison(bool chooseCard, int familyMemberPlayerId, out BonusCardType bonusCardType)
    {
        bonusCardType = BonusCardType.NoType;
        var result = execute("Use send other family member to police station action success: ", _ => familyMemberEncounter(familyMemberPlayerId, chooseCard), null);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        bonusCardType = result.CardType;
        if (!chooseCard && flightsFromDialog)
        {
            views.PlayersPanel.AddCoins(panelIndex, views.FamilyMemberToPrisonOverlay.GetCoinGlobalPosition(), familyMemberMoney, new Vector3(3f), 0f);
            views.Sounds.OnMoneyGained(player.ID);
        }
        return true;
    }

    /// <summary>The playback form of meeting another player's family member, with the logged result.</summary>
    public bool MakeOtherFamilyMemberEncounterAction(int familyMemberPlayerId, bool chooseCard, PlayerActionResult? actionResult)
    {
        var result = execute("Other family member action success: ", _ => familyMemberEncounter(familyMemberPlayerId, chooseCard), actionResult);
        if (result is not { Success: true } || gameState is not { CurrentPlayer: { } player } game) return false;
        DebugLogger.Log("Other family member reposition");
        var familyMember = helper.GetPlayerColorForPlayerId(familyMemberPlayerId);
        moveFamilyMemberFigure(familyMember, player.MerchantStackCoordinates, game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation));
        // For a local human no reward flight is started here; for anyone else it is shown from the
        // family member met.
        if (!isCurrentPlayerHumanAndLocal) flyFamilyMemberReward(familyMember, player.ID, chooseCard);
        return true;
    }

    /// <summary>The bring-assistants dialog's confirmation with the yellow ability: exactly one assistant comes back.</summary>
    public void OnBringAssistantsWithAbility(List<PlaceTileCoordinates> assistantsCoordinates)
    {
        // With none or two assistants chosen, a hint is shown and nothing is submitted. Past this
        // check the list holds exactly one entry, which the index 0 below relies on.
        if (assistantsCoordinates.Count != 1)
        {
            DebugLogger.Log("Wrong number of assistants to bring back with the ability: " + assistantsCoordinates.Count);
            hintManager.ShowHintOrPopUp(HintType.TipReturnAssistant);
            return;
        }
        if (!UseBringAssistantAbility(assistantsCoordinates[0], null) || gameState?.CurrentPlayer is not { } player) return;
        // Records that the ability was used in the END_TURN phase. The phase is tested before
        // startAfterActionWait is called with NONE.
        if (currentGamePhase == GamePhase.END_TURN) GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn = true;
        // The task gets its own copy of the list, as it can still be running after this method has
        // returned.
        tasks.Start(board.CollectAssistants(player.PlayerColor, [.. assistantsCoordinates]));
        board.DeselectAllAssistants();
        startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// Submits the yellow ability for one assistant of the current player's own colour. The sound
    /// is played only on success; collecting the figure is left to the caller.
    /// </summary>
    public bool UseBringAssistantAbility(PlaceTileCoordinates assistantCoordinates, PlayerActionResult? actionResult)
    {
        if (flightsFromDialog) replayInBottomPanelAvailable = false;
        var brought = submit("Bring assistant action success: ", player =>
        {
            var action = GetAbilityTilePlayerAction(AbilityType.Yellow);
            action.Coordinates = assistantCoordinates;
            action.AssistantColor = player.PlayerColor;
            return action;
        }, actionResult);
        if (brought) views.Sounds.OnAssistantBring();
        return brought;
    }

    /// <summary>A waiting task at the end of a turn: the governor, the smuggler and the neutral merchants met move on.</summary>
    public IEnumerator MakeRepositionNPCsActionIfNeeded()
    {
        var expected = gameState?.ExpectedAction ?? PlayerActionType.NoType;
        DebugLogger.Log("Expected action: " + expected);
        // Ends at once unless the game itself expects the reposition, so it can be run at a turn's
        // end even when nobody was met.
        if (expected != PlayerActionType.RepositionEncounteredNPC || gameState?.CurrentPlayer is not { } player) yield break;
        // When dealtFor returns something to wait for, the task waits for it before making the
        // action; on null it goes straight on.
        if (dealtFor(new PlayerAction(player.ID, PlayerActionType.RepositionEncounteredNPC)) is { } dealt) yield return dealt;
        // The half-second pause follows only a reposition that was made.
        if (MakeRepositionAction(null)) yield return Wait.Seconds(0.5);
    }

    public bool MakeRepositionAction(PlayerActionResult? repositionNPCActionResult)
    {
        if (gameState is not { } game) return false;
        // The old places and the met flags are taken before the submission, because the action
        // changes the coordinates. Afterwards the same properties give the destinations, so each
        // figure can be moved from old to new.
        var governorFrom = game.GovernorCoordinates;
        var smugglerFrom = game.SmugglerCoordinates;
        var governorMet = game.WasGovernorMetInCurrentTurn();
        var smugglerMet = game.WasSmugglerMetInCurrentTurn();
        if (!submit("Reposition NPC success: ", player => new PlayerAction(player.ID, PlayerActionType.RepositionEncounteredNPC), repositionNPCActionResult)) return false;
        if (governorMet) board.MoveGovernor(governorFrom, game.GovernorCoordinates);
        if (smugglerMet) board.MoveSmuggler(smugglerFrom, game.SmugglerCoordinates);
        // Runs after each successful reposition, with no met flag to guard it, unlike the
        // governor's and smuggler's moves.
        tasks.Start(board.RepositionNeutralMerchants());
        board.Refresh();
        return true;
    }

    /// <summary>
    /// Builds the same action for the dialog's path and for playback, so both submit the encounter
    /// in one form.
    /// </summary>
    private EncounterAfterPlaceTileActionPlayerAction familyMemberEncounter(int familyMemberPlayerId, bool chooseCard)
    {
        var action = GetEncounterAfterPlaceTilePlayerAction(EncounterType.FamilyMember);
        action.FamilyMemberPlayerId = familyMemberPlayerId;
        action.ChooseCard = chooseCard;
        return action;
    }

    /// <summary>
    /// Walks a family member figure. A figure the board cannot walk would never report its walk's end, so the
    /// controller carries on as if it had arrived.
    /// </summary>
    private void moveFamilyMemberFigure(PlayerColor color, PlaceTileCoordinates from, PlaceTileCoordinates to)
    {
        // True means the walk has begun and its end will be reported by the board. On false the
        // board is refreshed first, then the completion handler is called directly, so the turn
        // does not wait for a walk that never started.
        if (board.MoveFamilyMember(color, from, to)) return;
        DebugLogger.LogWarning("The board could not walk the family member of " + color + "; going on without the animation.");
        board.Refresh();
        OnFamilyMemberMoveAnimationComplete(color);
    }
}
