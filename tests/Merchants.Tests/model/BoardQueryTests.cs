/*
 * Pins down how a GameState answers questions about who and what stands on a board cell, and what
 * it answers when it was built without any data. Each test builds its own state from fixture data,
 * moves pieces by writing straight to players or tiles, and reads the result back through the
 * query methods. The last test needs no game and checks the seats that NewGameData fills in. xUnit
 * doesn't run tests of one collection in parallel, so these never overlap with others in "Global".
 */
using Merchants.Model;
using Merchants.Tests.App;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class BoardQueryTests : GlobalTest
{
    [Fact]
    public void Merchants_and_family_members_are_listed_by_cell()
    {
        var game = new GameState(GameFixtures.Data(2));
        var mosque = game.GetPlaceTileCoordinates(PlaceTileType.GreatMosque);
        // The second argument is a colour to leave out. NoColor leaves out none, so the neutral
        // merchant shows; naming Neutral hides it.
        Assert.Equal([PlayerColor.Neutral], game.GetMerchantsColorListOnCoordinates(mosque, PlayerColor.NoColor));
        Assert.Empty(game.GetMerchantsColorListOnCoordinates(mosque, PlayerColor.Neutral));

        game.Players[0].MerchantStackCoordinates = mosque;
        game.Players[1].MerchantStackCoordinates = mosque;
        // Both players' merchants stand here too, but Red is left out, so player 0's is missing
        // from the list.
        Assert.Equal([PlayerColor.Neutral, PlayerColor.Green], game.GetMerchantsColorListOnCoordinates(mosque, PlayerColor.Red));
        Assert.Empty(game.GetMerchantsColorListOnCoordinates(new(4, 0), PlayerColor.NoColor));

        var police = game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        // Player 0 is left out by id, which leaves only player 1 at the station.
        Assert.Equal([1], game.GetFamilyMembersListOnCoordinates(police, 0));
        // A two-player game has ids 0 and 1, so id 2 gets the invalid cell instead of an
        // exception.
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, game.GetFamilyMemberCoordinatesOfPlayer(2));
        Assert.Equal(-1, game.GetPlayerIdForPlayerColor(PlayerColor.Neutral));
        Assert.Equal(1, game.GetPlayerIdForPlayerColor(PlayerColor.Green));
    }

    [Fact]
    public void Cells_off_the_board_and_an_empty_game_read_as_none()
    {
        var game = new GameState(GameFixtures.Data(3));
        Assert.False(game.AreCoordinatesValid(new(4, 0)));
        Assert.False(game.AreCoordinatesValid(new(0, -1)));
        Assert.Null(game.GetPlaceTileOnCoordinates(new(4, 0)));

        // Without data, list queries return empty lists while single-object queries return null,
        // so callers have to handle both.
        var empty = new GameState((NewGameData?)null);
        Assert.Null(empty.CurrentPlayerInRound);
        Assert.Empty(empty.GetCurrentTilesSetupArray());
        Assert.Empty(empty.GetAssistantCoordinatesOfColor(PlayerColor.Red));
        Assert.Empty(empty.GetPlayersInTurnOrder());
        Assert.Empty(empty.GetNextHumanPlayersListInTurnOrder());
        Assert.Null(empty.GetComplexPlayerInfoOfPlayer(0));
    }

    [Fact]
    public void Assistants_are_found_tile_by_tile_in_column_order()
    {
        var game = new GameState(GameFixtures.Data(3, BoardSetupType.InOrder));
        // The assistants are added in the reverse of the expected order, so the result can't
        // simply follow insertion: (0, 3) precedes (2, 0) because the first coordinate decides.
        game.GetPlaceTileOnCoordinates(new(2, 0))!.AddAssistantToTile(PlayerColor.Blue);
        game.GetPlaceTileOnCoordinates(new(0, 3))!.AddAssistantToTile(PlayerColor.Blue);
        Assert.Equal([new(0, 3), new(2, 0)], game.GetAssistantCoordinatesOfColor(PlayerColor.Blue));
        Assert.Equal([new(0, 3), new(2, 0)], game.GetComplexPlayerInfoOfPlayer(2)!.AssistantsCoordinates);
    }

    [Fact]
    public void Default_seats_take_the_first_free_colours_and_a_shuffle_keeps_every_seat()
    {
        var data = new NewGameData();
        data.SetupDefaultGameData();
        Assert.Equal([PlayerColor.Blue, PlayerColor.Red, PlayerColor.Green], data.PlayersData!.Select(s => s.PlayerColor));
        Assert.Equal([PlayerType.Human, PlayerType.AIEasy, PlayerType.AIEasy], data.PlayersData!.Select(s => s.PlayerType));
        Assert.Equal(1, data.GetHumanPlayersCount());

        // Copied first, since a shuffle in place would otherwise be compared with itself. Sorting
        // both lists by the distinct colours then ignores order and compares only the seats.
        var before = data.PlayersData!.ToList();
        data.ShufflePlayersData();
        Assert.Equal(before.OrderBy(s => s.PlayerColor), data.PlayersData!.OrderBy(s => s.PlayerColor));
        Assert.Same(NewGameData.Instance, NewGameData.Instance);
    }
}
