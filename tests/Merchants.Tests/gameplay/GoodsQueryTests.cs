/*
 * Checks the rules that answer questions about goods and cards without playing a turn. The array
 * and card-list tests pass literal values straight to GameplayHelper, while the wheelbarrow and
 * palace tests first arrange a position through Fixtures and then question its current player
 * through QueryCase. Expected results sit beside the inputs, so a changed rule shows up as the one
 * row or line that breaks.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class GoodsQueryTests : GlobalTest
{
    [Fact]
    public void Goods_arrays_combine_over_the_shorter_length_and_count_with_or_without_signs()
    {
        // The fourth entry has no partner and is dropped. The others give 1-0, 0-1 and 2-1, so a
        // shortage stays negative instead of stopping at zero.
        Assert.Equal([1, -1, 1], GameplayHelper.GetGoodsSubtraction([1, 0, 2, 0], [0, 1, 1]));
        // Takes the smaller count of each pair: min(1,0), min(0,1), min(2,1).
        Assert.Equal([0, 0, 1], GameplayHelper.GetGoodsIntersection([1, 0, 2, 0], [0, 1, 1]));
        Assert.Empty(GameplayHelper.GetGoodsIntersection(null, [1, 2]));
        // With true the signs are ignored, 2+3+0+1 = 6; with false they count, 2-3+0+1 = 0.
        Assert.Equal(6, GameplayHelper.GetTotalGoodsCount([2, -3, 0, 1], true));
        Assert.Equal(0, GameplayHelper.GetTotalGoodsCount([2, -3, 0, 1], false));
        Assert.Equal(0, GameplayHelper.GetTotalGoodsCount(null, true));
        Assert.Equal(GoodType.Green, GameplayHelper.GetGoodFromGoodsArray([0, -1, 2, 1]));
        // The count in the fifth place belongs to no good, so the answer is the same as for null.
        Assert.Equal(GoodType.NoType, GameplayHelper.GetGoodFromGoodsArray([0, 0, 0, 0, 3]));
        Assert.Equal(GoodType.NoType, GameplayHelper.GetGoodFromGoodsArray(null));
    }

    [Theory]
    // level, goods of each kind → no good fits, the largest wheelbarrow is filled
    [InlineData(5, 5, true, true)]
    [InlineData(4, 4, true, false)]
    [InlineData(5, 4, false, false)]
    public void A_wheelbarrow_is_full_when_no_good_fits_and_the_largest_one_when_it_holds_twenty(int level, int each, bool full, bool largestFull)
    {
        var game = Fixtures.Start().WithGoods(each, each, each, each, level);

        Assert.Equal(full, QueryCase.Of(game).HasCurrentPlayerFullWheelbarrow());
        // Stricter than the check above: four of each at level 4 leaves no room but is only 16
        // goods, while five of each at level 5 makes 20 and passes both.
        Assert.Equal(largestFull, GameplayHelper.HasPlayerFullWheelbarrow(game.Current));
    }

    [Theory]
    // players (3: six rubies on the palace, 4: seven), rubies left, goods held → a ruby can be bought
    [InlineData(3, 6, "1,1,1,1", false)]   // price 1,1,1,1 + 1 of any: nothing is left for the any-good
    [InlineData(3, 6, "2,1,1,1", true)]
    [InlineData(3, 6, "1,1,1,2", true)]
    [InlineData(3, 6, "3,3,3,0", false)]   // a named good short is not made up by others
    [InlineData(4, 7, "2,2,2,0", false)]   // price 1,1,1,1 + 0
    [InlineData(4, 7, "1,1,1,1", true)]
    [InlineData(3, 5, "2,1,1,1", false)]   // price 2,1,1,1 + 1
    [InlineData(3, 5, "2,2,1,1", true)]
    [InlineData(3, 0, "3,3,3,3", false)]   // the palace has no ruby left to sell
    public void The_palace_takes_its_named_goods_first_and_then_any_goods_from_what_is_left(int players, int rubies, string goods, bool canBuy)
    {
        // The four numbers follow the argument order of WithGoods; a row with fewer would fail on
        // the index below.
        var held = goods.Split(',').Select(int.Parse).ToArray();
        var game = Fixtures.Start(players).ReadyAt(PlaceTileType.SultansPalace).WithRubiesOn(PlaceTileType.SultansPalace, rubies)
            .WithGoods(held[0], held[1], held[2], held[3], level: 5);
        var ask = QueryCase.Of(game);

        Assert.Equal(canBuy, ask.CanCurrentPlayerBuyRubyAtSultansPalace());
        // At the palace the general question must agree with the specific one, or the turn would
        // offer an action that cannot be paid for.
        Assert.Equal(canBuy, ask.CanCurrentPlayerMakePlaceTileAction());
    }

    /// <summary>
    /// In the first row both lists have three cards of the same two kinds, but 2+1 against 1+2, so
    /// comparing lengths or kinds alone would wrongly call them equal.
    /// </summary>
    [Theory]
    [InlineData("Take5Lira,Take5Lira,ReturnAssistant", "Take5Lira,ReturnAssistant,ReturnAssistant", false)]
    [InlineData("Take5Lira,ReturnAssistant,DontMoveMerchant", "DontMoveMerchant,Take5Lira,ReturnAssistant", true)]
    [InlineData("Take5Lira,Take5Lira", "Take5Lira", false)]
    [InlineData("Take5Lira", "Take5Lira,Take5Lira", false)]
    [InlineData("", "", true)]
    public void Two_card_lists_are_equal_when_they_hold_the_same_cards_as_often_in_any_order(string first, string second, bool equal)
    {
        Assert.Equal(equal, GameplayHelper.CheckIfDecksAreEqual(cards(first), cards(second)));
        // Swapping the arguments catches a comparison that only looks for the first list's cards
        // in the second.
        Assert.Equal(equal, GameplayHelper.CheckIfDecksAreEqual(cards(second), cards(first)));
    }

    /// <summary>
    /// Empty pieces are removed before parsing because Enum.Parse throws on them.
    /// </summary>
    private static List<BonusCardType> cards(string names) =>
        names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BonusCardType>).ToList();
}
