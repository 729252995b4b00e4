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
    public MoveInfo? LastMove => CurrentTurnMoves is { Count: > 0 } moves ? moves[^1].GetCopy() : null;

    public bool WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn =>
        HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.SellAnyBasicGoodsOnSmallMarket) > 0;

    /// <summary>Live: the current turn's own list of moves.</summary>
    protected List<MoveInfo>? CurrentTurnMoves => CurrentTurnInfo?.Moves;

    // Where this game files its turns' moves; a copy of the game starts a store of its own.
    private FiledMoves? filedMoves;

    /// <summary>The finished turns in the log, without copying them.</summary>
    public int LoggedTurnsCount => turnsLogs?.Count ?? 0;

    /// <summary>Copies of every logged turn, oldest first, then of the turn in progress.</summary>
    public List<ComplexPlayerTurnInfo> GetGameHistory()
    {
        var history = turnsLogs?.Select(turn => turn.GetCopy()).ToList() ?? [];
        if (CurrentTurnInfo is not null) history.Add(CurrentTurnInfo.GetCopy());
        return history;
    }

    public ComplexPlayerTurnInfo? GetCurrentTurnHistory() => CurrentTurnInfo?.GetCopy();

    public List<MoveInfo> GetCurrentTurnMovesOfType(PlayerActionType actionType) =>
        GetListOfMovesWithActionOfTypeInCurrentTurn(actionType).Select(move => move.GetCopy()).ToList();

    /// <summary>For each move in order, one copy per entry of the list that names its kind.</summary>
    public List<MoveInfo> GetCurrentTurnMovesOfTypes(List<PlayerActionType>? actionTypes)
    {
        if (actionTypes is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return [];
        }
        var copies = new List<MoveInfo>();
        foreach (var move in moves)
        {
            var type = typeOf(move);
            copies.AddRange(actionTypes.Where(wanted => wanted == type).Select(_ => move.GetCopy()));
        }
        return copies;
    }

    public bool WasPlaceTileActionDoneInCurrentTurn(PlaceTileType tileType) =>
        HowManyPlaceTileActionsWerePlayedInCurrentTurn(tileType) > 0;

    public bool WasActionAtBlackMarketDone(bool diceRollAction) =>
        countActions<PlaceTileActionPlayerAction, bool>(PlayerActionType.PlaceTileAction, diceRollAction,
            static (action, roll) => action.TileType == PlaceTileType.BlackMarket && action.DiceRollOnBlackMarket == roll) > 0;

    /// <summary>The turn's first place action was the Police Station's.</summary>
    public bool WasFamilyMemberSentInCurrentTurn() =>
        PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(GetMoveInfoWithActionOfTypeInCurrentTurn(PlayerActionType.PlaceTileAction)?.Action)
            is { TileType: PlaceTileType.PoliceStation };

    public bool WasAbilityUsedInCurrentTurn(AbilityType abilityType) =>
        countActions<AbilityTileActionPlayerAction, AbilityType>(PlayerActionType.AbilityTileAction, abilityType,
            static (action, type) => action.AbilityType == type) > 0;

    public bool WasGovernorMetInCurrentTurn() => HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Governor) > 0;

    public bool WasSmugglerMetInCurrentTurn() => HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Smuggler) > 0;

    /// <summary>The colours of the family members met, in order; NoColor for a record naming no seat.</summary>
    public List<PlayerColor> GetMetFamilyMembersColors() =>
        GetPlayedEncountersActionsAfterPlaceTileActionInCurrentTurn(EncounterType.FamilyMember)
            .Select(action => IsPlayerIdValid(action.FamilyMemberPlayerId) ? players![action.FamilyMemberPlayerId].PlayerColor : PlayerColor.NoColor)
            .ToList();

    public bool WasNeutralMerchantMetInCurrentTurn(int neutralMerchantID) =>
        NeutralMerchantsReposition is not null && neutralMerchantID >= 0 && neutralMerchantID < NeutralMerchantsReposition.Length
        && NeutralMerchantsReposition[neutralMerchantID];

    /// <summary>A copy of the throws of the latest place or ability action that threw dice; null for none.</summary>
    public List<int[]>? GetLastDiceResultsFromPlaceTileActionOrAbilityAction()
    {
        var moves = CurrentTurnMoves;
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
    protected MoveInfo? GetLastMoveInfoInCurrentTurn(PlayerActionType actionTypeToIgnore)
    {
        var moves = CurrentTurnMoves;
        if (moves is null) return null;
        for (var i = moves.Count - 1; i >= 0; i--)
        {
            if (actionTypeToIgnore == PlayerActionType.NoType || typeOf(moves[i]) != actionTypeToIgnore) return moves[i];
        }
        return null;
    }

    /// <summary>Live: the first move of that kind.</summary>
    protected MoveInfo? GetMoveInfoWithActionOfTypeInCurrentTurn(PlayerActionType actionType)
    {
        foreach (var move in moves)
        {
            if (typeOf(move) == actionType) return move;
        }
        return null;
    }

    /// <summary>Live: every move of that kind, in order.</summary>
    protected List<MoveInfo> GetListOfMovesWithActionOfTypeInCurrentTurn(PlayerActionType actionType)
    {
        var found = new List<MoveInfo>();
        foreach (var move in moves)
        {
            if (typeOf(move) == actionType) found.Add(move);
        }
        return found;
    }

    protected int HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType actionType)
    {
        var count = 0;
        foreach (var move in moves)
        {
            if (typeOf(move) == actionType) count++;
        }
        return count;
    }

    /// <summary>Live: the place-action records taken at that place, in order.</summary>
    protected List<PlaceTileActionPlayerAction> GetPlaceTileActionsListWerePlayedInCurrentTurn(PlaceTileType tileType) =>
        actionsWhere<PlaceTileActionPlayerAction, PlaceTileType>(PlayerActionType.PlaceTileAction, tileType, static (action, type) => action.TileType == type);

    protected int HowManyPlaceTileActionsWerePlayedInCurrentTurn(PlaceTileType tileType) =>
        countActions<PlaceTileActionPlayerAction, PlaceTileType>(PlayerActionType.PlaceTileAction, tileType, static (action, type) => action.TileType == type);

    protected int HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType cardType) =>
        countActions<UseBonusCardPlayerAction, BonusCardType>(PlayerActionType.UseBonusCard, cardType, static (action, type) => action.CardType == type);

    /// <summary>Live: the encounter records of that type, in order, a skip of the encounter class included.</summary>
    protected List<EncounterAfterPlaceTileActionPlayerAction> GetPlayedEncountersActionsAfterPlaceTileActionInCurrentTurn(EncounterType encounterType) =>
        actionsWhere<EncounterAfterPlaceTileActionPlayerAction, EncounterType>(PlayerActionType.EncounterAfterPlaceTileAction, encounterType,
            static (action, type) => action.EncounterType == type);

    protected int HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType encounterType) =>
        countActions<EncounterAfterPlaceTileActionPlayerAction, EncounterType>(PlayerActionType.EncounterAfterPlaceTileAction, encounterType,
            static (action, type) => action.EncounterType == type);

    /// <summary>An encounter of that type was met, not passed over, in this turn.</summary>
    private bool wasMetNotSkipped(EncounterType encounterType) =>
        countActions<EncounterAfterPlaceTileActionPlayerAction, EncounterType>(PlayerActionType.EncounterAfterPlaceTileAction, encounterType,
            static (action, type) => action.EncounterType == type && !action.Skip) > 0;

    /// <summary>
    /// How many records of the family's exact class among the moves of its kind match. The match is given its
    /// argument rather than capturing it, so a check that counts allocates nothing.
    /// </summary>
    private int countActions<T, TArg>(PlayerActionType actionType, TArg arg, Func<T, TArg, bool> matches) where T : PlayerAction
    {
        var count = 0;
        foreach (var move in moves)
        {
            if (actionOfClass<T>(move, actionType) is { } action && matches(action, arg)) count++;
        }
        return count;
    }

    /// <summary>Live: the matching records of the family's exact class among the moves of its kind, in order.</summary>
    private List<T> actionsWhere<T, TArg>(PlayerActionType actionType, TArg arg, Func<T, TArg, bool> matches) where T : PlayerAction
    {
        var found = new List<T>();
        foreach (var move in moves)
        {
            if (actionOfClass<T>(move, actionType) is { } action && matches(action, arg)) found.Add(action);
        }
        return found;
    }

    /// <summary>
    /// The record of the move as <typeparamref name="T"/> when the move is of that kind and its record of exactly
    /// that class. The scans are loops over the live list: the checks run them for every candidate action.
    /// </summary>
    private static T? actionOfClass<T>(MoveInfo move, PlayerActionType actionType) where T : PlayerAction =>
        typeOf(move) == actionType ? PlayerAction.CastPlayerAction<T>(move.Action) : null;

    /// <summary>Live: the moves of the turn in play, empty without a turn record.</summary>
    private List<MoveInfo> moves => CurrentTurnMoves ?? noMoves;

    private static readonly List<MoveInfo> noMoves = [];

    private static PlayerActionType typeOf(MoveInfo move) => move.Action?.ActionType ?? PlayerActionType.NoType;
}
