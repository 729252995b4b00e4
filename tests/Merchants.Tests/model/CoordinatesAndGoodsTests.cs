/*
 * Tests the small value types and helpers that the rules build on: board coordinates, arrays of
 * basic goods and ability tiles. Goods arrays have one slot per basic good and, when five long, a
 * last slot for wildcards; many results depend on which of the two lengths is passed. Bad input is
 * mostly answered with -1, NoType, null or false instead of an exception. Only the goods tests
 * capture the log, and only they join the "Global" collection.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

public class CoordinatesTests
{
    /// <summary>
    /// The distance adds the two differences: from (2, 1) to (1, 3) it is 1 + 2 = 3. A negative
    /// coordinate in either cell gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3, 6)]
    [InlineData(2, 1, 1, 3, 3)]
    [InlineData(-1, -1, 0, 0, -1)]
    [InlineData(0, 0, 0, -1, -1)]
    [InlineData(7, 9, 0, 0, 16)]     // no upper bound: the grid is the game state's to test
    public void Distance_is_manhattan_or_minus_one(int x1, int y1, int x2, int y2, int expected) =>
        Assert.Equal(expected, PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(new(x1, y1), new(x2, y2)));

    /// <summary>
    /// The distance to an invalid cell is -1 and is simply compared with the limits. A lower limit
    /// of 0 or more is what keeps such cells out.
    /// </summary>
    [Fact]
    public void An_invalid_cell_is_in_a_range_that_admits_minus_one() =>
        Assert.True(PlaceTileCoordinates.AreCoordinatesInDistanceRange(PlaceTileCoordinates.InvalidCoordinates, new(1, 1), -1, 2));

    [Theory]
    [InlineData(7, 9, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    [InlineData(3, -1, false)]
    public void Validity_tests_only_the_sign(int x, int y, bool valid) =>
        Assert.Equal(valid, PlaceTileCoordinates.IsValid(new(x, y)));

    [Fact]
    public void Text_and_hash()
    {
        var cell = new PlaceTileCoordinates(2, 3);
        Assert.Equal("(2, 3)", cell.ToString());
        // The first coordinate is multiplied by a million, so swapped cells differ: 2000003
        // against 3000002.
        Assert.Equal(2 * 1000000 + 3, cell.GetHashCode());
        Assert.NotEqual(cell.GetHashCode(), new PlaceTileCoordinates(3, 2).GetHashCode());
        Assert.False(cell.Equals((object)new AbilityTile()));
    }
}

[Collection("Global")]
public class GoodsMethodsTests : GlobalTest
{
    /// <summary>
    /// Wildcards on either side may pay, and a four-long array has none. In the fifth row the first
    /// set lacks one blue, its single wildcard covers it and none is left over, so the sets match.
    /// In the sixth the wildcard is on the side that already has more, so it can't help.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0, 0 }, new[] { 0, 0, 0, 0, 1 }, true)]     // one wildcard pays for the blue
    [InlineData(new[] { 0, 0, 0, 0, 1 }, new[] { 1, 0, 0, 0 }, true)]
    [InlineData(new[] { 2, 0, 0, 0 }, new[] { 0, 0, 0, 0, 1 }, false)]    // one good too many
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 1, 1, 1, 1, 0 }, true)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, new[] { 2, 1, 1, 1 }, true)]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 2, 1, 1, 1, 1 }, false)]    // the price asks for more than offered
    [InlineData(new[] { 0, 0, 0, 0, 1 }, new[] { 0, 0, 0, 0, 2 }, false)] // left-over wildcards must be equal
    [InlineData(new[] { 0, 0, 0, 0, -1 }, new[] { 0, 0, 0, 0, -1 }, false)] // a negative wildcard count never matches
    public void Arrays_are_equal_when_wildcards_pay_for_the_differences(int[] set1, int[] set2, bool equal) =>
        Assert.Equal(equal, GoodsMethods.AreBasicGoodsArraysEquals(set1, set2));

    [Fact]
    public void A_short_array_is_not_equal_and_is_logged()
    {
        using var log = new LogCapture();
        Assert.False(GoodsMethods.AreBasicGoodsArraysEquals([0, 0, 0], [0, 0, 0, 0]));
        // Null counts as a wrong size and is logged the same way.
        Assert.False(GoodsMethods.AreBasicGoodsArraysEquals(null, [0, 0, 0, 0]));
        Assert.Equal(["Niewłaściwy rozmiar tablicy", "Niewłaściwy rozmiar tablicy"], log.Errors);
    }

    /// <summary>
    /// Counts are compared slot by slot: the second row asks for one of the third good, of which
    /// none is held. A five-long array on either side fails even if its extra slot is zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 0, 3 }, new[] { 2, 0, 0, 3 }, true)]
    [InlineData(new[] { 2, 1, 0, 3 }, new[] { 0, 0, 1, 0 }, false)]
    [InlineData(new[] { 2, 1, 0, 3, 0 }, new[] { 0, 0, 0, 0 }, false)]    // wildcard arrays are not goods held
    [InlineData(new[] { 2, 1, 0, 3 }, new[] { 0, 0, 0, 0, 0 }, false)]
    public void Subset_needs_two_four_long_arrays(int[] baseSet, int[] subset, bool expected) =>
        Assert.Equal(expected, GoodsMethods.IsBasicGoodsSetASubset(baseSet, subset));

    [Fact]
    public void Arrays_with_and_without_the_wildcard_slot()
    {
        // A last argument of -1 leaves the wildcard slot out, while 0 keeps it with no wildcards.
        Assert.Equal([1, 2, 3, 4], GoodsMethods.GetBasicGoodsArray(1, 2, 3, 4, -1));
        Assert.Equal([1, 2, 3, 4, 0], GoodsMethods.GetBasicGoodsArray(1, 2, 3, 4, 0));
        Assert.Equal(5, GoodsMethods.GetBasicGoodsEmptyArray(true).Length);
        // The -1 reports the wrong length; five-long arrays are not counted.
        Assert.Equal(-1, GoodsMethods.HowManyBasicGoodsInSet([1, 1, 1, 1, 1]));
        Assert.Equal(4, GoodsMethods.HowManyBasicGoodsInSet([1, 1, 1, 1]));
        Assert.Equal([-1, 2, 0, 0, -3], GoodsMethods.GetBasicGoodInvertedCopy([1, -2, 0, 0, 3])!);
        Assert.Null(GoodsMethods.GetBasicGoodInvertedCopy(null));
    }

    [Theory]
    [InlineData(GoodType.Yellow, false, 3)]
    [InlineData(GoodType.AnyBasic, false, -1)]
    [InlineData(GoodType.AnyBasic, true, 4)]
    [InlineData(GoodType.Coffee, true, -1)]
    [InlineData(GoodType.NoType, true, -1)]
    public void Array_index_of_a_good(GoodType good, bool withWildcard, int index)
    {
        Assert.Equal(index, GoodsMethods.GetBasicGoodTypeArrayIndex(good, withWildcard));
        // Checks the way back as well: a good with an index returns to itself, and -1 becomes
        // NoType.
        Assert.Equal(index >= 0 ? good : GoodType.NoType, GoodsMethods.GetBasicGoodTypeFromArrayIndex(index, withWildcard));
    }

    [Fact]
    public void Index_four_is_a_good_only_with_wildcards() =>
        Assert.Equal(GoodType.NoType, GoodsMethods.GetBasicGoodTypeFromArrayIndex(4, false));
}

public class AbilityTileTests
{
    [Fact]
    public void Only_all_four_minus_one_is_the_invalid_tile()
    {
        // A single field other than -1, here the last, is enough to make a tile valid.
        Assert.True(AbilityTile.IsValid(new AbilityTile(AbilityType.NoType, GoodType.NoType, -1, 1)));
        Assert.True(AbilityTile.IsInvalid(new AbilityTile(AbilityType.NoType, -1, -1)));
        Assert.False(AbilityTile.IsValid(AbilityTile.InvalidAbilityTile));
    }

    [Fact]
    public void The_required_good_has_the_abilitys_colour_number()
    {
        var tile = new AbilityTile(AbilityType.Yellow, 3, 1);
        // The three-argument constructor takes no good and derives it from the ability, so Yellow
        // requires yellow goods.
        Assert.Equal(GoodType.Yellow, tile.RequiredGoodType);
        Assert.Equal(3 + 3 * 1000000, tile.GetHashCode());
        // The required good is part of equality: ability and both numbers agree here, and only the
        // good differs.
        Assert.NotEqual(tile, new AbilityTile(AbilityType.Yellow, GoodType.Blue, 3, 1));
    }
}
