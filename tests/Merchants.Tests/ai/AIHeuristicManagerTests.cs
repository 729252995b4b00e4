/*
 * Pins the weights and formulas of AIHeuristicManager to plain numbers through its static methods.
 * No game is set up, so the class needs no shared collection.
 */
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.AI;

public sealed class AIHeuristicManagerTests
{
    /// <summary>
    /// Step i gets value + delta / 2^i with the fraction cut off: 7000 + 7000 = 14000, then 7000 +
    /// 3500 = 10500, and at the fifth step 7000 + 437 = 7437.
    /// </summary>
    [Theory]
    [InlineData(7000, 7000, new[] { 14000, 10500, 8750, 7875, 7437, 7218, 7109, 7054, 7027, 7013 })]
    [InlineData(100, 1000, new[] { 1100, 600, 350, 225, 162, 131, 115, 107, 103, 101 })]
    [InlineData(0, 0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Timing_arrays_halve_the_bonus_of_each_later_step(int value, int delta, int[] timing) =>
        Assert.Equal(timing, AIHeuristicManager.GetArrayOfTiming(value, delta));

    /// <summary>
    /// Kind 0 also takes in places without a kind of their own, such as the tea house.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.NoType, 0)]
    [InlineData(PlaceTileType.SultansPalace, 1)]
    [InlineData(PlaceTileType.GemstoneDealer, 2)]
    [InlineData(PlaceTileType.Wainwright, 3)]
    [InlineData(PlaceTileType.GreatMosque, 4)]
    [InlineData(PlaceTileType.SmallMosque, 5)]
    [InlineData(PlaceTileType.TeaHouse, 0)]
    public void Rubies_are_of_six_kinds_by_where_they_were_gained(PlaceTileType type, int kind) =>
        Assert.Equal(kind, AIHeuristicManager.IndexFromRubyType(type));

    [Theory]
    [InlineData(BonusCardType.GainBasicGood, 4000)]
    [InlineData(BonusCardType.Take5Lira, 5000)]
    [InlineData(BonusCardType.SellAnyBasicGoodsOnSmallMarket, 3500)]
    [InlineData(BonusCardType.NoType, 4000)]
    public void A_card_of_unknown_kind_is_worth_as_much_as_a_good_of_any_kind(BonusCardType card, int value) =>
        Assert.Equal(value, AIHeuristicManager.GetHeuristicOfCard(card));

    /// <summary>
    /// The position in the array picks the weight: 3000 + 4400 + 2100 + 6000 = 15500.
    /// </summary>
    [Fact]
    public void Goods_are_worth_their_weights_blue_the_most() =>
        Assert.Equal(3000 + 2 * 2200 + 2100 + 3 * 2000, AIHeuristicManager.CalculateHeuristicOfGoods([1, 2, 1, 3]));
}
