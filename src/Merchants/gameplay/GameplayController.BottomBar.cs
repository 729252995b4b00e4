/*
 * Derives the bottom bar from the phase, the selected tile, the last hint and whose turn it is.
 * RefreshBottomPlayerPanel picks the path: full layout for the local player, a cleared bar for
 * replays and turns being played out, a reduced one for an online observer. The local path
 * refreshes the hints and the replay flag first, then sets the layout, and last the back, map and
 * next buttons, which read both. StartTurn is a frame task that sets up the replay offer and shows
 * the turn's opening pop-ups.
 */
using System.Collections;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Guide;

namespace Merchants.Gameplay;

/// <summary>The bottom bar's layout and button states after every change of phase or selection, and the start of a local turn.</summary>
public sealed partial class GameplayController
{
    /// <summary>Brings the bar (and, in CONFIRM_MOVEMENT, the move dialog and the information strip) in line with the phase and player.</summary>
    public void RefreshBottomPlayerPanel(bool hideAndShowMoveOverlay)
    {
        var human = isCurrentPlayerHumanAndLocal;
        EngineLog.Info("Refresh bottom panel, is current player human and local: " + human);
        // The order of the branches counts: a replay or a turn being played out clears the bar
        // even in an online game, before the observer's layout is considered. With no game and
        // neither flag set, the layout is left alone.
        if (human && gameState is not null && !ProceedingReplay) refreshBarForLocalPlayer(hideAndShowMoveOverlay);
        else if (ProceedingReplay || ProceedingAIOrNotLocalPlayerTurn) bottomPanel.Clear();
        else if (gameState is { MultiplayerGame: false }) bottomPanel.Clear();
        else if (gameState is { MultiplayerGame: true }) refreshBarForObserver();
        EngineLog.Info($"Refresh bottom panel. Multiplayer game: {gameState?.MultiplayerGame}. Human and local: {human}. Proceeding replay: {ProceedingReplay}. Not local turn: {ProceedingAIOrNotLocalPlayerTurn}. Phase: {currentGamePhase}");
        SetBottomButtonsInteractivity();
    }

    /// <summary>
    /// Needs a game in place. An available replay takes precedence over stepping back and is marked
    /// by the OK icon.
    /// </summary>
    public void SetBackButtonState()
    {
        var game = gameState!;
        // In the tutorial the back button goes a stage back, never to a replay.
        if (replayInBottomPanelAvailable && !game.TutorialGame && !helper.HasGameJustStarted())
        {
            bottomPanel.SetBackButtonState(BottomPanelButton.IconState.OK);
            bottomPanel.SetBackButtonInteractable(true);
            return;
        }
        bottomPanel.SetBackButtonState(BottomPanelButton.IconState.DEFAULT);
        // Without a replay on offer, the button needs something to go back to: an earlier dialog,
        // an unconfirmed move or a move that may be undone.
        bottomPanel.SetBackButtonInteractable(isRevertingToADialog() || currentGamePhase == GamePhase.CONFIRM_MOVEMENT || game.IsUndoLastMoveLegal());
    }

    /// <summary>
    /// Hidden while a move is being chosen, at the end of the turn and while a Police Station tip
    /// is the last hint, so the hints must be refreshed first.
    /// </summary>
    public void SetMapButtonState() =>
        bottomPanel.SetMapButtonActive(hintManager.LastHint is not (HintType.TipPoliceStation_1 or HintType.TipPoliceStation_2)
            && currentGamePhase is not (GamePhase.MOVEMENT or GamePhase.CONFIRM_MOVEMENT or GamePhase.END_TURN));

    public void SetNextButtonState()
    {
        EngineLog.Info("SetNext button state. Current game phase: " + currentGamePhase);
        var game = gameState!;
        var (state, interactable) = nextButton(game);
        // The usual rules are overridden in the tutorial game; there SetBottomButtonsInteractivity
        // decides by stage which button is allowed.
        if (game.TutorialGame) interactable = true;
        bottomPanel.SetNextButtonState(state);
        bottomPanel.SetNextButtonInteractable(interactable);
    }

    /// <summary>In the tutorial game each stage frees only its own button; elsewhere every button reacts.</summary>
    public void SetBottomButtonsInteractivity()
    {
        if (gameState is not { TutorialGame: true })
        {
            bottomPanel.SetButtonsAllowed(true, true, true, true);
            return;
        }
        var stage = views.TutorialManager.CurrentStage;
        // One button is allowed at each of stages 11, 12 and 21; at any other stage all four
        // arguments are false.
        bottomPanel.SetButtonsAllowed(false, stage == 11, stage == 21, stage == 12);
    }

    /// <summary>The start of a turn at this device: the replay offer, the player-turn pop-up, in round 1 the starting card's deal, then the turn's tips.</summary>
    public IEnumerator StartTurn()
    {
        if (!isCurrentPlayerHumanAndLocal || gameState is not { CurrentPlayer: { } player } game) yield break;
        views.AchievementManager.CheckA33Condition();
        // The offer holds only until a move is made; a later refresh withdraws it outside MOVEMENT
        // and may restore it after a step back.
        replayInBottomPanelAvailable = !helper.HasGameJustStarted() && game.LastMove is null;
        steppedBackInTurn = false;
        ShowPlayerTurnPopUpIfPlayerIsHumanAndLocal();
        // Later rounds skip this block, so their tips start without waiting for the pop-up to
        // close.
        if (game.RoundNumber == 1 && game.LastMove is null)
        {
            while (views.PlayerTurnPopUp.IsVisible) yield return null;
            // An empty hand still plays the animation, with NoType as the card.
            var card = player.Cards.Count > 0 ? player.Cards[0] : BonusCardType.NoType;
            views.AnimateCardUseOverlay.Show(card, CardPosition.CARAVANSARY, CardPosition.CURRENT_PLAYER_PANEL);
        }
        // Started as a separate task, so it does not wait for the card animation to end.
        tasks.Start(showTutorialMessagesAtStartOfATurn());
    }

    /// <summary>
    /// Returns false, showing nothing, during a replay, without a current player or when that
    /// player is not a human at this device.
    /// </summary>
    public bool ShowPlayerTurnPopUpIfPlayerIsHumanAndLocal()
    {
        if (ProceedingReplay || gameState?.CurrentPlayer is not { } player || !helper.IsPlayerHumanAndLocal(player.ID)) return false;
        views.PlayerTurnPopUp.Show(player, OnClosePlayerTurnPopUpWindow);
        views.Sounds.OnYourTurnPopupShowed();
        return true;
    }

    /// <summary>
    /// Closing needs no action here, because StartTurn watches the pop-up's IsVisible instead.
    /// </summary>
    private void OnClosePlayerTurnPopUpWindow(bool userConfirmedAction)
    {
    }

    /// <summary>
    /// The caller has checked that a game exists and that the current player is local, which the
    /// two null-forgiving reads rely on.
    /// </summary>
    private void refreshBarForLocalPlayer(bool hideAndShowMoveOverlay)
    {
        var game = gameState!;
        var player = game.CurrentPlayer!;
        if (!bottomPanel.IsVisible) bottomPanel.Show();
        var tile = currentSelectedTile?.Model;
        var ownAssistantOnTile = tile is not null && GameplayHelper.IsAssistantOfPlayerAtTile(tile, player);
        var neutralAssistantOnTile = tile is not null && GameplayHelper.IsNeutralAssistantAtTile(tile);
        // An assistant can be left only if the player still has one, none of his stands on the
        // tile and the tile is not the Fountain.
        var canLeave = tile is not null && player.GetFirstAssistant() != PlayerColor.NoColor && !ownAssistantOnTile && tile.PlaceTileType != PlaceTileType.Fountain;
        var firstAssistantNeutral = tile is not null && player.GetFirstAssistant() == PlayerColor.Neutral;
        // Must come before the button states, which read LastHint.
        hintManager.Refresh();
        // Leaving MOVEMENT withdraws the replay offer. Stepping back into it before any move was
        // made restores the offer, unless the game has just started.
        if (currentGamePhase != GamePhase.MOVEMENT) replayInBottomPanelAvailable = false;
        else if (steppedBackInTurn && game.LastMove is null) replayInBottomPanelAvailable = !helper.HasGameJustStarted();
        // A phase not listed keeps the previous layout, but the three button states below are
        // still updated.
        switch (currentGamePhase)
        {
            case GamePhase.MOVEMENT:
                bottomPanel.SetMovementPhase();
                break;
            case GamePhase.CONFIRM_MOVEMENT:
                bottomPanel.SetConfirmMovementPhase();
                var parameters = new Dictionary<string, object>();
                // Without a selected tile the move dialog receives an empty dictionary, with none
                // of the keys.
                if (tile is not null)
                {
                    parameters[OverlayKeys.IsAssistantOnTile] = ownAssistantOnTile;
                    parameters[OverlayKeys.IsNeutralAssistantOnTile] = neutralAssistantOnTile;
                    parameters[OverlayKeys.CanLeaveAssistantKey] = canLeave;
                    parameters[OverlayKeys.TileTypeKey] = tile.PlaceTileType;
                    parameters[OverlayKeys.FirstAssistantKey] = firstAssistantNeutral;
                    parameters[OverlayKeys.HideAndShowKey] = hideAndShowMoveOverlay;
                }
                views.MoveOverlay.Show(parameters);
                currentActiveOverlay = views.MoveOverlay;
                if (isTutorialAtStage(6))
                {
                    views.TutorialManager.SetOverlayBackgroundVisible(true);
                    views.TutorialManager.ClearAllMasks();
                    proceedTutorialSelection6();
                }
                views.TileInfoOverlay.Show(currentSelectedTile is { } selected ? tileInfoParameters(selected) : new Dictionary<string, object>());
                break;
            case GamePhase.MERCHANT_ENCOUNTER:
                bottomPanel.SetMerchantEncounterPhase();
                break;
            case GamePhase.TILE_ACTION or GamePhase.AFTER_TILE_ACTION:
                bottomPanel.SetTileActionPhase();
                break;
            case GamePhase.OTHER_ENCOUNTER:
                bottomPanel.SetOtherEncountersPhase();
                break;
            case GamePhase.END_TURN:
                bottomPanel.SetEndTurnPhase();
                break;
        }
        SetBackButtonState();
        SetMapButtonState();
        SetNextButtonState();
    }

    /// <summary>Another player's turn of an online game, watched from this device.</summary>
    private void refreshBarForObserver()
    {
        if (currentGamePhase == GamePhase.MOVEMENT)
        {
            if (views.TileInfoOverlay.IsVisible) views.TileInfoOverlay.Close();
            // With no action set, OnCameraPositionChanged leaves the dialogs alone.
            currentPlayerAction = InGameActionType.NONE;
            bottomPanel.SetOnlyCardPhase(false);
        }
        else if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT)
        {
            if (currentSelectedTile is { } tile)
            {
                views.TileInfoOverlay.Show(tileInfoParameters(tile));
                // Any action but NONE lets the camera's arrival after a swipe refresh the strip
                // for the new tile.
                currentPlayerAction = InGameActionType.CHOOSING_TILE_TO_MOVE_TO;
            }
            bottomPanel.SetOnlyCardPhase(true);
        }
    }

    /// <summary>
    /// Works out icon and interactability together, since a NEXT icon usually makes the button
    /// react. The early returns take precedence over the rules by phase.
    /// </summary>
    private (BottomPanelButton.IconState State, bool Interactable) nextButton(GameState game)
    {
        var lastHintAllDone = hintManager.LastHint == HintType.AllDone;
        // An open place dialog keeps the button usable in every phase but END_TURN.
        if (currentGamePhase != GamePhase.END_TURN && IsAnyPlaceTileOverlayVisible())
            return (lastHintAllDone ? BottomPanelButton.IconState.NEXT : BottomPanelButton.IconState.DEFAULT, true);
        var state = currentGamePhase switch
        {
            GamePhase.END_TURN => BottomPanelButton.IconState.OK,
            GamePhase.CONFIRM_MOVEMENT => BottomPanelButton.IconState.MOVE_ONLY,
            GamePhase.OTHER_ENCOUNTER when onlyEncounterLeftIsImpossible() => BottomPanelButton.IconState.NEXT,
            GamePhase.OTHER_ENCOUNTER when views.SmugglerEncounterOverlay.IsVisible && !helper.CanCurrentPlayerTakeAnyGood() => BottomPanelButton.IconState.NEXT,
            GamePhase.MERCHANT_ENCOUNTER when game.ExpectedAction != PlayerActionType.EncounterWithMerchants => BottomPanelButton.IconState.NEXT,
            _ => BottomPanelButton.IconState.DEFAULT,
        };
        // With no tile action possible, DEFAULT becomes NEXT and the switch below makes the button
        // react, so the player is not stuck.
        if (currentGamePhase == GamePhase.TILE_ACTION && !helper.CanCurrentPlayerMakePlaceTileAction()) state = BottomPanelButton.IconState.NEXT;
        // The all-done hint overrides the phase, replacing even the OK icon of END_TURN.
        if (lastHintAllDone) return (BottomPanelButton.IconState.NEXT, true);
        // The first matching case wins. In CONFIRM_MOVEMENT an illegal target disables the button,
        // while no selected tile leaves it enabled. In TILE_ACTION with an action still possible
        // the icon is DEFAULT, so CanSkipCurrentAction decides.
        var interactable = currentGamePhase switch
        {
            GamePhase.CONFIRM_MOVEMENT => currentSelectedTile is not { } tile || game.IsMoveToCoordinatesLegal(tile.Coordinates),
            GamePhase.MOVEMENT => false,
            _ when state == BottomPanelButton.IconState.NEXT => true,
            GamePhase.OTHER_ENCOUNTER when views.SmugglerEncounterOverlay.IsVisible => true,
            _ => helper.CanSkipCurrentAction(),
        };
        return (state, interactable);
    }

    /// <summary>One encounter type is left and it cannot be carried out: the smuggler with no room, or the governor with nothing to give.</summary>
    private bool onlyEncounterLeftIsImpossible() =>
        helper.GetEncounterTypesLeftForCurrentPlayer() == 1
        && ((helper.IsSmugglerEncounterExpected() && !helper.CanCurrentPlayerTakeAnyGood())
            || (helper.IsGovernorEncounterExpected() && !helper.CanCurrentPlayerDoGovernorEncounterAction()));
}
