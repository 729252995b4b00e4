/*
 * Builds ready-made mid-game set-ups as ScriptedSituationGameData, one per public method. A public
 * method gets the seats and board from position, directly or through screenPosition, which also
 * places the shared figures and sets the seat to move. It then fills PlayersExtraData with one
 * seat call per player, each taking a wheelbarrow made by barrow. That list is matched to the
 * seats by position, so its entries must stay in the order in which the colours were passed.
 * Whatever a method leaves out keeps the default of the data class, mostly the markers for a fresh
 * set-up. The row tables are shared by the calls but only read: position copies them into a new
 * grid.
 */
namespace Merchants.Model;

/// <summary>The fixed mid-game positions of the screenshots and the trailer; each call builds a new one.</summary>
public static class ScriptedSituationManager
{
    private const PlayerColor red = PlayerColor.Red;
    private const PlayerColor green = PlayerColor.Green;
    private const PlayerColor blue = PlayerColor.Blue;
    private const PlayerColor yellow = PlayerColor.Yellow;
    private const PlayerColor white = PlayerColor.White;
    private const BonusCardType take5Lira = BonusCardType.Take5Lira;
    private const BonusCardType gainGood = BonusCardType.GainBasicGood;
    private const BonusCardType extraGemstone = BonusCardType.AdditionalActionOnGemstoneDealer;

    // Rows are Y, columns X, as the positions were drawn up.
    private static readonly PlaceTileType[][] zoomNeutralRows =
    [
        [PlaceTileType.FabricWarehouse, PlaceTileType.GreatMosque, PlaceTileType.PostOffice, PlaceTileType.FruitWarehouse],
        [PlaceTileType.GemstoneDealer, PlaceTileType.SpiceWarehouse, PlaceTileType.Fountain, PlaceTileType.Wainwright],
        [PlaceTileType.Caravansary, PlaceTileType.PoliceStation, PlaceTileType.LargeMarket, PlaceTileType.TeaHouse],
        [PlaceTileType.SmallMarket, PlaceTileType.BlackMarket, PlaceTileType.SmallMosque, PlaceTileType.SultansPalace],
    ];

    /// <summary>
    /// Read as [y][x], while coordinates are written (x, y): the governor that screenPosition puts
    /// on (0, 1) stands on screenRows[1][0], the post office, and the smuggler on (2, 2) is at the
    /// wainwright. Swapping two tiles here changes what stands under the figures, stacks and
    /// assistants of the three positions that use the grid.
    /// </summary>
    private static readonly PlaceTileType[][] screenRows =
    [
        [PlaceTileType.GreatMosque, PlaceTileType.FabricWarehouse, PlaceTileType.LargeMarket, PlaceTileType.FruitWarehouse],
        [PlaceTileType.PostOffice, PlaceTileType.Fountain, PlaceTileType.SmallMarket, PlaceTileType.BlackMarket],
        [PlaceTileType.GemstoneDealer, PlaceTileType.Caravansary, PlaceTileType.Wainwright, PlaceTileType.SmallMosque],
        [PlaceTileType.SpiceWarehouse, PlaceTileType.TeaHouse, PlaceTileType.SultansPalace, PlaceTileType.PoliceStation],
    ];

    private static readonly PlaceTileType[][] trailerRows =
    [
        [PlaceTileType.GemstoneDealer, PlaceTileType.FabricWarehouse, PlaceTileType.LargeMarket, PlaceTileType.SpiceWarehouse],
        [PlaceTileType.PostOffice, PlaceTileType.Fountain, PlaceTileType.FruitWarehouse, PlaceTileType.PoliceStation],
        [PlaceTileType.Wainwright, PlaceTileType.SultansPalace, PlaceTileType.SmallMarket, PlaceTileType.SmallMosque],
        [PlaceTileType.Caravansary, PlaceTileType.TeaHouse, PlaceTileType.BlackMarket, PlaceTileType.GreatMosque],
    ];

    /// <summary>
    /// Shares its top and bottom rows with trailerRows, but the middle rows differ, so coordinates
    /// can't be carried from one trailer position to the other: (1, 1) is the fountain there and
    /// the post office here.
    /// </summary>
    private static readonly PlaceTileType[][] trailer5Rows =
    [
        [PlaceTileType.GemstoneDealer, PlaceTileType.FabricWarehouse, PlaceTileType.LargeMarket, PlaceTileType.SpiceWarehouse],
        [PlaceTileType.FruitWarehouse, PlaceTileType.PostOffice, PlaceTileType.Fountain, PlaceTileType.SmallMarket],
        [PlaceTileType.SultansPalace, PlaceTileType.Wainwright, PlaceTileType.PoliceStation, PlaceTileType.SmallMosque],
        [PlaceTileType.Caravansary, PlaceTileType.TeaHouse, PlaceTileType.BlackMarket, PlaceTileType.GreatMosque],
    ];

    /// <summary>
    /// The one position without a row table: the ShortPaths layout is requested and PlaceTiles is
    /// left as NewGameData sets it. The coordinates below therefore depend on that layout, not on a
    /// grid in this class.
    /// </summary>
    public static ScriptedSituationGameData ScreenOgolnyKrotkie1()
    {
        var data = position(BoardSetupType.ShortPaths, null, (red, PlayerType.Human), (blue, PlayerType.Human), (green, PlayerType.Human));
        data.GovernorCoordinates = new(0, 1);
        data.SmugglerCoordinates = new(2, 2);
        data.CaravansaryCards = [gainGood];
        data.GemstoneDealerRubiesNumber = 9;
        data.SultansPalaceRubiesNumber = 4;
        // Same order as the seats above: red, blue, green. Red names no stack and no assistants,
        // so these stay at the invalid cell and null, which keep the fresh values, while its
        // family member is moved to (1, 1).
        data.PlayersExtraData =
        [
            seat(-1, 1, barrow(2, 2, 2, 1, 2), family: new(1, 1), abilities: [AbilityType.Red, AbilityType.Green], cards: [take5Lira]),
            seat(7, 3, barrow(5, 0, 3, 1, 3), stack: new(2, 3), family: new(1, 1), assistants: [blue, blue],
                leftOn: [new(2, 3), new(3, 2)], abilities: [AbilityType.Red]),
            seat(-1, 2, barrow(3, 1, 2, 3, 2), stack: new(1, 1), family: new(2, 2), assistants: [green, green, green],
                leftOn: [new(1, 1), new(0, 0)], abilities: [AbilityType.Blue], cards: [gainGood, extraGemstone]),
        ];
        return data;
    }

    /// <summary>
    /// Neutral assistants take part here in two ways: two of them lie on tiles, at (2, 0) and (3,
    /// 3), and white carries one in its stack beside its own.
    /// </summary>
    public static ScriptedSituationGameData ZoomNeutral2()
    {
        var data = position(BoardSetupType.Custom, zoomNeutralRows, (white, PlayerType.Human), (yellow, PlayerType.AIEasy));
        data.NeutralAssistants = true;
        data.GovernorCoordinates = new(2, 1);
        data.SmugglerCoordinates = new(3, 3);
        data.NeutralAssistantsCoordinates = [new(2, 0), new(3, 3)];
        data.PlayersExtraData =
        [
            seat(-1, 1, barrow(2, 1, 2, 1, 2), stack: new(1, 1), family: new(3, 3), assistants: [PlayerColor.Neutral, white],
                leftOn: [new(1, 1)], cards: [BonusCardType.MoveMerchantBy3_4Places]),
            seat(3, 2, barrow(3, 1, 2, 3, 2), stack: new(2, 0), family: new(3, 3), assistants: [yellow, yellow, yellow],
                leftOn: [new(2, 0)]),
        ];
        return data;
    }

    public static ScriptedSituationGameData ScreenJubilerAkcja3()
    {
        // The 2 counts seats from zero, so red, the third seat, is to move; its stack on (1, 1) is
        // at the fountain of screenRows.
        var data = screenPosition(2, (white, PlayerType.AIMedium), (yellow, PlayerType.AIEasy), (red, PlayerType.Human), (green, PlayerType.AIHard));
        data.PlayersExtraData =
        [
            seat(7, 3, barrow(3, 1, 1, 2, 0), stack: new(2, 2), family: new(0, 0), assistants: [white, white, white],
                leftOn: [new(1, 0)], abilities: [AbilityType.Blue, AbilityType.Yellow], cards: [gainGood, extraGemstone]),
            seat(9, 2, barrow(4, 4, 2, 1, 3), abilities: [AbilityType.Blue, AbilityType.Red]),
            seat(21, 3, barrow(2, 1, 0, 2, 1), stack: new(1, 1), assistants: [red, red], leftOn: [new(0, 1), new(1, 2)],
                abilities: [AbilityType.Green], cards: [take5Lira, take5Lira, extraGemstone]),
            seat(-1, 3, barrow(3, 2, 1, 3, 2), stack: new(2, 2), family: new(2, 2), assistants: [green],
                leftOn: [new(2, 2), new(0, 2), new(3, 3)], abilities: [AbilityType.Green], cards: [gainGood, extraGemstone]),
        ];
        return data;
    }

    public static ScriptedSituationGameData ScreenKolodziejSzcz4()
    {
        // Index 3 gives the move to green, the last seat. Green names no stack, so its merchant
        // keeps its fresh place although the three other stacks are moved.
        var data = screenPosition(3, (blue, PlayerType.Human), (red, PlayerType.AIEasy), (yellow, PlayerType.AIHard), (green, PlayerType.Human));
        data.PlayersExtraData =
        [
            seat(8, 2, barrow(4, 2, 1, 3, 2), stack: new(1, 1), assistants: [blue], leftOn: [new(0, 1)],
                abilities: [AbilityType.Blue], cards: [take5Lira, take5Lira, extraGemstone]),
            seat(1, 3, barrow(3, 2, 1, 3, 2), stack: new(2, 2), family: new(0, 0), assistants: [red, red, red],
                leftOn: [new(1, 0)], abilities: [AbilityType.Blue, AbilityType.Yellow]),
            seat(-1, 3, barrow(3, 2, 1, 3, 2), stack: new(2, 2), family: new(2, 2), assistants: [yellow],
                abilities: [AbilityType.Red, AbilityType.Yellow], cards: [gainGood, extraGemstone, extraGemstone]),
            seat(7, 2, barrow(2, 0, 0, 1, 2), assistants: [green, green], abilities: [AbilityType.Blue, AbilityType.Yellow],
                cards: [gainGood, extraGemstone]),
        ];
        return data;
    }

    public static ScriptedSituationGameData ScreenMarketSzcz5()
    {
        // Index 1 gives the move to blue, whose stack is on the fountain at (1, 1). White and red
        // both stand on (3, 3), the police station.
        var data = screenPosition(1, (green, PlayerType.AIEasy), (blue, PlayerType.Human), (white, PlayerType.AIHard), (red, PlayerType.Human));
        data.PlayersExtraData =
        [
            seat(8, 2, barrow(4, 2, 1, 3, 2), stack: new(2, 1), assistants: [green], leftOn: [new(2, 1)],
                abilities: [AbilityType.Blue], cards: [take5Lira, take5Lira, extraGemstone]),
            seat(1, 3, barrow(3, 2, 1, 1, 2), stack: new(1, 1), family: new(0, 0), assistants: [blue, blue, blue],
                leftOn: [new(1, 0)], abilities: [AbilityType.Blue, AbilityType.Yellow]),
            seat(-1, 3, barrow(3, 2, 1, 3, 2), stack: new(3, 3), family: new(2, 2), assistants: [white],
                abilities: [AbilityType.Red, AbilityType.Yellow], cards: [gainGood, extraGemstone, extraGemstone]),
            seat(7, 2, barrow(2, 0, 0, 1, 2), stack: new(3, 3), assistants: [red, red], abilities: [AbilityType.Blue, AbilityType.Yellow],
                cards: [gainGood, extraGemstone]),
        ];
        return data;
    }

    /// <summary>
    /// No seat names a stack, a family member or assistants, so these keep their fresh places, and
    /// CurrentPlayerIndex stays −1. Money, rubies, cards, abilities and wheelbarrows are what set
    /// the seats apart; blue's −1 leaves its rubies fresh.
    /// </summary>
    public static ScriptedSituationGameData GameplayTrailerUjecie1do4()
    {
        var data = position(BoardSetupType.Custom, trailerRows, (blue, PlayerType.Human), (red, PlayerType.AIEasy), (green, PlayerType.AIMedium));
        data.GovernorCoordinates = new(3, 3);
        data.SmugglerCoordinates = new(3, 3);
        data.GemstoneDealerRubiesNumber = 5;
        data.PlayersExtraData =
        [
            seat(4, -1, barrow(2, 1, 1, 2, 2), cards: [take5Lira]),
            seat(6, 1, barrow(3, 0, 0, 1, 2), abilities: [AbilityType.Yellow], cards: [extraGemstone]),
            seat(7, 3, barrow(2, 2, 0, 1, 0), abilities: [AbilityType.Blue], cards: [extraGemstone, extraGemstone]),
        ];
        return data;
    }

    public static ScriptedSituationGameData GameplayTrailerUjecie5()
    {
        var data = position(BoardSetupType.Custom, trailer5Rows, (blue, PlayerType.Human), (red, PlayerType.Human), (green, PlayerType.AIMedium));
        data.GovernorCoordinates = new(1, 1);
        data.SmugglerCoordinates = new(3, 3);
        data.GemstoneDealerRubiesNumber = 5;
        // The other positions keep the default round number of 1.
        data.RoundNumber = 2;
        data.PlayersExtraData =
        [
            seat(7, -1, barrow(2, 1, 1, 1, 1), cards: [take5Lira]),
            seat(7, -1, barrow(2, 0, 0, 0, 0), family: new(0, 0), cards: [extraGemstone]),
            seat(7, -1, barrow(2, 0, 0, 0, 0), family: new(1, 1), cards: [extraGemstone]),
        ];
        return data;
    }

    /// <summary>The grid shared by three of the positions, with its figures and dealer, and the seat to move.</summary>
    private static ScriptedSituationGameData screenPosition(int currentPlayer, params (PlayerColor Color, PlayerType Type)[] seats)
    {
        // PlayersExtraData is still empty when this returns; the caller must fill it in the order
        // of the seats it passed.
        var data = position(BoardSetupType.Custom, screenRows, seats);
        data.GovernorCoordinates = new(0, 1);
        data.SmugglerCoordinates = new(2, 2);
        data.GemstoneDealerRubiesNumber = 5;
        // Zero-based place in seats, not a colour: reordering the seats of a caller means changing
        // this number and the order of its seat entries too.
        data.CurrentPlayerIndex = currentPlayer;
        return data;
    }

    /// <summary>
    /// With rows null the layout alone describes the board and PlaceTiles is not touched; the
    /// callers that pass Custom also pass a table.
    /// </summary>
    private static ScriptedSituationGameData position(BoardSetupType layout, PlaceTileType[][]? rows, params (PlayerColor Color, PlayerType Type)[] seats)
    {
        var data = new ScriptedSituationGameData
        {
            BoardSetup = layout,
            PlayersData = seats.Select((s, i) => new NewGameData.PlayerData("Player " + (i + 1), s.Color, s.Type)).ToList(),
        };
        if (rows is not null)
        {
            // The width comes from the first row, so the rows must be equally long: a longer one
            // would run past the grid and throw, a shorter one would leave cells at the
            // enumeration's zero value.
            var grid = new PlaceTileType[rows[0].Length, rows.Length];
            for (var y = 0; y < rows.Length; y++)
            {
                // Turns [row][column] into [x, y]: trailerRows[1][2], the fruit warehouse, lands
                // in grid[2, 1]. Without the swap the board would be mirrored along its diagonal
                // and the coordinates would point at other tiles.
                for (var x = 0; x < rows[y].Length; x++) grid[x, y] = rows[y][x];
            }
            data.PlaceTiles = grid;
        }
        return data;
    }

    /// <summary>
    /// Money and rubies have no default, so a caller passes −1 to keep the fresh amount. The
    /// optional arguments may be left out: a missing cell becomes the invalid one, missing
    /// assistants and cards stay null, and missing leftOn becomes an empty list.
    /// </summary>
    private static ScriptedSituationGameData.PlayerExtraData seat(int money, int rubies, Wheelbarrow wheelbarrow,
        PlaceTileCoordinates? stack = null, PlaceTileCoordinates? family = null, List<PlayerColor>? assistants = null,
        List<PlaceTileCoordinates>? leftOn = null, AbilityType[]? abilities = null, List<BonusCardType>? cards = null)
    {
        var extra = new ScriptedSituationGameData.PlayerExtraData
        {
            Money = money,
            RubiesNumber = rubies,
            Wheelbarrow = wheelbarrow,
            MerchantStackCoordinates = stack ?? PlaceTileCoordinates.InvalidCoordinates,
            FamilyMemberCoordinates = family ?? PlaceTileCoordinates.InvalidCoordinates,
            Assistants = assistants,
            AssistantsCoordinates = leftOn ?? [],
            Cards = cards,
        };
        // Flags are only switched on, in an array that starts all false. As the flags always
        // apply, a seat given no abilities starts with none. The number of each ability must lie
        // within AbilityTilesCount, or the index throws.
        foreach (var ability in abilities ?? []) extra.AbilityTiles[(int)ability] = true;
        return extra;
    }

    /// <summary>A wheelbarrow of that level holding blue, red, green and yellow goods.</summary>
    private static Wheelbarrow barrow(int level, int blueGoods, int redGoods, int greenGoods, int yellowGoods)
    {
        var wheelbarrow = new Wheelbarrow { WheelbarrowLevel = level };
        // The counts are read by position, in the order blue, red, green, yellow: barrow(2, 1, 0,
        // 2, 1) is level 2 with goods [1, 0, 2, 1], so one blue, no red, two green and one yellow.
        wheelbarrow.AddOrTakeGoods([blueGoods, redGoods, greenGoods, yellowGoods], false);
        return wheelbarrow;
    }
}
