using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// One whole game: the players, the 4×4 board, where every figure stands, the draw pile, the dice, the queue of
/// expected actions, the turn in progress and the log of finished turns. One instance is the process's current
/// game; copies (the computer players work on them) never become current.
/// </summary>
public partial class GameState
{
    public const int MaxTilesCount = 25;
    public const int WheelbarrowUpgradeCost = 7;
    public const int TeaHouseMinWish = 3;
    public const int TeaHouseMaxWish = 12;
    public const int DefaultSingleEncounterCost = 2;
    public const int CatchFamilyMemberMoneyReward = 3;
    public const int MoneyCostOfYellowAbilityUse = 2;
    public const int MoneyCostOfGreenAbilityUse = 2;

    protected PlayerInfo[]? players;
    protected int[]? PlayersOrder;
    protected int CurrentOrderNumber = GlobalConsts.InvalidValue;
    protected int CurrentPlayerId = GlobalConsts.InvalidId;
    protected PlaceTile[,]? PlaceTiles;
    protected PlaceTileCoordinates[]? PlaceTilesCoordinates = new PlaceTileCoordinates[MaxTilesCount];
    protected PlaceTileCoordinates[]? familyMembersCoordinates;
    protected PlaceTileCoordinates[]? NeutralMerchantsCoordinates;
    protected bool[]? NeutralMerchantsReposition;
    protected PlaceTileCoordinates governorCoordinates = new(0, 0);
    protected PlaceTileCoordinates smugglerCoordinates = new(0, 0);
    protected BonusCardsDeck? BonusCardsDeck;
    protected List<PlayerActionType>? ExpectedActions;
    protected bool everyMetMerchantWasPaid;
    protected ComplexPlayerTurnInfo? CurrentTurnInfo;
    protected FiledTurns? turnsLogs;
    protected Dice? Dice;

    /// <summary>
    /// This game's own source of chance, neither saved nor copied; none throws with the dice's generator and draws
    /// the deck's top card, as a local game always has.
    /// </summary>
    public IGameChance? Chance { get; set; }

    /// <summary>A deep copy: nothing is shared with the source, and the copy does not become current.</summary>
    public GameState(GameState gameStateToCopy)
        : this(gameStateToCopy, withTurnLog: true)
    {
    }

    /// <summary>
    /// A deep copy, without the log of finished turns when <paramref name="withTurnLog"/> is false: the checks and
    /// the execution of moves read only the turn in play, so a copy that only plays this turn needs no log.
    /// </summary>
    protected GameState(GameState gameStateToCopy, bool withTurnLog)
        : this(gameStateToCopy, withTurnLog ? TurnLogCopy.Deep : TurnLogCopy.None)
    {
    }

    private enum TurnLogCopy
    {
        Deep,
        None,
        Shared,
    }

    private GameState(GameState gameStateToCopy, TurnLogCopy turnLogCopy)
    {
        ArgumentNullException.ThrowIfNull(gameStateToCopy);
        if (gameStateToCopy.players is not null) players = gameStateToCopy.players.Select(player => player.GetCopy()).ToArray();
        PlayersOrder = (int[]?)gameStateToCopy.PlayersOrder?.Clone() ?? PlayersOrder;
        PlaceTilesCoordinates = (PlaceTileCoordinates[]?)gameStateToCopy.PlaceTilesCoordinates?.Clone() ?? PlaceTilesCoordinates;
        familyMembersCoordinates = (PlaceTileCoordinates[]?)gameStateToCopy.familyMembersCoordinates?.Clone();
        NeutralMerchantsCoordinates = (PlaceTileCoordinates[]?)gameStateToCopy.NeutralMerchantsCoordinates?.Clone();
        NeutralMerchantsReposition = (bool[]?)gameStateToCopy.NeutralMerchantsReposition?.Clone();
        CurrentOrderNumber = gameStateToCopy.CurrentOrderNumber;
        CurrentPlayerId = gameStateToCopy.CurrentPlayerId;
        governorCoordinates = gameStateToCopy.governorCoordinates;
        smugglerCoordinates = gameStateToCopy.smugglerCoordinates;
        everyMetMerchantWasPaid = gameStateToCopy.everyMetMerchantWasPaid;
        if (gameStateToCopy.PlaceTiles is { } sourceTiles)
        {
            PlaceTiles = new PlaceTile[sourceTiles.GetLength(0), sourceTiles.GetLength(1)];
            for (var x = 0; x < sourceTiles.GetLength(0); x++)
            {
                for (var y = 0; y < sourceTiles.GetLength(1); y++) PlaceTiles[x, y] = sourceTiles[x, y]?.GetCopy()!;
            }
        }
        BonusCardsDeck = gameStateToCopy.BonusCardsDeck?.GetCopy();
        ExpectedActions = gameStateToCopy.ExpectedActions is null ? null : [.. gameStateToCopy.ExpectedActions];
        CurrentTurnInfo = gameStateToCopy.CurrentTurnInfo?.GetCopy();
        turnsLogs = gameStateToCopy.turnsLogs is not { } log ? null : turnLogCopy switch
        {
            TurnLogCopy.None => [],
            TurnLogCopy.Shared => new FiledTurns(log),
            _ => new FiledTurns(log.Select(turn => turn.GetCopy())),
        };
        Dice = gameStateToCopy.Dice?.GetCopy();
        RubiesNumberRequiredToEndGame = gameStateToCopy.RubiesNumberRequiredToEndGame;
        RoundNumber = gameStateToCopy.RoundNumber;
        IsCurrentGameEnded = gameStateToCopy.IsCurrentGameEnded;
        BoardSetupType = gameStateToCopy.BoardSetupType;
        NeutralAssistantsVariant = gameStateToCopy.NeutralAssistantsVariant;
        MultiplayerGame = gameStateToCopy.MultiplayerGame;
        TutorialGame = gameStateToCopy.TutorialGame;
        StartTimeInMilliseconds = gameStateToCopy.StartTimeInMilliseconds;
        LastMoveTimeInMilliseconds = gameStateToCopy.LastMoveTimeInMilliseconds;
    }

    /// <summary>
    /// A copy for a save written on another thread while play goes on. The finished turns are shared, not copied:
    /// a filed turn record is never changed again (reopening it takes a copy), so the copy stays as it was taken,
    /// and it costs the same at any length of game but for the list of references to the turns.
    /// </summary>
    internal GameState SnapshotForSave() => new(this, TurnLogCopy.Shared);

    /// <summary>The current game of the process, or null before the first one and after <see cref="CleanInstance"/>.</summary>
    public static GameState? GameStateInstance { get; private set; }

    /// <summary>
    /// The game has its players and board: its set-up passed, or it was read from a save or copied from a set-up
    /// game. A refused set-up leaves an object for which this is false; nothing else about it is meaningful.
    /// </summary>
    public bool IsSetUp => players is not null && PlaceTiles is not null;

    /// <summary>Met neutral merchants, the governor and the smuggler move at the end of the turn, not at once.</summary>
    public bool MoveNPCAtEndOfTurn { get; } = true;

    public int NumberOfTurnsSavedInMultiplayerLog { get; } = 10;

    public int RubiesNumberRequiredToEndGame { get; protected set; }

    public int RoundNumber { get; protected set; }

    public bool IsCurrentGameEnded { get; protected set; }

    public BoardSetupType BoardSetupType { get; protected set; } = BoardSetupType.ShortPaths;

    public bool NeutralAssistantsVariant { get; protected set; }

    public bool MultiplayerGame { get; protected set; }

    public bool TutorialGame { get; protected set; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long StartTimeInMilliseconds { get; private set; }

    /// <summary>The last end of turn; the start time until the first turn ends.</summary>
    public long LastMoveTimeInMilliseconds { get; private set; }

    /// <summary>The live players, indexed by id; empty before a set-up. The seats themselves cannot be replaced.</summary>
    public ReadOnlyArray<PlayerInfo> Players => new(players);

    public int NumberOfPlayers => players?.Length ?? 0;

    public PlayerInfo? CurrentPlayer =>
        players is not null && CurrentPlayerId >= 0 && CurrentPlayerId < players.Length ? players[CurrentPlayerId] : null;

    public PlayerInfo? CurrentPlayerInRound
    {
        get
        {
            if (players is null || PlayersOrder is null) return null;
            if (CurrentOrderNumber < 0 || CurrentOrderNumber >= PlayersOrder.Length) return null;
            var id = PlayersOrder[CurrentOrderNumber];
            return id >= 0 && id < players.Length ? players[id] : null;
        }
    }

    public int BoardWidth => PlaceTiles?.GetLength(0) ?? 0;

    public int BoardHeight => PlaceTiles?.GetLength(1) ?? 0;

    public PlaceTileCoordinates GovernorCoordinates => governorCoordinates;

    public PlaceTileCoordinates SmugglerCoordinates => smugglerCoordinates;

    /// <summary>A copy, indexed by player id.</summary>
    public PlaceTileCoordinates[]? FamilyMembersCoordinates => (PlaceTileCoordinates[]?)familyMembersCoordinates?.Clone();

    public int CardsCountInDeck => BonusCardsDeck?.CardsCountInDeck ?? 0;

    /// <summary>A copy of the cards left in the draw pile, top first.</summary>
    public List<BonusCardType> GetDeckCards() => BonusCardsDeck?.Cards ?? [];

    public void SetThisInstanceAsCurrent() => GameStateInstance = this;

    public static void CleanInstance() => GameStateInstance = null;

    /// <summary>
    /// The human players still in the game, in the order they move from the current player on; the wrap to the
    /// start of the order is left out in the last round.
    /// </summary>
    public List<PlayerInfo> GetNextHumanPlayersListInTurnOrder()
    {
        var next = new List<PlayerInfo>();
        if (players is null || PlayersOrder is null || CurrentOrderNumber < 0 || IsCurrentGameEnded) return next;
        addHumansAtOrderPositions(next, CurrentOrderNumber, PlayersOrder.Length);
        if (IsCurrentRoundLast()) return next;
        addHumansAtOrderPositions(next, 0, Math.Min(CurrentOrderNumber, PlayersOrder.Length));
        return next;
    }

    /// <summary>
    /// The game ends with this round when fewer than two players, or no human, are left in it, or when anyone
    /// has reached the ruby target.
    /// </summary>
    public bool IsCurrentRoundLast()
    {
        if (players is null) return true;
        if (GetNumberOfNotSurrenderedPlayers(false) < 2 || GetNumberOfNotSurrenderedPlayers(true) == 0) return true;
        // Asked at every end of turn: loops, not queries with a closure each time.
        foreach (var player in players)
        {
            if (player.RubiesNumber >= RubiesNumberRequiredToEndGame) return true;
        }
        return false;
    }

    protected int GetNumberOfNotSurrenderedPlayers(bool humansOnly)
    {
        if (players is null) return 0;
        var count = 0;
        foreach (var player in players)
        {
            if (!player.Surrendered && (!humansOnly || player.PlayerType == PlayerType.Human)) count++;
        }
        return count;
    }

    private void addHumansAtOrderPositions(List<PlayerInfo> next, int from, int to)
    {
        for (var position = from; position < to; position++)
        {
            var id = PlayersOrder![position];
            if (id < 0 || id >= players!.Length) continue;
            var player = players[id];
            if (player.PlayerType == PlayerType.Human && !player.Surrendered) next.Add(player.GetCopy());
        }
    }
}
