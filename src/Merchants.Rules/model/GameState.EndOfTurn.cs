using Merchants.App;

namespace Merchants.Model;

/// <summary>Passing the turn on: filing the finished turn, applying surrenders, counting rounds and ending the game.</summary>
public partial class GameState
{
    /// <summary>False, with nothing changed, while steps are still owed or once the game is over.</summary>
    public bool EndTurn()
    {
        if (ExpectedActions is not { Count: 0 })
        {
            DebugLogger.Log("Nie można zakończyć akcji ze względu na listę oczekiwanych akcji.");
            return false;
        }
        if (IsCurrentGameEnded)
        {
            DebugLogger.Log("Ta gra została już zakończona");
            return false;
        }
        makeEndTurn();
        return true;
    }

    /// <summary>
    /// Marks a player to surrender when the present turn ends. The player on turn surrenders at once: what may be
    /// undone of its turn is undone, and the turn ends whatever the queue still expects.
    /// </summary>
    public bool MarkPlayerAsSurrendered(int playerId)
    {
        var turn = CurrentTurnInfo ??= new ComplexPlayerTurnInfo();
        if (!IsPlayerIdValid(playerId) || players![playerId].Surrendered || turn.IsPlayerMarkToSurrender(playerId))
        {
            DebugLogger.LogError(ActionStatus.InvalidPlayerId);
            return false;
        }
        (turn.PlayersMarkedToSurrender ??= []).Add(playerId);
        if (CurrentPlayerInRound?.ID != playerId) return true;
        // A step that fails leaves its move in place, so the loop ends there too.
        while (UndoLastMove())
        {
        }
        makeEndTurn();
        return true;
    }

    /// <summary>Makes that player the one on turn without touching the queue; nothing changes for an id not in the order.</summary>
    protected void SetCurrentPlayer(int playerId)
    {
        if (PlayersOrder is null || players is null) return;
        for (var position = 0; position < PlayersOrder.Length; position++)
        {
            var id = PlayersOrder[position];
            if (id < 0 || id >= players.Length || players[id].ID != playerId) continue;
            CurrentOrderNumber = position;
            CurrentPlayerId = id;
            return;
        }
    }

    private void makeEndTurn()
    {
        var turn = CurrentTurnInfo ??= new ComplexPlayerTurnInfo();
        // The record keeps a copy of the flags, as bits.
        turn.NeutralMerchantsReposition = NeutralMerchantsReposition;
        if (turn.AnyPlayerMarkedToSurrender && turn.PlayersMarkedToSurrender is { } marked)
        {
            foreach (var playerId in marked.ToList()) surrenderPlayer(playerId);
        }
        turn.IsTurnConfirmed = true;
        CurrentTurnInfo = turn.FiledWithNext(filedMoves ??= new FiledMoves());
        (turnsLogs ??= []).Add(turn);
        CleanTurnLogsAboveLimit();

        var order = PlayersOrder ?? [];
        CurrentOrderNumber++;
        skipSurrenderedPositions(order);
        if (CurrentOrderNumber >= order.Length)
        {
            if (IsCurrentRoundLast()) makeEndGame();
            CurrentOrderNumber = 0;
            if (GetNumberOfNotSurrenderedPlayers(false) > 0) skipSurrenderedPositions(order);
            if (!IsCurrentGameEnded) RoundNumber++;
        }
        LastMoveTimeInMilliseconds = GlobalConsts.NowTimeInMilliseconds;
        if (!IsCurrentGameEnded) preparePlayerTurn(CurrentOrderNumber);
    }

    private void skipSurrenderedPositions(int[] order)
    {
        while (CurrentOrderNumber < order.Length && isSurrenderedAt(order, CurrentOrderNumber)) CurrentOrderNumber++;
    }

    private bool isSurrenderedAt(int[] order, int position) =>
        order[position] < 0 || order[position] >= players!.Length || players[order[position]].Surrendered;

    /// <summary>An online game keeps only the newest turns; a local game keeps them all.</summary>
    protected void CleanTurnLogsAboveLimit()
    {
        if (!MultiplayerGame || turnsLogs is null) return;
        while (turnsLogs.Count > NumberOfTurnsSavedInMultiplayerLog) turnsLogs.RemoveAt(0);
    }

    /// <summary>The figures leave the board; lira, goods, rubies and cards stay for the ranking.</summary>
    private void surrenderPlayer(int playerId)
    {
        if (!IsPlayerIdValid(playerId)) return;
        var player = players![playerId];
        if (GetComplexPlayerInfoOfPlayer(playerId) is { } snapshot) (CurrentTurnInfo!.SurrenderedPlayers ??= []).Add(snapshot);
        player.Surrendered = true;
        player.MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        foreach (var tile in PlaceTiles ?? new PlaceTile[0, 0]) tile?.RemoveAllAssistantsFromTileOfColor(player.PlayerColor);
        setFamilyMemberCoordinates(playerId, PlaceTileCoordinates.InvalidCoordinates);
    }

    /// <summary>
    /// The cards that still pay are played for every player still in the game, as logged moves of the new turn
    /// record: five lira, goods while there is room, and the family member's fee.
    /// </summary>
    private void makeEndGame()
    {
        IsCurrentGameEnded = true;
        if (players is null) return;
        foreach (var player in players)
        {
            if (player.Surrendered) continue;
            var fiveLiraCards = player.Cards.Count(card => card == BonusCardType.Take5Lira);
            for (var i = 0; i < fiveLiraCards; i++) playCardAtEnd(player, BonusCardType.Take5Lira, GoodType.NoType);
            while (player.HasCard(BonusCardType.GainBasicGood) && firstBasicGoodWithRoom(player) is var good && good != GoodType.NoType)
            {
                if (!playCardAtEnd(player, BonusCardType.GainBasicGood, good)) break;
            }
            if (player.HasCard(BonusCardType.SendFamilyMemberToPoliceStation) && !IsFamilyMemberOfPlayerInPoliceStation(player.ID))
            {
                playCardAtEnd(player, BonusCardType.SendFamilyMemberToPoliceStation, GoodType.NoType);
            }
        }
    }

    /// <summary>Unchecked, like a move with no logged result; the family member's card takes the lira, not a card.</summary>
    private bool playCardAtEnd(PlayerInfo player, BonusCardType cardType, GoodType goodType)
    {
        var cardPlay = new UseBonusCardPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.UseBonusCard,
            CardType = cardType,
            GoodType = goodType,
            ChooseCard = false,
        };
        var working = rentResult();
        working.ResultType = PlayerActionType.UseBonusCard;
        var result = makeAction(cardPlay, working, null);
        if (!result.Success) DebugLogger.LogError("Błąd podczas automatycznego grania kart.");
        return result.Success;
    }

    private static GoodType firstBasicGoodWithRoom(PlayerInfo player)
    {
        foreach (var good in new[] { GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow })
        {
            if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(good) > 0) return good;
        }
        return GoodType.NoType;
    }
}
