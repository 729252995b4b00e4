/*
 * Checks the questions the game asks about the current player's tile: whether its action is
 * possible, whether it is finished, what it gained and whether it may be skipped. A test builds a
 * position from the fixtures, shapes it with chained With calls, turns it into a query through
 * QueryCase and compares the answers. The yes-or-no rules sit in one table of named rows, while
 * the black market, the markets, the post office and skipping have theories of their own. Goods
 * are written in the order blue, red, green, yellow throughout, and the With calls change the
 * position in place, so their order matters when one position is used again.
 */
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share this
/// collection's name do not overlap while they touch global state such as the log.
/// </summary>
[Collection("Global")]
public sealed class TileActionQueryTests : GlobalTest
{
    private const PlaceTileType black = PlaceTileType.BlackMarket;

    /// <summary>
    /// Goods read blue, red, green, yellow, and two of a kind is full where no level is given. Rows
    /// come in pairs on either side of a limit: the wainwright costs 7 lira, so 2 + 5 is enough and
    /// 1 + 5 is not; the dealer costs 14, so 9 + 5 is enough and 3 + 5 + 5 is one short. Level 5
    /// fails even with 50 lira, which shows that the level and not the money decides there.
    /// </summary>
    public static TheoryData<QueryCase> CanMakeTheAction => new()
    {
        // The wainwright and the dealer count every Take5Lira card in hand as five lira.
        can("the wainwright at level 4 with 2 lira and a Take5Lira card", () => Wainwright(4, 2, 1), true),
        can("the wainwright at level 4 with 1 lira and a Take5Lira card", () => Wainwright(4, 1, 1), false),
        can("the wainwright at level 4 with no lira and two cards", () => Wainwright(4, 0, 2), true),
        can("the wainwright at level 4 with 7 lira", () => Wainwright(4, 7, 0), true),
        can("the wainwright at level 5 with lira enough", () => Wainwright(5, 50, 2), false),
        can("the dealer's 14 lira in hand", () => Dealer(14, 0), true),
        can("the dealer's 14 lira less one", () => Dealer(13, 0), false),
        can("the dealer's 14 lira with a card", () => Dealer(9, 1), true),
        can("the dealer's 14 lira short with two cards", () => Dealer(3, 2), false),
        can("the dealer without rubies", () => Dealer(99, 0).WithRubiesOn(PlaceTileType.GemstoneDealer, 0), false),

        // Either of the black market's two actions may come first.
        can("the black market with room", () => Ready(black), true),
        can("the black market with a full wheelbarrow", () => Ready(black).WithGoods(2, 2, 2, 2), false),
        can("the black market after its throw with no room but for blue", () => Ready(black).WithPlaceAction(black, diceRoll: true).WithGoods(0, 2, 2, 2), false),
        can("the black market after its throw with room for green", () => Ready(black).WithPlaceAction(black, diceRoll: true).WithGoods(2, 2, 1, 2), true),
        can("the black market after its good with blue full", () => Ready(black).WithPlaceAction(black).WithGoods(2, 0, 0, 0), false),
        can("the black market after its good with room for blue", () => Ready(black).WithPlaceAction(black).WithGoods(1, 2, 2, 2), true),

        can("the fabric warehouse with red full", () => Ready(PlaceTileType.FabricWarehouse).WithGoods(0, 2, 0, 0), false),
        can("the fabric warehouse with red full and the green ability", () => Ready(PlaceTileType.FabricWarehouse).WithGoods(0, 2, 0, 0).WithAbility(AbilityType.Green), true),
        can("the spice warehouse with room for green", () => Ready(PlaceTileType.SpiceWarehouse).WithGoods(2, 2, 1, 2), true),
        can("the fruit warehouse with yellow full", () => Ready(PlaceTileType.FruitWarehouse).WithGoods(0, 0, 0, 2), false),
        can("a warehouse with a full wheelbarrow and the green ability", () => Ready(PlaceTileType.SpiceWarehouse).WithGoods(2, 2, 2, 2).WithAbility(AbilityType.Green), false),
        can("the fountain with every assistant in the stack", () => Ready(PlaceTileType.Fountain), false),
        can("the fountain with an assistant on a tile", () => Fixtures.Start().WithMerchantAt(PlaceTileType.TeaHouse).Left().ReadyAt(PlaceTileType.Fountain), true),
        can("the post office", () => Ready(PlaceTileType.PostOffice), true),
        can("the large market with its demand in the wheelbarrow", () => Ready(PlaceTileType.LargeMarket).WithMarketCard(PlaceTileType.LargeMarket, 0).WithGoods(2, 2, 2, 2), true),
        can("the large market with nothing to sell", () => Ready(PlaceTileType.LargeMarket), false),
        can("the large market with nothing to sell and a good card", () => Ready(PlaceTileType.LargeMarket).WithCard(BonusCardType.GainBasicGood), true),
        can("the small market with nothing asked for and the sell-any card", () => Ready(PlaceTileType.SmallMarket).WithMarketCard(PlaceTileType.SmallMarket, 3)
            .WithGoods(2, 0, 0, 0).WithCard(BonusCardType.SellAnyBasicGoodsOnSmallMarket), true),
        can("the small market with an empty wheelbarrow and the sell-any card", () => Ready(PlaceTileType.SmallMarket).WithCard(BonusCardType.SellAnyBasicGoodsOnSmallMarket), false),
        can("the police station with the family member held there", () => Ready(PlaceTileType.PoliceStation), true),
        can("the police station with the family member away", () => Ready(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.TeaHouse), false),
        can("the small mosque with its top red tile's goods", () => Ready(PlaceTileType.SmallMosque).WithGoods(0, 2, 0, 0), true),
        can("the small mosque with its goods but the ability owned", () => Ready(PlaceTileType.SmallMosque).WithGoods(0, 2, 0, 0).WithAbility(AbilityType.Red), false),
        can("the great mosque with one blue good", () => Ready(PlaceTileType.GreatMosque).WithGoods(1, 0, 0, 0), false),
        can("the family member's tile once it was sent out", () => Ready(PlaceTileType.PoliceStation).WithPlaceAction(PlaceTileType.PoliceStation)
            .WithFamilyMemberAt(PlaceTileType.TeaHouse), true),
        can("a stack off the board", () => offBoard(Ready(PlaceTileType.TeaHouse)), false),
    };

    /// <summary>
    /// The row carries its position, its question and the expected answer, so a new rule for a tile
    /// needs a new row above and no change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(CanMakeTheAction))]
    public void The_action_of_the_current_tile_is_possible_by_the_tiles_rule(QueryCase row) => Assert.Equal(row.Expected, row.Answer());

    /// <summary>
    /// A gain of three blue goods is a success, one or two is not, even when the red ability adds
    /// to the throw: 1 + 1 = 2 still fails. With only the good taken there is no throw to read, so
    /// the blue goods held decide: three succeed and two do not, though the gain is 0 in both rows.
    /// </summary>
    [Theory]
    // the black market's actions in order, the blue goods thrown, the red ability's extra blue (0: not used), blue in
    // the wheelbarrow (level 3) → both actions done, a success, the blue goods of the turn
    [InlineData("", 0, 0, 0, false, false, 0)]
    [InlineData("throw", 3, 0, 3, false, true, 3)]
    [InlineData("throw,good", 1, 0, 1, true, false, 1)]
    [InlineData("good,throw", 3, 0, 3, true, true, 3)]
    [InlineData("throw,good", 1, 1, 2, true, false, 2)]
    [InlineData("good", 0, 0, 3, false, true, 0)]
    [InlineData("good", 0, 0, 2, false, false, 0)]
    public void The_black_markets_success_reads_its_throw_or_the_blue_goods_whichever_action_came_first(
        string order, int thrown, int reroll, int blue, bool bothDone, bool success, int gain)
    {
        // Blue is the count at the end of the turn, set before the steps are recorded. For the row
        // with a throw of 1 and an extra 1, the wheelbarrow therefore holds 2 from the start.
        var game = Ready(black).WithGoods(blue, 0, 0, 0, level: 3);
        // An empty order must give no steps. Without RemoveEmptyEntries, splitting "" yields one
        // empty string, which the loop would take for the good action.
        foreach (var step in order.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var diceRoll = step == "throw";
            // The result and the action must tell the same story: a throw brings only blue goods
            // and chooses no good, the other action brings one red. Red keeps the chosen good out
            // of the blue gain that is asserted below.
            game.WithPlaceResult(black, new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Goods = diceRoll ? [thrown, 0, 0, 0] : [0, 1, 0, 0] },
                action => (action.DiceRollOnBlackMarket, action.ChosenGoodOnBlackMarket) = (diceRoll, diceRoll ? GoodType.NoType : GoodType.Red));
            // The extra blue goes in as a separate ability result after the throw, so the total
            // gain has to be summed over two results, as in 1 + 1 = 2.
            if (diceRoll && reroll > 0)
                game.WithAbilityUsed(AbilityType.Red, new PlayerActionResult(PlayerActionType.AbilityTileAction) { Success = true, Goods = [reroll, 0, 0, 0] });
        }
        var ask = QueryCase.Of(game);

        Assert.Equal(bothDone, ask.WasBothActionDoneOnBlackMarket());
        // On this tile the general question must agree with the black market's own one: one action
        // alone, in either order, does not finish the tile.
        Assert.Equal(bothDone, ask.WasAllActionOnPlaceTileDone());
        Assert.Equal(success, ask.WasBlackMarketActionASuccess());
        Assert.Equal(gain, ask.GetTotalRingGainFromBlackMarketOfCurrentPlayer());
    }

    /// <summary>
    /// The count is summed good by good, so a surplus of one does not cover the lack of another.
    /// Card 0 takes all five of 1,1,1,2, but of 3,0,0,1 it takes one blue and one yellow, leaving
    /// two blue behind. Card 4 takes only one of the four goods held.
    /// </summary>
    [Theory]
    // demand card id, goods held → goods the small market takes
    [InlineData(0, "1,1,1,2", 5)]
    [InlineData(0, "3,0,0,1", 2)]
    [InlineData(4, "2,2,0,0", 1)]
    public void A_market_takes_of_each_good_the_smaller_of_its_demand_and_the_wheelbarrows_count(int card, string goods, int sold)
    {
        var held = goods.Split(',').Select(int.Parse).ToArray();
        var game = Ready(PlaceTileType.SmallMarket).WithMarketCard(PlaceTileType.SmallMarket, card).WithGoods(held[0], held[1], held[2], held[3], level: 5);
        // The capture has to start before the queries, since the warning asserted at the end is
        // written while the tea house is asked about.
        using var log = new LogCapture();
        var ask = QueryCase.Of(game);

        Assert.Equal(sold, ask.HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType.SmallMarket));
        // A tile that is no market sells nothing and leaves a warning in the log instead of
        // throwing.
        Assert.Equal(0, ask.HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType.TeaHouse));
        Assert.Contains((LogLevel.Warning, "Nie podano targu jako rodzaju kafelka!"), log.Lines);
    }

    /// <summary>
    /// One action comes with the tile and each card played adds one, so what is left is 1 + cards -
    /// made: with one card and one action made, 1 + 1 - 1 = 1 is left and the tile is not done.
    /// </summary>
    [Theory]
    // extra actions granted, actions made → actions left, all done
    [InlineData(0, 0, 1, false)]
    [InlineData(0, 1, 0, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(1, 2, 0, true)]
    public void The_post_office_is_done_when_its_actions_with_the_extra_cards_are_used_up(int cards, int made, int left, bool done)
    {
        var game = Ready(PlaceTileType.PostOffice);
        for (var i = 0; i < cards; i++) game.WithCardPlayed(BonusCardType.AdditionalActionOnPostOffice);
        for (var i = 0; i < made; i++) game.WithPlaceAction(PlaceTileType.PostOffice);
        var ask = QueryCase.Of(game);

        Assert.Equal(left, ask.GetRemainingActionsCount(PlaceTileType.PostOffice));
        Assert.Equal(done, ask.WasAllActionOnPlaceTileDone());
        // The last row makes two actions on the post office, and they must not be mistaken for the
        // black market's pair.
        Assert.False(ask.WasBothActionDoneOnBlackMarket());
    }

    /// <summary>
    /// The first four rows can be passed over, the stack's move and the card draw cannot. NoType
    /// stands for a queue with no step in it, where skipping loses nothing.
    /// </summary>
    [Theory]
    // expected step → a skip is possible
    [InlineData(PlayerActionType.PlaceTileAction, true)]
    [InlineData(PlayerActionType.NoType, true)]
    [InlineData(PlayerActionType.EncounterWithMerchants, true)]
    [InlineData(PlayerActionType.RepositionEncounteredNPC, true)]
    [InlineData(PlayerActionType.MoveMerchantStack, false)]
    [InlineData(PlayerActionType.DrawBonusCard, false)]
    public void A_step_can_be_passed_over_when_the_rules_allow_it_or_nothing_would_be_skipped(PlayerActionType expected, bool canSkip)
    {
        var game = Ready(PlaceTileType.TeaHouse);
        // NoType is not queued as a step: the call without arguments leaves the queue empty, which
        // is the case that row is about.
        if (expected == PlayerActionType.NoType) game.WithQueue();
        else game.WithQueue(expected);

        Assert.Equal(canSkip, QueryCase.Of(game).CanSkipCurrentAction());
    }

    [Fact]
    public void Room_for_goods_is_asked_per_basic_good_and_the_warehouses_extra_good_wants_two_lira()
    {
        var ask = QueryCase.Of(Ready(PlaceTileType.SpiceWarehouse).WithGoods(2, 2, 2, 1).WithMoney(2));
        // Only yellow, with one of two, has room. AnyBasic is answered with false although yellow
        // would fit, because this question is about one named good; the next assertion asks the
        // general one.
        Assert.Equal([false, false, false, true, false], new[] { GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow, GoodType.AnyBasic }.Select(ask.CanCurrentPlayerTakeGood));
        Assert.True(ask.CanCurrentPlayerTakeAnyGood());
        // Room and two lira are both there, so the answer is false only because the warehouse's
        // own action has not been made yet.
        Assert.False(ask.CanCurrentPlayerTakeAdditionalGoodAtWarehouse());

        var afterWarehouse = Ready(PlaceTileType.SpiceWarehouse).WithPlaceAction(PlaceTileType.SpiceWarehouse).WithGoods(2, 2, 2, 1);
        Assert.True(QueryCase.Of(afterWarehouse.WithMoney(2)).CanCurrentPlayerTakeAdditionalGoodAtWarehouse());
        Assert.False(QueryCase.Of(afterWarehouse.WithMoney(1)).CanCurrentPlayerTakeAdditionalGoodAtWarehouse());
        // The same position is changed again and again, so the money goes back to two first. The
        // full wheelbarrow is then the only reason left for a refusal.
        Assert.False(QueryCase.Of(afterWarehouse.WithMoney(2).WithGoods(2, 2, 2, 2)).CanCurrentPlayerTakeAdditionalGoodAtWarehouse());
    }

    /// <summary>
    /// Ties each row to the one question of the table. The position is passed as a function, so
    /// filling the table builds no game.
    /// </summary>
    private static QueryCase can(string name, Func<Position> fixture, bool expected) =>
        new(name, fixture, ask => ask.CanCurrentPlayerMakePlaceTileAction(), expected);

    /// <summary>Without the card each seat is dealt, which could stand in for a rule.</summary>
    private static Position Ready(PlaceTileType tileType) => Fixtures.Start().ReadyAt(tileType).WithEmptyHand();

    /// <summary>
    /// The hand is emptied by Ready before the cards are added, so lira + 5 × cards is the whole
    /// sum the player can pay with. The wheelbarrow is empty because only its level matters here.
    /// </summary>
    private static Position Wainwright(int level, int lira, int take5LiraCards) => withTake5Lira(Ready(PlaceTileType.Wainwright).WithGoods(0, 0, 0, 0, level).WithMoney(lira), take5LiraCards);

    // Three players: ten rubies on the dealer, the next for 14 lira.
    private static Position Dealer(int lira, int take5LiraCards) => withTake5Lira(Ready(PlaceTileType.GemstoneDealer).WithMoney(lira), take5LiraCards);

    /// <summary>
    /// The result of WithCard is dropped on purpose: it changes the position it is called on. Zero
    /// cards leave the position as it came.
    /// </summary>
    private static Position withTake5Lira(Position position, int cards)
    {
        for (var i = 0; i < cards; i++) position.WithCard(BonusCardType.Take5Lira);
        return position;
    }

    /// <summary>
    /// Sets the stack's coordinates directly, since there is no tile type to name for a place off
    /// the board. The query then has no current tile and must answer false.
    /// </summary>
    private static Position offBoard(Position position)
    {
        position.Current.MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        return position;
    }
}
