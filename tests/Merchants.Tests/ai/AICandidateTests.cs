/*
 * Pins down which cells and moves the AI search proposes from one known position. plan builds a
 * three-player game, copies it for planning and stands the current player's merchant on (1, 1).
 * The scan tests then call GetPossibleMoves and compare cells in list order, while the other tests
 * ask AddPossibleMovesToListForCoordinate about one cell.
 */
using Merchants.AI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AICandidateTests : GlobalTest
{
    private static readonly PlaceTileCoordinates center = new(1, 1);

    [Fact]
    public void Cells_one_or_two_steps_away_are_scanned_by_column_then_row()
    {
        var (search, state, player) = plan();
        var moves = search.GetPossibleMoves(0, 2, 2, false, AIAlgorithmer.LevelOfNarrowness.AllMoves, 1, 1, state, player, 3, true, false);
        // Distinct keeps the first occurrence of each cell, so the list shows the order of the
        // scan even where one cell gives several moves.
        var cells = moves.Select(move => (move.X, move.Y)).Distinct().ToList();
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0), (1, 2), (1, 3), (2, 0), (2, 1), (2, 2), (3, 1)], cells);
    }

    [Fact]
    public void Staying_is_offered_in_its_place_in_the_scan()
    {
        var (search, state, player) = plan();
        var moves = search.GetPossibleMoves(0, 2, 2, true, AIAlgorithmer.LevelOfNarrowness.AllMoves, 1, 1, state, player, 3, true, false);
        var cells = moves.Select(move => (move.X, move.Y)).Distinct().ToList();
        // (0, 0), (0, 1), (0, 2) and (1, 0) are scanned first, so the player's own cell lands at
        // index 4.
        Assert.Equal(4, cells.IndexOf((1, 1)));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void After_the_first_far_cell_no_later_cell_gets_an_empty_move(int reach, bool fullWarehouseOffered)
    {
        var (search, state, player) = plan();
        // Red goods are filled to the wheelbarrow's level, so a visit to the fabric warehouse is
        // an empty move. With reach 2 the cell (0, 3) is out of range and the warehouse is still
        // offered; with reach 4 it is dropped.
        player.AiGoods[(int)GoodType.Red] = player.Wheelbarrow.WheelbarrowLevel;
        var moves = search.GetPossibleMoves(0, 2, reach, false, AIAlgorithmer.LevelOfNarrowness.AllMoves, 1, 1, state, player, 3, true, false);
        // The fabric warehouse at (2, 0) is two steps away, scanned after (0, 3), three steps away.
        Assert.Equal(fullWarehouseOffered, moves.Any(move => (move.X, move.Y) == (ShortPaths.FabricWarehouse.X, ShortPaths.FabricWarehouse.Y)));
        Assert.Contains(moves, move => (move.X, move.Y) == (ShortPaths.TeaHouse.X, ShortPaths.TeaHouse.Y) || reach == 2);
    }

    [Theory]
    [InlineData(11, 4, 1)]
    [InlineData(11, 5, 0)]
    [InlineData(6, 4, 0)]
    public void The_wainwright_is_bought_with_seven_lira_to_spare_below_the_top_level(int money, int level, int variant)
    {
        var (search, state, player) = plan();
        // AddAIMoney adds to the purse, so passing the difference leaves exactly the wanted sum.
        player.AddAIMoney(money - player.Money);
        player.Wheelbarrow.WheelbarrowLevel = level;
        var moves = new List<AIMoveInfo>();
        var cell = ShortPaths.Wainwright;
        // The amount passed is money - 4: 11 gives 7 and variant 1, 6 gives 2 and variant 0. At
        // level 5 the variant is 0 even with 7.
        search.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player, 3, true, money - 4, false);
        Assert.Equal(variant, Assert.Single(moves).SpecialInt);
    }

    [Fact]
    public void The_family_member_at_the_police_station_gives_one_candidate_per_target()
    {
        var (search, state, player) = plan();
        state.AiFamilyMembersCoordinates[player.ID] = ShortPaths.PoliceStation;
        var moves = new List<AIMoveInfo>();
        var cell = ShortPaths.PoliceStation;
        search.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player, 3, true, 20, false);
        Assert.NotEmpty(moves);
        Assert.All(moves, move => Assert.NotNull(move.ExtraMove));
        // The target sits in ExtraMove, and the station itself must not be among the targets.
        Assert.DoesNotContain(moves, move => (move.ExtraMove!.X, move.ExtraMove.Y) == (cell.X, cell.Y));
    }

    private static (AIAlgorithmer, AIGameState, AIPlayerInfo) plan()
    {
        var game = Fixtures.Game(3);
        var state = new AIGameState(game);
        var player = state.GetAIPlayerInfo(game.Current.ID)!;
        player.MerchantStackCoordinates = center;
        return (new AIAlgorithmer(game, null), state, player);
    }
}
