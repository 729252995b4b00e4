/*
 * Checks what board tiles have in common: the factory that turns a main id into a tile class with
 * starting stocks, the conversions between ids and types, assistants, the ruby limits, the exact
 * cast, copying and reset. Tiles come mainly from PlaceTile.CreatePlaceTile, because the player
 * count passed there decides the starting stocks; a test then changes the tile and reads it back.
 * Refused operations do not throw here. They return an ActionStatus or leave the value as it was,
 * and they write to the log, so such a test opens a LogCapture before the refused call and
 * compares the messages in order.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// xUnit runs classes of one collection one after another, so tests that read the log or use the
/// shared generator do not overlap with others of this collection.
/// </summary>
[Collection("Global")]
public class PlaceTileTests : GlobalTest
{
    private static readonly PlaceTileCoordinates cell = new(1, 2);

    /// <summary>
    /// Rows are main id, player count, expected class and expected start rubies. The rubies do not
    /// simply equal the player count: id 1 gives 2 for two players and 4 for four, the mosque stays
    /// at 4 for five players, the palace holds 6 for both two and three, and the dealer goes from 9
    /// to 12. Id 20 shows that an id above 16 still yields a plain PlaceTile.
    /// </summary>
    [Theory]
    [InlineData(1, 2, typeof(PlaceTile), 2)]
    [InlineData(1, 4, typeof(PlaceTile), 4)]
    [InlineData(2, 4, typeof(PlaceTile), 0)]
    [InlineData(5, 4, typeof(PlaceTilePostOffice), 0)]
    [InlineData(6, 4, typeof(PlaceTileCaravansary), 0)]
    [InlineData(7, 4, typeof(PlaceTile), 0)]
    [InlineData(10, 4, typeof(PlaceTileMarket), 0)]
    [InlineData(11, 2, typeof(PlaceTileMarket), 0)]
    [InlineData(12, 4, typeof(PlaceTile), 0)]
    [InlineData(13, 2, typeof(PlaceTileSultansPalace), 6)]
    [InlineData(13, 3, typeof(PlaceTileSultansPalace), 6)]
    [InlineData(13, 4, typeof(PlaceTileSultansPalace), 7)]
    [InlineData(14, 5, typeof(PlaceTileMosque), 4)]
    [InlineData(15, 2, typeof(PlaceTileMosque), 2)]
    [InlineData(16, 2, typeof(PlaceTileGemstoneDealer), 9)]
    [InlineData(16, 3, typeof(PlaceTileGemstoneDealer), 10)]
    [InlineData(16, 5, typeof(PlaceTileGemstoneDealer), 12)]
    [InlineData(20, 4, typeof(PlaceTile), 0)]
    public void The_factory_picks_the_class_and_the_start_rubies(int mainId, int players, Type tileClass, int rubies)
    {
        var tile = PlaceTile.CreatePlaceTile(mainId, cell, players);
        Assert.Equal(tileClass, tile.GetType());
        // The type-to-class lookup must agree with what the factory built, so a new tile class has
        // to be entered in both.
        Assert.Equal(tileClass, PlaceTile.ClassOfPlaceTileType(tile.PlaceTileType));
        Assert.Equal(rubies, tile.RubiesNumber);
        Assert.Equal(mainId, tile.ID);
        // Type values start at zero and main ids at one, so id 14 carries the type with value 13.
        Assert.Equal((PlaceTileType)(mainId - 1), tile.PlaceTileType);
        Assert.Equal(cell, tile.Coordinates);
        Assert.Empty(tile.GetAssistantsOnTile());
    }

    [Fact]
    public void All_sixteen_places_of_a_four_player_game()
    {
        // Ids 1 to 16 are built in ascending order, so a tile's array index is its id minus one,
        // which equals its type value. The lookups by (int)PlaceTileType below depend on that
        // order.
        var tiles = Enumerable.Range(1, 16).Select(id => PlaceTile.CreatePlaceTile(id, cell, 4)).ToArray();
        var palace = Assert.IsType<PlaceTileSultansPalace>(tiles[(int)PlaceTileType.SultansPalace]);
        // With four players the palace starts at 7 rubies, and the fifth entry of the price is
        // still 0 at that stock.
        Assert.Equal([1, 1, 1, 1, 0], palace.CurrentCost);
        var dealer = Assert.IsType<PlaceTileGemstoneDealer>(tiles[(int)PlaceTileType.GemstoneDealer]);
        Assert.Equal(12, dealer.CurrentCost);
        var postOffice = Assert.IsType<PlaceTilePostOffice>(tiles[(int)PlaceTileType.PostOffice]);
        Assert.Equal(0, postOffice.CurrentBonusIndex);
        Assert.Equal([0, 0, 1, 1], postOffice.CurrentBonus.Goods);
        Assert.Equal(2, postOffice.CurrentBonus.Money);
        var caravansary = Assert.IsType<PlaceTileCaravansary>(tiles[(int)PlaceTileType.Caravansary]);
        Assert.Equal(0, caravansary.BonusCardsDeck.CardsCountInDeck);
        foreach (var type in new[] { PlaceTileType.SmallMosque, PlaceTileType.GreatMosque })
        {
            var mosque = Assert.IsType<PlaceTileMosque>(tiles[(int)type]);
            Assert.Equal(4, mosque.RubiesNumber);
            // Each mosque has two stacks; with four players both hold four tiles, listed from the
            // cheapest requirement upwards.
            for (var stack = 0; stack < 2; stack++)
                Assert.Equal([2, 3, 4, 5], mosque.GetAbilityTiles(stack).Select(t => t.RequiredGoodsCount));
        }
    }

    [Fact]
    public void A_two_player_game_starts_with_smaller_stocks()
    {
        var palace = (PlaceTileSultansPalace)PlaceTile.CreatePlaceTile(13, cell, 2);
        // Two players start the palace at 6 rubies, one fewer than four players do, which already
        // raises the fifth entry from 0 to 1.
        Assert.Equal([1, 1, 1, 1, 1], palace.CurrentCost);
        var dealer = (PlaceTileGemstoneDealer)PlaceTile.CreatePlaceTile(16, cell, 2);
        // Nine rubies at the start give a price of 24 - 9 = 15.
        Assert.Equal(15, dealer.CurrentCost);
        var mosque = (PlaceTileMosque)PlaceTile.CreatePlaceTile(14, cell, 2);
        Assert.Equal([2, 4], mosque.GetAbilityTiles(0).Select(t => t.RequiredGoodsCount));
        Assert.Equal(2, mosque.RubiesNumber);
    }

    /// <summary>
    /// Main id, type and array index are plain offsets of one another: array index = main id - 1 =
    /// type value. Main id 0 therefore lands on NoType and -1, and 25 maps to 24 although the
    /// sixteen places end at id 16. Callers have to check the range themselves.
    /// </summary>
    [Theory]
    [InlineData(0, PlaceTileType.NoType, -1)]
    [InlineData(1, PlaceTileType.Wainwright, 0)]
    [InlineData(25, PlaceTileType.Catacombs, 24)]
    public void Ids_and_types_map_without_range_tests(int mainId, PlaceTileType type, int arrayId)
    {
        Assert.Equal(type, PlaceTile.GetPlaceTileTypeFromMainId(mainId));
        Assert.Equal(mainId, PlaceTile.GetMainIdFromPlaceTileType(type));
        Assert.Equal(arrayId, PlaceTile.GetArrayIdFromMainId(mainId));
        Assert.Equal(mainId, PlaceTile.GetMainIdFromArrayId(arrayId));
        Assert.Equal(type, PlaceTile.GetPlaceTileTypeFromArrayId(arrayId));
        Assert.Equal(arrayId, PlaceTile.GetArrayIdFromPlaceTileType(type));
    }

    [Fact]
    public void One_assistant_of_a_colour_per_tile()
    {
        var tile = PlaceTile.CreatePlaceTile(2, cell, 2);
        using var log = new LogCapture();
        Assert.Equal(ActionStatus.OK, tile.AddAssistantToTile(PlayerColor.Red));
        Assert.Equal(ActionStatus.ToManyAssistantsOnTile, tile.AddAssistantToTile(PlayerColor.Red));
        // The cast makes a colour value outside the accepted ones; it gets the same status as
        // NoColor.
        Assert.Equal(ActionStatus.InvalidAssistanColor, tile.AddAssistantToTile((PlayerColor)6));
        Assert.Equal(ActionStatus.InvalidAssistanColor, tile.AddAssistantToTile(PlayerColor.NoColor));
        Assert.Equal(ActionStatus.LackOfAssistantOnTile, tile.RemoveAssistantFromTile(PlayerColor.Blue));
        Assert.Equal([PlayerColor.Red], tile.GetAssistantsOnTile());
        // Four refusals must leave four messages in call order, and the successful first add must
        // leave none.
        Assert.Equal(
            new[] { ActionStatus.ToManyAssistantsOnTile, ActionStatus.InvalidAssistanColor, ActionStatus.InvalidAssistanColor, ActionStatus.LackOfAssistantOnTile }
                .Select(DebugLogger.GetLocalizedMessageForActionStatus),
            log.Errors);
        Assert.Equal(ActionStatus.OK, tile.RemoveAssistantFromTile(PlayerColor.Red));
        Assert.Empty(tile.GetAssistantsOnTile());
    }

    [Fact]
    public void Assistants_are_listed_in_colour_order()
    {
        var tile = PlaceTile.CreatePlaceTile(7, cell, 3);
        // Neutral is added before Green, yet Green is listed first, so the list follows the colour
        // values and not the order of adding.
        tile.AddAssistantToTile(PlayerColor.Neutral);
        tile.AddAssistantToTile(PlayerColor.Green);
        Assert.Equal([PlayerColor.Green, PlayerColor.Neutral], tile.GetAssistantsOnTile());
        Assert.Equal(ActionStatus.OK, tile.RemoveAllAssistantsFromTileOfColor(PlayerColor.Green));
        // Repeating the call with no green assistant left still returns OK, unlike
        // RemoveAssistantFromTile, which answers LackOfAssistantOnTile for an absent colour.
        Assert.Equal(ActionStatus.OK, tile.RemoveAllAssistantsFromTileOfColor(PlayerColor.Green));
        Assert.Equal([PlayerColor.Neutral], tile.GetAssistantsOnTile());
    }

    [Fact]
    public void Rubies_outside_zero_to_the_start_count_are_refused()
    {
        // Four players give this tile 4 rubies, and that start count is also its upper limit: 5 is
        // refused and the value stays 4.
        var tile = PlaceTile.CreatePlaceTile(1, cell, 4);
        using var log = new LogCapture();
        tile.RubiesNumber = 5;
        Assert.Equal(4, tile.RubiesNumber);
        tile.RubiesNumber = -1;
        tile.RubiesNumber = 0;
        Assert.Equal(0, tile.RubiesNumber);
        // Exactly two messages are expected, so the write of 0 counts as legal and passes
        // silently.
        Assert.Equal(
            [
                "Próba przypisania nielegalnej ilości rubinów do kalefka o ID: 1 przypisywana ilość: 5",
                "Próba przypisania nielegalnej ilości rubinów do kalefka o ID: 1 przypisywana ilość: -1",
            ],
            log.Errors);
    }

    [Fact]
    public void The_cast_matches_the_exact_class_only()
    {
        var smallMarket = PlaceTile.CreatePlaceTile(11, cell, 3);
        Assert.Same(smallMarket, PlaceTile.CastPlaceTile<PlaceTileMarket>(smallMarket));
        Assert.Null(PlaceTile.CastPlaceTile<PlaceTileMarket>(PlaceTile.CreatePlaceTile(5, cell, 3)));
        // A subclass of the wanted class is refused although an ordinary C# cast would accept it.
        Assert.Null(PlaceTile.CastPlaceTile<PlaceTileMarket>(new DerivedMarket()));
        // The reverse case: a market is a PlaceTile by inheritance, but asking for the base class
        // still gives null.
        Assert.Null(PlaceTile.CastPlaceTile<PlaceTile>(smallMarket));
        Assert.Null(PlaceTile.CastPlaceTile<PlaceTileMarket>(null));
    }

    [Fact]
    public void A_copy_keeps_its_class_and_shares_no_array()
    {
        var source = PlaceTile.CreatePlaceTile(10, cell, 3);
        var copy = source.GetCopy();
        Assert.IsType<PlaceTileMarket>(copy);
        // The change is made on the copy and looked for in the source; an assistant array shared
        // by the two would show Blue there.
        copy.AddAssistantToTile(PlayerColor.Blue);
        Assert.Empty(source.GetAssistantsOnTile());
        Assert.Equal(((PlaceTileMarket)source).CurrentlyRequiredGoods, ((PlaceTileMarket)copy).CurrentlyRequiredGoods);
    }

    [Fact]
    public void A_copy_of_nothing_is_logged_and_has_no_identity()
    {
        using var log = new LogCapture();
        // The cast on null selects the constructor that takes a tile. It reports NullParam to the
        // log instead of throwing and leaves a tile with id -1.
        var tile = new PlaceTile((PlaceTile?)null);
        Assert.Equal(-1, tile.ID);
        Assert.Empty(tile.GetAssistantsOnTile());
        Assert.Equal([DebugLogger.GetLocalizedMessageForActionStatus(ActionStatus.NullParam)], log.Errors);
    }

    [Fact]
    public void Reset_puts_back_the_rubies_and_clears_the_assistants()
    {
        var tile = PlaceTile.CreatePlaceTile(1, cell, 3);
        // Both pieces of state are moved off their start values first, so the checks after the
        // reset cannot pass by accident.
        tile.RubiesNumber = 1;
        tile.AddAssistantToTile(PlayerColor.White);
        tile.ResetPlaceTile();
        Assert.Equal(3, tile.RubiesNumber);
        Assert.Empty(tile.GetAssistantsOnTile());
    }

    /// <summary>
    /// Exists for the exact-cast test. It uses the market id 10, so the refusal there comes from
    /// the runtime class and not from the id.
    /// </summary>
    private sealed class DerivedMarket() : PlaceTileMarket(10, new PlaceTileCoordinates(0, 0), 0);
}
