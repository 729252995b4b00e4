/*
 * Checks what GameplayQueries answers about seats, colours, places on the board and assistants.
 * Each test builds a position with chained fixture calls, wraps it with QueryCase.Of, which asks
 * as a device in no online room, and compares the answers with values read from the position or
 * written out. The default fixture seats three players with ids 0 to 2. The wrapped queries read
 * the position live, so a test can change it afterwards and ask the same object again.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because a fixture
/// position also becomes the process-wide GameState instance.
/// </summary>
[Collection("Global")]
public sealed class PlayerAndPositionQueryTests : GlobalTest
{
    [Fact]
    public void Players_are_found_by_id_and_colour_and_the_current_one_by_its_place_in_the_turn_order()
    {
        var game = Fixtures.Start().WithTurnOf(2);
        var ask = QueryCase.Of(game);

        // The seat on turn has id 2, but the answer is its index in the turn order, so the
        // expected value is looked up there instead of being written as 2.
        Assert.Equal(game.GetPlayersInTurnOrder().Select(player => player.ID).ToList().IndexOf(2), ask.GetPlayerIndexInArrayForCurrentPlayer());
        Assert.Same(game.Players[1], ask.GetPlayerAtId(1));
        // Ids end at 2 here, so 3 is the first one past the end and gets null, not an exception.
        Assert.Null(ask.GetPlayerAtId(3));
        Assert.Equal(PlayerColor.Blue, ask.GetPlayerColorForPlayerId(2));
        Assert.Equal(PlayerColor.NoColor, ask.GetPlayerColorForPlayerId(-1));
        Assert.Equal(1, ask.GetPlayerIndexInArrayForPlayerColor(PlayerColor.Green));
        // No seat plays White, so its index falls to -1 and its name to an empty string, while
        // Neutral has a fixed name without needing a seat.
        Assert.Equal(-1, ask.GetPlayerIndexInArrayForPlayerColor(PlayerColor.White));
        Assert.Equal("P1", ask.GetNameForPlayerColor(PlayerColor.Green));
        Assert.Equal("", ask.GetNameForPlayerColor(PlayerColor.White));
        Assert.Equal("Neutral merchant", ask.GetNameForPlayerColor(PlayerColor.Neutral));
        Assert.Equal((PlayerColor.Blue, "P2", game.Players[2].Money), (ask.GetCurrentPlayerColor(), ask.GetCurrentPlayerName(), ask.GetCurrentPlayerMoney()));
    }

    [Theory]
    // the family member was sent out this turn → the tile of the current action
    [InlineData(false, PlaceTileType.PoliceStation)]
    [InlineData(true, PlaceTileType.TeaHouse)]
    public void The_current_action_is_at_the_family_members_tile_once_it_was_sent_out(bool sent, PlaceTileType expected)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.TeaHouse);
        // The return value can be dropped because the fixture call changes the position in place.
        if (sent) game.WithPlaceAction(PlaceTileType.PoliceStation);
        var ask = QueryCase.Of(game);

        Assert.Equal(PlaceTileType.PoliceStation, ask.GetPlaceTileTypeOfCurrentPlayer());
        Assert.Equal(PlaceTileType.TeaHouse, ask.GetPlaceTileTypeOfFamilyMemberOfCurrentPlayer());
        // The family member stands at the tea house in both rows, so its position alone does not
        // decide: without a place action the answer stays with the merchant stack at the police
        // station.
        Assert.Equal(expected, ask.GetPlaceTileTypeOfFamilyMemberOrMerchantStack());
        Assert.Equal(game.Cell(expected), ask.GetCoordinatesOfCurrentFamilyMemberOrMerchantStack());
        Assert.True(ask.IsCurrentPlayerAtTile(PlaceTileType.PoliceStation));
        Assert.False(ask.IsCurrentPlayerAtTile(PlaceTileType.TeaHouse));
    }

    [Fact]
    public void The_merchants_met_leave_out_the_current_player_and_the_cells_left_out_go_once_each()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.TeaHouse).WithMerchantAt(PlaceTileType.TeaHouse, 2).WithNeutralMerchantAt(PlaceTileType.TeaHouse);
        var ask = QueryCase.Of(game);

        // The player on turn shares the tile but is left out. Neutral comes before Blue although
        // it was placed later, so the order is part of the answer.
        Assert.Equal([PlayerColor.Neutral, PlayerColor.Blue], ask.GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer());

        var cells = ask.GetListOfInGameCoordinatesWithoutCoordinates([new(0, 0), new(0, 0), new(3, 3)]);
        // The three entries name only two different cells, as (0, 0) is repeated, so 16 - 2 = 14
        // remain.
        Assert.Equal(14, cells.Count);
        // The second coordinate runs from 0 to 3 before the first goes up, and (0, 0) is missing
        // at the front.
        Assert.Equal([new(0, 1), new(0, 2), new(0, 3), new(1, 0)], cells.Take(4));
        Assert.DoesNotContain(new PlaceTileCoordinates(3, 3), cells);
        Assert.Equal(16, ask.GetListOfInGameCoordinatesWithoutCoordinates(null).Count);
    }

    /// <summary>
    /// The first result is 4, less 1 for the neutral variant, plus 1 for the blue ability, so both
    /// together give 4 again; the last is the first minus the second, as in 5 - 4 = 1.
    /// </summary>
    [Theory]
    // neutral variant, blue ability, assistants left on tiles → own-colour assistants in the game, in the stack, away
    [InlineData(false, false, 0, 4, 4, 0)]
    [InlineData(false, false, 2, 4, 2, 2)]
    [InlineData(true, false, 0, 3, 3, 0)]
    [InlineData(false, true, 1, 5, 4, 1)]
    [InlineData(true, true, 0, 4, 4, 0)]
    public void The_own_assistants_are_one_fewer_in_the_neutral_variant_and_one_more_with_the_blue_ability(
        bool neutral, bool blue, int left, int max, int inStack, int away)
    {
        var data = GameFixtures.Data(3);
        data.NeutralAssistants = neutral;
        var game = new Position(data).WithTurnOf(0);
        // The fixture grants only the ability, so the extra red assistant is put on the stack by
        // hand to match the higher maximum.
        if (blue) game.WithAbility(AbilityType.Blue).Current.AddAssistantToMerchantStack(PlayerColor.Red);
        // Rows with neutral assistants take none, because the neutral one lies on top and would go
        // first.
        for (var i = 0; i < left; i++) game.Current.TakeAssistantFromMerchantStack();
        var ask = QueryCase.Of(game);

        Assert.Equal((max, inStack, away),
            (ask.GetMaxAssistantsInColorOfCurrentPlayer(), ask.GetAssistantsInColorInStackOfCurrentPlayer(), ask.GetAssistantsCountOutsideStackOfCurrentPlayer()));
    }

    [Fact]
    public void The_top_assistant_and_the_assistants_on_tiles_are_told_apart_by_colour()
    {
        var data = GameFixtures.Data(3);
        data.NeutralAssistants = true;
        var game = new Position(data).WithTurnOf(0).WithAssistantOn(PlaceTileType.TeaHouse, PlayerColor.Neutral);
        var ask = QueryCase.Of(game);

        Assert.True(ask.IsNeutralAssistantFirstInStackOfCurrentPlayer());
        Assert.Equal(PlayerColor.Neutral, ask.GetFirstAssistantOfCurrentPlayer());
        Assert.Equal(1, ask.GetNeutralAssistantsCountOnTile(PlaceTileType.TeaHouse));
        Assert.Equal(0, ask.GetNeutralAssistantsCountOnTile(PlaceTileType.BlackMarket));
        Assert.True(GameplayHelper.IsNeutralAssistantAtTile(game.Tile(PlaceTileType.TeaHouse)));
        Assert.False(GameplayHelper.IsAssistantOfPlayerAtTile(game.Tile(PlaceTileType.TeaHouse), game.Current));

        // Taking the neutral assistant off the top uncovers one that is not neutral, and the
        // existing query object must notice.
        game.Current.TakeAssistantFromMerchantStack();
        Assert.False(ask.IsNeutralAssistantFirstInStackOfCurrentPlayer());
    }

    [Fact]
    public void The_assistant_left_this_turn_is_told_by_the_tile_its_player_now_stands_on()
    {
        var ask = QueryCase.Of(Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse));

        Assert.Equal(PlayerColor.Red, ask.GetLastAssistantColorLeftOnTile(PlaceTileType.TeaHouse));
        Assert.Equal(PlayerColor.NoColor, ask.GetLastAssistantColorLeftOnTile(PlaceTileType.BlackMarket));
        // The assistant on this tile was left there, not picked up, so the question about a taken
        // one finds nothing even where the player stands.
        Assert.Equal(PlayerColor.NoColor, ask.GetLastAssistantTaken(PlaceTileType.TeaHouse));
    }
}
