using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// Seats of an online game that change hands: leaving the room, giving up, a seat handed to the computer (here or
/// by the room), and the rematch asked for once the game has ended.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// Leaves the room: for good only when the leave is meant for good (a seat handed to the computer); otherwise as an
    /// inactive player, the seat kept, a seat that gave up included: so the game stays in the player's list and, once
    /// the others have ended it, shows its results and offers him the rematch with everyone who played it.
    /// </summary>
    private void leaveRoom(bool forcePermanentLeave) => views.MultiplayerHelper.LeaveRoom(forcePermanentLeave);

    private static bool seatHasSurrendered(GameState game, int seat) =>
        game.IsPlayerIdValid(seat) && (game.Players[seat].Surrendered || game.GetCurrentTurnHistory()?.IsPlayerMarkToSurrender(seat) == true);

    private bool localSeatHasSurrendered(GameState game) => game.MultiplayerGame && seatHasSurrendered(game, views.MultiplayerHelper.GetLocalPlayerInGameId());

    private void requestRematch()
    {
        if (!views.MultiplayerHelper.RequestStartAgainForLocalPlayer()) ShowConnectErrorPopUpWindow();
    }

    private bool changesSurrenderToComputer() => views.MultiplayerHelper.IsChangeSurrenderToAIOn;

    /// <summary>Tells the room of a surrender: this device's seat, or another one only from the master.</summary>
    private bool sendSurrender(int playerId)
    {
        var online = views.MultiplayerHelper;
        if (online.IsPlayerWithGivenGameIdLocal(playerId)) return online.MarkLocalPlayerAsSurrendered();
        if (!online.IsLocalPlayerTemporaryOrNormalMasterClient) return true;
        return online.MarkPlayerAsSurrendered(playerId);
    }

    /// <summary>A waiting task: the seat goes to the computer at the hard level and the room hears of it; a seat of this device then leaves for good.</summary>
    private IEnumerator proceedChangeToAi(int playerId, bool sendToOtherPlayersInOnlineGame)
    {
        var online = views.MultiplayerHelper;
        EngineLog.Info("proceedChangeToAi " + online.IsChangeSurrenderToAIOn);
        if (!online.IsChangeSurrenderToAIOn || gameState is not { } game) yield break;
        var ownSeat = online.IsPlayerWithGivenGameIdLocal(playerId);
        var status = game.ConvertPlayerToAI(playerId, PlayerType.AIHard);
        EngineLog.Info("proceedChangeToAi Action status: " + status);
        if (status != ActionStatus.OK) yield break;
        EngineLog.Info("proceedChangeToAi Action status ok");
        if (sendToOtherPlayersInOnlineGame)
        {
            var sent = ownSeat ? online.ConvertLocalPlayerToAI() : online.ConvertPlayerToAI(playerId);
            EngineLog.Info("Send event to other players " + sent);
        }
        if (ProceedingReplay) yield break;
        GameDataManager.MakeAutoSave(false);
        if (helper.GetPlayerAtId(playerId) is { } converted)
            views.PlayerSurrenderPopUp.ShowSurrender(converted, ownSeat ? OnUserCloseSurrenderPopUpChangePlayerToAi : null, true);
        while (views.PlayerSurrenderPopUp.IsVisible) yield return null;
        if (game.IsCurrentGameEnded)
        {
            ProceedEndGame();
            yield break;
        }
        if (ownSeat)
        {
            tasks.Start(StartTurn());
            DecideCurrentGamePhase(false);
            SetupUIForCurrentPlayer(true);
            SetSpecificActionBasedOnGamePhase(true);
            board.Refresh();
        }
        else if (online.CanLocalPlayerMakeAIMove)
        {
            requestAIComplexTurnInfoIfCurrentPlayerIsAI();
        }
    }

    public void OnUserCloseSurrenderPopUpChangePlayerToAi(bool confirm) => LoadMainMenu(WindowToLoad.MultiplayerRooms, true);

    /// <summary>
    /// After a surrender notice online: a seat of this device that gave up goes back to the lobby, unless the game
    /// ends with this round (as a game for two does), whose results it stays for; the master plays a computer seat on turn.
    /// </summary>
    public void OnUserCloseSurrenderPopUp(bool confirmValue)
    {
        if (gameState is not { MultiplayerGame: true } game) return;
        var online = views.MultiplayerHelper;
        if (localSeatHasSurrendered(game) && !game.IsCurrentGameEnded && !game.IsCurrentRoundLast())
        {
            LoadMainMenu(WindowToLoad.MultiplayerRooms, false);
            return;
        }
        if (ProceedingAIOrNotLocalPlayerTurn) return;
        board.Refresh();
        var canMove = online.CanLocalPlayerMakeAIMove;
        EngineLog.Info("Can local player make Ai move: " + canMove);
        if (canMove) requestAIComplexTurnInfoIfCurrentPlayerIsAI();
    }

    /// <summary>
    /// Another device gave a seat up: marked here without telling the room again, and the screen goes on as at the
    /// giver's (the next turn, or the results of a game it ended); a game that disagrees is loaded again.
    /// </summary>
    private void OnPlayerSurrenderedInOnlineGame(int playerId)
    {
        DebugLogger.Log("Player: " + playerId + " surrendered");
        if (gameState is not { MultiplayerGame: true }) return;
        tasks.Start(surrenderHeardFromTheRoom(playerId, [.. turnsInfoToProceed.Select(queued => queued.Turn)]));
    }

    /// <summary>
    /// The moves the giver sent before he gave up are played here first (a part of a turn waits in the queue for a
    /// rest that will not come), so that the surrender ends his turn where it ended at his device.
    /// </summary>
    private IEnumerator surrenderHeardFromTheRoom(int playerId, List<ComplexPlayerTurnInfo> heardBefore)
    {
        if (heardBefore.Count > 0 && !ProceedingAIOrNotLocalPlayerTurn && !ProceedingReplay) OnAiOrNotLocalPlayerFinishedTurn();
        while (ProceedingAIOrNotLocalPlayerTurn || ProceedingEndTurn || ProceedingReplay || turnsInfoToProceed.Any(queued => heardBefore.Contains(queued.Turn))) yield return null;
        if (gameState is not { MultiplayerGame: true } game) yield break;
        var onTurn = game.CurrentPlayer?.ID == playerId;
        if (!TrySurrender(playerId, false))
        {
            reloadCurrentGame(true);
            yield break;
        }
        if (onTurn || game.IsCurrentGameEnded) yield return goOnAfterSurrenderNotice();
    }

    /// <summary>Another device handed a seat to the computer: the same here, with the seat's queued turns dropped.</summary>
    private void OnOtherPlayerConvertedToAI(int playerId, PlayerType playerType)
    {
        DebugLogger.Log("Player: " + playerId + " converted to " + playerType);
        if (gameState is not { MultiplayerGame: true } game || !views.MultiplayerHelper.IsChangeSurrenderToAIOn) return;
        var status = game.ConvertPlayerToAI(playerId, PlayerInfo.IsValidAIType(playerType) ? playerType : PlayerType.AIHard);
        DebugLogger.Log("Convert to AI status: " + status);
        if (status != ActionStatus.OK) return;
        movesAlreadySent.Clear();
        while (turnsInfoToProceed.TryPeek(out var queued) && queued.PlayerId == playerId) turnsInfoToProceed.Dequeue();
        if (helper.GetPlayerAtId(playerId) is { } converted) views.PlayerSurrenderPopUp.ShowSurrender(converted, OnUserCloseSurrenderPopUp, true);
    }
}
