/*
 * Checks how a GameState comes into being: by a new game, a refused set-up, a detached game, a
 * copy and a restart. Constructing a game from valid settings also makes it
 * GameState.GameStateInstance, so several tests first build a current game and then check that it
 * is still, or no longer, the current one. The copy and restart tests change a game through
 * mutate, and the copy test compares the text that snapshot makes from the saved data. Random
 * draws come from EngineRandom.Shared, which must be seeded again before each game that is to come
 * out the same.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class GameStateSetupTests : GlobalTest
{
    /// <summary>
    /// The refusal tests compare these texts with the captured errors character for character, so a
    /// changed message in the model must be changed here too.
    /// </summary>
    private const string seatListLog = "Nie można zainicjalizować GameState - Błędna lista graczy.";
    private const string colourTwiceLog = "Nie można zainicjalizować GameState - Kolory graczy nie mogą się powtarzać.";
    /// <summary>
    /// The refused layout's name follows this prefix, or its number when the enum has no such
    /// value, as in "7".
    /// </summary>
    private const string layoutLog = "Niepoprawny typ lub początkowe ułożenie planszy! : ";

    /// <summary>
    /// The four inner cells of the 4 by 4 board, where the random layout has to put the Fountain.
    /// </summary>
    private static readonly PlaceTileCoordinates[] centre = [new(1, 1), new(2, 1), new(1, 2), new(2, 2)];


    /// <summary>
    /// Pairs each layout with the smallest and the largest table. Two players also bring in the
    /// neutral merchants and the higher ruby target, which five players do not have.
    /// </summary>
    public static TheoryData<BoardSetupType, int> LayoutsAndCounts()
    {
        var data = new TheoryData<BoardSetupType, int>();
        foreach (var layout in Enum.GetValues<BoardSetupType>())
        {
            data.Add(layout, 2);
            data.Add(layout, 5);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LayoutsAndCounts))]
    public void A_new_game_starts_from_the_same_position_on_every_layout(BoardSetupType layout, int count)
    {
        // The custom layout is refused without a grid, while the built-in ones are given none.
        var grid = layout == BoardSetupType.Custom ? GameFixtures.CustomGrid() : null;
        var game = new Position(GameFixtures.Data(count, layout, grid));

        Assert.Same(game, GameState.GameStateInstance);
        Assert.Equal(layout, game.BoardSetupType);
        var setup = game.GetCurrentTilesSetupArray();
        // Sorting the cells makes this a check that each required type lies on the board exactly
        // once, wherever it is. It also relies on the required list being in ascending order.
        Assert.Equal(GameState.GetListOfPlaceTileTypesRequiredForGame(), setup.Cast<PlaceTileType>().Order());
        foreach (var type in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            // Looks the tile up by type and then compares its own coordinates with the game's
            // type-to-cell lookup, so the two cannot drift apart.
            var tile = game.GetPlaceTileIfInGame(type)!;
            Assert.Equal(type, tile.PlaceTileType);
            Assert.Equal(game.GetPlaceTileCoordinates(type), tile.Coordinates);
            Assert.Empty(tile.GetAssistantsOnTile());
        }
        if (grid is not null) Assert.Equal(grid, setup);

        var fountain = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        var police = game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        for (var i = 0; i < count; i++)
        {
            var player = game.Players[i];
            // Start money rises with the seat: seat 0 has 2 and seat 4 has 6. The other numbers
            // are one card in hand, four assistants on the stack and no rubies.
            Assert.Equal((i, i + 2, 1, 4, 0), (player.ID, player.Money, player.OwnedCardsCount, player.AssistantsInMerchantStackCount, player.RubiesNumber));
            Assert.Equal(fountain, player.MerchantStackCoordinates);
            Assert.Equal(police, game.GetFamilyMemberCoordinatesOfPlayer(i));
        }
        // One card per player has left the 26 of the deck: 24 remain with two players, 21 with
        // five.
        Assert.Equal(26 - count, game.CardsCountInDeck);
        // The governor's cell is drawn, so the test looks up the tile there and checks that its
        // type lies in the range from FabricWarehouse to PoliceStation. The smuggler is held to
        // the same range.
        Assert.InRange((int)game.GetPlaceTileOnCoordinates(game.GovernorCoordinates)!.PlaceTileType, (int)PlaceTileType.FabricWarehouse, (int)PlaceTileType.PoliceStation);
        Assert.InRange((int)game.GetPlaceTileOnCoordinates(game.SmugglerCoordinates)!.PlaceTileType, (int)PlaceTileType.FabricWarehouse, (int)PlaceTileType.PoliceStation);
        // The order counts, because the lists are compared element by element: great mosque, small
        // mosque, gemstone dealer. With five players the list must be empty.
        PlaceTileCoordinates[] neutral = count == 2
            ? [game.GetPlaceTileCoordinates(PlaceTileType.GreatMosque), game.GetPlaceTileCoordinates(PlaceTileType.SmallMosque), game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer)]
            : [];
        Assert.Equal(neutral, game.GetCoordinatesOfNeutralMerchants());
        // One flag per neutral merchant, all false at the start; with five players the array has
        // length zero.
        Assert.Equal(new bool[neutral.Length], game.NeutralReposition);
        Assert.Equal(count == 2 ? 6 : 5, game.RubiesNumberRequiredToEndGame);
        Assert.Equal((1, false), (game.RoundNumber, game.IsCurrentGameEnded));
        Assert.Same(game.Players[0], game.CurrentPlayer);
        Assert.Same(game.Players[0], game.CurrentPlayerInRound);
        // The queue of expected actions opens with the move alone; other steps enter it later.
        Assert.Equal([PlayerActionType.MoveMerchantStack], game.Queue);
        Assert.True(game.EveryMetMerchantWasPaid);
        Assert.Empty(game.TurnsLogs);
        Assert.Empty(game.Turn.Moves!);
        Assert.Equal(game.StartTimeInMilliseconds, game.LastMoveTimeInMilliseconds);
    }

    [Theory]
    [InlineData(BoardSetupType.ShortPaths, PlaceTileType.GreatMosque, PlaceTileType.PostOffice, PlaceTileType.GemstoneDealer)]
    [InlineData(BoardSetupType.LongPaths, PlaceTileType.GemstoneDealer, PlaceTileType.FabricWarehouse, PlaceTileType.SultansPalace)]
    [InlineData(BoardSetupType.InOrder, PlaceTileType.Wainwright, PlaceTileType.FabricWarehouse, PlaceTileType.GemstoneDealer)]
    public void Fixed_layouts_put_their_tiles_on_their_cells(BoardSetupType layout, PlaceTileType at00, PlaceTileType at10, PlaceTileType at33)
    {
        // The first index runs along X and the second along Y, so setup[1, 0] is the right-hand
        // neighbour of setup[0, 0].
        var setup = new GameState(GameFixtures.Data(3, layout)).GetCurrentTilesSetupArray();
        Assert.Equal((at00, at10, at33), (setup[0, 0], setup[1, 0], setup[3, 3]));
        // A second game with another player count and no new seed must give the same board, which
        // shows that these layouts depend on neither.
        Assert.Equal(setup, new GameState(GameFixtures.Data(4, layout)).GetCurrentTilesSetupArray());
    }

    [Fact]
    public void Types_outside_the_game_have_no_cell_and_no_tile()
    {
        // One fixed and one drawn layout, since the cells are filled in different ways.
        foreach (var layout in new[] { BoardSetupType.InOrder, BoardSetupType.RandomLayout })
        {
            var game = new GameState(GameFixtures.Data(2, layout));
            foreach (var type in new[] { PlaceTileType.RoastingPlant, PlaceTileType.Catacombs, PlaceTileType.NoType })
            {
                Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, game.GetPlaceTileCoordinates(type));
                Assert.Null(game.GetPlaceTileIfInGame(type));
            }
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, a function that builds the settings and the
    /// errors expected in order. The six-seat row adds its last seat by hand because Data stops at
    /// five. That seat repeats Red, yet the seat list error is expected alone, so the count has to
    /// be checked before the colours.
    /// </summary>
    public static TheoryData<string, Func<NewGameData?>, string[]> RefusedSetups() => new()
    {
        { "no data", () => null, ["Nie można zainicjalizować GameState - Pusty obiekt danych początkowych."] },
        { "one seat", () => GameFixtures.Data(1), [seatListLog] },
        { "six seats", () => { var d = GameFixtures.Data(5); d.PlayersData!.Add(new("X", PlayerColor.Red, PlayerType.Human)); return d; }, [seatListLog] },
        { "no seat list", () => new NewGameData(), [seatListLog] },
        { "a colour twice", () => GameFixtures.Seats((PlayerColor.Red, PlayerType.Human), (PlayerColor.Blue, PlayerType.AIEasy), (PlayerColor.Red, PlayerType.AIHard)), [colourTwiceLog] },
        { "a Neutral seat", () => GameFixtures.Seats((PlayerColor.Red, PlayerType.Human), (PlayerColor.Neutral, PlayerType.AIEasy)), [seatListLog] },
        { "a seat without colour", () => GameFixtures.Seats((PlayerColor.NoColor, PlayerType.Human), (PlayerColor.Blue, PlayerType.AIEasy)), [seatListLog] },
        { "an undefined player type", () => GameFixtures.Seats((PlayerColor.Red, PlayerType.Human), (PlayerColor.Blue, (PlayerType)9)), [seatListLog] },
        { "a custom grid with a tile twice", () => GameFixtures.Data(3, BoardSetupType.Custom, gridWithFountainTwice()), [layoutLog + "Custom"] },
        { "a custom layout without grid", () => GameFixtures.Data(3, BoardSetupType.Custom), [layoutLog + "Custom"] },
        { "a custom grid of 4 by 3", () => GameFixtures.Data(3, BoardSetupType.Custom, new PlaceTileType[4, 3]), [layoutLog + "Custom"] },
        { "an undefined layout", () => GameFixtures.Data(3, (BoardSetupType)7), [layoutLog + "7"] },
    };

    [Theory]
    [MemberData(nameof(RefusedSetups))]
    public void A_refused_set_up_logs_and_leaves_the_current_game_alone(string why, Func<NewGameData?> settings, string[] log)
    {
        // Built before the capture starts, so that the captured errors belong to the refused game
        // and there is a current game to lose.
        var current = new GameState(GameFixtures.Data(2));
        using var capture = new LogCapture();

        var refused = new GameState(settings());

        // SequenceEqual also fails on an extra or missing message, and the text names the row and
        // what was logged instead.
        Assert.True(log.SequenceEqual(capture.Errors), why + ": " + string.Join(" | ", capture.Errors));
        Assert.Same(current, GameState.GameStateInstance);
        Assert.False(refused.IsSetUp);
        Assert.Empty(refused.Players);
        // A refused game stays an empty object whose members can still be read: counts are zero,
        // there is no current player and the expected action is NoType.
        Assert.Equal((0, 0, 0), (refused.NumberOfPlayers, refused.BoardWidth, refused.CardsCountInDeck));
        Assert.Null(refused.CurrentPlayer);
        Assert.Equal(PlayerActionType.NoType, refused.ExpectedAction);
    }

    [Fact]
    public void The_random_layout_keeps_its_placement_rules_for_every_seed()
    {
        // The layout is drawn at random, so a rare breach of a rule might need many seeds to show;
        // the seed goes into the last assertion's message to let it be replayed.
        for (var seed = 0; seed < 10_000; seed++)
        {
            EngineRandom.Shared.InitState(seed);
            // The array is indexed by tile type and holds cells: layout[(int)type] is where that
            // type lies.
            var layout = GameState.GetRandomBoardLayout();
            Assert.Equal(16, layout.Length);
            // Sixteen different cells, all within 0 to 3 on both axes, fill the 4 by 4 board with
            // no gap or overlap.
            Assert.Equal(16, layout.Distinct().Count());
            Assert.All(layout, cell => Assert.True(cell.X is >= 0 and < 4 && cell.Y is >= 0 and < 4));
            Assert.Contains(layout[(int)PlaceTileType.Fountain], centre);
            var blackMarket = layout[(int)PlaceTileType.BlackMarket];
            var teaHouse = layout[(int)PlaceTileType.TeaHouse];
            // Distance is counted in steps along X plus Y. Cells (0, 0) and (1, 2) are 3 apart and
            // share no row or column, so they pass; (0, 0) and (0, 3) are also 3 apart but share
            // X, so they fail.
            Assert.True(PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(blackMarket, teaHouse) >= 3
                && blackMarket.X != teaHouse.X && blackMarket.Y != teaHouse.Y, $"seed {seed}: {blackMarket} {teaHouse}");
        }
    }

    [Fact]
    public void A_detached_game_is_set_up_like_any_other_and_leaves_the_current_game_current()
    {
        // The host's clock stands still, so both games carry the same time stamps.
        using var host = new HeadlessHost();
        EngineRandom.Shared.InitState(7);
        var current = new GameState(GameFixtures.Data(2));
        // The same seed goes in before the attached and before the detached game, because each
        // set-up uses up random numbers.
        EngineRandom.Shared.InitState(7);
        var attached = GameStateDump.Write(new GameState(GameFixtures.Data(3, BoardSetupType.LongPaths)));
        // Building the attached game made it current. Putting the first one back lets the check
        // below tell whether CreateDetached replaces it.
        current.SetThisInstanceAsCurrent();
        EngineRandom.Shared.InitState(7);

        var preview = GameState.CreateDetached(GameFixtures.Data(3, BoardSetupType.LongPaths));
        // Refused settings give back a game that is not set up, rather than null or an exception.
        var refused = GameState.CreateDetached(GameFixtures.Data(1));

        Assert.Same(current, GameState.GameStateInstance);
        Assert.True(preview.IsSetUp);
        Assert.Equal(attached, GameStateDump.Write(preview));
        Assert.False(refused.IsSetUp);
    }

    [Fact]
    public void A_copy_shares_nothing_with_its_source_and_does_not_become_current()
    {
        var source = new Position(GameFixtures.Data(2));
        // Taken as text, so later changes to the game cannot alter it.
        var before = snapshot(source);
        var copy = new Position(source);

        Assert.Same(source, GameState.GameStateInstance);
        Assert.Equal(before, snapshot(copy));
        foreach (var type in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            // The text does not show the class of a tile, so a copy that lost its market or
            // caravansary type has to be caught here.
            Assert.Equal(source.GetPlaceTileIfInGame(type)!.GetType(), copy.GetPlaceTileIfInGame(type)!.GetType());
        }

        // Changes run in both directions: first the copy while the source must stand still, then
        // the source while the copy must. In the second round a shared part would change twice,
        // for instance by another 7 in money.
        mutate(copy);
        Assert.Equal(before, snapshot(source));

        var copyState = snapshot(copy);
        mutate(source);
        Assert.Equal(copyState, snapshot(copy));
    }

    [Fact]
    public void A_restart_keeps_players_and_board_and_deals_a_new_start()
    {
        var game = new Position(GameFixtures.Data(2, BoardSetupType.RandomLayout));
        // Read before the restart, since the layout was drawn at random and a fresh draw would
        // very likely differ.
        var layout = game.GetCurrentTilesSetupArray();
        mutate(game);

        game.RestartGame();

        Assert.Equal(layout, game.GetCurrentTilesSetupArray());
        Assert.Equal((1, false), (game.RoundNumber, game.IsCurrentGameEnded));
        Assert.Empty(game.TurnsLogs);
        // The three cards removed by mutate are back: 26 less one for each of two players.
        Assert.Equal(24, game.CardsCountInDeck);
        // A restart may seat the players in a new turn order, so the IDs are compared sorted and
        // the start values by position in that order, not by ID.
        var order = game.GetPlayersInTurnOrder();
        Assert.Equal([0, 1], order.Select(p => p.ID).Order());
        for (var position = 0; position < 2; position++)
        {
            var player = order[position];
            Assert.Equal((position + 2, 0, 1), (player.Money, player.RubiesNumber, player.OwnedCardsCount));
            Assert.Equal((Wheelbarrow.StartWheelbarrowLevel, 0), (player.Wheelbarrow.WheelbarrowLevel, player.Wheelbarrow.GetSummedGoodsCount()));
        }
        Assert.All(GameState.GetListOfPlaceTileTypesRequiredForGame(), type => Assert.Empty(game.GetPlaceTileIfInGame(type)!.GetAssistantsOnTile()));
        Assert.Equal(new bool[3], game.NeutralReposition);
        Assert.Equal([PlayerActionType.MoveMerchantStack], game.Queue);
    }

    [Fact]
    public void After_a_restart_the_start_money_follows_the_new_turn_order()
    {
        var game = new Position(GameFixtures.Data(5, BoardSetupType.RandomLayout));
        // Repeated because one drawn order could happen to match the seats and hide money handed
        // out by ID.
        for (var restart = 0; restart < 5; restart++)
        {
            game.RestartGame();
            Assert.Equal([2, 3, 4, 5, 6], game.GetPlayersInTurnOrder().Select(p => p.Money));
        }
    }

    /// <summary>
    /// Changes one thing in each part that a copy might share: players, wheelbarrow, hand, tiles,
    /// decks, queue, current turn, log and neutral flags. It needs a two-player game, since
    /// NeutralReposition is empty with more players and index 0 would throw.
    /// </summary>
    private static void mutate(Position game)
    {
        var player = game.Players[1];
        player.Money += 7;
        player.Wheelbarrow.AddGood(GoodType.Red, 2);
        player.AddCardToHand(BonusCardType.Take5Lira);
        player.TakeAssistantFromMerchantStack();
        game.Players[0].MerchantStackCoordinates = new(3, 3);
        game.GetPlaceTileIfInGame(PlaceTileType.Wainwright)!.AddAssistantToTile(PlayerColor.Green);
        ((PlaceTileMarket)game.GetPlaceTileIfInGame(PlaceTileType.LargeMarket)!).SetNewGoodsSetState(false);
        ((PlaceTileCaravansary)game.GetPlaceTileIfInGame(PlaceTileType.Caravansary)!).BonusCardsDeck.AddCard(BonusCardType.ReturnAssistant, true);
        game.Deck.RemoveCards(3);
        game.Queue.Add(PlayerActionType.PlaceTileAction);
        game.Turn.Moves!.Add(new MoveInfo(new PlayerAction(0, PlayerActionType.MoveMerchantStack, true), new PlayerActionResult()));
        game.TurnsLogs.Add(new ComplexPlayerTurnInfo());
        game.NeutralReposition[0] = true;
    }

    /// <summary>Everything the copy must not share, as text.</summary>
    private static string snapshot(Position game)
    {
        // Reads the state through GetObjectData, so a field that is not saved does not show up in
        // the comparison.
        var info = new SavedObjectData();
        game.GetObjectData(info);
        return string.Join("; ", info.Entries.Select(e => $"{e.Key}={dump(e.Value)}"));
    }

    /// <summary>
    /// The order of the arms matters. A string is also an IEnumerable and would be split into
    /// characters if the list arm came first, and a saved object is opened into its entries before
    /// its ToString could hide them.
    /// </summary>
    private static string dump(object? value) => value switch
    {
        null => "null",
        ISavedGameObject saved => "{" + string.Join(", ", save(saved).Entries.Select(e => $"{e.Key}={dump(e.Value)}")) + "}",
        string text => text,
        System.Collections.IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(dump)) + "]",
        _ => value.ToString() ?? "",
    };

    private static SavedObjectData save(ISavedGameObject saved)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        return info;
    }

    /// <summary>
    /// Overwrites the TeaHouse with a second Fountain. The grid keeps its 4 by 4 size, so the
    /// refusal must come from the repeated and missing tile, not from the shape.
    /// </summary>
    private static PlaceTileType[,] gridWithFountainTwice()
    {
        var grid = GameFixtures.CustomGrid();
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                if (grid[x, y] == PlaceTileType.TeaHouse) grid[x, y] = PlaceTileType.Fountain;
            }
        }
        return grid;
    }
}
