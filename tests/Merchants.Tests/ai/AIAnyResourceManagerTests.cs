/*
 * Pins down the table in which a computer player keeps gains that are still open: a row can become
 * one good of the kinds it flags, or money, and notes its source and card. The tests add rows,
 * spend them through RemoveMoney or through GoodsToSpendFromRequirement followed by RemoveUsed,
 * and read the raw cells with GetValue. Rows stay packed from 0, so IndexOf1stEmptyLine is also
 * the number of rows and the newest row has the highest index. Goods are indexed blue, red, green,
 * yellow.
 */
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.AI;

public sealed class AIAnyResourceManagerTests
{
    /// <summary>
    /// The four flags lie side by side from GoodsIndex on; 1 means the row may become that good.
    /// </summary>
    private static int[] goodsFlags(AIAnyResourceManager arm, int row) =>
        [.. Enumerable.Range(0, 4).Select(g => arm.GetValue(row, AIAnyResourceManager.GoodsIndex + g))];

    [Theory]
    // goods held (blue, red, green, yellow) at level 2; which row flags a gain with room gets
    [InlineData(new[] { 0, 0, 0, 0 }, true, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 0, 0, 0, 0 }, false, new[] { 0, 1, 1, 1 })]
    [InlineData(new[] { 2, 2, 0, 2 }, true, new[] { 0, 0, 1, 0 })]
    public void A_gain_of_any_good_offers_the_kinds_with_room(int[] held, bool blueToo, int[] flags)
    {
        var arm = AIFixtures.Player(goods: held).ARM;

        arm.AddResource(ARMSourceType.FromAction, blueToo, 2);

        Assert.Equal(1, arm.IndexOf1stEmptyLine);
        Assert.Equal(flags, goodsFlags(arm, 0));
        Assert.Equal(2, arm.GetValue(0, AIAnyResourceManager.MoneyIndex));
        Assert.Equal((int)ARMSourceType.FromAction, arm.GetValue(0, AIAnyResourceManager.SourceIndex));
        // -1 marks a row that no card stands behind.
        Assert.Equal(-1, arm.GetValue(0, AIAnyResourceManager.CardIndex));
    }

    [Fact]
    public void The_black_market_row_never_offers_blue_and_a_gain_offering_nothing_is_not_recorded()
    {
        var arm = AIFixtures.Player(goods: [0, 0, 0, 0]).ARM;
        // Blue is asked for and has room, yet a gain added without an amount of lira leaves it
        // out; the gain with 2 lira in the test above does offer it.
        arm.AddResource(ARMSourceType.NotImportant, true);
        Assert.Equal([0, 1, 1, 1], goodsFlags(arm, 0));

        var full = AIFixtures.Player(goods: [0, 2, 2, 2]).ARM;
        // Only blue has room here and this kind of row never offers it; the next call offers
        // neither a good nor money. Neither call adds a row.
        full.AddResource(ARMSourceType.NotImportant, true);
        full.AddResource(ARMSourceType.NotImportant, false, 0);
        Assert.Equal(0, full.IndexOf1stEmptyLine);
    }

    [Fact]
    public void Lira_are_paid_from_the_newest_money_rows_each_spent_whole()
    {
        var arm = AIFixtures.Player().ARM;
        arm.AddAnyResourceBonusCard();
        arm.AddResource(ARMSourceType.NotImportant, true, 2);
        arm.AddResource(ARMSourceType.FromAction, true, 2);
        var move = new AIMoveInfo();

        // The two newest rows give 2 + 2 = 4 lira for a price of 3, and the overshoot of 1 is
        // returned. The card row holds no money and stays.
        Assert.Equal(1, arm.RemoveMoney(3, move));

        Assert.Equal(1, arm.IndexOf1stEmptyLine);
        Assert.Equal((int)BonusCardType.GainBasicGood, arm.GetValue(0, AIAnyResourceManager.CardIndex));
        // The FromAction row was among those spent, and the move records that its gain went as
        // money.
        Assert.Equal(AIMoveInfo.SpentAsMoney, move.SpecialIntFromAction);
        Assert.Equal(0, arm.RemoveMoney(0, move));
        // A negative price costs nothing and comes back whole as surplus.
        Assert.Equal(2, arm.RemoveMoney(-2, move));
    }

    [Fact]
    public void Wildcard_goods_are_paid_from_the_cheapest_own_goods_first()
    {
        var player = AIFixtures.Player(goods: [1, 0, 0, 1]);
        var regular = new int[4];

        // The fifth entry asks for goods of any kind. Own goods cover both, so the total spent and
        // the part from own stock are the same.
        var spent = player.ARM.GoodsToSpendFromRequirement(player, [0, 0, 0, 0, 2], regular);

        Assert.Equal([1, 0, 0, 1], spent);
        Assert.Equal([1, 0, 0, 1], regular);
    }

    [Fact]
    public void Open_gains_cover_what_own_goods_lack_newest_first_and_only_up_to_the_level()
    {
        // The card held already fills row 0, so the two calls below add rows 1 and 2.
        var player = AIFixtures.Player(goods: [0, 1, 0, 0], cards: [BonusCardType.GainBasicGood]);
        player.ARM.AddResource(ARMSourceType.FromAction, true, 2);
        player.ARM.AddAnyResourceBonusCard();
        var regular = new int[4];

        var spent = player.ARM.GoodsToSpendFromRequirement(player, [0, 3, 0, 0], regular);
        // Planning comes first and RemoveUsed then deletes the rows it used, returning the good
        // each used card became; -1 in an out value means that no such row was used.
        var cardGoods = player.ARM.RemoveUsed(out var fromAction, out var fromSmuggler);

        // Level 2 caps the red at two: one held, one from the newest row, a card row.
        Assert.Equal([0, 2, 0, 0], spent);
        Assert.Equal([0, 1, 0, 0], regular);
        Assert.Equal([1], cardGoods);
        Assert.Equal(-1, fromAction);
        Assert.Equal(-1, fromSmuggler);
        Assert.Equal(2, player.ARM.IndexOf1stEmptyLine);
        Assert.Equal((int)ARMSourceType.FromAction, player.ARM.GetValue(1, AIAnyResourceManager.SourceIndex));
    }

    [Fact]
    public void Spending_the_planned_turns_own_gain_names_the_good_it_became()
    {
        var player = AIFixtures.Player(cards: [BonusCardType.GainBasicGood]);
        player.ARM.AddResource(ARMSourceType.FromAction, true, 2);

        // Null is accepted where the caller does not need the share of own goods. The newest row,
        // from the action, pays the green (2), and the card row pays the wildcard as blue (0).
        var spent = player.ARM.GoodsToSpendFromRequirement(player, [0, 0, 1, 0, 1], null);
        var cardGoods = player.ARM.RemoveUsed(out var fromAction, out _);

        Assert.Equal([1, 0, 1, 0], spent);
        Assert.Equal(2, fromAction);
        Assert.Equal([0], cardGoods);
        Assert.Equal(0, player.ARM.IndexOf1stEmptyLine);
    }

    [Fact]
    public void Forgetting_a_card_row_takes_the_newest_one_and_nothing_without_one()
    {
        var arm = AIFixtures.Player().ARM;
        arm.AddResource(ARMSourceType.NotImportant, true, 2);
        arm.RemoveAnyResourceBonusCard();
        Assert.Equal(1, arm.IndexOf1stEmptyLine);

        arm.AddAnyResourceBonusCard();
        arm.AddResource(ARMSourceType.FromAction, false);
        // Takes the card from row 1, and the FromAction row moves down from 2 to 1.
        arm.RemoveAnyResourceBonusCard();
        Assert.Equal(2, arm.IndexOf1stEmptyLine);
        Assert.Equal(-1, arm.GetValue(0, AIAnyResourceManager.CardIndex));
        Assert.Equal((int)ARMSourceType.FromAction, arm.GetValue(1, AIAnyResourceManager.SourceIndex));
    }

    /// <summary>
    /// A row counts as its best option, not as the sum: blue at 3000 beside 2 lira at 2000 gives
    /// 3000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 4000)] // a card of any good
    [InlineData(new[] { 2, 0, 2, 2 }, 1, 2200)] // black market, red the best with room
    [InlineData(new[] { 0, 0, 0, 0 }, 2, 3000)] // green ability at a warehouse: blue beats the 2 lira
    [InlineData(new[] { 2, 2, 2, 2 }, 2, 2000)] // no room left: the 2 lira
    public void Each_row_counts_as_its_best_option(int[] held, int rowKind, int value)
    {
        var arm = AIFixtures.Player(goods: held).ARM;
        switch (rowKind)
        {
            case 0: arm.AddAnyResourceBonusCard(); break;
            case 1: arm.AddResource(ARMSourceType.NotImportant, false); break;
            default: arm.AddResource(ARMSourceType.NotImportant, true, 2); break;
        }

        Assert.Equal(value, arm.CalculateHeuristic());
    }

    [Fact]
    public void The_table_grows_past_fifty_rows_and_copies_every_row()
    {
        var player = AIFixtures.Player();
        // Row i offers i + 1 lira and any good but blue, so the money adds up to 120 * 121 / 2 =
        // 7260 and each row could be a red.
        for (var i = 0; i < 120; i++) player.ARM.AddResource(ARMSourceType.NotImportant, false, i + 1);
        var copy = AIFixtures.Player();

        copy.ARM.CopyFrom(player.ARM);
        // Removing row 0 shifts the copy down by one, so it starts at 2 lira and ends at 120 in
        // row 118. The source still has 120 rows, which shows that the tables are separate.
        copy.ARM.RemoveLine(0);

        Assert.Equal(120, player.ARM.IndexOf1stEmptyLine);
        Assert.Equal(120 * 121 / 2, player.ARM.HowMuchMoneyCanGet());
        Assert.Equal(120, player.ARM.HowManyGoodsOfType(GoodType.Red));
        Assert.Equal(0, player.ARM.HowManyGoodsOfType(GoodType.Blue));
        Assert.Equal(119, copy.ARM.IndexOf1stEmptyLine);
        Assert.Equal(2, copy.ARM.GetValue(0, AIAnyResourceManager.MoneyIndex));
        Assert.Equal(120, copy.ARM.GetValue(118, AIAnyResourceManager.MoneyIndex));
    }
}
