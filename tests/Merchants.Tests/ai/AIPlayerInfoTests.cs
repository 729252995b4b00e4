/*
 * Checks the books a player keeps while a turn is planned: goods, cards, lira, rubies, wheelbarrow
 * levels and the ARM rows for gains still open. The tests build a player with AIFixtures, make a
 * change and read the result. A card that stands for an open good also has an ARM row, so the two
 * must come and go together. CopyInfoFrom has to bring all of this back, since a plan returns to
 * an earlier position through it.
 */
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.AI;

public sealed class AIPlayerInfoTests
{
    [Fact]
    public void A_copy_starts_the_plan_from_what_the_player_holds()
    {
        var player = AIFixtures.Player(money: 4, rubies: 2, cards: [BonusCardType.GainBasicGood, BonusCardType.Take5Lira],
            goods: [1, 0, 2, 0], level: 3, abilities: [AbilityType.Green]);

        Assert.Equal([1, 0, 2, 0], player.AiGoods);
        Assert.Equal([BonusCardType.GainBasicGood, BonusCardType.Take5Lira], player.AiCards);
        // Only the card for a good takes a row. The five-lira card takes none and is counted as
        // money instead: 5 from the card, and 4 + 5 = 9 in all.
        Assert.Equal(1, player.ARM.IndexOf1stEmptyLine);
        Assert.Equal([-1, -1, 0, -1], player.AiAbilities);
        // Entries are the step of each gain: 0 for what was held at the start, -1 for slots still
        // empty. Two rubies fill two of the eight slots.
        Assert.Equal([0, 0, -1, -1, -1, -1, -1, -1], player.AiWhenGetRuby);
        Assert.All(player.AiRubiesType, type => Assert.Equal(PlaceTileType.NoType, type));
        Assert.Equal([0, 0, 0, -1, -1], player.AiWhenGetWheelbarrow);
        Assert.Equal(5, player.HowMuchMoneyFromCardsAndARM());
        Assert.Equal(9, player.GetAllMoney());
        // Room is the wheelbarrow level minus the goods held: 3 - 2 = 1 for red and 3 - 0 = 3 for
        // green.
        Assert.Equal(1, player.HowManyGoodsCanGet(GoodType.Red));
        Assert.Equal(3, player.HowManyGoodsCanGet(GoodType.Green));

        player.RemoveAICardOfType(BonusCardType.GainBasicGood);
        Assert.Equal([BonusCardType.Take5Lira], player.AiCards);
        Assert.Equal(0, player.ARM.IndexOf1stEmptyLine);
    }

    [Theory]
    [InlineData(2, 2, 2, 1)] // two lira are not enough: the weakest card goes
    [InlineData(3, 2, 1, 2)]
    [InlineData(1, 0, 1, 0)] // nothing to give
    public void The_governor_takes_two_lira_only_when_three_are_at_hand(int money, int cards, int moneyAfter, int cardsAfter)
    {
        // The weaker card stands last, so the slice up to cardsAfter names exactly the cards that
        // should remain. With the order reversed the expected hand would be wrong.
        BonusCardType[] hand = [BonusCardType.SellAnyBasicGoodsOnSmallMarket, BonusCardType.DontMoveMerchant];
        var player = AIFixtures.Player(money: money, cards: hand[..cards]);

        player.leaveWeakest_aiCard(true, null);

        Assert.Equal(moneyAfter, player.Money);
        Assert.Equal(hand[..cardsAfter], player.AiCards);
    }

    [Fact]
    public void A_card_standing_for_an_open_good_leaves_with_its_row()
    {
        var player = AIFixtures.Player(cards: [BonusCardType.GainBasicGood, BonusCardType.NoType]);

        // Both cards weigh the same, so the first one goes. Its ARM row must go with it, or the
        // plan would still count on a good from a card it no longer has.
        player.leaveWeakest_aiCard(false, null);

        Assert.Equal([BonusCardType.NoType], player.AiCards);
        Assert.Equal(0, player.ARM.IndexOf1stEmptyLine);
    }

    /// <summary>
    /// Goods are tried from the most valuable down, and one at the wheelbarrow level is passed
    /// over: in the second case the first good is full at 2, so the next one rises from 0 to 1.
    /// With no room at all nothing changes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 1, 0, 0, 0 })]
    [InlineData(new[] { 2, 0, 1, 0 }, new[] { 2, 1, 1, 0 })]
    [InlineData(new[] { 2, 2, 2, 2 }, new[] { 2, 2, 2, 2 })]
    public void The_smuggler_gives_the_most_valuable_good_with_room(int[] held, int[] after)
    {
        var player = AIFixtures.Player(goods: held);
        player.takeAny_aiGood();
        Assert.Equal(after, player.AiGoods);
    }

    /// <summary>
    /// Two lira fall short of the three needed, so a good is given and the lira stay. The search
    /// goes from the cheapest good up, skipping those not held; with none held nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 0, 1 }, new[] { 1, 1, 0, 0 })]
    [InlineData(new[] { 2, 0, 0, 0 }, new[] { 1, 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 })]
    public void The_smuggler_takes_the_least_valuable_good_held_when_lira_are_short(int[] held, int[] after)
    {
        var player = AIFixtures.Player(money: 2, goods: held);
        player.leaveAny_aiGood(true, null);
        Assert.Equal(after, player.AiGoods);
        Assert.Equal(2, player.Money);
    }

    [Fact]
    public void Paying_beyond_lira_and_open_money_leaves_the_plan_in_debt()
    {
        var player = AIFixtures.Player(money: 1);
        player.ARM.AddResource(ARMSourceType.NotImportant, true, 2);
        player.PayFromMoneyAndARC(1, null);
        Assert.Equal(0, player.Money);

        // Lira are used up first. Now the open two lira are drawn as a whole and the change is
        // kept: 0 + 2 - 1 = 1.
        player.PayFromMoneyAndARC(1, null);
        Assert.Equal(1, player.Money);

        // Nothing open is left, so the rest becomes debt instead of being refused: 1 - 4 = -3.
        player.PayFromMoneyAndARC(4, null);
        Assert.Equal(-3, player.Money);
    }

    [Fact]
    public void Rubies_and_wheelbarrow_levels_record_the_step_they_were_gained_at()
    {
        var player = AIFixtures.Player(rubies: 7, level: 4);

        player.AIGetRuby(2, PlaceTileType.GemstoneDealer);
        player.AIUpgradedWheelbarrow(3);
        // The wheelbarrow is already at its top level 5, so this call must change neither the
        // level nor the recorded step 3.
        player.AIUpgradedWheelbarrow(4);

        Assert.Equal(8, player.RubiesNumber);
        Assert.Equal(2, player.AiWhenGetRuby[7]);
        Assert.Equal(PlaceTileType.GemstoneDealer, player.AiRubiesType[7]);
        Assert.Equal([0, 0, 0, 0, 3], player.AiWhenGetWheelbarrow);
        Assert.Equal(5, player.Wheelbarrow.WheelbarrowLevel);
    }

    [Fact]
    public void Restoring_a_copy_undoes_every_change_a_step_makes()
    {
        var parent = AIFixtures.Player(money: 5, cards: [BonusCardType.GainBasicGood], goods: [1, 0, 0, 0]);
        // Puts the parent in debt, 5 - 7 = -2, so the copy has to carry over a negative amount as
        // well.
        parent.AddAIMoney(-7);
        var child = AIFixtures.Player(money: 5, cards: [BonusCardType.GainBasicGood], goods: [1, 0, 0, 0]);
        // From here on the child is made to differ from the parent in one value after another, so
        // that a value missed by the copy shows up below. A new field in the player needs a change
        // here and a check below.
        child.AiGoods[2] = 2;
        child.AiAbilities[0] = 1;
        child.AIGetRuby(1, PlaceTileType.SultansPalace);
        child.AIUpgradedWheelbarrow(1);
        child.AddAICardOfType(BonusCardType.NoType);
        child.RemoveAICardOfType(BonusCardType.GainBasicGood);
        child.ARM.AddResource(ARMSourceType.FromAction, true, 2);
        child.LuckCounter = 3;
        child.MerchantsPaid = 4;
        child.MerchantStackCoordinates = new PlaceTileCoordinates(2, 3);
        child.TakeAssistantFromMerchantStack();
        child.AddAIMoney(10);

        child.CopyInfoFrom(parent);

        Assert.Equal(parent.AiGoods, child.AiGoods);
        Assert.Equal(parent.AiAbilities, child.AiAbilities);
        Assert.Equal(parent.AiWhenGetRuby, child.AiWhenGetRuby);
        Assert.Equal(parent.AiRubiesType, child.AiRubiesType);
        Assert.Equal(parent.AiWhenGetWheelbarrow, child.AiWhenGetWheelbarrow);
        Assert.Equal(parent.AiCards, child.AiCards);
        Assert.Equal(1, child.ARM.IndexOf1stEmptyLine);
        // The row must point to the good's card again; the child had removed that card and filled
        // a row from another source.
        Assert.Equal((int)BonusCardType.GainBasicGood, child.ARM.GetValue(0, AIAnyResourceManager.CardIndex));
        Assert.Equal((0, 0), (child.LuckCounter, child.MerchantsPaid));
        Assert.Equal(0, child.RubiesNumber);
        Assert.Equal(-2, child.Money);
        Assert.Equal(parent.MerchantStackCoordinates, child.MerchantStackCoordinates);
        Assert.Equal(parent.GetAssistantsInOrder(), child.GetAssistantsInOrder());
        Assert.Equal(2, child.Wheelbarrow.WheelbarrowLevel);
        // With a shared list, the next card change in the child would alter the parent too and
        // spoil later restores.
        Assert.NotSame(parent.AiCards, child.AiCards);
    }

    /// <summary>
    /// With the flag on, one assistant being out still counts as all home; with it off, none may be
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    public void All_assistants_are_home_when_none_of_the_own_is_out(bool withNeutral, int taken, bool all)
    {
        var player = AIFixtures.Player();
        for (var i = 0; i < taken; i++) player.TakeAssistantFromMerchantStack();
        Assert.Equal(all, player.HasAllAssistants(withNeutral));
    }

    [Fact]
    public void The_worst_card_is_the_first_of_the_lowest_weight()
    {
        // An empty hand gives -1, so a caller has to check before using the index.
        Assert.Equal(-1, AIPlayerInfo.GetWorstCardIndex([]));
        Assert.Equal(1, AIPlayerInfo.GetWorstCardIndex([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.DontMoveMerchant]));
        // Equal weights leave the earlier card as the worst, so the index is 0 and not 1.
        Assert.Equal(0, AIPlayerInfo.GetWorstCardIndex([BonusCardType.GainBasicGood, BonusCardType.NoType]));
    }
}
