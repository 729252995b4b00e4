using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The in-game menu and the ways out of a game: leaving for the main menu with the autosave, starting a local game
/// again, giving up a seat, and the exit button that closes whatever sub-choice is open.
/// </summary>
public sealed partial class GameplayController
{
    public const string NoMovesToReplayKey = "NoMovesToReplay";

    private void OnMainMenuButtonClicked() => showPopUpGameplayMenu();

    private void showPopUpGameplayMenu()
    {
        views.ChatDrawer?.FadeOut();
        // A seat that has given up already has nothing left to give up.
        // The tutorial's game is scripted to its end: no seat of it can be given up.
        if (gameState is { } game) views.GameplayMenu?.Show(game.MultiplayerGame, !ProceedingReplay, !game.TutorialGame && !game.IsCurrentGameEnded && !localSeatHasSurrendered(game));
        else views.GameplayMenu?.Show(false, false, false);
    }

    private void OnMenuClosed() => views.ChatDrawer?.FadeIn();

    private void OnSettingsClicked() => LoadMainMenu(WindowToLoad.Settings, false);

    private void OnHelpClicked() => views.HelpWindow.ShowHelp(HelpHeader.INTRODUCTION);

    private void OnRoomInfoClicked() => views.RoomInfoPanel.Show(null);

    private void OnReplayClicked()
    {
        if (gameState is not { } game) return;
        if (game.RoundNumber == 1 && game.GetGameHistory().Count == 1 && game.GetCurrentTurnHistory() is not { Moves.Count: > 0 })
            remind(NoMovesToReplayKey);
        else playReplayFromLastMoveOfCurrentOrLocalPlayer(true);
    }

    private void OnBackToMenuClicked()
    {
        if (gameState is not { MultiplayerGame: true } game) LoadMainMenu(WindowToLoad.MainMenu, false);
        // An ended game, or a seat given up, has nothing left to give up: its room is left for good.
        else if (views.MultiplayerHelper.IsSyncGame && !game.IsCurrentGameEnded && !localSeatHasSurrendered(game)) OnGiveUpClicked();
        else LoadMainMenu(WindowToLoad.MultiplayerRooms, false);
    }

    /// <summary>Leaves the game screen; a local game is saved first, so it can be continued from the main menu.</summary>
    public void LoadMainMenu(WindowToLoad windowToLoad, bool forcePermanentLeave)
    {
        EngineLog.Info("Load main menu");
        if (gameState is { MultiplayerGame: true }) leaveRoom(forcePermanentLeave);
        else if (gameState is not null && !ProceedingReplay) GameDataManager.MakeAutoSave(false);
        views.SceneLoader.LoadMainMenu(windowToLoad);
    }

    private void OnStartAgainClicked()
    {
        if (gameState is not { } game) return;
        if (game.MultiplayerGame && game.IsCurrentGameEnded) requestRematch();
        else if (game.IsCurrentGameEnded) RestartGame();
        else views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(StartAgainConfirm), OnStartAgainPopUpConfirmationClose);
    }

    public void OnStartAgainPopUpConfirmationClose(bool userConfirmedAction)
    {
        if (userConfirmedAction) RestartGame();
    }

    /// <summary>The same players and board from round 1 in a new turn order; the game before is saved first.</summary>
    public void RestartGame()
    {
        if (gameState is not { MultiplayerGame: false } game) return;
        if (game.TutorialGame)
        {
            restartTutorial();
            return;
        }
        if (game.IsCurrentGameEnded) GlobalPrefs.IncreaseStartedGamesCounter();
        if (!ProceedingReplay) GameDataManager.MakeAutoSave(false);
        EngineLog.Info("Hide end game panel");
        views.EndGamePanel.HideEndPanelGame();
        game.RestartGame();
        board.RestartBoard(game);
        board.CenterCamera();
        CleanUpAtTheEndOfATurn();
        gamePhaseList.Add(GamePhase.MOVEMENT);
        currentGamePhase = GamePhase.MOVEMENT;
        SetSpecificActionBasedOnGamePhase(true);
        RefreshBottomPlayerPanel(false);
        requestAIComplexTurnInfoIfCurrentPlayerIsAI();
        if (isCurrentPlayerHumanAndLocal) bottomPanel.Show();
        // Shown first: the results hid the panel and turned its highlight off, and the refresh marks the player on turn.
        views.PlayersPanel.Show();
        views.PlayersPanel.Refresh(false);
        tasks.Start(StartTurn());
    }

    /// <summary>
    /// The tutorial from its first stage on a fresh copy of its scripted game: the game played so far, its stage and
    /// its goods and cards are all left behind, as when it is started from the main menu.
    /// </summary>
    private void restartTutorial()
    {
        CleanUpAtTheEndOfATurn();
        CloseAllOverlays(true);
        ResetAllOverlays();
        views.TileInfoOverlay.HideRules();
        currentActiveOverlay = null;
        views.TutorialManager.HideDetailedTutorialWindow();
        GlobalPrefs.SetLastDetailedTutorialSeen(1);
        GameState.CreateDetached(TutorialGameData.Build()).SetThisInstanceAsCurrent();
        GameDataManager.MakeAutoSave(false);
        StartGame();
    }

    private void OnGiveUpClicked()
    {
        if (gameState is null || gameState.TutorialGame) return;
        views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(SurrenderConfirmation), OnSurrenderPopUpConfirmationClose);
    }

    /// <summary>Online the seat at this device gives up; locally the player on turn, and only a human one.</summary>
    public void OnSurrenderPopUpConfirmationClose(bool userConfirmedAction)
    {
        if (!userConfirmedAction || gameState is not { } game) return;
        var seat = GlobalConsts.InvalidId;
        if (game.MultiplayerGame) seat = views.MultiplayerHelper.GetLocalPlayerInGameId();
        else if (game.CurrentPlayer is { PlayerType: PlayerType.Human } current) seat = current.ID;
        if (seat == GlobalConsts.InvalidId) return;
        if (game.MultiplayerGame && changesSurrenderToComputer()) tasks.Start(proceedChangeToAi(seat, true));
        else tasks.Start(ProceedSurrender(seat, true));
    }

    /// <summary>A waiting task: marks the surrender, waits for its notice to close, then goes on with the next turn or the results.</summary>
    public IEnumerator ProceedSurrender(int playerId, bool sendToOtherPlayersInOnlineGame)
    {
        EngineLog.Info("Proceed surrender");
        if (!TrySurrender(playerId, sendToOtherPlayersInOnlineGame)) yield break;
        yield return goOnAfterSurrenderNotice();
    }

    /// <summary>Once the surrender notice has gone: the results of a game the surrender ended, else the turn of whoever is on turn now.</summary>
    private IEnumerator goOnAfterSurrenderNotice()
    {
        while (views.PlayerSurrenderPopUp.IsVisible) yield return null;
        if (gameState!.IsCurrentGameEnded)
        {
            ProceedEndGame();
            yield break;
        }
        tasks.Start(StartTurn());
        DecideCurrentGamePhase(false);
        SetupUIForCurrentPlayer(true);
        SetSpecificActionBasedOnGamePhase(true);
        board.Refresh();
    }

    /// <summary>Marks the player as surrendered in the game; a player on turn loses what can be undone of his turn, which ends.</summary>
    public bool TrySurrender(int playerId, bool sendToOtherPlayersInOnlineGame)
    {
        if (gameState is not { } game) return false;
        var currentPlayerId = game.CurrentPlayer?.ID ?? GlobalConsts.InvalidId;
        if (!game.MarkPlayerAsSurrendered(playerId)) return false;
        var sent = !game.MultiplayerGame || !sendToOtherPlayersInOnlineGame || sendSurrender(playerId);
        if (game.CurrentPlayer is not null) SetupUIForCurrentPlayer(true);
        // The bar speaks of the player on turn now, or of the game's end.
        hintManager.Refresh();
        if (!sent) return false;
        if (ProceedingReplay) return true;
        GameDataManager.MakeAutoSave(false);
        if (helper.GetPlayerAtId(playerId) is { } surrendered) views.PlayerSurrenderPopUp.ShowSurrender(surrendered, OnUserCloseSurrenderPopUp, false);
        if (playerId == currentPlayerId)
        {
            // The turn ended at once: the screen starts afresh for the next player.
            CleanUpAtTheEndOfATurn();
            requestAIComplexTurnInfoIfCurrentPlayerIsAI();
        }
        return true;
    }

    /// <summary>Closes whatever sub-choice is open: a card shown big, the card chooser, the map, a dialog looked at.</summary>
    private void OnExitOnBottomPanelClicked()
    {
        EngineLog.Info("OnExitOnbottomPanelClicked");
        if (gameState is not { } game) return;
        if (game.TutorialGame)
        {
            setTutorialStage(views.TutorialManager.CurrentStage - 1);
            return;
        }
        if (!isCurrentPlayerHumanAndLocal)
        {
            exitWhileAnotherPlayerMoves(game);
            return;
        }
        if (views.PresentCardOverlay.IsVisible)
        {
            views.PresentCardOverlay.Close();
            RefreshBottomPlayerPanel(false);
            return;
        }
        if (views.ChooseCardOverlay.ChooseCardMode)
        {
            exitCardChooser();
            return;
        }
        views.PlayCardsOverlay.Close();
        views.ChooseCardOverlay.Close();
        if (views.BringAssistantsOverlay.IsVisible && currentGamePhase != GamePhase.TILE_ACTION && helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack() != PlaceTileType.Fountain)
        {
            views.BringAssistantsOverlay.Close();
            selectingTileMode = false;
            currentPlayerAction = InGameActionType.NONE;
        }
        if (currentPlayerAction == InGameActionType.MAP_MODE) currentPlayerAction = InGameActionType.NONE;
        exitToPhase(game);
    }

    private void exitWhileAnotherPlayerMoves(GameState game)
    {
        if (!game.MultiplayerGame) return;
        if (!views.ChooseCardOverlay.IsVisible)
        {
            board.CenterCamera();
            currentGamePhase = GamePhase.MOVEMENT;
            RefreshBottomPlayerPanel(false);
            return;
        }
        var cardsOpen = views.PlayCardsOverlay.IsVisible;
        views.PlayCardsOverlay.Close();
        if (cardsOpen) return;
        views.ChooseCardOverlay.Close();
        RefreshBottomPlayerPanel(false);
        views.TileInfoOverlay.Close();
    }

    private void exitCardChooser()
    {
        views.PlayCardsOverlay.Close();
        views.ChooseCardOverlay.ChooseCardMode = false;
        if (views.AdditionalGoodOverlay.IsVisible)
        {
            views.PlayCardsOverlay.Close();
            views.ChooseCardOverlay.Close();
            views.AdditionalGoodOverlay.Close();
            currentEncounter = views.SmugglerEncounterOverlay.IsVisible ? EncounterType.Smuggler
                : views.GovernorEncounterOverlay.IsVisible ? EncounterType.Governor
                : views.FamilyMemberToPrisonOverlay.IsVisible ? EncounterType.FamilyMember
                : EncounterType.NoType;
            startAfterActionWait(GamePhase.NONE);
        }
        else if (views.FamilyMemberToPrisonOverlay.IsVisible)
        {
            views.PlayCardsOverlay.Close();
            views.ChooseCardOverlay.Close();
            views.FamilyMemberToPrisonOverlay.Close();
            RefreshAllOverlays();
        }
    }

    private void exitToPhase(GameState game)
    {
        var onFountain = currentGamePhase == GamePhase.TILE_ACTION && views.BringAssistantsOverlay.IsVisible && helper.IsCurrentPlayerAtTile(PlaceTileType.Fountain);
        var familyMemberSent = game.WasFamilyMemberSentInCurrentTurn();
        if (views.AdditionalGoodOverlay.IsVisible && game.WasAbilityUsedInCurrentTurn(AbilityType.Green))
        {
            OnBackButtonClickedEvent();
        }
        else if (views.AdditionalGoodOverlay.IsVisible)
        {
            currentGamePhase = GamePhase.AFTER_TILE_ACTION;
            SetSpecificActionBasedOnGamePhase(true);
            SetupUIForCurrentPlayer(true);
        }
        else if (currentGamePhase == GamePhase.OTHER_ENCOUNTER && currentActiveOverlay is { } encounter
            && (encounter == views.SmugglerEncounterOverlay || encounter == views.GovernorEncounterOverlay || encounter == views.FamilyMemberToPrisonOverlay))
        {
            encounter.Show(null);
            board.ScrollToPlaceTile(helper.GetCoordinatesOfCurrentFamilyMemberOrMerchantStack(), false, true);
            SetupUIForCurrentPlayer(true);
        }
        else if (onFountain && !familyMemberSent && game.LastMove is not null && views.BringAssistantsOverlay.CurrentContext == BringAssistantsContext.CARD)
        {
            SetSpecificActionBasedOnGamePhase(true);
            SetupUIForCurrentPlayer(true);
            hintManager.Refresh();
        }
        else if (onFountain && !familyMemberSent)
        {
            SetupUIForCurrentPlayer(true);
            OnBackButtonClickedEvent();
            hintManager.Refresh();
        }
        else if (onFountain)
        {
            SetupUIForCurrentPlayer(true);
            board.ResetSelectionStateOfAllTiles();
            selectingTileMode = false;
            currentPlayerAction = InGameActionType.TILE_ACTION;
            views.BringAssistantsOverlay.Reset();
            views.BringAssistantsOverlay.Show(new Dictionary<string, object> { [OverlayKeys.ContextKey] = BringAssistantsContext.FOUNTAIN });
            SetTileActionPhase();
            hintManager.Refresh();
        }
        else if (currentGamePhase == GamePhase.TILE_ACTION && views.SendFamilyMemberOverlay.IsVisible)
        {
            SetupUIForCurrentPlayer(true);
        }
        else if (currentGamePhase == GamePhase.TILE_ACTION && IsAnyPlaceTileOverlayVisible())
        {
            SetSpecificActionBasedOnGamePhase(true);
            SetupUIForCurrentPlayer(true);
        }
        else
        {
            currentActiveOverlay = null;
            SetSpecificActionBasedOnGamePhase(false);
            SetupUIForCurrentPlayer(true);
        }
    }
}
