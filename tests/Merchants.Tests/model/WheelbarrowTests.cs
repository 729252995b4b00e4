/*
 * Checks the limits a wheelbarrow keeps on its level and on the four counts of goods, and what it
 * logs when it refuses. Goods are arrays indexed by colour, with blue, red and green at 0, 1 and
 * 2. AddOrTakeGoods has two forms, chosen by its flag: the strict one takes a change whole or not
 * at all, while the modifying one trims each entry and writes the trimmed amount back into the
 * caller's array. Refusal tests also compare the goods afterwards, as a refusal must change
 * nothing.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public class WheelbarrowTests : GlobalTest
{
    /// <summary>
    /// The level is set before the goods, since it caps them. The strict form makes a setup that
    /// does not fit fail at once.
    /// </summary>
    private static Wheelbarrow Holding(int level, params int[] goods)
    {
        var wheelbarrow = new Wheelbarrow { WheelbarrowLevel = level };
        Assert.True(wheelbarrow.AddOrTakeGoods(goods, false));
        return wheelbarrow;
    }

    /// <summary>
    /// Values outside the range move to its nearer end: 9 becomes 5, while 0 and -4 become 2.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(0, 2)]
    [InlineData(-4, 2)]
    [InlineData(4, 4)]
    public void Level_is_held_to_two_to_five(int written, int level) =>
        Assert.Equal(level, new Wheelbarrow { WheelbarrowLevel = written }.WheelbarrowLevel);

    [Fact]
    public void Lowering_the_level_keeps_the_goods()
    {
        var wheelbarrow = Holding(4, 4, 0, 0, 0);
        wheelbarrow.WheelbarrowLevel = 2;
        // The cap applies when goods are added, so a colour may stand above a level lowered later,
        // here 4 at level 2.
        Assert.Equal([4, 0, 0, 0], wheelbarrow.Goods);
    }

    [Fact]
    public void A_colour_is_capped_at_the_level()
    {
        var wheelbarrow = Holding(2, 2, 0, 0, 0);
        using var log = new LogCapture();
        Assert.False(wheelbarrow.AddGood(GoodType.Blue, 1));
        Assert.True(wheelbarrow.AddGood(GoodType.Red, 2));
        Assert.Equal(["Brak miejsca na wózku."], log.Errors);
        Assert.Equal([2, 2, 0, 0], wheelbarrow.Goods);
        // Four colours at level 2 give 8 slots, and 4 are filled.
        Assert.Equal(4, wheelbarrow.GetSummedFreeSlotsCountForGoods());
    }

    [Theory]
    [InlineData(GoodType.AnyBasic, 1, "Nie odpowiedni typ zasobu.")]
    [InlineData(GoodType.Coffee, 1, "Nie odpowiedni typ zasobu.")]
    [InlineData(GoodType.Blue, -1, "Nie odpowiedni typ zasobu, lub podano wartość ujemną.")]  // would take goods
    public void AddGood_refuses_bad_types_and_negative_counts(GoodType good, int count, string logText)
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 0);
        using var log = new LogCapture();
        Assert.False(wheelbarrow.AddGood(good, count));
        Assert.Equal([logText], log.Errors);
        Assert.Equal([1, 0, 0, 0], wheelbarrow.Goods);
    }

    [Fact]
    public void MaxGood_fills_one_colour_and_tells_how_many()
    {
        var wheelbarrow = Holding(3, 0, 0, 1, 0);
        // Level 3 less the one green held leaves room for 2.
        Assert.Equal(2, wheelbarrow.MaxGood(GoodType.Green));
        Assert.Equal(3, wheelbarrow.GetGoodsCountOfType(GoodType.Green));
        Assert.Equal(0, wheelbarrow.MaxGood(GoodType.Green));
        // A type that is not a single colour gives -1, which tells it apart from 0 for a full
        // colour.
        Assert.Equal(-1, wheelbarrow.MaxGood(GoodType.AnyBasic));
        Assert.Equal(0, wheelbarrow.GetGoodsCountOfType(GoodType.AnyBasic));
        Assert.Equal(0, wheelbarrow.GetFreeSlotsCountForGoodType(GoodType.AnyBasic));
    }

    /// <summary>
    /// With level 2 and one blue held, blue can change by -1 to +1, and the other colours by 0 to
    /// +2. In the third row red -1 is trimmed to 0 while blue and green still go through.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 0, 0 }, new[] { 1, 0, 0, 0 }, new[] { 2, 0, 0, 0 })]    // only one more fits
    [InlineData(new[] { -2, 0, 0, 0 }, new[] { -1, 0, 0, 0 }, new[] { 0, 0, 0, 0 })]  // only one is held
    [InlineData(new[] { 1, -1, 2, 0 }, new[] { 1, 0, 2, 0 }, new[] { 2, 0, 2, 0 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, 0, 0 }, new[] { 1, 0, 0, 0 }, new[] { 2, 0, 0, 0 })]  // no wrap-around
    public void The_modifying_form_records_what_really_moved(int[] change, int[] recorded, int[] held)
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 0);
        Assert.True(wheelbarrow.AddOrTakeGoods(change, true));
        Assert.Equal(recorded, change);
        Assert.Equal(held, wheelbarrow.Goods);
    }

    /// <summary>
    /// In the last row the red and green entries would fit, but the final entry fails, so they must
    /// not be added either.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 0, 0 })]
    [InlineData(new[] { -2, 0, 0, 0 })]
    [InlineData(new[] { 0, 1, 1, int.MinValue })]
    public void The_strict_form_changes_nothing_when_any_entry_does_not_fit(int[] change)
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 0);
        // Kept because the modifying form writes into its argument; the strict form must leave the
        // array as given.
        var asGiven = (int[])change.Clone();
        using var log = new LogCapture();
        Assert.False(wheelbarrow.AddOrTakeGoods(change, false));
        Assert.Equal(["Brak miejsca na wózku, lub próba zabrania więcej niż jest."], log.Errors);
        Assert.Equal(asGiven, change);
        Assert.Equal([1, 0, 0, 0], wheelbarrow.Goods);
    }

    [Fact]
    public void A_change_of_the_wrong_length_is_refused_silently()
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 0);
        using var log = new LogCapture();
        // Five entries instead of four. A wrong length or null returns false with no log line,
        // unlike amounts that do not fit.
        Assert.False(wheelbarrow.AddOrTakeGoods([1, 0, 0, 0, 0], true));
        Assert.False(wheelbarrow.AddOrTakeGoods(null, false));
        Assert.Empty(log.AllLines);
    }

    /// <summary>
    /// The first row could take its blue, but the negative last entry refuses the whole request.
    /// The third row is one entry short and is refused without a log line, hence the null text.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0, -1 }, "Brak odpowiednich towarów na wózku, lub podano wartość ujemną.")]  // blue is held
    [InlineData(new[] { 0, 1, 0, 0 }, "Brak odpowiednich towarów na wózku, lub podano wartość ujemną.")]
    [InlineData(new[] { 1, 0, 0 }, null)]
    public void TakeGoods_refuses_negative_or_missing_goods(int[] take, string? logText)
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 1);
        using var log = new LogCapture();
        Assert.False(wheelbarrow.TakeGoods(take));
        Assert.Equal(logText is null ? [] : new[] { logText }, log.Errors);
        Assert.Equal([1, 0, 0, 1], wheelbarrow.Goods);
    }

    [Theory]
    [InlineData(GoodType.Blue, -1, "Nie odpowiedni typ zasobu, lub podano wartość ujemną.")]
    [InlineData(GoodType.AnyBasic, 1, "Nie odpowiedni typ zasobu, lub podano wartość ujemną.")]
    [InlineData(GoodType.Blue, 2, "Brak wskazanej ilości zasobów na wózku. Nie można zabrać więcej niż jest.")]
    public void TakeGood_refusals(GoodType good, int count, string logText)
    {
        var wheelbarrow = Holding(2, 1, 0, 0, 0);
        using var log = new LogCapture();
        Assert.False(wheelbarrow.TakeGood(good, count));
        Assert.Equal([logText], log.Errors);
        // The one blue can still be taken, which shows that the refusal above removed nothing.
        Assert.True(wheelbarrow.TakeGood(GoodType.Blue, 1));
        Assert.Equal(0, wheelbarrow.GetSummedGoodsCount());
    }

    [Fact]
    public void Copies_and_getters_share_no_array()
    {
        var source = Holding(3, 1, 2, 0, 0);
        var copy = source.GetCopy();
        copy.AddGood(GoodType.Blue, 1);
        // Goods hands out a copy, so this write is lost and the source still holds 1 blue.
        source.Goods[0] = 3;
        Assert.Equal([1, 2, 0, 0], source.Goods);
        Assert.Equal([2, 2, 0, 0], copy.Goods);
        Assert.Equal(3, copy.WheelbarrowLevel);
        // Copying from null gives a wheelbarrow at the lowest level instead of failing.
        Assert.Equal(2, new Wheelbarrow((Wheelbarrow?)null).WheelbarrowLevel);
    }
}
