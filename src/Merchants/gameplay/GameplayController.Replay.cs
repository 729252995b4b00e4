using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The replay of the latest turns: the game is rewound to the end of a player's last turn and every later logged
/// turn is played back, animated, until the game is where it was; a turn still in play is left open for its player.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// The start replays the turns since the player's last one. Off, the start goes straight to what follows a
    /// replay: a computer player on turn is asked for its turn. Screens built on a made-up position, whose current
    /// turn was not played through the rules, turn it off.
    /// </summary>
    internal bool ReplayOnStart { get; set; } = true;

    /// <summary>How many replays have started; a developer's trace.</summary>
    internal int ReplaysStarted { get; private set; }

    private void replayAtStart()
    {
        if (ReplayOnStart) playReplayFromLastMoveOfCurrentOrLocalPlayer(true);
        else if (gameState is { MultiplayerGame: false } || views.MultiplayerHelper.CanLocalPlayerMakeAIMove) requestAIComplexTurnInfoIfCurrentPlayerIsAI();
    }

    /// <summary>Rewinds the game and starts the replay; online the subject is this device's seat, and without a seat there is none.</summary>
    private void playReplayFromLastMoveOfCurrentOrLocalPlayer(bool forceAnyMoveReplay)
    {
        if (gameState is not { CurrentPlayer: { } current } game) return;
        var subject = game.MultiplayerGame ? views.MultiplayerHelper.GetLocalPlayerInGameId() : current.ID;
        if (!game.IsPlayerIdValid(subject))
        {
            // Out of the room an online game has no seat here, and rewinding for no one would undo the whole log.
            DebugLogger.LogWarning("No replay: this device holds no seat of the game.");
            return;
        }
        var logsToReplay = game.RevertGameStateToLastTurnOfPlayer(subject);
        DebugLogger.Log("Logs to replay: " + logsToReplay.Count);
        if (forceAnyMoveReplay && logsToReplay is [{ Moves: null or { Count: 0 } }] && game.CurrentPlayer is { } onTurn)
        {
            // Nothing happened since the subject's turn: the whole last round is shown instead.
            logsToReplay = game.RevertGameStateToLastTurnOfPlayer(onTurn.ID);
        }
        ProceedingReplay = true;
        ReplaysStarted++;
        board.ResetSelectionStateOfAllTiles();
        currentActiveOverlay?.Close();
        currentActiveOverlay = null;
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT) currentGamePhase = GamePhase.MOVEMENT;
        SetupUIForCurrentPlayer(true);
        board.Refresh();
        RefreshAllOverlays();
        CloseAllOverlays(true);
        board.CenterCamera();
        board.SetSimpleViewOnPlaceTiles();
        tasks.Start(proceedReplay(logsToReplay));
    }

    private IEnumerator proceedReplay(List<ComplexPlayerTurnInfo> logsToReplay)
    {
        yield return null;
        var game = gameState!;
        board.Refresh();
        DebugLogger.Log("Replaying, logsToReplay count: " + logsToReplay.Count);
        if (logsToReplay is [{ Moves.Count: > 0 }, ..]) views.ReplayOverlay.Show(null);
        for (var index = 0; index < logsToReplay.Count; index++)
        {
            var turn = logsToReplay[index];
            var marked = turn.PlayersMarkedToSurrender ?? [];
            if (turn.Moves is { Count: > 0 } moves)
            {
                yield return proceedAIOrNotLocalPlayerTurn(turn, moves[0].Action?.PlayerId ?? GlobalConsts.InvalidId, 0);
                if (index == logsToReplay.Count - 1 && !turn.IsTurnConfirmed)
                {
                    DecideCurrentGamePhase(false);
                    SetSpecificActionBasedOnGamePhase(true);
                }
                else if (marked.Count == 0)
                {
                    yield return ProceedEndTurnTask(null);
                }
                else
                {
                    yield return showReplayedSurrender(marked);
                }
            }
            else if (marked.Count > 0)
            {
                yield return showReplayedSurrender(marked);
            }
        }
        ProceedingReplay = false;
        views.ReplayOverlay.Close();
        SetupUIForCurrentPlayer(true);
        if (!game.IsCurrentGameEnded)
        {
            DebugLogger.Log("Current player color: " + game.CurrentPlayer?.PlayerColor);
            // A turn that arrived during the replay goes first; it is the current player's, so none is asked for.
            if (turnsInfoToProceed.Count > 0) OnAiOrNotLocalPlayerFinishedTurn();
            else if (!game.MultiplayerGame || views.MultiplayerHelper.CanLocalPlayerMakeAIMove) requestAIComplexTurnInfoIfCurrentPlayerIsAI();
            if (isCurrentPlayerHumanAndLocal)
            {
                DecideCurrentGamePhase(false);
                SetSpecificActionBasedOnGamePhase(true);
            }
        }
        tasks.Start(StartTurn());
    }

    private IEnumerator showReplayedSurrender(List<int> playersToSurrender)
    {
        surrenderPlayers(playersToSurrender);
        board.CenterCamera();
        if (gameState is { } game && game.IsPlayerIdValid(playersToSurrender[0])) views.PlayerSurrenderPopUp.ShowSurrender(game.Players[playersToSurrender[0]], null, false);
        while (views.PlayerSurrenderPopUp.IsVisible) yield return null;
    }

    /// <summary>Marks each listed player surrendered, in list order, and shows the board without their figures.</summary>
    private void surrenderPlayers(List<int> playersToSurrender)
    {
        if (gameState is not { } game) return;
        foreach (var playerId in playersToSurrender)
            if (!game.MarkPlayerAsSurrendered(playerId)) EngineLog.Warning("Could not mark player " + playerId + " surrendered");
        board.Refresh();
    }
}
