using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>Building a new game from its settings, the board layouts, and restarting a game in place.</summary>
public partial class GameState
{
    private const int boardSize = 4;
    private const int requiredTileTypesCount = 16;
    private const int twoPlayersRubyTarget = 6;
    private const int morePlayersRubyTarget = 5;

    // Rows are Y, columns X.
    private static readonly PlaceTileType[][] shortPathsRows =
    [
        [PlaceTileType.GreatMosque, PlaceTileType.PostOffice, PlaceTileType.FabricWarehouse, PlaceTileType.SmallMosque],
        [PlaceTileType.FruitWarehouse, PlaceTileType.PoliceStation, PlaceTileType.Fountain, PlaceTileType.SpiceWarehouse],
        [PlaceTileType.BlackMarket, PlaceTileType.Caravansary, PlaceTileType.SmallMarket, PlaceTileType.TeaHouse],
        [PlaceTileType.SultansPalace, PlaceTileType.LargeMarket, PlaceTileType.Wainwright, PlaceTileType.GemstoneDealer],
    ];

    private static readonly PlaceTileType[][] longPathsRows =
    [
        [PlaceTileType.GemstoneDealer, PlaceTileType.FabricWarehouse, PlaceTileType.BlackMarket, PlaceTileType.SmallMarket],
        [PlaceTileType.GreatMosque, PlaceTileType.Fountain, PlaceTileType.Caravansary, PlaceTileType.FruitWarehouse],
        [PlaceTileType.SpiceWarehouse, PlaceTileType.PostOffice, PlaceTileType.PoliceStation, PlaceTileType.Wainwright],
        [PlaceTileType.LargeMarket, PlaceTileType.TeaHouse, PlaceTileType.SmallMosque, PlaceTileType.SultansPalace],
    ];

    // The neutral merchants of a two-player game start here, in this index order.
    private static readonly PlaceTileType[] neutralMerchantsStartTiles =
        [PlaceTileType.GreatMosque, PlaceTileType.SmallMosque, PlaceTileType.GemstoneDealer];

    /// <summary>
    /// Checks the settings and sets the game up. A refused set-up is logged and leaves an empty object with the
    /// current game unchanged; a successful one becomes the current game. <see cref="IsSetUp"/> tells which.
    /// </summary>
    public GameState(NewGameData? newGameData)
        : this(newGameData, becomeCurrent: true)
    {
    }

    /// <summary>As the public constructor; a game that is only looked at (a preview, a console command) passes false.</summary>
    protected GameState(NewGameData? newGameData, bool becomeCurrent)
    {
        if (newGameData is null)
        {
            DebugLogger.LogError("Nie można zainicjalizować GameState - Pusty obiekt danych początkowych.");
            return;
        }
        var seats = newGameData.PlayersData;
        // Seats may come from stored preferences or another device, so a colour or type outside the game's own
        // is refused like a bad seat count; a Neutral seat would be mistaken for the neutral figures.
        if (seats is null || seats.Count < GlobalConsts.MinPlayersNumber || seats.Count > GlobalConsts.MaxPlayersNumber
            || !seats.All(isSeatPlayable))
        {
            DebugLogger.LogError("Nie można zainicjalizować GameState - Błędna lista graczy.");
            return;
        }
        if (seats.Select(seat => seat.PlayerColor).Distinct().Count() != seats.Count)
        {
            DebugLogger.LogError("Nie można zainicjalizować GameState - Kolory graczy nie mogą się powtarzać.");
            return;
        }
        var newPlayers = new PlayerInfo[seats.Count];
        for (var i = 0; i < seats.Count; i++)
        {
            newPlayers[i] = new PlayerInfo(seats[i].PlayerName, seats[i].PlayerColor, i, GetStartMoneyForPlayerOrderNumber(i),
                seats[i].PlayerType, newGameData.NeutralAssistants);
        }
        setupNewGame(newPlayers, newGameData.BoardSetup, newGameData.NeutralAssistants, newGameData.PlaceTiles,
            newGameData.MultiplayerGame, newGameData.TutorialGame, newGameData.Random);
        if (newGameData.StartTimeInMilliseconds is { } start) StartTimeInMilliseconds = LastMoveTimeInMilliseconds = start;
        if (becomeCurrent && IsSetUp) SetThisInstanceAsCurrent();
    }

    /// <summary>
    /// A game set up from the settings that does not become the current game, for previews, console commands and
    /// anything else that only looks at a game: whatever game is current stays current.
    /// </summary>
    public static GameState CreateDetached(NewGameData? newGameData) => new(newGameData, becomeCurrent: false);

    public static int GetStartMoneyForPlayerOrderNumber(int playerOrderNumber) => playerOrderNumber + 2;

    public static List<BoardSetupType> GetListOfLegalBoardSetupsTypes(bool customIncluded)
    {
        List<BoardSetupType> setups = [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];
        if (customIncluded) setups.Add(BoardSetupType.Custom);
        return setups;
    }

    /// <summary>The sixteen tile types of every game, Wainwright to GemstoneDealer.</summary>
    public static List<PlaceTileType> GetListOfPlaceTileTypesRequiredForGame() =>
        Enumerable.Range(0, requiredTileTypesCount).Select(PlaceTile.GetPlaceTileTypeFromArrayId).ToList();

    /// <summary>A known layout; a Custom one needs a 4×4 grid holding each of the sixteen types.</summary>
    public static bool IsBoardSetupTypeValid(BoardSetupType setupType, PlaceTileType[,]? customSetup)
    {
        if (!Enum.IsDefined(setupType)) return false;
        if (setupType != BoardSetupType.Custom) return true;
        if (customSetup is null || customSetup.GetLength(0) != boardSize || customSetup.GetLength(1) != boardSize) return false;
        var present = customSetup.Cast<PlaceTileType>().ToHashSet();
        return GetListOfPlaceTileTypesRequiredForGame().All(present.Contains);
    }

    /// <summary>
    /// Cells for the sixteen tiles, indexed by array id: the Fountain on a centre cell, and the Tea House at least
    /// three steps from the Black Market and in another row and column, so the two never lie close together.
    /// </summary>
    public static PlaceTileCoordinates[] GetRandomBoardLayout() => GetRandomBoardLayout(EngineRandom.Shared);

    /// <summary>As <see cref="GetRandomBoardLayout()"/>, drawn from <paramref name="random"/>.</summary>
    public static PlaceTileCoordinates[] GetRandomBoardLayout(EngineRandom random)
    {
        var layout = Enumerable.Repeat(PlaceTileCoordinates.InvalidCoordinates, requiredTileTypesCount).ToArray();
        var free = new List<PlaceTileCoordinates>(requiredTileTypesCount);
        for (var x = 0; x < boardSize; x++)
        {
            for (var y = 0; y < boardSize; y++) free.Add(new(x, y));
        }

        layout[(int)PlaceTileType.Fountain] = takeRandomCell(free, random, cell => cell.X is >= 1 and <= 2 && cell.Y is >= 1 and <= 2);
        var blackMarket = takeRandomCell(free, random, _ => true);
        layout[(int)PlaceTileType.BlackMarket] = blackMarket;
        layout[(int)PlaceTileType.TeaHouse] = takeRandomCell(free, random, cell =>
            PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(cell, blackMarket) >= 3
            && cell.X != blackMarket.X && cell.Y != blackMarket.Y);
        for (var arrayId = 0; arrayId < requiredTileTypesCount; arrayId++)
        {
            if (layout[arrayId] == PlaceTileCoordinates.InvalidCoordinates) layout[arrayId] = takeRandomCell(free, random, _ => true);
        }
        return layout;
    }

    /// <summary>Same players and board, new start: fresh lira and stacks, a new turn order, every tile reset.</summary>
    public void RestartGame()
    {
        if (players is null || PlaceTiles is null) return;
        // The start money makes up for moving later, so it follows the new turn order, not the seat.
        shufflePlayersOrder();
        for (var position = 0; position < PlayersOrder!.Length; position++)
            players[PlayersOrder[position]].ResetPlayer(GetStartMoneyForPlayerOrderNumber(position), NeutralAssistantsVariant);
        foreach (var tile in PlaceTiles) tile?.ResetPlaceTile();
        prepareNewGame(EngineRandom.Shared);
    }

    /// <summary>Every draw of the set-up (layout, market cards, deck, the figures' first throws) comes from <paramref name="random"/>, the shared generator when null.</summary>
    private void setupNewGame(PlayerInfo[]? newPlayers, BoardSetupType setupType, bool neutralAssistants,
        PlaceTileType[,]? customSetup, bool multiplayer, bool tutorial, EngineRandom? random)
    {
        random ??= EngineRandom.Shared;
        var badPlayers = false;
        if (newPlayers is null)
        {
            DebugLogger.LogError("Pusta tablica graczy!");
            DebugLogger.LogError("Niepoprawna ilość graczy! : " + 0);
            badPlayers = true;
        }
        else if (newPlayers.Length < GlobalConsts.MinPlayersNumber || newPlayers.Length > GlobalConsts.MaxPlayersNumber)
        {
            DebugLogger.LogError("Niepoprawna ilość graczy! : " + newPlayers.Length);
            badPlayers = true;
        }
        if (!IsBoardSetupTypeValid(setupType, customSetup))
        {
            DebugLogger.LogError("Niepoprawny typ lub początkowe ułożenie planszy! : " + setupType);
            return;
        }
        if (badPlayers) return;
        for (var i = 0; i < newPlayers!.Length; i++)
        {
            if (newPlayers[i].ID != i)
            {
                DebugLogger.LogError("ID gracza nie zgadza się z miejscem w podanej tablicy graczy. Id gracza: " + newPlayers[i].ID
                    + " Indeks w tablicy: " + i);
                return;
            }
        }

        var count = newPlayers.Length;
        PlayersOrder = Enumerable.Range(0, count).ToArray();
        players = newPlayers;
        NeutralAssistantsVariant = neutralAssistants;
        MultiplayerGame = multiplayer;
        TutorialGame = tutorial;
        familyMembersCoordinates = new PlaceTileCoordinates[count];
        Dice = new Dice();
        RubiesNumberRequiredToEndGame = count < 3 ? twoPlayersRubyTarget : morePlayersRubyTarget;
        setupNewBoard(setupType, count, customSetup, random);
        prepareNewGame(random);
    }

    private void setupNewBoard(BoardSetupType setupType, int numberOfPlayers, PlaceTileType[,]? customSetup, EngineRandom random)
    {
        BoardSetupType = setupType;
        PlaceTiles = new PlaceTile[boardSize, boardSize];
        PlaceTilesCoordinates = Enumerable.Repeat(PlaceTileCoordinates.InvalidCoordinates, MaxTilesCount).ToArray();
        switch (setupType)
        {
            case BoardSetupType.ShortPaths:
                placeRows(shortPathsRows);
                break;
            case BoardSetupType.LongPaths:
                placeRows(longPathsRows);
                break;
            case BoardSetupType.InOrder:
                for (var arrayId = 0; arrayId < requiredTileTypesCount; arrayId++) PlaceTilesCoordinates[arrayId] = new(arrayId % boardSize, arrayId / boardSize);
                break;
            case BoardSetupType.RandomLayout:
                PlaceTilesCoordinates = GetRandomBoardLayout(random);
                break;
            case BoardSetupType.Custom:
                for (var x = 0; x < customSetup!.GetLength(0); x++)
                {
                    for (var y = 0; y < customSetup.GetLength(1); y++) PlaceTilesCoordinates[(int)customSetup[x, y]] = new(x, y);
                }
                break;
        }
        for (var arrayId = 0; arrayId < requiredTileTypesCount; arrayId++)
        {
            var cell = PlaceTilesCoordinates[arrayId];
            PlaceTiles[cell.X, cell.Y] = PlaceTile.CreatePlaceTile(PlaceTile.GetMainIdFromArrayId(arrayId), cell, numberOfPlayers, random);
        }
    }

    private void placeRows(PlaceTileType[][] rows)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++) PlaceTilesCoordinates![(int)rows[y][x]] = new(x, y);
        }
    }

    /// <summary>Stacks on the Fountain, family members at the Police Station, one card each, first turn prepared.</summary>
    private void prepareNewGame(EngineRandom random)
    {
        RoundNumber = 1;
        IsCurrentGameEnded = false;
        BonusCardsDeck = new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic, random);
        turnsLogs = [];
        ExpectedActions = [];
        CurrentTurnInfo = new ComplexPlayerTurnInfo();
        var fountain = GetPlaceTileCoordinates(PlaceTileType.Fountain);
        var policeStation = GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        familyMembersCoordinates ??= new PlaceTileCoordinates[players!.Length];
        for (var i = 0; i < players!.Length; i++)
        {
            players[i].MerchantStackCoordinates = fountain;
            players[i].AddCardToHand(BonusCardsDeck.GetCard(true));
            familyMembersCoordinates[i] = policeStation;
        }
        governorCoordinates = GetRandomCoordinatesByDiceRoll(null, [throwWith(random)]);
        smugglerCoordinates = GetRandomCoordinatesByDiceRoll(null, [throwWith(random)]);
        NeutralMerchantsCoordinates = players.Length > 2
            ? []
            : neutralMerchantsStartTiles.Select(GetPlaceTileCoordinates).ToArray();
        NeutralMerchantsReposition = new bool[NeutralMerchantsCoordinates.Length];
        preparePlayerTurn(0);
        StartTimeInMilliseconds = GlobalConsts.NowTimeInMilliseconds;
        LastMoveTimeInMilliseconds = StartTimeInMilliseconds;
    }

    // Die by die, as the dice themselves throw.
    private static int[] throwWith(EngineRandom random)
    {
        var first = random.Range(Dice.MinSingleDiceValue, Dice.MaxSingleDiceValue + 1);
        return [first, random.Range(Dice.MinSingleDiceValue, Dice.MaxSingleDiceValue + 1)];
    }

    /// <summary>A uniformly random turn order, drawn from the shared generator.</summary>
    private void shufflePlayersOrder()
    {
        var ids = Enumerable.Range(0, players!.Length).Select(i => players[i].ID).ToList();
        PlayersOrder = new int[ids.Count];
        for (var position = 0; position < PlayersOrder.Length; position++)
        {
            var index = EngineRandom.Shared.Range(0, ids.Count);
            PlayersOrder[position] = ids[index];
            ids.RemoveAt(index);
        }
    }

    private static bool isSeatPlayable(NewGameData.PlayerData seat) =>
        seat.PlayerColor is >= PlayerColor.Red and <= PlayerColor.White && Enum.IsDefined(seat.PlayerType);

    /// <summary>Draws free cells until one passes the test, then takes it off the list.</summary>
    private static PlaceTileCoordinates takeRandomCell(List<PlaceTileCoordinates> free, EngineRandom random, Func<PlaceTileCoordinates, bool> fits)
    {
        while (true)
        {
            var index = random.Range(0, free.Count);
            var cell = free[index];
            if (!fits(cell)) continue;
            free.RemoveAt(index);
            return cell;
        }
    }
}
