using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The next button: skipping what the rules let the player skip (asking first where a choice would be lost),
/// reminding him of what must be done first, the move without an assistant, and the end of the turn with its saves
/// and the hand-over to the next player; also the end of the game on screen and the checks after a move that can
/// no longer be taken back.
/// </summary>
public sealed partial class GameplayController
{
    public const string AreYouSureWantToSkipAbility = "AreYouSureWantToSkipAbility";
    public const string RedAbilityIcon = "ic_mosque_red";

    /// <summary>The end-of-turn task runs; it ends when the next player's turn is set up.</summary>
    public bool ProceedingEndTurn { get; private set; }

    private void OnNextButtonClicked()
    {
        if (gameState is not { } game) return;
        DebugLogger.Log("Next button clicked, expected action: " + game.ExpectedAction);
        DebugLogger.Log("Next button clicked, current game phase: " + currentGamePhase);
        DebugLogger.Log("Action is skippible " + game.IsSkipCurrentActionLegal());
        if (game.TutorialGame)
        {
            if (views.TutorialManager.CurrentStage == 21) setTutorialStage(22);
            return;
        }
        proceedNextButtonClicked();
    }

    /// <summary>Two stages in one press; the second always runs, on the state the first left.</summary>
    private void proceedNextButtonClicked()
    {
        var game = gameState!;
        var encounterSkipped = false;
        // A press that skips the last step only brings the turn to its confirmation; ending it takes a press of its own.
        var mayEndTurn = currentGamePhase == GamePhase.END_TURN;
        if (game.IsSkipCurrentActionLegal()) encounterSkipped = nextButtonSkipStage(game);
        nextButtonRemindOrCloseStage(game, encounterSkipped, mayEndTurn);
    }

    /// <summary>The skip the press makes while skipping is legal; true when it skipped the encounters after the tile action.</summary>
    private bool nextButtonSkipStage(GameState game)
    {
        var expected = game.ExpectedAction;
        var phase = currentGamePhase;
        var afterTile = phase is GamePhase.TILE_ACTION or GamePhase.AFTER_TILE_ACTION;
        if (lastMoveIsMerchantEncounterWithPayDialogUp(game))
        {
            GoToNextAction(false);
        }
        else if (expected == PlayerActionType.PlaceTileAction)
        {
            if (helper.CanCurrentPlayerMakePlaceTileAction()) askToSkip(OnConfirmTileActionSkip);
            else OnConfirmTileActionSkip(true);
        }
        else if (afterTile && expected == PlayerActionType.EncounterAfterPlaceTileAction)
        {
            GoToNextAction(true);
            return true;
        }
        else if (greenAbilityDialogUp(game))
        {
            GoToNextAction(false);
        }
        else if (afterTile && redAbilityCouldRescueThrow(false))
        {
            askToSkipAbility();
        }
        else if (phase == GamePhase.MERCHANT_ENCOUNTER)
        {
            askToSkip(OnConfirmMerchantEncounterSkip);
        }
        else if (phase == GamePhase.TILE_ACTION)
        {
            SkipAllCurrentActions();
            startAfterActionWait(GamePhase.NONE);
        }
        else if (phase == GamePhase.AFTER_TILE_ACTION)
        {
            SkipCurrentAction();
            currentGamePhase = GamePhase.TILE_ACTION;
            startAfterActionWait(GamePhase.NONE);
        }
        else if (phase == GamePhase.OTHER_ENCOUNTER && expected == PlayerActionType.EncounterAfterPlaceTileAction)
        {
            if (helper.CanCurrentPlayerDoSmugglerOrGovernorEncounter()) askToSkip(OnConfirmOtherEncounterSkip);
            else
            {
                SkipSpecificEncounter();
                GoToNextAction(false);
            }
        }
        else if (expected == PlayerActionType.EncounterAfterPlaceTileAction)
        {
            while (game.ExpectedAction == PlayerActionType.EncounterAfterPlaceTileAction && skipExpectedAction())
            {
            }
            GoToNextAction(false);
        }
        return false;
    }

    private void nextButtonRemindOrCloseStage(GameState game, bool encounterSkipped, bool mayEndTurn)
    {
        var expected = game.ExpectedAction;
        if (lastMoveIsMerchantEncounterWithPayDialogUp(game)) GoToNextAction(false);
        else if (currentGamePhase == GamePhase.AFTER_TILE_ACTION && expected == PlayerActionType.EncounterAfterPlaceTileAction) GoToNextAction(true);
        else if (greenAbilityDialogUp(game)) GoToNextAction(false);
        else if (currentGamePhase is GamePhase.TILE_ACTION or GamePhase.AFTER_TILE_ACTION && redAbilityCouldRescueThrow(true)) askToSkipAbility();
        else if (expected == PlayerActionType.EncounterWithMerchants) askToSkip(OnConfirmMerchantEncounterSkip);
        else if (expected == PlayerActionType.EncounterAfterPlaceTileAction && currentGamePhase == GamePhase.TILE_ACTION && IsAnyPlaceTileOverlayVisible()) GoToNextAction(true);
        else if (expected == PlayerActionType.MoveMerchantStack && currentGamePhase == GamePhase.CONFIRM_MOVEMENT) moveOnlyChoice(game);
        else if (expected == PlayerActionType.MoveMerchantStack) hintManager.ShowHintOrPopUp(ActionStatus.MoveMerchantStackRequired);
        else if (expected == PlayerActionType.DiscardBonusCard) hintManager.ShowHintOrPopUp(HintType.MustDiscard);
        else if (expected == PlayerActionType.DrawBonusCard) remind(DrawCardFirstKey);
        else if (expected == PlayerActionType.PlaceTileAction && !game.IsSkipCurrentActionLegal()) remind(TileActionFirstKey);
        else if (expected == PlayerActionType.UseBonusCard) remind(UseBonusCardFirstKey);
        else if (encounterSkipped || expected != PlayerActionType.EncounterAfterPlaceTileAction) closingSteps(game, mayEndTurn);
        else if (views.FamilyMemberToPrisonOverlay.IsVisible)
        {
            UndoAllSkippedEncounters();
            currentGamePhase = GamePhase.OTHER_ENCOUNTER;
            SetOtherEncounterPhase();
            SetupUIForCurrentPlayer(true);
            bottomPanel.SetNextButtonState(BottomPanelButton.IconState.DEFAULT);
        }
        else if (views.SmugglerEncounterOverlay.IsVisible || views.GovernorEncounterOverlay.IsVisible) askToSkip(OnConfirmOtherEncounterSkip2);
        // Only a meeting the rules do not let the player skip is the family member's; a skippable one was asked about above.
        else if (!game.IsSkipCurrentActionLegal()) hintManager.ShowHintOrPopUp(HintType.TipEncounter_4);
    }

    private void closingSteps(GameState game, bool mayEndTurn)
    {
        var expected = game.ExpectedAction;
        if (expected is PlayerActionType.NoType or PlayerActionType.RepositionEncounteredNPC && views.EncounterAllOverlay.IsVisible)
        {
            GoToNextAction(false);
        }
        else if (views.SmugglerEncounterOverlay.IsVisible || views.FamilyMemberToPrisonOverlay.IsVisible || views.GovernorEncounterOverlay.IsVisible)
        {
            SetOtherEncounterPhase();
        }
        else if (currentGamePhase == GamePhase.TILE_ACTION)
        {
            GoToNextAction(true);
        }
        else if (currentGamePhase == GamePhase.END_TURN)
        {
            if (!mayEndTurn) return;
            // The game as it stood before the turn ended, so a crash inside the end of the turn loses at most this turn.
            if (!game.MultiplayerGame && !ProceedingReplay) GameDataManager.MakeAutoSave(true);
            tasks.Start(ProceedEndTurnTask(null));
        }
        else if (currentGamePhase == GamePhase.AFTER_TILE_ACTION)
        {
            DecideCurrentGamePhase(false);
            SetSpecificActionBasedOnGamePhase(true);
            SetupUIForCurrentPlayer(true);
        }
    }

    /// <summary>Moving without an assistant: at once when there is nothing to leave or take there, else after asking.</summary>
    private void moveOnlyChoice(GameState game)
    {
        if (currentSelectedTile is not { } tile || !game.IsMoveToCoordinatesLegal(tile.Coordinates))
        {
            hintManager.ShowHintOrPopUp(ActionStatus.InvalidDistaneBetweenCoordinates);
            return;
        }
        var canTake = tile.Model is { } model && game.CurrentPlayer is { } player && GameplayHelper.IsAssistantOfPlayerAtTile(model, player);
        var canLeave = helper.GetFirstAssistantOfCurrentPlayer() != PlayerColor.NoColor;
        if (!canTake && !canLeave)
        {
            OnSkipMovementFazeClose(true);
            return;
        }
        var text = LanguageManager.GetLocalized(SkipConfirm);
        DebugLogger.Log("Get localized: " + text);
        views.MessagePopUp.ShowMessage(text, OnSkipMovementFazeClose);
    }

    public void GoToNextAction(bool skip)
    {
        DecideCurrentGamePhase(skip);
        SetupUIForCurrentPlayer(true);
        SetSpecificActionBasedOnGamePhase(true);
    }

    /// <summary>Skips the expected action, and the following ones of the same kind, while skipping stays legal.</summary>
    public void SkipAllCurrentActions()
    {
        if (gameState is not { } game) return;
        var type = game.ExpectedAction;
        while (game.IsSkipCurrentActionLegal() && game.ExpectedAction == type && game.CurrentPlayer is { } player)
        {
            DebugLogger.Log("Current action to skip: " + (game.LastMove?.Action?.ActionType ?? PlayerActionType.NoType) + ", action type to skip: " + type);
            if (!submitSkip(game, new PlayerAction(player.ID, type, true))) break;
        }
    }

    /// <summary>Skips the encounter whose dialog is open; from the encounter list, every encounter still owed.</summary>
    public void SkipSpecificEncounter()
    {
        if (gameState is not { CurrentPlayer: { } player } game) return;
        var action = new EncounterAfterPlaceTileActionPlayerAction { PlayerId = player.ID, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true };
        if (views.SmugglerEncounterOverlay.IsVisible)
        {
            action.EncounterType = EncounterType.Smuggler;
            submitSkip(game, action);
        }
        else if (views.GovernorEncounterOverlay.IsVisible)
        {
            action.EncounterType = EncounterType.Governor;
            submitSkip(game, action);
        }
        else if (views.EncounterAllOverlay.IsVisible)
        {
            while (game.IsSkipCurrentActionLegal() && game.ExpectedAction == PlayerActionType.EncounterAfterPlaceTileAction)
                if (!submitSkip(game, new EncounterAfterPlaceTileActionPlayerAction(action))) break;
        }
    }

    public void SkipSpecificEncounterAndProceed()
    {
        SkipSpecificEncounter();
        GoToNextAction(false);
    }

    public void OnConfirmTileActionSkip(bool confirm)
    {
        if (!confirm) return;
        SkipAllCurrentActions();
        startAfterActionWait(GamePhase.NONE);
    }

    public void OnConfirmAbilitySkip(bool confirm)
    {
        if (confirm) GoToNextAction(false);
    }

    public void OnConfirmMerchantEncounterSkip(bool confirm)
    {
        if (!confirm) return;
        PayMerchants(false, [], null);
        startAfterActionWait(GamePhase.END_TURN);
    }

    public void OnConfirmOtherEncounterSkip(bool confirm)
    {
        if (!confirm) return;
        SkipSpecificEncounter();
        GoToNextAction(false);
    }

    public void OnConfirmOtherEncounterSkip2(bool confirm)
    {
        if (!confirm) return;
        SetOtherEncounterPhase();
        SetupUIForCurrentPlayer(true);
    }

    public void OnSkipMovementFazeClose(bool skip)
    {
        if (!skip) return;
        var toFountain = currentSelectedTile?.Model?.PlaceTileType == PlaceTileType.Fountain;
        OnMoveAndDoNothingButtonClicked();
        if (toFountain) moveActionSkipped = true;
    }

    /// <summary>Ends the turn in play; nothing in the screen calls it, the next button starts the task itself.</summary>
    public void ProceedEndTurn() => tasks.Start(ProceedEndTurnTask(null));

    /// <summary>
    /// The end of the turn: the figures met move on, the achievements are checked, the rules end the turn, the game is
    /// saved, and the next player's turn is set up, asked for or waited for.
    /// </summary>
    public IEnumerator ProceedEndTurnTask(PlayerActionResult? repositionNPCActionResult)
    {
        _ = repositionNPCActionResult;
        ProceedingEndTurn = true;
        DebugLogger.Log("Proceed End Turn, proceeding replay: " + ProceedingReplay);
        yield return MakeRepositionNPCsActionIfNeeded();
        var game = gameState!;
        var endingPlayerId = game.CurrentPlayer?.ID ?? GlobalConsts.InvalidId;
        views.AchievementManager.CheckAtTheEndOfATurn();
        yield return null;
        var ended = game.EndTurn();
        EngineLog.Info("End turn result: " + ended);
        if (ended)
        {
            if (!ProceedingReplay)
            {
                GameDataManager.MakeAutoSave(false);
                if (CanPlayerSendTurnInfoData(endingPlayerId)) sendEndedTurn(game);
            }
            CleanUpAtTheEndOfATurn();
            if (game.IsCurrentGameEnded)
            {
                tasks.Start(proceedEndGameAfterLastTurn());
            }
            else
            {
                GlobalPrefs.SetEndGameSeenInLocalGame(false);
                if (isCurrentPlayerHumanAndLocal) ProceedAction(GamePhase.NONE, true);
                if (game.MultiplayerGame && !views.MultiplayerHelper.CanLocalPlayerMakeAIMove) startMultiplayerTurnTimerIfNeeded();
                else requestAIComplexTurnInfoIfCurrentPlayerIsAI();
                if (!ProceedingReplay) tasks.Start(StartTurn());
            }
        }
        hintManager.Refresh();
        SetupUIForCurrentPlayer(true);
        if (ended && isCurrentPlayerHumanAndLocal && !ProceedingReplay)
        {
            // The next player at this device sees his own bar from the first frame, not the last player's fading out.
            hintManager.RefreshAtOnce();
            bottomPanel.SettleIcons();
        }
        ProceedingEndTurn = false;
    }

    /// <summary>This device sends that player's turn to the room: its own seats, and the computer seats it plays for.</summary>
    public bool CanPlayerSendTurnInfoData(int currentPlayerId)
    {
        if (gameState is not { MultiplayerGame: true }) return false;
        if (views.MultiplayerHelper.IsPlayerWithGivenGameIdLocal(currentPlayerId)) return true;
        return helper.GetPlayerAtId(currentPlayerId) is { PlayerType: not PlayerType.Human } && views.MultiplayerHelper.CanLocalPlayerMakeAIMove;
    }

    /// <summary>Resets the screen for the next turn: nothing selected or open, the phase list back to the end of a turn.</summary>
    public void CleanUpAtTheEndOfATurn()
    {
        currentSelectedTile = null;
        currentGamePhase = GamePhase.MOVEMENT;
        board.Refresh();
        board.ResetSelectionStateOfAllTiles();
        SetupUIForCurrentPlayer(true);
        board.CenterCamera();
        CloseAllOverlays(true);
        ResetAllOverlays();
        gamePhaseList.Clear();
        gamePhaseList.Add(GamePhase.END_TURN);
        GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn = false;
        replayInBottomPanelAvailable = true;
        steppedBackInTurn = false;
        currentEncounter = EncounterType.NoType;
    }

    /// <summary>How long the scoreboard stands with the final rubies before the results come.</summary>
    public const float WinningRubyHoldDuration = 1.5f;

    /// <summary>
    /// A waiting task after the turn that ended the game: the bar goes, the scoreboard stays until the last flights
    /// have landed in it and the winning ruby has been seen, then the results come. A game started again meanwhile
    /// has no results to show.
    /// </summary>
    private IEnumerator proceedEndGameAfterLastTurn()
    {
        var game = gameState;
        bottomPanel.Hide();
        views.PlayersPanel.Show();
        while (views.PlayersPanel.AreGoodsAnimating() || views.PlayersPanel.AreCoinsOrCardsAnimating()) yield return null;
        yield return Wait.Seconds(WinningRubyHoldDuration);
        if (gameState == game && game is { IsCurrentGameEnded: true }) ProceedEndGame();
    }

    /// <summary>The results: the bar and the panels go, the end-of-game panel comes.</summary>
    public void ProceedEndGame()
    {
        DebugLogger.Log("Proceed End Game");
        Online.AnalyticsHelper.LogEndGameEvent(gameState);
        bottomPanel.Hide();
        views.PlayersPanel.Hide();
        views.PlayersPanel.DisableGlowForAllPlayers();
        views.EndGamePanel.PresentEndGamePanel(0);
        hintManager.Refresh();
        views.AchievementManager.CheckAfterGameEnded();
    }

    /// <summary>Saves the game once the last move can no longer be taken back, for a player at this device; whether it saved.</summary>
    public bool SaveGameIfUndoActionIllegal()
    {
        if (gameState is not { } game || game.IsUndoLastMoveLegal() || !isCurrentPlayerHumanAndLocal || ProceedingReplay) return false;
        GameDataManager.MakeAutoSave(false);
        views.AchievementManager.CheckMidGame();
        return true;
    }

    /// <summary>Online, the moves that can no longer be taken back go to the other players at once.</summary>
    public bool SendRemainingMoveIfUndoActionIsIllegal()
    {
        if (gameState is not { MultiplayerGame: true } game || game.IsUndoLastMoveLegal() || ProceedingReplay) return false;
        if (!isCurrentPlayerHumanAndLocal && !views.MultiplayerHelper.CanLocalPlayerMakeAIMove) return false;
        return sendRemainingTurnInfo(null);
    }

    private void sendEndedTurn(GameState game)
    {
        var history = game.GetGameHistory();
        if (history.Count < 2) return;
        if (!sendRemainingTurnInfo(history[^2])) return;
        EngineLog.Info("Sent turn info");
        movesAlreadySent.Clear();
    }

    /// <summary>A skip the rules allow runs; a refused one is only logged, since the player asked for nothing.</summary>
    private static bool submitSkip(GameState game, PlayerAction skip)
    {
        var status = game.GetPlayerActionStatus(skip, false);
        if (status == ActionStatus.OK) return game.MakePlayerAction(skip, null).Success;
        DebugLogger.Log("Skip refused: " + status);
        return false;
    }

    private bool lastMoveIsMerchantEncounterWithPayDialogUp(GameState game) =>
        game.LastMove?.Action?.ActionType == PlayerActionType.EncounterWithMerchants && views.PayMerchantsOverlay.IsVisible;

    private bool greenAbilityDialogUp(GameState game) =>
        game.WasAbilityUsedInCurrentTurn(AbilityType.Green) && views.AdditionalGoodOverlay.IsVisible;

    /// <summary>A failed throw at the Black Market or the Tea House that the unused red ability could still change.</summary>
    private bool redAbilityCouldRescueThrow(bool everyActionDone)
    {
        var game = gameState!;
        if (!helper.HasCurrentPlayerAbility(AbilityType.Red) || game.WasAbilityUsedInCurrentTurn(AbilityType.Red)) return false;
        if (everyActionDone && !helper.WasAllActionOnPlaceTileDone()) return false;
        return helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack() switch
        {
            PlaceTileType.BlackMarket => !helper.WasBlackMarketActionASuccess(),
            PlaceTileType.TeaHouse => !helper.WasTeahouseActionASuccess(),
            _ => false,
        };
    }

    private void askToSkip(Action<bool> onAnswer) => views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(SkipConfirm), onAnswer);

    // The message pop-up's seam takes no icon; the red mosque's icon belongs to this question.
    private void askToSkipAbility() => views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(AreYouSureWantToSkipAbility), OnConfirmAbilitySkip);

    private void remind(string key) => views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(key), null);
}
