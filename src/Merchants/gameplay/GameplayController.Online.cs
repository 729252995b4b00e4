using System.Collections;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The room's side of an online game: the moves made here go to the room once each, the turn timer of a
/// synchronous game runs for an absent player, and the room's events (players coming and going, the timer running
/// out, the connection dropping and coming back) reach the screen.
/// </summary>
public sealed partial class GameplayController
{
    public const string SendMismatchError = "Błąd podczas wysyłania ruchów gracza. Lista ruchów wsyłanych nie zgadza się z listą wykonanych ruchów.";

    /// <summary>The moves of the turn in play already sent to the room, in order: always the turn's first moves.</summary>
    private readonly List<MoveInfo> movesAlreadySent = [];

    /// <summary>How many moves of the turn in play count as sent.</summary>
    internal int MovesAlreadySentCount => movesAlreadySent.Count;

    /// <summary>
    /// Sends the moves of a turn not sent yet (null: the turn in play); a turn with nothing new still goes, so a
    /// confirmed turn tells the others it has ended. The room takes a turn only as its stored game holds it, from the
    /// turn's first move, so the turn goes whole and the others play only the moves they have not heard; the record
    /// says which moves count as sent. A send the room did not take waits for the connection to come back.
    /// </summary>
    private bool sendRemainingTurnInfo(ComplexPlayerTurnInfo? turnInfoToSend)
    {
        if (gameState is not { MultiplayerGame: true } game) return false;
        if ((turnInfoToSend ?? game.GetCurrentTurnHistory()) is not { } source) return false;
        var copy = source.GetCopy();
        DebugLogger.Log("Moves already sent: " + movesAlreadySent.Count);
        var moves = copy.Moves ?? [];
        if (!recordAgrees(moves)) movesAlreadySent.Clear();
        var sent = views.MultiplayerHelper.SendPlayerTurnInfo(copy);
        DebugLogger.Log("Move send success: " + sent);
        if (!sent)
        {
            (hasUnsentTurn, unsentTurn) = (true, turnInfoToSend?.GetCopy());
            return false;
        }
        (hasUnsentTurn, unsentTurn) = (false, null);
        roomGame = RoomGameMark.Of(game);
        DebugLogger.Log("Move already sent update");
        foreach (var move in moves.Skip(movesAlreadySent.Count))
        {
            movesAlreadySent.Add(move.GetCopy());
            DebugLogger.Log("Index: " + (movesAlreadySent.Count - 1) + ", move: " + move.Action?.ActionType);
        }
        return true;
    }

    /// <summary>A send the room did not take, to be made again once the connection is back: an ended turn, or (null) the turn in play.</summary>
    private ComplexPlayerTurnInfo? unsentTurn;
    private bool hasUnsentTurn;

    /// <summary>Where the game stood when this screen last knew the room to store it: as loaded, then as last sent.</summary>
    private RoomGameMark? roomGame;

    private bool recordAgrees(List<MoveInfo> moves)
    {
        for (var index = 0; index < movesAlreadySent.Count && index < moves.Count; index++)
        {
            var sentType = movesAlreadySent[index].Action?.ActionType;
            var madeType = moves[index].Action?.ActionType;
            DebugLogger.Log("Index: " + index + " Move already sent: " + sentType + ", all moves type: " + madeType);
            if (sentType == madeType) continue;
            DebugLogger.LogError(SendMismatchError);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Counts every move of the turn in play as sent once none can be undone, for a seat this device speaks for:
    /// outside a replay only in a game of at most one human (nobody else needs the computer's moves), during a
    /// replay only with two or more (the replay of one's own turn refills what the room already has).
    /// </summary>
    private void updateAlreadySentMoves()
    {
        DebugLogger.Log("Update already sent moves");
        if (gameState is not { } game || queries is null) return;
        if (helper.OnlyOneHumanPlayer() == ProceedingReplay) return;
        if (game.IsUndoLastMoveLegal()) return;
        if (!isCurrentPlayerHumanAndLocal && !views.MultiplayerHelper.CanLocalPlayerMakeAIMove) return;
        movesAlreadySent.Clear();
        foreach (var move in game.GetCurrentTurnHistory()?.Moves ?? [])
        {
            movesAlreadySent.Add(move.GetCopy());
            DebugLogger.Log("Index: " + (movesAlreadySent.Count - 1) + ", move: " + move.Action?.ActionType);
        }
        DebugLogger.Log("Already sent moves = " + movesAlreadySent.Count);
    }

    /// <summary>
    /// Another player's moves: a mover sends his turn so far each time, so only those not played here yet are
    /// queued, as a turn of those moves, for the playback.
    /// </summary>
    private void OnOtherPlayerMoves(ReceivedTurn received)
    {
        var turn = received.Turn.GetCopy();
        turn.Moves = [.. received.NewMoves.Select(move => move.GetCopy())];
        OnAIOrNotLocalPlayerHasMadeMove(received.PlayerInGameId, turn);
    }

    /// <summary>A synchronous game's timer starts when the player on turn is away and it is not running yet.</summary>
    private void startMultiplayerTurnTimerIfNeeded()
    {
        if (gameState is not { MultiplayerGame: true, CurrentPlayer: { } current }) return;
        var online = views.MultiplayerHelper;
        if (!online.IsSyncGame || online.IsPlayerWithGivenGameIdOnLine(current.ID) || online.IsTurnTimerRunning) return;
        online.StartTurnTimer();
    }

    public void StopMultiplayerTimerIfNeeded()
    {
        if (gameState is { MultiplayerGame: true } && views.MultiplayerHelper.IsSyncGame) views.MultiplayerHelper.StopTurnTimer();
    }

    /// <summary>The absent player ran out of time: the master hands him to the computer, or surrenders him, as the room says.</summary>
    private void OnTurnTimeLimitReached()
    {
        if (gameState is not { MultiplayerGame: true, IsCurrentGameEnded: false, CurrentPlayer: { } current }) return;
        var online = views.MultiplayerHelper;
        if (online.IsLocalPlayerTurn || !online.IsLocalPlayerTemporaryOrNormalMasterClient) return;
        if (online.IsPlayerWithGivenGameIdOnLine(current.ID)) return;
        if (online.IsChangeSurrenderToAIOn) tasks.Start(proceedChangeToAi(current.ID, true));
        else tasks.Start(ProceedSurrender(current.ID, true));
    }

    /// <summary>A player came back: when it is his turn, his timer stops, so nobody's screen counts down for a player who is there.</summary>
    private void OnOtherPlayerJoined(string roomName)
    {
        if (gameState is not { MultiplayerGame: true } game) return;
        if (game.CurrentPlayer is { } current && views.MultiplayerHelper.IsPlayerWithGivenGameIdOnLine(current.ID)) StopMultiplayerTimerIfNeeded();
        views.PlayersPanel.Refresh(true);
    }

    /// <summary>A player left: his timer may start, and this device may have become the master of a computer seat on turn.</summary>
    private void OnOtherPlayerLeftRoom(string roomName)
    {
        DebugLogger.Log("On Other Player left room");
        if (gameState is not { MultiplayerGame: true }) return;
        startMultiplayerTurnTimerIfNeeded();
        views.PlayersPanel.Refresh(true);
        if (ProceedingAIOrNotLocalPlayerTurn) return;
        var canMove = views.MultiplayerHelper.CanLocalPlayerMakeAIMove;
        DebugLogger.Log("CanLocalPlayerMakeAIMove: " + canMove);
        if (canMove) requestAIComplexTurnInfoIfCurrentPlayerIsAI();
    }

    public const string MoveNotTakenKey = "MoveNotTakenKey";

    /// <summary>Said once the room's game is on screen again after the room refused a move sent from here.</summary>
    private static bool moveNotTakenToTell;

    /// <summary>
    /// The room did not take a move sent from here: nothing may play on from a game the room does not hold, so the
    /// room's last good game is loaded, and the player is told why once it is on screen.
    /// </summary>
    private void OnWriteRefused()
    {
        if (gameState is not { MultiplayerGame: true }) return;
        moveNotTakenToTell = true;
        (hasUnsentTurn, unsentTurn) = (false, null);
        movesAlreadySent.Clear();
        reloadCurrentGame(false);
    }

    /// <summary>After the reload of a refused move: the player reads that the server did not take it.</summary>
    private void tellMoveNotTaken()
    {
        if (!moveNotTakenToTell || gameState is not { MultiplayerGame: true }) return;
        moveNotTakenToTell = false;
        views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(MoveNotTakenKey), null);
    }

    /// <summary>The connection dropped: reconnect and rejoin under the "Reconnecting…" notice, or say it cannot be done.</summary>
    private void OnUserDisconnected()
    {
        if (gameState is not { MultiplayerGame: true }) return;
        tasks.Start(reconnectAfterDrop());
    }

    // The drop is told while the client still counts itself connected; a renewal asked in that moment is refused.
    private IEnumerator reconnectAfterDrop()
    {
        yield return null;
        reconnect();
    }

    private void reconnect()
    {
        if (views.MultiplayerHelper.Reconnect(true)) views.LoadingPopUp.ShowLoading(ReconnectTexts.ReconnectingKey);
        else ShowReconnectFailure(ReconnectFailure.SessionEnded);
    }

    /// <summary>Back in the room, the game is loaded again from what the room stores, so nothing is lost or made twice.</summary>
    private void OnRenewMultiplayerSessionResult(bool success, string error)
    {
        if (gameState is not { MultiplayerGame: true }) return;
        views.LoadingPopUp.Close();
        if (success)
        {
            if (!resumeAfterRenewal()) reloadCurrentGame(false);
            return;
        }
        DebugLogger.LogError("The session could not be renewed: " + error);
        ShowReconnectFailure(views.MultiplayerHelper.LastReconnectFailure);
    }

    /// <summary>
    /// Says what failed. While the session holds, Retry reconnects again and Main menu leaves the game, whose seat the
    /// room keeps; a session the server ended needs the password, so the one button goes to the main menu.
    /// </summary>
    internal void ShowReconnectFailure(ReconnectFailure failure)
    {
        var message = ReconnectTexts.Message(failure, inGame: true);
        if (failure == ReconnectFailure.SessionEnded)
        {
            views.MessagePopUp.ShowMessage(message, OnCloseConnectErrorPopUpWindow);
            return;
        }
        views.MessagePopUp.ShowMessage(message, retry =>
        {
            if (retry) reconnect();
            else OnCloseConnectErrorPopUpWindow(false);
        }, ReconnectTexts.MainMenuKey, ReconnectTexts.RetryKey);
    }

    /// <summary>
    /// Back in the room while the room still holds the game as this screen last knew it: nothing happened elsewhere,
    /// so the game here goes on, with what it could not send sent now. Otherwise the room's game is the one to load.
    /// </summary>
    private bool resumeAfterRenewal()
    {
        if (gameState is not { } game || roomGame is not { } known || GameDataManager.LoadGameFromFormattedString(views.MultiplayerHelper.GetRemoteLog()) is not { } stored
            || RoomGameMark.Of(stored) != known) return false;
        // The rejoin loaded the room's copy as the current game; the one played here, ahead of it or equal, stays.
        game.SetThisInstanceAsCurrent();
        if (!hasUnsentTurn) return true;
        var ended = unsentTurn is not null;
        if (!sendRemainingTurnInfo(unsentTurn)) return false;
        if (ended) movesAlreadySent.Clear();
        return true;
    }

    /// <summary>Whatever closes it, the message ends in the main menu; the room keeps the seat.</summary>
    public void ShowConnectErrorPopUpWindow() =>
        views.MessagePopUp.ShowMessage(LanguageManager.GetLocalized(ConnectionError), OnCloseConnectErrorPopUpWindow);

    public void OnCloseConnectErrorPopUpWindow(bool userConfirmedAction) => views.SceneLoader.LoadMainMenu(WindowToLoad.MainMenu);

    /// <summary>How far a game has gone: its round, turns, the player on turn and the moves of his turn.</summary>
    private readonly record struct RoomGameMark(int Round, int Turns, int Player, int Moves)
    {
        public static RoomGameMark Of(GameState game) =>
            new(game.RoundNumber, game.GetGameHistory().Count, game.CurrentPlayer?.ID ?? GlobalConsts.InvalidId, game.GetCurrentTurnHistory()?.Moves?.Count ?? 0);
    }
}
