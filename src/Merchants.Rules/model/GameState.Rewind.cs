using Merchants.App;

namespace Merchants.Model;

/// <summary>Taking back whole turns: the turn in play, ends of turns and of the game, and the surrenders they applied.</summary>
public partial class GameState
{
    public bool RevertCurrentTurn() => RevertAllActionsInCurrentTurn(true);

    /// <summary>Every move, newest first, whatever its result allows; a failing step stops the revert there.</summary>
    protected bool RevertAllActionsInCurrentTurn(bool cleanLog)
    {
        if (CurrentTurnMoves is not { Count: > 0 } moves) return false;
        for (var i = moves.Count - 1; i >= 0; i--)
        {
            var undone = cleanLog ? undoAndForgetLastMove() : undoMove(moves[i], i + 1);
            if (!undone)
            {
                DebugLogger.LogError("Wystąpił błąd przy revertowaniu tury.");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Rewinds to the end of the player's last turn and hands back copies of the turns played since, oldest first,
    /// the turn in play last. When the log does not reach back that far, the game stops at the oldest logged turn.
    /// </summary>
    public List<ComplexPlayerTurnInfo> RevertGameStateToLastTurnOfPlayer(int playerID)
    {
        var rewound = new List<ComplexPlayerTurnInfo>();
        if (turnsLogs is null || CurrentTurnInfo?.Moves is null) return rewound;
        while (true)
        {
            // The record of an ended game holds only the automatic card plays.
            var copied = !IsCurrentGameEnded;
            if (copied) rewound.Insert(0, CurrentTurnInfo!.GetCopy());
            RevertAllActionsInCurrentTurn(true);
            if (turnsLogs.Count == 0)
            {
                CurrentTurnInfo = new ComplexPlayerTurnInfo();
                break;
            }
            if (!undoEndTurn()) break;
            if (copied && CurrentPlayerInRound?.ID == playerID) break;
        }
        var turn = CurrentTurnInfo;
        if (CurrentPlayerInRound?.ID == playerID && turn is not null && (turn.Moves is { Count: > 0 } || turn.IsPlayerMarkToSurrender(playerID)))
            EndTurn();
        return rewound;
    }

    /// <summary>Takes back the automatic card plays; stops at the first play that cannot be taken back.</summary>
    private void undoEndGame()
    {
        IsCurrentGameEnded = false;
        while (CurrentTurnMoves is { Count: > 0 })
        {
            if (undoAndForgetLastMove()) continue;
            DebugLogger.LogError("Błąd przy revertowaniu zakończenia gry.");
            return;
        }
    }

    /// <summary>
    /// Reopens the last logged turn. Its player is found before anything changes, so a refused undo leaves the game
    /// as it was. A seat whose surrender this end of turn applied was passed over, so the turn's own player is
    /// looked up from its record rather than by stepping back over the seats that are still in the game.
    /// </summary>
    private bool undoEndTurn()
    {
        if (turnsLogs is not { Count: > 0 } || PlayersOrder is null || players is null) return false;
        var restored = turnsLogs[^1];
        var marked = restored.PlayersMarkedToSurrender ?? [];
        var position = findPositionOfTurnPlayer(restored, marked);
        if (position < 0)
        {
            DebugLogger.LogError("Błąd cofania zakończenia tury - wszyscy się poddali?");
            return false;
        }
        // The round wrapped when the turn passed the end of the order; an ended game did not count its round.
        var roundChange = position >= CurrentOrderNumber || IsCurrentGameEnded ? -1 : 0;
        if (IsCurrentGameEnded)
        {
            undoEndGame();
            roundChange++;
        }
        foreach (var id in marked.Where(IsPlayerIdValid)) players[id].Surrendered = false;
        RoundNumber += roundChange;
        CurrentOrderNumber = position;
        CurrentPlayerId = PlayersOrder[position];
        queue.Clear();
        everyMetMerchantWasPaid = true;
        // A copy: the filed record may still be shared with a save being written (see SnapshotForSave).
        CurrentTurnInfo = restored.GetCopy();
        turnsLogs.RemoveAt(turnsLogs.Count - 1);
        for (var i = restored.SurrenderedPlayers?.Count ?? 0; i > 0; i--) undoLastSurrenderPlayer();
        NeutralMerchantsReposition = (bool[]?)restored.NeutralMerchantsReposition?.Clone() ?? NeutralMerchantsReposition;
        return true;
    }

    /// <summary>
    /// The turn's player: the one who made its moves; with no moves left, the seat that surrendered on its own
    /// turn, marked last. A record naming neither falls back to stepping back over the seats still in the game.
    /// </summary>
    private int findPositionOfTurnPlayer(ComplexPlayerTurnInfo restored, List<int> marked)
    {
        var mover = restored.Moves is { Count: > 0 } moves ? moves[0].Action?.PlayerId ?? GlobalConsts.InvalidId
            : marked.Count > 0 ? marked[^1] : GlobalConsts.InvalidId;
        if (IsPlayerIdValid(mover)) return Array.IndexOf(PlayersOrder!, mover);
        var order = PlayersOrder!;
        bool inGame(int position) => IsPlayerIdValid(order[position]) && (!players![order[position]].Surrendered || marked.Contains(order[position]));
        for (var position = Math.Min(CurrentOrderNumber, order.Length) - 1; position >= 0; position--)
        {
            if (inGame(position)) return position;
        }
        for (var position = order.Length - 1; position >= 0; position--)
        {
            if (inGame(position)) return position;
        }
        return GlobalConsts.InvalidValue;
    }

    /// <summary>The player comes back as it was at its surrender, with its assistants and family member on their tiles.</summary>
    private void undoLastSurrenderPlayer()
    {
        if (CurrentTurnInfo?.SurrenderedPlayers is not { Count: > 0 } snapshots) return;
        var snapshot = snapshots[^1];
        if (snapshot.PlayerInfo is { } player && IsPlayerIdValid(player.ID))
        {
            players![player.ID].RestoreFrom(player);
            foreach (var cell in snapshot.AssistantsCoordinates) GetPlaceTileOnCoordinates(cell)?.AddAssistantToTile(player.PlayerColor);
            setFamilyMemberCoordinates(player.ID, snapshot.FamilyMemberCoordinates);
        }
        snapshots.RemoveAt(snapshots.Count - 1);
    }
}
