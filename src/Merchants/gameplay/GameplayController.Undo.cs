/*
 * Turns a press of the back button into one step back, chosen from the last recorded move, the
 * game phase and the dialogs that are open. OnBackButtonClickedEvent handles the tutorial, turns
 * not played here, an unconfirmed tile and replays, then hands over to proceedOnBackButtonClicked,
 * an ordered chain where the first matching test wins. Reopening a dialog changes the phase or
 * what is visible, so the next press matches a different branch and can undo the move behind it.
 * RevertAction is the fallback: it undoes, walks the figures back and has ProceedActionUndo decide
 * the phase again.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The back button: one step back within the turn of the player at this device. A press either closes a dialog and
/// reopens the one before it without touching the game, or takes one or more moves back and reopens the dialog of
/// the step that is open again, so the board, the panels and the dialogs always end up showing the game as it is.
/// </summary>
public sealed partial class GameplayController
{
    private void OnBackButtonClickedEvent()
    {
        DebugLogger.Log("On back button clicked. " + currentGamePhase);
        if (gameState is not { } game) return;
        // The tutorial has its own stages, so a press lowers the stage number by one and leaves
        // the recorded moves to that stage logic.
        if (game.TutorialGame)
        {
            setTutorialStage(views.TutorialManager.CurrentStage - 1);
            return;
        }
        if (!isCurrentPlayerHumanAndLocal)
        {
            // Outside this player's own turn a press takes no move back. In a multiplayer game it
            // just closes the two card dialogs, and otherwise it does nothing.
            if (!game.MultiplayerGame) return;
            views.PlayCardsOverlay.Close();
            views.ChooseCardOverlay.Close();
            return;
        }
        // Set before the branches, so it is true even when the press ends in a hint and nothing
        // was undone.
        steppedBackInTurn = true;
        // This has to come before the LastMove test: the chosen tile is not a move yet, so undoing
        // here would take back whatever was recorded before it.
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT)
        {
            revertConfirmMovementAction();
            hintManager.Refresh();
        }
        else if (replayInBottomPanelAvailable)
        {
            if (helper.HasGameJustStarted()) hintManager.ShowHintOrPopUp(HintType.NoMovesToReplay);
            else
            {
                playReplayFromLastMoveOfCurrentOrLocalPlayer(true);
                hintManager.Refresh();
            }
        }
        else if (game.LastMove is not null)
        {
            hintManager.Refresh();
            proceedOnBackButtonClicked();
        }
        else
        {
            // With no move recorded there is nothing to undo. The phase is decided afresh and its
            // controls are set up again before the hint, so the player is left at a usable step.
            DecideCurrentGamePhase(false);
            SetupUIForCurrentPlayer(true);
            SetSpecificActionBasedOnGamePhase(true);
            hintManager.ShowHintOrPopUp(HintType.NoActionsLeftToRevert);
        }
    }

    /// <summary>What one press restores: the first step back that applies, after the neutral merchants met on the Fountain.</summary>
    private void proceedOnBackButtonClicked()
    {
        // The caller has checked that LastMove is not null. The order of the tests matters,
        // because several can hold at once: narrow cases tied to an open dialog come first, and
        // the general undo comes last.
        var game = gameState!;
        // This undo does not end the press. The tests below read LastMove again and so choose
        // their branch from the move that preceded the merchants' encounter.
        if (IsRevertingToNeutralMerchantsEncounterOnFountain()) game.UndoLastMove();
        if (IsRevertingToPayMerchantOverlay())
        {
            EngineLog.Info("!!!");
            // The encounter stays recorded here and its payment dialog is shown again. Once that
            // dialog is visible, IsRevertingToPayMerchantOverlay is false and the next press goes
            // on to the later branches.
            currentGamePhase = GamePhase.MERCHANT_ENCOUNTER;
            currentActiveOverlay?.Close();
            currentActiveOverlay = views.PayMerchantsOverlay;
            SetMerchantEncounterPhase();
            SetNextButtonState();
            hintManager.Refresh();
        }
        else if (IsRevertingFromSendingFamilyMember())
        {
            // No destination has been picked, so no move is undone. The player leaves the tile
            // choice and returns to the Police Station's dialog, from which the family member was
            // being sent.
            currentPlayerAction = InGameActionType.TILE_ACTION;
            choosingTile = false;
            scrollToActionTile();
            views.SendFamilyMemberOverlay.Close();
            views.SendFamilyMemberOverlay.Reset();
            currentActiveOverlay = views.PoliceStationOverlay;
            views.PoliceStationOverlay.Show(null);
        }
        else if (IsRevertingFromConfirmSendingFamilyMember())
        {
            // A destination is picked but not yet played, so clearing the selection is enough to
            // offer the tiles again.
            currentSelectedTile = null;
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
            board.CenterCamera();
            showFamilyMemberDestinationChoice();
            RefreshPlaceTileAudio();
        }
        else if (IsRevertingFromFamilyMemberPlaceTileAction())
        {
            // The family member has already acted on the tile, so this step needs a real undo. If
            // it fails, the method leaves before any dialog or selection changes, keeping the
            // screen in line with the game.
            if (!game.UndoLastMove()) return;
            board.Refresh();
            board.CenterCamera();
            currentActiveOverlay?.Close();
            currentSelectedTile = null;
            choosingTile = true;
            currentPlayerAction = InGameActionType.SENDING_FAMILY_MEMBER;
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
            showFamilyMemberDestinationChoice();
            SetupUIForCurrentPlayer(true);
        }
        else if (views.SmugglerEncounterOverlay.IsVisible && views.SmugglerEncounterOverlay.IsTakeActionDone && game.WasSmugglerMetInCurrentTurn())
        {
            // The smuggler's encounter is already recorded in this turn, so it is undone first and
            // the dialog then goes back to its payment step.
            if (!game.UndoLastMove()) return;
            SetupUIForCurrentPlayer(true);
            views.SmugglerEncounterOverlay.SetPayActionPhase();
        }
        else if (views.SmugglerEncounterOverlay.IsVisible && views.SmugglerEncounterOverlay.IsTakeActionDone)
        {
            // The good was taken in the dialog but no encounter is recorded yet, so resetting the
            // dialog is the whole step back.
            views.SmugglerEncounterOverlay.Reset();
        }
        else if (views.BringAssistantsOverlay.IsVisible && views.BringAssistantsOverlay.IsInChooseAssistantMode)
        {
            views.BringAssistantsOverlay.Reset();
            views.BringAssistantsOverlay.Refresh();
            if (game.GetPlaceTileIfInGame(PlaceTileType.Fountain) is { } fountain) board.ScrollToPlaceTile(fountain.Coordinates, false, true);
        }
        else if (CanUndoEncounterAction())
        {
            // Tested before the reopening branches: when the encounter's own dialog is open and
            // the undo is legal, the press takes the encounter back instead of moving between
            // dialogs.
            DebugLogger.Log("Undoing the encounter's action");
            UndoEncounterAction();
        }
        else if (IsRevertingToSpecificEncounter())
        {
            DebugLogger.Log("Showing the dialog of the encounter met");
            RevertToSpecificEncounter();
        }
        else if (IsRevertingToEncounterAllOverlay())
        {
            DebugLogger.Log("Showing the choice of encounters");
            // The skips must be undone before the phase is set up, since they would otherwise
            // still count as encounters already dealt with.
            UndoAllSkippedEncounters();
            currentGamePhase = GamePhase.OTHER_ENCOUNTER;
            SetOtherEncounterPhase();
            SetupUIForCurrentPlayer(true);
        }
        else if (EncounterActionCannonBeUndone())
        {
            // Reached when the dialog of a recorded encounter is open but the rules forbid the
            // undo. The hint replaces the general undo below, which would otherwise be tried.
            hintManager.ShowHintOrPopUp(HintType.CantUndo);
        }
        else if (IsRevertingRedAbility())
        {
            RevertRedAbilityUse();
        }
        else
        {
            // The rest reads the last move and the action tile once, as they stand now.
            var lastMove = game.LastMove!;
            var tileType = helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
            // Going back over the green ability takes two presses. The first finds the additional
            // good dialog closed and reopens it, and the second finds it open and takes the
            // ability back.
            if (IsRevertingToAdditionalGoodOverlay(lastMove)) RevertToAdditionGoodOverlay();
            else if (IsRevertingGreenAbilityUsage(lastMove)) RevertGreenAbilityUse();
            else if (IsRevertingToOverlay())
            {
                DebugLogger.Log("Showing the place's dialog again, last action: " + lastMove.Action?.ActionType);
                // Only skipped encounters are removed here. If the last move is a skip of another
                // kind, the loop stops at once and the dialog is shown with that move still
                // recorded.
                if (lastMove.Action?.Skip == true) undoWhileLastMoveIs(isSkippedEncounter);
                RevertToPlaceTileOverlay(tileType);
            }
            else RevertAction();
        }
    }

    /// <summary>Leaves the tile choice for the movement phase again; nothing is undone, since no move exists yet.</summary>
    private void revertConfirmMovementAction()
    {
        // The phase being left is recorded before it is overwritten. animateUndo later looks at
        // the last entry of this list, so the order of these lines matters.
        gamePhaseList.Add(currentGamePhase);
        CloseAllOverlays(true);
        currentGamePhase = GamePhase.MOVEMENT;
        SetupUIForCurrentPlayer(true);
        SetSpecificActionBasedOnGamePhase(true);
        // The selection is held both here and in the move dialog. Both must be cleared, or one of
        // them would still point at the tile that was given up.
        currentSelectedTile = null;
        views.MoveOverlay.CurrentSelectedTile = null;
        board.SetSimpleViewOnPlaceTiles();
        SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
    }

    /// <summary>A press would reopen a dialog of this turn (or take back the neutral merchants met), so the back button reacts.</summary>
    private bool isRevertingToADialog() =>
        gameState is not null && isCurrentPlayerHumanAndLocal
        && (IsRevertingToOverlay() || IsRevertingRedAbility() || IsRevertingToSpecificEncounter() || IsRevertingToEncounterAllOverlay()
            || IsRevertingFromSendingFamilyMember() || IsRevertingFromConfirmSendingFamilyMember() || IsRevertingFromFamilyMemberPlaceTileAction()
            || IsRevertingToNeutralMerchantsEncounterOnFountain());

    public bool IsRevertingToNeutralMerchantsEncounterOnFountain() =>
        gameState is { MoveNPCAtEndOfTurn: true } game
        && lastMoveType(game) == PlayerActionType.EncounterWithMerchants
        && helper.GetPlaceTileTypeOfCurrentPlayer() == PlaceTileType.Fountain;

    /// <summary>
    /// Requires the payment dialog to be closed. Without that condition each press would reopen the
    /// same dialog and the encounter could not be stepped past.
    /// </summary>
    public bool IsRevertingToPayMerchantOverlay() =>
        gameState is { } game && lastMoveType(game) == PlayerActionType.EncounterWithMerchants && !views.PayMerchantsOverlay.IsVisible;

    /// <summary>
    /// A bonus card as the last move is excluded, so a destination choice that follows a card falls
    /// through to the later branches, where the card itself can be taken back.
    /// </summary>
    public bool IsRevertingFromSendingFamilyMember() =>
        gameState is { } game && currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER && !IsAnyPlaceTileOverlayVisible()
        && views.SendFamilyMemberOverlay.IsVisible && !views.SendFamilyMemberOverlay.TileSelected
        && lastMoveType(game) != PlayerActionType.UseBonusCard;

    public bool IsRevertingFromConfirmSendingFamilyMember() =>
        currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER && !IsAnyPlaceTileOverlayVisible()
        && views.SendFamilyMemberOverlay.IsVisible && views.SendFamilyMemberOverlay.TileSelected;

    /// <summary>
    /// The action's tile type is the Police Station even though the dialog on screen belongs to the
    /// tile the family member was sent to. The open tile dialog tells this case from the
    /// destination choice.
    /// </summary>
    public bool IsRevertingFromFamilyMemberPlaceTileAction() =>
        currentActiveOverlay is { IsVisible: true, IsPlaceTileOverlay: true }
        && gameState?.LastMove?.Action is PlaceTileActionPlayerAction { TileType: PlaceTileType.PoliceStation };

    public bool CanUndoEncounterAction()
    {
        if (gameState is not { } game || !game.IsUndoLastMoveLegal()) return false;
        var action = game.LastMove?.Action;
        // A governor's encounter does not match the first half, because isDialogOfEncounterVisible
        // returns false for it. It is the discard made for the governor that can be undone from
        // his dialog.
        return (action is EncounterAfterPlaceTileActionPlayerAction encounter && isDialogOfEncounterVisible(encounter))
            || (isGovernorDiscard(action) && views.GovernorEncounterOverlay.IsVisible);
    }

    /// <summary>
    /// Holds while the list of encounters is showing and the last one was carried out. A skipped
    /// encounter has no result to go back to, so it is left to the other tests.
    /// </summary>
    public bool IsRevertingToSpecificEncounter() =>
        gameState?.LastMove?.Action is { Skip: false } action && views.EncounterAllOverlay.IsVisible
        && (action is EncounterAfterPlaceTileActionPlayerAction || isGovernorDiscard(action));

    public bool IsRevertingToEncounterAllOverlay()
    {
        if (views.EncounterAllOverlay.IsVisible || gameState?.LastMove?.Action is not { } action) return false;
        var game = gameState;
        var encounter = action as EncounterAfterPlaceTileActionPlayerAction;
        var undoLegal = game.IsUndoLastMoveLegal();
        // The open dialog belongs to the very encounter that was recorded and cannot be undone, so
        // the press must not slip back to the list. Returning false lets
        // EncounterActionCannonBeUndone show its hint. If player 2's encounter is recorded but the
        // dialog is for player 3, this does not apply and the list is reopened.
        if (views.FamilyMemberToPrisonOverlay.IsVisible && encounter is { EncounterType: EncounterType.FamilyMember } met
            && met.FamilyMemberPlayerId == views.FamilyMemberToPrisonOverlay.PlayerId && !undoLegal) return false;
        if (views.GovernorEncounterOverlay.IsVisible && encounter is { EncounterType: EncounterType.Governor } && !undoLegal) return false;
        // An open encounter dialog is enough by itself: when its encounter is not recorded yet,
        // the step back is from that dialog to the list.
        return encounter is not null || isGovernorDiscard(action) || encounterDialogVisible();
    }

    public bool EncounterActionCannonBeUndone()
    {
        // A legal undo gives false here, so this test can only block a press that the rules would
        // refuse. Action kinds missing from the switch also give false and go on down the chain.
        if (gameState is not { } game || game.LastMove?.Action is not { } action || game.IsUndoLastMoveLegal()) return false;
        return action switch
        {
            EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.Smuggler } => views.SmugglerEncounterOverlay.IsVisible,
            EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.FamilyMember } => views.FamilyMemberToPrisonOverlay.IsVisible,
            EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.Governor } => views.GovernorEncounterOverlay.IsVisible,
            DiscardBonusCardPlayerAction => views.GovernorEncounterOverlay.IsVisible,
            _ => false,
        };
    }

    /// <summary>
    /// Needs one of the two dialogs in which the ability's result shows. With both closed, a red
    /// ability instead counts in IsRevertingToOverlay, which reopens the tile's dialog first.
    /// </summary>
    public bool IsRevertingRedAbility() =>
        gameState is { } game && game.IsUndoLastMoveLegal()
        && game.LastMove?.Action is AbilityTileActionPlayerAction { AbilityType: AbilityType.Red }
        && (views.TeahouseOverlay.IsVisible || views.BlackMarketOverlay.IsVisible);

    public bool IsRevertingToAdditionalGoodOverlay(MoveInfo lastMove) => greenAbilityStep(lastMove) && !views.AdditionalGoodOverlay.IsVisible;

    public bool IsRevertingGreenAbilityUsage(MoveInfo lastMove) => greenAbilityStep(lastMove) && views.AdditionalGoodOverlay.IsVisible;

    /// <summary>The press reopens the tile's dialog in AFTER_TILE_ACTION instead of taking the tile action back.</summary>
    public bool IsRevertingToOverlay()
    {
        // A merchant stack with invalid coordinates stands on no tile, so there is no tile dialog
        // to return to.
        if (gameState is not { CurrentPlayer: { } player } game || player.MerchantStackCoordinates == PlaceTileCoordinates.InvalidCoordinates) return false;
        // If the tile's action was skipped in this turn, its dialog has no result to show, and the
        // press goes to the general undo.
        if (game.GetCurrentTurnMovesOfType(PlayerActionType.PlaceTileAction).Exists(move => move.Action?.Skip == true)) return false;
        // AFTER_TILE_ACTION means the dialog has already been reopened. For example, a press in
        // END_TURN returns true below and RevertToPlaceTileOverlay sets AFTER_TILE_ACTION; the
        // next press returns false here and reaches RevertAction, which undoes the action.
        if (currentGamePhase == GamePhase.AFTER_TILE_ACTION || game.LastMove?.Action is not { } action) return false;
        if (currentGamePhase is GamePhase.END_TURN or GamePhase.OTHER_ENCOUNTER) return true;
        if (action is PlaceTileActionPlayerAction { Skip: false } && !views.BlackMarketOverlay.IsVisible) return true;
        if (action is AbilityTileActionPlayerAction { AbilityType: AbilityType.Red }) return true;
        // At the Caravansary a discard is part of the tile's own action. If the governor was met
        // this turn the discard may be his instead, so that case is left out.
        if (action is DiscardBonusCardPlayerAction && helper.IsCurrentPlayerAtTile(PlaceTileType.Caravansary) && !game.WasGovernorMetInCurrentTurn()) return true;
        return views.EncounterAllOverlay.IsVisible && isSkippedEncounter(game.LastMove);
    }

    /// <summary>Takes back the encounter whose dialog is open and shows that dialog again for a new choice.</summary>
    public void UndoEncounterAction()
    {
        var game = gameState!;
        // The action is kept before the undo, because LastMove changes with it and the family
        // member's player id is still needed to reopen the right dialog.
        var action = game.LastMove?.Action;
        if (action is EncounterAfterPlaceTileActionPlayerAction encounter)
        {
            if (!game.UndoLastMove())
            {
                hintManager.ShowHintOrPopUp(HintType.CantUndo);
                return;
            }
            board.Refresh();
            SetupUIForCurrentPlayer(true);
            if (encounter.EncounterType == EncounterType.FamilyMember)
            {
                views.FamilyMemberToPrisonOverlay.Reset();
                currentActiveOverlay = views.FamilyMemberToPrisonOverlay;
                views.FamilyMemberToPrisonOverlay.Show(new Dictionary<string, object> { [OverlayKeys.PlayerIdKey] = encounter.FamilyMemberPlayerId });
            }
            else if (encounter.EncounterType == EncounterType.Smuggler)
            {
                views.SmugglerEncounterOverlay.Reset();
                currentActiveOverlay = views.SmugglerEncounterOverlay;
                views.SmugglerEncounterOverlay.Show(null);
            }
        }
        else if (isGovernorDiscard(action))
        {
            // Undoes the discard and reopens the governor's dialog with both flags set, for
            // choosing a card again. RevertToGovernorEncounter passes no parameters, since it
            // leaves the discard in place.
            if (!game.UndoLastMove()) return;
            board.Refresh();
            SetupUIForCurrentPlayer(true);
            currentActiveOverlay = views.GovernorEncounterOverlay;
            views.GovernorEncounterOverlay.Show(new Dictionary<string, object> { [OverlayKeys.ActionSuccessKey] = true, [OverlayKeys.SelectSpecificCardKey] = true });
        }
    }

    /// <summary>Reopens the dialog of the encounter just done, undoing nothing; the next press undoes it.</summary>
    public void RevertToSpecificEncounter()
    {
        // Closing the list makes IsRevertingToSpecificEncounter false for the next press, which
        // can then match CanUndoEncounterAction through the dialog opened below.
        views.EncounterAllOverlay.Close();
        switch (gameState?.LastMove?.Action)
        {
            case EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.FamilyMember } met:
                RevertToFamilyMemberEncounter(helper.GetPlayerColorForPlayerId(met.FamilyMemberPlayerId));
                break;
            // A governor's encounter may end in the encounter move or in the discard made for him,
            // and both lead to the same dialog.
            case EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.Governor }:
            case DiscardBonusCardPlayerAction { DiscardReason: DiscardBonusCardReason.Governor }:
                RevertToGovernorEncounter();
                break;
            case EncounterAfterPlaceTileActionPlayerAction { EncounterType: EncounterType.Smuggler }:
                RevertToSmugglerEncounter();
                break;
        }
    }

    public void RevertToFamilyMemberEncounter(PlayerColor playerColor)
    {
        currentActiveOverlay = views.FamilyMemberToPrisonOverlay;
        views.FamilyMemberToPrisonOverlay.Show(new Dictionary<string, object> { [OverlayKeys.PlayerIdKey] = gameState!.GetPlayerIdForPlayerColor(playerColor) });
    }

    public void RevertToGovernorEncounter()
    {
        currentActiveOverlay = views.GovernorEncounterOverlay;
        views.GovernorEncounterOverlay.Show(null);
    }

    public void RevertToSmugglerEncounter()
    {
        currentActiveOverlay = views.SmugglerEncounterOverlay;
        views.SmugglerEncounterOverlay.Show(null);
    }

    /// <summary>Takes back the encounters skipped last, so the encounter list offers them again.</summary>
    public void UndoAllSkippedEncounters()
    {
        // A failed undo is only logged. The caller still opens the choice of encounters, based on
        // whatever moves remain.
        if (!undoWhileLastMoveIs(isSkippedEncounter))
            DebugLogger.LogError("Could not undo back to the choice of encounters: undoing the skipped encounters failed.");
    }

    /// <summary>Shows the tile's dialog again in AFTER_TILE_ACTION without taking its action back.</summary>
    public void RevertToPlaceTileOverlay(PlaceTileType currentPlaceTileType)
    {
        var game = gameState!;
        // Encounter and extra good dialogs come after the tile's action, so they are closed before
        // its dialog takes their place.
        views.FamilyMemberToPrisonOverlay.Close();
        views.SmugglerEncounterOverlay.Close();
        views.GovernorEncounterOverlay.Close();
        views.AdditionalGoodOverlay.Close();
        views.EncounterAllOverlay.Close();
        bottomPanel.SetNextButtonState(BottomPanelButton.IconState.DEFAULT);
        SetupUIForCurrentPlayer(true);
        board.ScrollToPlaceTile(game.GetPlaceTileCoordinates(currentPlaceTileType), false, true);
        // Stays null for tiles whose dialog needs no context. The two markets share one case and
        // pass their tile model, and the mosques pass the type that tells them apart.
        Dictionary<string, object>? parameters = null;
        switch (currentPlaceTileType)
        {
            case PlaceTileType.Fountain:
                parameters = new() { [OverlayKeys.ContextKey] = BringAssistantsContext.FOUNTAIN };
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when game.GetPlaceTileIfInGame(currentPlaceTileType) is { } market:
                parameters = new() { [OverlayKeys.TileModelKey] = market };
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                parameters = new() { [OverlayKeys.TileTypeKey] = currentPlaceTileType };
                break;
        }
        // For the Police Station, or a tile without a dialog of its own, currentActiveOverlay
        // keeps its value and that dialog is the one shown.
        if (currentPlaceTileType != PlaceTileType.PoliceStation && GetOverlayForPlaceTileType(currentPlaceTileType) is { } overlay) currentActiveOverlay = overlay;
        DebugLogger.Log("Show current active overlay");
        currentActiveOverlay?.Show(parameters);
        // This phase marks the dialog as reopened. Without it IsRevertingToOverlay would stay true
        // in END_TURN and further presses would never reach the undo.
        currentGamePhase = GamePhase.AFTER_TILE_ACTION;
        RefreshBottomPlayerPanel(false);
    }

    /// <summary>Takes the last move back, with the skips after it, and walks the figures back with it.</summary>
    public void RevertAction()
    {
        var game = gameState!;
        // Kept before undoing, because the walk on the board and the choice of the next phase both
        // depend on the move that was taken back.
        var lastMove = game.LastMove;
        var type = lastMove?.Action?.ActionType ?? PlayerActionType.NoType;
        var skipped = lastMove?.Action?.Skip == true;
        DebugLogger.Log("Last action type: " + type);
        var assistantStep = type is PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile;
        // An assistant step that was carried out and is seen in END_TURN is not undone by this
        // press; only the phase and the screen are worked out again. In another phase, or when the
        // step was skipped, the undo below runs.
        if (!(assistantStep && currentGamePhase == GamePhase.END_TURN && !skipped))
        {
            if (game.CurrentPlayer is { } player && board.GetMerchantStackView(player.PlayerColor) is { } stack)
            {
                // Read before the undo, while the player still has the assistants as they stand
                // after the move.
                stack.LastAssistantTakenColor = player.GetFirstAssistant();
                DebugLogger.Log("Last assistant taken: " + stack.LastAssistantTakenColor);
            }
            var undone = game.UndoLastMove();
            DebugLogger.Log("Expected action: " + game.ExpectedAction);
            // Skips lying directly beneath the undone move go with it, so one press lands on a
            // step the player really took. With a stack move, a skipped action, a skipped
            // encounter and a card draw recorded in that order, the draw, the encounter and the
            // skipped action are undone and the stack move becomes LastMove.
            if (undone) undone = undoWhileLastMoveIs(isSkippedEncounter);
            if (undone) undone = undoWhileLastMoveIs(move => move?.Action?.Skip == true);
            if (!undone)
            {
                DebugLogger.Log("Undoing the action failed.");
                hintManager.ShowHintOrPopUp(HintType.CantUndo);
                return;
            }
            // From here on game.LastMove is the move before the undone ones, and animateUndo
            // relies on this to find the stack move under an assistant step.
            animateUndo(game, lastMove!, skipped);
        }
        ProceedActionUndo(lastMove!);
    }

    /// <summary>Takes back the move the assistant step followed and walks the stack back with its assistant.</summary>
    public bool UndoLeaveOrTakeAssistant(PlayerActionType leaveOrTakeAction)
    {
        var game = gameState!;
        // The assistant step must already be undone, so that the stack's move is the last one. Any
        // other last move returns false with nothing changed.
        if (game.CurrentPlayer is not { } player || game.LastMove?.Action is not MoveMerchantStackPlayerAction move) return false;
        var assistant = player.GetFirstAssistant();
        if (leaveOrTakeAction is not (PlayerActionType.TakeAssistantOnTile or PlayerActionType.LeaveAssistantOnTile))
        {
            DebugLogger.LogError("Only leaving or taking an assistant can be undone here.");
            return false;
        }
        if (!game.UndoLastMove()) return false;
        // The stack walks from the move's target back to its source. When the board cannot show
        // the walk it is redrawn from the game, and the result is still true because the move
        // itself was undone.
        var walked = leaveOrTakeAction == PlayerActionType.TakeAssistantOnTile
            ? board.UndoMoveAndTakeMerchantStack(player.PlayerColor, move.TargetCoordinates, move.SourceCoordinates, assistant)
            : board.UndoMoveAndLeaveMerchantStack(player.PlayerColor, move.TargetCoordinates, move.SourceCoordinates);
        if (!walked) board.Refresh();
        return true;
    }

    /// <summary>After an undo: the phase decided again from the rules, its dialog open, the board and panels redrawn.</summary>
    public void ProceedActionUndo(MoveInfo lastMove)
    {
        var type = lastMove.Action?.ActionType ?? PlayerActionType.NoType;
        DebugLogger.Log("Proceed action undo. Last action done: " + type);
        // An ability does not move the turn to another phase, so redrawing is enough and the
        // current phase stays.
        if (type == PlayerActionType.AbilityTileAction)
        {
            board.Refresh();
            views.PlayersPanel.Refresh(true);
            RefreshBottomPlayerPanel(false);
            return;
        }
        if (lastMove.Action is UseBonusCardPlayerAction card)
        {
            if (card.CardType == BonusCardType.SellAnyBasicGoodsOnSmallMarket) views.MarketOverlay.Reset();
        }
        else
        {
            // This reads the phase as it was before the undo, so it must run before
            // DecideCurrentGamePhase replaces it.
            if (type == PlayerActionType.EncounterWithMerchants && currentGamePhase == GamePhase.TILE_ACTION) currentActiveOverlay = null;
            views.SultansPalaceOverlay.Reset();
            views.MarketOverlay.Reset();
            DecideCurrentGamePhase(false);
            SetSpecificActionBasedOnGamePhase(true);
        }
        SetupUIForCurrentPlayer(true);
        RefreshAllOverlays();
        board.Refresh();
    }

    /// <summary>The undo's walk on the board, and the Caravansary's action taken back with its first draw.</summary>
    private void animateUndo(GameState game, MoveInfo undone, bool skipped)
    {
        var player = game.CurrentPlayer!;
        var type = undone.Action?.ActionType ?? PlayerActionType.NoType;
        // The skip test applies to both action types, since the pattern is evaluated as a whole
        // first. The assistant step and the stack move under it are taken back by the same press,
        // because UndoLeaveOrTakeAssistant undoes the second one.
        if (type is PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile && !skipped)
        {
            UndoLeaveOrTakeAssistant(type);
        }
        else if (type == PlayerActionType.LeaveOrTakeAssistantOnTile && skipped)
        {
            if (game.LastMove?.Action is MoveMerchantStackPlayerAction move && game.UndoLastMove())
                walkBack(player.PlayerColor, move);
        }
        else if (type == PlayerActionType.MoveMerchantStack)
        {
            // RevertAction has already undone this move, so only the figure is walked back;
            // another undo here would remove a move too many.
            if (undone.Action is MoveMerchantStackPlayerAction move) walkBack(player.PlayerColor, move);
        }
        else if ((gamePhaseList.Count > 0 && gamePhaseList[^1] == GamePhase.DRAW_FIRST_CARD_AT_CARAVANSARY)
            || (type == PlayerActionType.DrawBonusCard && game.LastMove?.Action is PlaceTileActionPlayerAction { TileType: PlaceTileType.Caravansary }))
        {
            // Takes back one more move. If a card was drawn right after the Caravansary's tile
            // action, the draw is already gone and this removes the tile action, so the player can
            // start that action over.
            game.UndoLastMove();
        }
    }

    private void walkBack(PlayerColor color, MoveMerchantStackPlayerAction move)
    {
        // When the board cannot play the walk, redrawing puts the stack where the game now has it.
        if (!board.UndoMoveAndDoNothing(color, move.TargetCoordinates, move.SourceCoordinates)) board.Refresh();
    }

    private void showFamilyMemberDestinationChoice()
    {
        views.SendFamilyMemberOverlay.Show(new Dictionary<string, object> { [OverlayKeys.TileSelectedKey] = false });
        views.SendFamilyMemberOverlay.Reset();
    }

    private void scrollToActionTile()
    {
        // Does nothing when the tile is not part of this game.
        if (gameState?.GetPlaceTileIfInGame(helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack()) is { } tile) board.ScrollToPlaceTile(tile.Coordinates, false, true);
    }

    private bool isDialogOfEncounterVisible(EncounterAfterPlaceTileActionPlayerAction encounter) => encounter.EncounterType switch
    {
        EncounterType.Smuggler => views.SmugglerEncounterOverlay.IsVisible,
        EncounterType.FamilyMember => views.FamilyMemberToPrisonOverlay.IsVisible && views.FamilyMemberToPrisonOverlay.PlayerId == encounter.FamilyMemberPlayerId,
        _ => false,
    };

    private bool encounterDialogVisible() =>
        views.SmugglerEncounterOverlay.IsVisible || views.FamilyMemberToPrisonOverlay.IsVisible || views.GovernorEncounterOverlay.IsVisible;

    /// <summary>
    /// An open encounter dialog rules this out, so the press deals with the encounter before it
    /// goes back to the ability.
    /// </summary>
    private bool greenAbilityStep(MoveInfo lastMove) =>
        gameState!.WasAbilityUsedInCurrentTurn(AbilityType.Green)
        && !views.SmugglerEncounterOverlay.IsVisible && !views.GovernorEncounterOverlay.IsVisible && !views.FamilyMemberToPrisonOverlay.IsVisible
        && lastMove.Action is AbilityTileActionPlayerAction { AbilityType: AbilityType.Green };

    private static bool isGovernorDiscard(PlayerAction? action) => action is DiscardBonusCardPlayerAction { DiscardReason: DiscardBonusCardReason.Governor };

    private static bool isSkippedEncounter(MoveInfo? move) => move?.Action is EncounterAfterPlaceTileActionPlayerAction { Skip: true };

    private static PlayerActionType lastMoveType(GameState game) => game.LastMove?.Action?.ActionType ?? PlayerActionType.NoType;

    /// <summary>Undoes while the last move matches; false when an undo failed on the way.</summary>
    private bool undoWhileLastMoveIs(Func<MoveInfo?, bool> matches)
    {
        var game = gameState!;
        // LastMove is read again after each undo, so the loop ends at the first move that does not
        // match or when no move is left. If nothing matches at the start, the result is true, as
        // no undo failed.
        while (game.LastMove is { } last && matches(last))
            if (!game.UndoLastMove()) return false;
        return true;
    }
}
