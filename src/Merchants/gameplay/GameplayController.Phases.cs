/*
 * Turns the state of the rules into what the local player sees next. DecideCurrentGamePhase writes
 * currentGamePhase, and SetSpecificActionBasedOnGamePhase reads it to close stale dialogs, pick
 * currentActiveOverlay, select a tile and open the matching dialog, so the decision has to come
 * before the setup. The set-up methods share currentSelectedTile: it is chosen from the phase
 * first and marked on the board afterwards. Animation callbacks bring control back, either by
 * starting the after-action wait, by setting up a tile action directly, or by clearing
 * aiIsAnimating. The rest closes dialogs in bulk, maps tiles to dialogs and back, and skips
 * actions.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Guide;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The phase machine: the turn's phase decided from what the rules expect next, and each phase set up with the
/// dialog it opens and the tile it works on.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>Sets the phase from the expected action and the turn's last move; opens nothing.</summary>
    public void DecideCurrentGamePhase(bool skip)
    {
        // Without a game the phase stays as it was.
        if (gameState is not { } game) return;
        var expected = game.ExpectedAction;
        var last = game.LastMove;
        DebugLogger.Log($"Deciding current game phase. Expected action: {expected}. Last action done: {last?.Action?.ActionType ?? PlayerActionType.NoType}. Player: {game.CurrentPlayer?.PlayerColor ?? PlayerColor.NoColor}");
        if (NeutralMerchantsEncounterOnFountain())
        {
            // The encounter is itself played in the game, so the expected action and the last move
            // read above may be out of date and are read again before the phase is chosen from
            // them.
            EncounterAllNeutralMerchants();
            expected = game.ExpectedAction;
            last = game.LastMove;
        }
        // A turn with no move yet counts as NoType, so none of the conditions on the last move
        // below can hold.
        var lastType = last?.Action?.ActionType ?? PlayerActionType.NoType;
        // A tile action just done does not end the tile phase while the player still holds a
        // usable additional action card. Two things let the turn go on to the expected action: the
        // caller passing skip, or the tile action itself having been skipped. Without them a
        // player with such a card would be brought back to the tile each time.
        if (lastType == PlayerActionType.PlaceTileAction && helper.CanCurrentPlayerUseAnyAdditionalActionCard() && last?.Action?.Skip != true && !skip)
        {
            currentGamePhase = GamePhase.TILE_ACTION;
            foreach (var move in game.GetCurrentTurnHistory()?.Moves ?? []) DebugLogger.Log("Move: " + move.Action?.ActionType);
            return;
        }
        // An expected action that matches no case leaves currentGamePhase unchanged.
        switch (expected)
        {
            case PlayerActionType.MoveMerchantStack:
                currentGamePhase = GamePhase.MOVEMENT;
                break;
            case PlayerActionType.EncounterWithMerchants:
                currentGamePhase = GamePhase.MERCHANT_ENCOUNTER;
                break;
            case PlayerActionType.PlaceTileAction:
                currentGamePhase = GamePhase.TILE_ACTION;
                break;
            case PlayerActionType.EncounterAfterPlaceTileAction:
                currentGamePhase = GamePhase.OTHER_ENCOUNTER;
                break;
            // A bonus card to discard right after an encounter means that encounter is still under
            // way. Naming the Governor in currentEncounter makes setUpOtherEncounter open his
            // dialog directly instead of the encounter list.
            case PlayerActionType.DiscardBonusCard when lastType == PlayerActionType.EncounterAfterPlaceTileAction:
                currentGamePhase = GamePhase.OTHER_ENCOUNTER;
                currentEncounter = EncounterType.Governor;
                break;
            // Nothing left to expect, or only an encountered figure to reposition, both lead to
            // the end of the turn.
            case PlayerActionType.RepositionEncounteredNPC or PlayerActionType.NoType:
                currentGamePhase = GamePhase.END_TURN;
                break;
            // The condition covers both alternatives: drawing or discarding belongs to the tile
            // action only when the last move was a draw. For example, a discard after a draw stays
            // at the tile, while a discard after an encounter was taken by the Governor case
            // above.
            case PlayerActionType.DrawBonusCard or PlayerActionType.DiscardBonusCard when lastType == PlayerActionType.DrawBonusCard:
                currentGamePhase = GamePhase.TILE_ACTION;
                break;
        }
    }

    /// <summary>Sets up the current phase: closes what no longer applies, marks its tile and opens its dialog.</summary>
    public void SetSpecificActionBasedOnGamePhase(bool centerCamera)
    {
        DebugLogger.Log("Set specific action based on game phase: " + currentGamePhase);
        // The switch below has no case for AFTER_TILE_ACTION, so it is folded into TILE_ACTION,
        // which opens the tile's dialog again.
        if (currentGamePhase == GamePhase.AFTER_TILE_ACTION) currentGamePhase = GamePhase.TILE_ACTION;
        if (currentGamePhase == GamePhase.OTHER_ENCOUNTER)
        {
            // An encounter dialog already open stays the active one, so the partial closing in
            // setUpOtherEncounter spares it; with none of the three open, the encounter list
            // becomes active.
            IOverlay[] encounters = [views.SmugglerEncounterOverlay, views.GovernorEncounterOverlay, views.FamilyMemberToPrisonOverlay];
            currentActiveOverlay = encounters.FirstOrDefault(overlay => overlay.IsVisible) ?? views.EncounterAllOverlay;
        }
        else if (currentGamePhase == GamePhase.TILE_ACTION && queries is { } q)
        {
            // Chosen before the switch because CloseAllOverlays(false) spares the active dialog:
            // the tile's own dialog, if already open, is not closed just before being shown. A
            // tile type without a dialog gives null, and then only the tile info is spared.
            currentActiveOverlay = GetOverlayForPlaceTileType(q.GetPlaceTileTypeOfFamilyMemberOrMerchantStack());
        }
        switch (currentGamePhase)
        {
            case GamePhase.MOVEMENT:
                CloseAllOverlays(true);
                SetMovementPhase();
                break;
            case GamePhase.CONFIRM_MOVEMENT:
                SetConfirmMovementPhase();
                break;
            case GamePhase.MERCHANT_ENCOUNTER:
                // The payment dialog is the one this phase shows, so it is left open while
                // everything else, the previously active dialog included, is closed.
                CloseAllOverlaysExcept(views.PayMerchantsOverlay, true);
                SetMerchantEncounterPhase();
                break;
            case GamePhase.TILE_ACTION:
                // The encounter and payment dialogs are closed by name because the partial closing
                // that follows would spare one of them if it were still recorded as active.
                CloseEncounterOverlays();
                views.PayMerchantsOverlay.Close();
                CloseAllOverlays(false);
                SetTileActionPhase();
                break;
            case GamePhase.OTHER_ENCOUNTER:
                setUpOtherEncounter();
                break;
            case GamePhase.END_TURN:
                CloseAllOverlays(true);
                SetEndTurnPhase();
                break;
        }
        // The pattern "is A or B" binds tighter than &&, so centerCamera is required for both
        // phases. The other phases scroll to their own tile instead.
        if (centerCamera && currentGamePhase is GamePhase.MOVEMENT or GamePhase.END_TURN) board.CenterCamera();
    }

    public void SetMovementPhase()
    {
        // The phase is set here as well, so a direct call that did not go through
        // DecideCurrentGamePhase also ends up in the movement phase.
        currentGamePhase = GamePhase.MOVEMENT;
        choosingTile = true;
        currentPlayerAction = InGameActionType.CHOOSING_TILE_TO_MOVE_TO;
        ResetAllOverlays();
        // The old choice is dropped before the board is marked, so the turn starts with no
        // destination selected.
        currentSelectedTile = null;
        SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
    }

    public void SetConfirmMovementPhase()
    {
        // There is nothing to confirm until a destination tile has been selected, so without one
        // the phase shows nothing.
        if (currentSelectedTile is not { } tile) return;
        board.ScrollToPlaceTile(tile.Coordinates, false, true);
        if (isCurrentPlayerHumanAndLocal) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.INFO_BUTTON);
        if (isTutorialAtStage(6))
        {
            views.TutorialManager.SetOverlayBackgroundVisible(true);
            // Old masks go first, so the leave button's is the only one left. Its size is the
            // button's plus 20 in each direction, and the corner radius is grown by the same 20 to
            // keep the outline in step with the button.
            views.TutorialManager.ClearAllMasks();
            views.TutorialManager.AddNewMask(views.MoveOverlay.GetLeaveButtonPosition(), views.MoveOverlay.GetLeaveButtonSize() + new System.Numerics.Vector2(20f, 20f), true, true,
                Guide.GlobalOverlayManager.GrownCornerRadius(UI.PopUpParts.ButtonCornerRadius, new System.Numerics.Vector2(20f, 20f)));
        }
        views.TileInfoOverlay.Show(tileInfoParameters(tile));
    }

    public void SetMerchantEncounterPhase()
    {
        currentActiveOverlay = views.PayMerchantsOverlay;
        scrollToMerchantStack();
        // The order matters: this call picks the merchant stack's tile from the current phase, and
        // the next one marks whatever tile was picked.
        SetCurrentSelectedTileForTileActionOrEncounterPhases();
        SetupPlaceTileViewsForTilesActionOrEncounters();
        views.PayMerchantsOverlay.Show(null);
        // Tutorial stages advance only from the exact stage expected, so setting up the same phase
        // again does not move the tutorial twice: 6 becomes 7 here, and the Sultan's Palace turns
        // 7 into 8.
        if (isTutorialAtStage(6)) setTutorialStage(7);
    }

    public void SetTileActionPhase()
    {
        // Needs a loaded game: unlike most methods here, this one does not return quietly when
        // gameState is null.
        var game = gameState!;
        // The tile is the one the family member or the merchant stack acts on, so a family member
        // sent elsewhere opens the dialog of his tile, not of the stack's.
        var tileType = helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        if (game.GetPlaceTileIfInGame(tileType) is { } tile) board.ScrollToPlaceTile(tile.Coordinates, false, true);
        SetCurrentSelectedTileForTileActionOrEncounterPhases();
        SetupPlaceTileViewsForTilesActionOrEncounters();
        currentPlayerAction = InGameActionType.TILE_ACTION;
        var human = isCurrentPlayerHumanAndLocal;
        // A tile type not listed opens no dialog; the tile is still selected and marked by the
        // calls above.
        switch (tileType)
        {
            case PlaceTileType.Wainwright:
                openTileDialog(views.WainwrightOverlay, null);
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                views.AdditionalGoodOverlay.Close();
                // Three warehouses share one dialog, so the tile type has to be passed along to
                // tell it which goods are meant. The mosques do the same.
                openTileDialog(views.WarehouseOverlay, new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = tileType });
                break;
            case PlaceTileType.PostOffice:
                openTileDialog(views.PostOfficeOverlay, null);
                break;
            case PlaceTileType.Caravansary:
                openTileDialog(views.CaravansaryOverlay, null);
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                break;
            case PlaceTileType.Fountain:
                openTileDialog(views.BringAssistantsOverlay, new Dictionary<string, object> { [OverlayKeys.ContextKey] = BringAssistantsContext.FOUNTAIN });
                break;
            case PlaceTileType.BlackMarket:
                openTileDialog(views.BlackMarketOverlay, null);
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                break;
            case PlaceTileType.TeaHouse:
                // This dialog's Show takes a flag rather than a parameter dictionary, so it cannot
                // go through openTileDialog and has to be recorded as active by hand.
                currentActiveOverlay = views.TeahouseOverlay;
                views.TeahouseOverlay.Show(true);
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                var market = new Dictionary<string, object> { [OverlayKeys.AnimateKey] = true };
                // The model is passed only when the tile in play really is a market; otherwise the
                // dialog gets the animation key alone.
                if (game.GetPlaceTileIfInGame(tileType) is PlaceTileMarket model) market[OverlayKeys.TileModelKey] = model;
                openTileDialog(views.MarketOverlay, market);
                break;
            case PlaceTileType.PoliceStation:
                openTileDialog(views.PoliceStationOverlay, null);
                break;
            case PlaceTileType.SultansPalace:
                openTileDialog(views.SultansPalaceOverlay, new Dictionary<string, object> { [OverlayKeys.AnimateKey] = true });
                if (isTutorialAtStage(7)) setTutorialStage(8);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                openTileDialog(views.MosqueOverlay, new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = tileType });
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.MOSQUES_AND_ABILITIES);
                break;
            case PlaceTileType.GemstoneDealer:
                openTileDialog(views.GemdealerOverlay, null);
                break;
        }
    }

    /// <summary>Opens the encounter list, or the encounter chosen in it.</summary>
    public void OnEncounterSelected(EncounterType encounterType, PlayerColor playerColor)
    {
        var human = isCurrentPlayerHumanAndLocal;
        switch (encounterType)
        {
            case EncounterType.FamilyMember:
                views.EncounterAllOverlay.Close();
                currentActiveOverlay = views.FamilyMemberToPrisonOverlay;
                // The dialog works with a player id, so the colour is translated; without a game
                // the id is -1.
                views.FamilyMemberToPrisonOverlay.Show(new Dictionary<string, object> { [OverlayKeys.PlayerIdKey] = gameState?.GetPlayerIdForPlayerColor(playerColor) ?? -1 });
                SetupUIForCurrentPlayer(true);
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                if (isTutorialAtStage(17)) setTutorialStage(18);
                break;
            // The condition decides between the two Smuggler cases. A player who can take a good
            // gets the dialog; otherwise control falls to the next case, which only shows a hint
            // and leaves the encounter list open for another choice. The Governor's pair works the
            // same way.
            case EncounterType.Smuggler when helper.CanCurrentPlayerTakeAnyGood():
                views.EncounterAllOverlay.Close();
                currentActiveOverlay = views.SmugglerEncounterOverlay;
                // Reset before showing, so that no choice from an earlier encounter carries over.
                views.SmugglerEncounterOverlay.Reset();
                views.SmugglerEncounterOverlay.Show(null);
                SetupUIForCurrentPlayer(true);
                break;
            case EncounterType.Smuggler:
                hintManager.ShowHint(HintType.WheelbarrowIsFull, true, false);
                break;
            case EncounterType.Governor when helper.CanCurrentPlayerDoGovernorEncounterAction():
                views.EncounterAllOverlay.Close();
                currentActiveOverlay = views.GovernorEncounterOverlay;
                views.GovernorEncounterOverlay.Show(null);
                SetupUIForCurrentPlayer(true);
                scrollToMerchantStack();
                if (human) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.RED_EXCLAMATION_MARK);
                break;
            case EncounterType.Governor:
                hintManager.ShowHint(HintType.NoBonusCardAvailable, true, false);
                break;
        }
    }

    /// <summary>
    /// Shows the list of encounters left. It does not set currentGamePhase itself: the tile
    /// selection below reads the phase, so OTHER_ENCOUNTER must already be in force for the
    /// merchant stack's tile to be picked.
    /// </summary>
    public void SetOtherEncounterPhase()
    {
        DebugLogger.Log("Setting other encounter phase");
        scrollToMerchantStack();
        DebugLogger.Log("Encounter types left: " + helper.GetEncounterTypesLeftForCurrentPlayer());
        // The single encounter dialogs are closed before the list opens, so the list does not
        // share the screen with the encounter just finished.
        views.GovernorEncounterOverlay.Close();
        views.SmugglerEncounterOverlay.Close();
        views.FamilyMemberToPrisonOverlay.Close();
        currentActiveOverlay = views.EncounterAllOverlay;
        views.EncounterAllOverlay.Show(null);
        SetCurrentSelectedTileForTileActionOrEncounterPhases();
        SetupPlaceTileViewsForTilesActionOrEncounters();
        hintManager.Refresh();
        if (isTutorialAtStage(16)) setTutorialStage(17);
    }

    public void SetEndTurnPhase()
    {
        // With no action and no selected tile, the board is cleared of marks and redrawn, leaving
        // the bottom panel to carry the end of the turn.
        currentPlayerAction = InGameActionType.NONE;
        currentSelectedTile = null;
        board.ResetSelectionStateOfAllTiles();
        board.Refresh();
        if (isCurrentPlayerHumanAndLocal && gameState?.RoundNumber == 1) views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.BOTTOM_PANEL);
        if (isTutorialAtStage(18)) setTutorialStage(19);
        RefreshBottomPlayerPanel(false);
    }

    /// <summary>Refreshes the panels and the bar, and marks the board for the movement phases of a local human.</summary>
    public void SetupUIForCurrentPlayer(bool animating)
    {
        views.PlayersPanel.Refresh(animating);
        RefreshBottomPlayerPanel(false);
        // All three conditions apply to both movement phases. A computer or remote player, a
        // replay, and any other phase go to the else branch, which removes the highlight from the
        // stacks.
        if (isCurrentPlayerHumanAndLocal && !ProceedingReplay && currentGamePhase is GamePhase.MOVEMENT or GamePhase.CONFIRM_MOVEMENT)
        {
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
            board.SelectMerchantStack(gameState!.CurrentPlayer!.PlayerColor);
        }
        else
        {
            board.DeselectAllMerchantStacks();
        }
    }

    /// <summary>Starts the after-action wait with the phase to force (NONE: decided then).</summary>
    public void ProceedAction(GamePhase forceGamePhase, bool withClosing) => tasks.Start(waitForEndOfGoodsAnimationAndProceed(forceGamePhase));

    /// <summary>Skips the expected action when the rules allow it; a refused skip is only logged.</summary>
    public void SkipCurrentAction() => skipExpectedAction();

    /// <summary>
    /// Decides what follows a finished merchant move. For the local human on turn it continues the
    /// turn, except in a replay, where it only clears aiIsAnimating; for anyone else it redraws the
    /// board and clears that flag when the stack belongs to the player on turn.
    /// </summary>
    public void OnMerchantMoveAnimationComplete(PlayerColor merchantStackColor)
    {
        var current = gameState?.CurrentPlayer;
        DebugLogger.Log($"On move animation complete. Current player: {current?.PlayerColor}. Merchant stack color: {merchantStackColor}. Ai is animating: {aiIsAnimating}. Proceeding replay: {ProceedingReplay}");
        if (isCurrentPlayerHumanAndLocal && current?.PlayerColor == merchantStackColor)
        {
            if (ProceedingReplay)
            {
                aiIsAnimating = false;
            }
            else if (moveActionSkipped)
            {
                // Cleared before going on, so the skip applies to this one move only. The phase
                // passed is NONE, which leaves it to be decided after the wait, once the skips
                // have changed the expected action.
                moveActionSkipped = false;
                skipEverySkippableAction();
                tasks.Start(waitForEndOfGoodsAnimationAndProceed(GamePhase.NONE));
            }
            else if (gameState is not { LastMove: not null } game || game.ExpectedAction == PlayerActionType.MoveMerchantStack)
            {
                // The rules still expect the move, or no move is recorded, so the turn has not
                // advanced: the board is redrawn and no phase is started.
                board.Refresh();
            }
            else if (gamePhaseToProceed == GamePhase.END_TURN)
            {
                // Ending the turn straight after a move first skips whatever may be skipped, so
                // that the forced END_TURN phase does not leave optional actions open.
                skipEverySkippableAction();
                tasks.Start(waitForEndOfGoodsAnimationAndProceed(GamePhase.END_TURN));
            }
            else
            {
                tasks.Start(waitForEndOfGoodsAnimationAndProceed(gamePhaseToProceed));
            }
            return;
        }
        board.Refresh();
        if (current?.PlayerColor == merchantStackColor && aiIsAnimating) aiIsAnimating = false;
    }

    /// <summary>
    /// A family member of the player on turn who arrives while a tile action is expected opens that
    /// tile's dialog at once. In a replay, during a computer's animation, or for another player's
    /// figure, the arrival only clears aiIsAnimating.
    /// </summary>
    public void OnFamilyMemberMoveAnimationComplete(PlayerColor playerColor)
    {
        if (gameState is { CurrentPlayer: { } current } game && current.PlayerColor == playerColor
            && game.ExpectedAction == PlayerActionType.PlaceTileAction && !ProceedingReplay && !aiIsAnimating)
        {
            currentPlayerAction = InGameActionType.SENDING_FAMILY_MEMBER;
            // The list records that the tile action came from sending a family member, while the
            // phase itself is TILE_ACTION. The phase is set before the two setup calls because
            // both read it.
            gamePhaseList.Add(GamePhase.SEND_YOUR_FAMILY_MEMBER);
            currentGamePhase = GamePhase.TILE_ACTION;
            SetupUIForCurrentPlayer(true);
            SetSpecificActionBasedOnGamePhase(true);
            hintManager.Refresh();
            return;
        }
        aiIsAnimating = false;
    }

    public void OnCardAnimationComplete() => aiIsAnimating = false;

    public void OnAiCompletedAnimation(int playerId)
    {
        // A late signal from a player no longer on turn is ignored, so it cannot end the wait for
        // the current player's animation.
        if (gameState?.CurrentPlayer?.ID == playerId) aiIsAnimating = false;
    }

    /// <summary>
    /// With closeActive true every dialog in the list is closed; with false the active dialog and
    /// the tile info stay open. For example, at the Post Office a call with false keeps the Post
    /// Office dialog and closes the Caravansary's.
    /// </summary>
    public void CloseAllOverlays(bool closeActive)
    {
        foreach (var overlay in overlays)
            if (closeActive || (overlay != currentActiveOverlay && overlay != views.TileInfoOverlay)) overlay.Close();
    }

    /// <summary>
    /// The exception stays open in both modes, even when closeActive is true and it is not the
    /// active dialog.
    /// </summary>
    public void CloseAllOverlaysExcept(IOverlay exception, bool closeActive)
    {
        foreach (var overlay in overlays)
            if (overlay != exception && (closeActive || (overlay != currentActiveOverlay && overlay != views.TileInfoOverlay))) overlay.Close();
    }

    /// <summary>
    /// Leaves currentActiveOverlay alone, so a caller that goes on to another phase has to set it.
    /// </summary>
    public void CloseEncounterOverlays()
    {
        views.EncounterAllOverlay.Close();
        views.SmugglerEncounterOverlay.Close();
        views.GovernorEncounterOverlay.Close();
        views.FamilyMemberToPrisonOverlay.Close();
    }

    public void ResetAllOverlays()
    {
        foreach (var overlay in overlays) overlay.Reset();
    }

    public void RefreshAllOverlays()
    {
        foreach (var overlay in overlays) overlay.Refresh();
    }

    public bool IsAnyPlaceTileOverlayVisible() => overlays.Exists(overlay => overlay.IsPlaceTileOverlay && overlay.IsVisible);

    /// <summary>
    /// Paying merchants does not count as an encounter here: only the list and the three dialogs
    /// opened from it are checked.
    /// </summary>
    public bool IsAnyEncounterOverlayVisible() =>
        views.GovernorEncounterOverlay.IsVisible || views.EncounterAllOverlay.IsVisible
        || views.SmugglerEncounterOverlay.IsVisible || views.FamilyMemberToPrisonOverlay.IsVisible;

    public bool IsAnyOverlayAnimating() => overlays.Exists(overlay => overlay.IsAnimating());

    /// <summary>
    /// With several dialogs open the order of the overlays list decides; null means none is
    /// visible.
    /// </summary>
    public IOverlay? GetFirstVisibleOverlay() => overlays.Find(overlay => overlay.IsVisible);

    /// <summary>
    /// Several tile types may share a dialog, so the way back in GetPlaceTileTypeForOverlay has to
    /// ask the dialog which type it shows. A new tile type needs an entry here, one there and a
    /// case in SetTileActionPhase.
    /// </summary>
    public IOverlay? GetOverlayForPlaceTileType(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.Wainwright => views.WainwrightOverlay,
        PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse => views.WarehouseOverlay,
        PlaceTileType.PostOffice => views.PostOfficeOverlay,
        PlaceTileType.Caravansary => views.CaravansaryOverlay,
        PlaceTileType.Fountain => views.BringAssistantsOverlay,
        PlaceTileType.BlackMarket => views.BlackMarketOverlay,
        PlaceTileType.TeaHouse => views.TeahouseOverlay,
        PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => views.MarketOverlay,
        PlaceTileType.PoliceStation => views.PoliceStationOverlay,
        PlaceTileType.SultansPalace => views.SultansPalaceOverlay,
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => views.MosqueOverlay,
        PlaceTileType.GemstoneDealer => views.GemdealerOverlay,
        _ => null,
    };

    /// <summary>
    /// Compares instances, since dialogs are objects and not constants. The shared dialogs report
    /// their own type: SpiceWarehouse leads to WarehouseOverlay, and the way back reads
    /// WarehouseType, which tells it from the fabric and fruit warehouses. Null and dialogs without
    /// a tile, such as the encounter list, give NoType.
    /// </summary>
    public PlaceTileType GetPlaceTileTypeForOverlay(IOverlay? overlay) => overlay switch
    {
        null => PlaceTileType.NoType,
        _ when overlay == views.WainwrightOverlay => PlaceTileType.Wainwright,
        _ when overlay == views.WarehouseOverlay => views.WarehouseOverlay.WarehouseType,
        _ when overlay == views.PostOfficeOverlay => PlaceTileType.PostOffice,
        _ when overlay == views.CaravansaryOverlay => PlaceTileType.Caravansary,
        _ when overlay == views.BringAssistantsOverlay => PlaceTileType.Fountain,
        _ when overlay == views.BlackMarketOverlay => PlaceTileType.BlackMarket,
        _ when overlay == views.TeahouseOverlay => PlaceTileType.TeaHouse,
        _ when overlay == views.MarketOverlay => views.MarketOverlay.MarketType,
        _ when overlay == views.PoliceStationOverlay => PlaceTileType.PoliceStation,
        _ when overlay == views.SultansPalaceOverlay => PlaceTileType.SultansPalace,
        _ when overlay == views.MosqueOverlay => views.MosqueOverlay.MosqueType,
        _ when overlay == views.GemdealerOverlay => PlaceTileType.GemstoneDealer,
        _ => PlaceTileType.NoType,
    };

    public void SetCurrentSelectedTileForTileActionOrEncounterPhases()
    {
        if (gameState is not { CurrentPlayer: { } player } game) return;
        // Encounters happen where the merchant stack stands, but a tile action may take place
        // where a family member was sent, so the two groups of phases look up different
        // coordinates. In any other phase the selection is left as it is.
        if (currentGamePhase is GamePhase.MERCHANT_ENCOUNTER or GamePhase.OTHER_ENCOUNTER)
            currentSelectedTile = board.GetTileOnCoordinates(player.MerchantStackCoordinates);
        else if (currentGamePhase is GamePhase.TILE_ACTION or GamePhase.AFTER_TILE_ACTION)
            currentSelectedTile = board.GetTileOnCoordinates(game.GetPlaceTileCoordinates(helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack()));
    }

    public void SetupPlaceTileViewsForTilesActionOrEncounters()
    {
        // Clearing first keeps at most one tile marked; with no selected tile the board ends up
        // with none.
        board.ResetSelectionStateOfAllTiles();
        if (currentSelectedTile is { } tile) board.SelectTile(tile.Coordinates);
    }

    private void setUpOtherEncounter()
    {
        // Dialogs are cleared away only on coming from another phase. When the last recorded phase
        // was already OTHER_ENCOUNTER they stay, and an empty list is tested first because it has
        // no last entry.
        if (gamePhaseList.Count > 0 && gamePhaseList[^1] != GamePhase.OTHER_ENCOUNTER) CloseAllOverlaysExcept(views.TileInfoOverlay, false);
        EngineLog.Info("Current encounter: " + currentEncounter);
        if (currentEncounter == EncounterType.NoType)
        {
            if (isTutorialAtStage(15)) setTutorialStage(16);
            else SetOtherEncounterPhase();
        }
        else
        {
            // The colour comes from the player the prison dialog last held, so a family member
            // encounter resumes with the same player. The Smuggler and Governor cases do not use
            // it.
            OnEncounterSelected(currentEncounter, helper.GetPlayerColorForPlayerId(views.FamilyMemberToPrisonOverlay.PlayerId));
        }
        // The named encounter is used up by one setup; without this the next one would open the
        // same encounter again instead of the list.
        currentEncounter = EncounterType.NoType;
    }

    private void openTileDialog(IOverlay overlay, IReadOnlyDictionary<string, object>? parameters)
    {
        // Recording the dialog as active is what lets CloseAllOverlays(false) spare it later.
        currentActiveOverlay = overlay;
        overlay.Show(parameters);
    }

    private void scrollToMerchantStack()
    {
        if (gameState?.CurrentPlayer is { } player) board.ScrollToPlaceTile(player.MerchantStackCoordinates, false, true);
    }

    private void skipEverySkippableAction()
    {
        // Each skip can change the expected action, so the rule is asked again every time round. A
        // skip that fails leaves the state as it was, and the break keeps the loop from repeating
        // it forever.
        while (gameState is { } game && game.IsSkipCurrentActionLegal())
        {
            DebugLogger.Log("Skipping: " + game.ExpectedAction);
            if (!skipExpectedAction()) break;
        }
    }

    /// <summary>Skips the expected action, unchecked beyond the skip rule; whether the skip ran.</summary>
    private bool skipExpectedAction()
    {
        if (gameState is not { CurrentPlayer: { } player } game || !game.IsSkipCurrentActionLegal())
        {
            DebugLogger.LogError("This action cannot be skipped.");
            return false;
        }
        // The move made is the expected action itself, marked as skipped. DecideCurrentGamePhase
        // looks at that mark, so a skipped tile action is not reopened for a player who still
        // holds an additional action card.
        return game.MakePlayerAction(new PlayerAction(player.ID, game.ExpectedAction, true), null).Success;
    }

    /// <summary>
    /// A tile view without a model is described as NoType, so the dialog still gets both keys.
    /// </summary>
    private static Dictionary<string, object> tileInfoParameters(ITileView tile) => new()
    {
        [OverlayKeys.TileTypeKey] = tile.Model?.PlaceTileType ?? PlaceTileType.NoType,
        [OverlayKeys.InfoTypeKey] = Dialogs.TileInfoOverlay.InfoType.PLACE_TILE,
    };
}
