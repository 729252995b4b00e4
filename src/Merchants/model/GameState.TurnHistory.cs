using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// What the player already did in this turn, read from the turn record by linear scans. "By type" filters compare
/// the move's kind, so skips count; "by class" filters need a record of the family's exact class, so a bare skip
/// does not. Results marked live are the turn's own records and must not be changed.
/// </summary>
public partial class GameState
{
    /// <summary>A copy of the last move of the current turn; null before the first.</summary>
    public MoveInfo? LastMove => currentTurnMoves is { Count: > 0 } moves ? moves[^1].GetCopy() : null;

    public bool WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn =>
        howManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.SellAnyBasicGoodsOnSmallMarket) > 0;

    /// <summary>Live: the current turn's own list of moves.</summary>
    protected List<MoveInfo>? currentTurnMoves => currentTurnInfo?.Moves;

    private IEnumerable<MoveInfo> movesInCurrentTurn => currentTurnMoves ?? Enumerable.Empty<MoveInfo>();

    /// <summary>The finished turns in the log, without copying them.</summary>
    public int LoggedTurnsCount => turnsLogs?.Count ?? 0;

    /// <summary>Copies of every logged turn, oldest first, then of the turn in progress.</summary>
    public List<ComplexPlayerTurnInfo> GetGameHistory()
    {
        var history = turnsLogs?.Select(turn => turn.GetCopy()).ToList() ?? [];
        if (currentTurnInfo is not null) history.Add(currentTurnInfo.GetCopy());
        return history;
    }

    public ComplexPlayerTurnInfo? GetCurrentTurnHistory() => currentTurnInfo?.GetCopy();

    public List<MoveInfo> GetCurrentTurnMovesOfType(PlayerActionType actionType) =>
        getListOfMovesWithActionOfTypeInCurrentTurn(actionType).Select(move => move.GetCopy()).ToList();

    /// <summary>For each move in order, one copy per entry of the list that names its kind.</summary>
    public List<MoveInfo> GetCurrentTurnMovesOfTypes(List<PlayerActionType>? actionTypes)
    {
        if (actionTypes is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return [];
        }
        var moves = new List<MoveInfo>();
        foreach (var move in movesInCurrentTurn)
        {
            var type = typeOf(move);
            moves.AddRange(actionTypes.Where(wanted => wanted == type).Select(_ => move.GetCopy()));
        }
        return moves;
    }

    public bool WasPlaceTileActionDoneInCurrentTurn(PlaceTileType tileType) =>
        howManyPlaceTileActionsWerePlayedInCurrentTurn(tileType) > 0;

    public bool WasActionAtBlackMarketDone(bool diceRollAction) =>
        getPlaceTileActionsListWerePlayedInCurrentTurn(PlaceTileType.BlackMarket).Any(action => action.DiceRollOnBlackMarket == diceRollAction);

    /// <summary>The turn's first place action was the Police Station's.</summary>
    public bool WasFamilyMemberSentInCurrentTurn() =>
        PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(getMoveInfoWithActionOfTypeInCurrentTurn(PlayerActionType.PlaceTileAction)?.Action)
            is { TileType: PlaceTileType.PoliceStation };

    public bool WasAbilityUsedInCurrentTurn(AbilityType abilityType) =>
        actionsOfClass<AbilityTileActionPlayerAction>(PlayerActionType.AbilityTileAction).Any(action => action.AbilityType == abilityType);

    public bool WasGovernorMetInCurrentTurn() => howManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Governor) > 0;

    public bool WasSmugglerMetInCurrentTurn() => howManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Smuggler) > 0;

    /// <summary>The colours of the family members met, in order; NoColor for a record naming no seat.</summary>
    public List<PlayerColor> GetMetFamiliyMembersColors() =>
        getPlayedEncountersActionsAfterPlaceTileActionInCurrentTurn(EncounterType.FamilyMember)
            .Select(action => IsPlayerIdValid(action.FamilyMemberPlayerId) ? players![action.FamilyMemberPlayerId].PlayerColor : PlayerColor.NoColor)
            .ToList();

    public bool WasNeutralMerchantMetInCurrentTurn(int neutralMerchantID) =>
        neutralMerchantsReposition is not null && neutralMerchantID >= 0 && neutralMerchantID < neutralMerchantsReposition.Length
        && neutralMerchantsReposition[neutralMerchantID];

    /// <summary>A copy of the throws of the latest place or ability action that threw dice; null for none.</summary>
    public List<int[]>? GetLastDiceResultsFromPlaceTileActionOrAbilityAction()
    {
        var moves = currentTurnMoves;
        if (moves is null) return null;
        for (var i = moves.Count - 1; i >= 0; i--)
        {
            if (typeOf(moves[i]) is PlayerActionType.AbilityTileAction or PlayerActionType.PlaceTileAction
                && moves[i].ActionResult?.DiceResults is not null)
            {
                return moves[i].ActionResult!.GetDiceResultsCopy();
            }
        }
        return null;
    }

    /// <summary>Live: scanning backwards, the first move of another kind (NoType ignores nothing).</summary>
    protected MoveInfo? getLastMoveInfoInCurrentTurn(PlayerActionType actionTypeToIgnore)
    {
        var moves = currentTurnMoves;
        if (moves is null) return null;
        for (var i = moves.Count - 1; i >= 0; i--)
        {
            if (actionTypeToIgnore == PlayerActionType.NoType || typeOf(moves[i]) != actionTypeToIgnore) return moves[i];
        }
        return null;
    }

    /// <summary>Live: the first move of that kind.</summary>
    protected MoveInfo? getMoveInfoWithActionOfTypeInCurrentTurn(PlayerActionType actionType) =>
        movesInCurrentTurn.FirstOrDefault(move => typeOf(move) == actionType);

    /// <summary>Live: every move of that kind, in order.</summary>
    protected List<MoveInfo> getListOfMovesWithActionOfTypeInCurrentTurn(PlayerActionType actionType) =>
        movesInCurrentTurn.Where(move => typeOf(move) == actionType).ToList();

    protected int howManyActionsOfTypeWereInCurrentTurn(PlayerActionType actionType) =>
        movesInCurrentTurn.Count(move => typeOf(move) == actionType);

    /// <summary>Live: the place-action records taken at that place, in order.</summary>
    protected List<PlaceTileActionPlayerAction> getPlaceTileActionsListWerePlayedInCurrentTurn(PlaceTileType tileType) =>
        actionsOfClass<PlaceTileActionPlayerAction>(PlayerActionType.PlaceTileAction).Where(action => action.TileType == tileType).ToList();

    protected int howManyPlaceTileActionsWerePlayedInCurrentTurn(PlaceTileType tileType) =>
        getPlaceTileActionsListWerePlayedInCurrentTurn(tileType).Count;

    protected int howManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType cardType) =>
        actionsOfClass<UseBonusCardPlayerAction>(PlayerActionType.UseBonusCard).Count(action => action.CardType == cardType);

    /// <summary>Live: the encounter records of that type, in order, a skip of the encounter class included.</summary>
    protected List<EncounterAfterPlaceTileActionPlayerAction> getPlayedEncountersActionsAfterPlaceTileActionInCurrentTurn(EncounterType encounterType) =>
        actionsOfClass<EncounterAfterPlaceTileActionPlayerAction>(PlayerActionType.EncounterAfterPlaceTileAction)
            .Where(action => action.EncounterType == encounterType)
            .ToList();

    protected int howManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType encounterType) =>
        getPlayedEncountersActionsAfterPlaceTileActionInCurrentTurn(encounterType).Count;

    /// <summary>The records of the family's exact class among the moves of its kind.</summary>
    private IEnumerable<T> actionsOfClass<T>(PlayerActionType actionType) where T : PlayerAction =>
        movesInCurrentTurn
            .Where(move => typeOf(move) == actionType)
            .Select(move => PlayerAction.CastPlayerAction<T>(move.Action))
            .OfType<T>();

    private static PlayerActionType typeOf(MoveInfo move) => move.Action?.ActionType ?? PlayerActionType.NoType;
}
