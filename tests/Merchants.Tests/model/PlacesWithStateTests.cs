/*
 * Checks the places that carry state of their own: the demand cards of markets, the ability stacks
 * of mosques, the bonus wheel of the post office, the prices of the palace and the dealer, and the
 * card pile of the caravansary. The tests obtain tiles through Create, step or change them, and
 * compare the result with the static tables of the same class or with literal values. Three themes
 * recur: cyclic state that steps forwards and backwards, prices that follow the ruby count, and
 * getters and copies that must not expose a tile's internal containers, with the caravansary pile
 * as the exception.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// The shared collection keeps these tests from running beside others of the same collection, which
/// matters because one test seeds EngineRandom.Shared and expects no other draw in between.
/// </summary>
[Collection("Global")]
public class PlacesWithStateTests : GlobalTest
{
    private static readonly PlaceTileCoordinates cell = new(0, 0);

    /// <summary>
    /// Goes through the main id because the factory takes ids, not types. The cast throws if the
    /// factory builds a class other than T, so a wrong mapping fails at once.
    /// </summary>
    private static T Create<T>(PlaceTileType type, int players) where T : PlaceTile =>
        (T)PlaceTile.CreatePlaceTile(PlaceTile.GetMainIdFromPlaceTileType(type), cell, players);

    [Theory]
    [InlineData(PlaceTileType.LargeMarket)]
    [InlineData(PlaceTileType.SmallMarket)]
    public void A_market_shows_its_five_cards_in_a_drawn_order_and_comes_round_again(PlaceTileType type)
    {
        var market = Create<PlaceTileMarket>(type, 3);
        var shown = new List<int[]>();
        // The card is read before each step, so after five steps shown holds the whole cycle and
        // the market is back at its first card.
        for (var i = 0; i < 5; i++)
        {
            shown.Add(market.CurrentlyRequiredGoods);
            market.SetNewGoodsSetState(false);
        }
        Assert.Equal(shown[0], market.CurrentlyRequiredGoods);
        var allCards = Enumerable.Range(0, 5).Select(id => PlaceTileMarket.GetRequiredGoodsArray(type, id)).ToList();
        // The drawn order is random, so both sides are joined to text and sorted; the check is
        // that each card turns up as often as in the table, whatever its position.
        Assert.Equal(allCards.Select(card => string.Join(",", card)).Order(), shown.Select(card => string.Join(",", card)).Order());
        Assert.All(shown, card => Assert.Equal(5, card.Sum()));
        // Passing true steps backwards. From the first card that wraps round to the fifth,
        // shown[4].
        market.SetNewGoodsSetState(true);
        Assert.Equal(shown[4], market.CurrentlyRequiredGoods);
    }

    [Fact]
    public void The_card_order_comes_from_the_shared_generator()
    {
        EngineRandom.Shared.InitState(31);
        var first = Create<PlaceTileMarket>(PlaceTileType.LargeMarket, 3);
        // Creating a market draws from the generator, so the seed must be set again right before
        // the second market; otherwise it would continue the sequence and could get another order.
        EngineRandom.Shared.InitState(31);
        var second = Create<PlaceTileMarket>(PlaceTileType.LargeMarket, 3);
        // Comparing just the first card could succeed by chance, so both markets are walked
        // through the full cycle of five.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(first.CurrentlyRequiredGoods, second.CurrentlyRequiredGoods);
            first.SetNewGoodsSetState(false);
            second.SetNewGoodsSetState(false);
        }
    }

    /// <summary>
    /// The array position is the number of goods sold minus one: three goods bring 12 on the large
    /// market and 9 on the small one. The amounts are totals for the sale, not a price per good.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.LargeMarket, new[] { 3, 7, 12, 18, 25 })]
    [InlineData(PlaceTileType.SmallMarket, new[] { 2, 5, 9, 14, 20 })]
    public void What_a_sale_pays(PlaceTileType type, int[] lira) =>
        Assert.Equal(lira, Enumerable.Range(1, 5).Select(n => PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(type, n)));

    /// <summary>
    /// The valid counts are 1 to 5, so 0 and 6 lie just outside. The tea house row uses a legal
    /// count to show that a wrong tile type is reported with a message of its own.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.LargeMarket, 0, "Niepoprawna ilość sprzedawanych towarów")]
    [InlineData(PlaceTileType.SmallMarket, 6, "Niepoprawna ilość sprzedawanych towarów")]
    [InlineData(PlaceTileType.TeaHouse, 3, "Zły typ kafelka - powinien być któryś z targów.")]
    public void A_sale_outside_the_table_pays_minus_one(PlaceTileType type, int count, string logText)
    {
        using var log = new LogCapture();
        Assert.Equal(-1, PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(type, count));
        Assert.Equal([logText], log.Errors);
    }

    /// <summary>
    /// A null logText means that the log must stay empty. Set ids run from 0 to 4; an id of 5 or a
    /// tile that is no market yields four zeros rather than null, so a caller can index the result
    /// without a null test.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.SmallMarket, 4, new[] { 0, 1, 3, 1 }, null)]
    [InlineData(PlaceTileType.LargeMarket, 3, new[] { 3, 1, 0, 1 }, null)]
    [InlineData(PlaceTileType.LargeMarket, 5, new[] { 0, 0, 0, 0 }, "Niewłaściwy id seta zasobów dla kafelku targu.")]
    [InlineData(PlaceTileType.PostOffice, 0, new[] { 0, 0, 0, 0 }, "Zły typ kafelka - powinien być któryś z tagów.")]
    public void Demand_cards(PlaceTileType type, int setId, int[] goods, string? logText)
    {
        using var log = new LogCapture();
        Assert.Equal(goods, PlaceTileMarket.GetRequiredGoodsArray(type, setId));
        Assert.Equal(logText is null ? [] : new[] { logText }, log.Errors);
    }

    [Fact]
    public void A_scripted_card_order()
    {
        var market = Create<PlaceTileMarket>(PlaceTileType.SmallMarket, 3);
        // The second argument is a position in the list, not a card id. Position 2 of [4, 3, 2, 1,
        // 0] holds card 2, and one step forward reaches position 3, which holds card 1.
        market.SetupRequiredGoodsTiles([4, 3, 2, 1, 0], 2);
        Assert.Equal(PlaceTileMarket.GetRequiredGoodsArray(PlaceTileType.SmallMarket, 2), market.CurrentlyRequiredGoods);
        market.SetNewGoodsSetState(false);
        Assert.Equal(PlaceTileMarket.GetRequiredGoodsArray(PlaceTileType.SmallMarket, 1), market.CurrentlyRequiredGoods);

        market.SetupRequiredGoodsTiles([0, 0, 1, 2, 3], 0);     // a repeated id changes nothing
        market.SetupRequiredGoodsTiles([0, 1, 2, 3], 0);        // nor does a short list
        // Both refused calls asked for position 0, which would have shown card 0. Card 1 still
        // showing proves that neither the order nor the position was taken over.
        Assert.Equal(PlaceTileMarket.GetRequiredGoodsArray(PlaceTileType.SmallMarket, 1), market.CurrentlyRequiredGoods);

        market.SetupRequiredGoodsTiles([0, 1, 2, 3, 4], 7);     // new order, the index (3) kept
        Assert.Equal(PlaceTileMarket.GetRequiredGoodsArray(PlaceTileType.SmallMarket, 3), market.CurrentlyRequiredGoods);
    }

    [Fact]
    public void A_great_mosque_of_three_players()
    {
        var mosque = Create<PlaceTileMosque>(PlaceTileType.GreatMosque, 3);
        // The stack is ordered with the smallest requirement on top, so a new game offers the tile
        // for 2 goods first.
        Assert.Equal(new AbilityTile(AbilityType.Blue, GoodType.Blue, 2, 1), mosque.GetTopmostAbilityTile(0));
        Assert.Equal(AbilityType.Yellow, mosque.GetTopmostAbilityTile(1).Type);
        Assert.Equal(1, mosque.GetStackIdForAbilityType(AbilityType.Yellow));
        Assert.Equal(-1, mosque.GetStackIdForAbilityType(AbilityType.Red));
        // With three players a stack holds three tiles. After two removals the last one, for 4
        // goods, is on top; a third removal empties the stack and a fourth returns false.
        Assert.True(mosque.RemoveTopmostAbilityTileFromStack(0));
        Assert.True(mosque.RemoveTopmostAbilityTileFromStack(0));
        Assert.Equal(4, mosque.GetTopmostAbilityTile(0).RequiredGoodsCount);
        Assert.False(mosque.RestoreLastAbilityTileOnStack(1));   // full
        Assert.True(mosque.RemoveTopmostAbilityTileFromStack(0));
        Assert.False(mosque.RemoveTopmostAbilityTileFromStack(0));
        // An empty stack answers with the InvalidAbilityTile value instead of null or an
        // exception, and so does a stack index that does not exist.
        Assert.Equal(AbilityTile.InvalidAbilityTile, mosque.GetTopmostAbilityTile(0));
        // Restoring brings back the tile removed last, the one for 4 goods, not the top tile of a
        // full stack.
        Assert.True(mosque.RestoreLastAbilityTileOnStack(0));
        Assert.Equal(new AbilityTile(AbilityType.Blue, 4, 1), mosque.GetTopmostAbilityTile(0));
        Assert.Equal(AbilityTile.InvalidAbilityTile, mosque.GetTopmostAbilityTile(2));
        Assert.Empty(mosque.GetAbilityTiles(-1));
    }

    [Fact]
    public void Mosque_stacks_by_player_count()
    {
        // Five players get the same four tiles and four rubies as four players do, so the mosque
        // stops growing at four.
        var small = Create<PlaceTileMosque>(PlaceTileType.SmallMosque, 5);
        Assert.Equal([AbilityType.Red, AbilityType.Green], small.GetAbilityTypesInMosque());
        Assert.Equal(5, small.GetAbilityTiles(1)[^1].RequiredGoodsCount);
        Assert.Equal(4, small.GetAbilityTiles(1).Count);
        Assert.Equal(4, small.RubiesNumber);
    }

    [Fact]
    public void The_stack_getter_hands_out_a_copy()
    {
        var mosque = Create<PlaceTileMosque>(PlaceTileType.SmallMosque, 2);
        // Clearing the returned list must not reach the tile; stacks change through the remove and
        // restore methods.
        mosque.GetAbilityTiles(0).Clear();
        Assert.Equal(2, mosque.GetAbilityTiles(0).Count);
    }

    [Fact]
    public void Only_a_mosque_type_has_stack_abilities()
    {
        // Built directly, because the factory would not make a mosque for id 1. The log is opened
        // afterwards, so the comparison covers the lookup alone.
        var notAMosque = new PlaceTileMosque(1, cell, 0, 2);
        using var log = new LogCapture();
        Assert.Equal(AbilityType.NoType, notAMosque.GetAbilityTypeForStack(0));
        Assert.Equal(["Zły typ kafelka - powinien być któryś z meczetów."], log.Errors);
    }

    /// <summary>
    /// The expected value is the start count of 4 minus the number of players who hold both
    /// abilities, for example 4 - 2 = 2 in the last row. Holding one of the two earns nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, 4)]              // nobody holds an ability
    [InlineData(new[] { true, false }, 4)]               // one player, one ability only
    [InlineData(new[] { true, true, false, false }, 3)]  // one player holds both: one ruby won
    [InlineData(new[] { true, true, true, true }, 2)]    // two players hold both
    public void Rubies_after_a_scripted_position_count_the_players_holding_both(bool[] flags, int rubies)
    {
        // Flags come in pairs (red, green) per player of the small mosque.
        var mosque = Create<PlaceTileMosque>(PlaceTileType.SmallMosque, 4);
        var players = new List<PlayerInfo>();
        for (var p = 0; p < flags.Length / 2; p++)
        {
            // Adding p to Red gives each player a different colour. Player p reads flags 2p and 2p
            // + 1, so player 1 takes entries 2 and 3.
            var player = new PlayerInfo("P" + p, PlayerColor.Red + p, p, 2, PlayerType.Human, false);
            if (flags[2 * p]) player.AddAbilityTile(AbilityType.Red);
            if (flags[2 * p + 1]) player.AddAbilityTile(AbilityType.Green);
            players.Add(player);
        }
        mosque.RefreshRubiesNumberForCurrentTilesState(players);
        Assert.Equal(rubies, mosque.RubiesNumber);
    }

    [Fact]
    public void The_post_office_goes_round_five_states()
    {
        var postOffice = Create<PlaceTilePostOffice>(PlaceTileType.PostOffice, 3);
        var states = new List<int>();
        // Six readings are taken for five states, so the last one shows the wrap from 4 to 0. The
        // step after it leaves the index at 1.
        for (var i = 0; i < 6; i++)
        {
            states.Add(postOffice.CurrentBonusIndex);
            postOffice.SetNewBonusState(false);
        }
        Assert.Equal([0, 1, 2, 3, 4, 0], states);
        // Two steps back from index 1 go to 0 and then wrap to 4.
        postOffice.SetNewBonusState(true);
        postOffice.SetNewBonusState(true);
        Assert.Equal(4, postOffice.CurrentBonusIndex);
        Assert.Equal([1, 1, 0, 0], postOffice.CurrentBonus.Goods);
        Assert.Equal(4, postOffice.CurrentBonus.Money);
    }

    [Fact]
    public void Post_office_bonuses_cannot_be_changed_by_their_holder()
    {
        var postOffice = Create<PlaceTilePostOffice>(PlaceTileType.PostOffice, 3);
        // The write goes to a copy of the goods array; entry 2 of bonus 0 must still read 1
        // afterwards.
        postOffice.CurrentBonus.Goods[2] = 9;
        Assert.Equal([0, 0, 1, 1], postOffice.GetPostOfficeBonusForIndex(0).Goods);
        Assert.Equal(2, postOffice.GetPostOfficeBonusForIndex(0).Money);
        // Bonus indexes run from 0 to 4. An index of 5 gives an empty bonus, with zero goods and
        // zero money, rather than an exception.
        var empty = postOffice.GetPostOfficeBonusForIndex(5);
        Assert.Equal([0, 0, 0, 0], empty.Goods);
        Assert.Equal(0, empty.Money);
    }

    /// <summary>
    /// The price is flat from 7 rubies upwards. At 6 the fifth entry becomes 1, and from there each
    /// missing ruby raises one more entry to 2, from left to right: 4 rubies left give [2, 2, 1, 1,
    /// 1]. The last step comes at 1, so 0 costs the same.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 0 })]
    [InlineData(9, new[] { 1, 1, 1, 1, 0 })]
    [InlineData(6, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(5, new[] { 2, 1, 1, 1, 1 })]
    [InlineData(4, new[] { 2, 2, 1, 1, 1 })]
    [InlineData(3, new[] { 2, 2, 2, 1, 1 })]
    [InlineData(2, new[] { 2, 2, 2, 2, 1 })]
    [InlineData(1, new[] { 2, 2, 2, 2, 2 })]
    [InlineData(0, new[] { 2, 2, 2, 2, 2 })]
    public void Palace_price_by_rubies_left(int rubies, int[] price) =>
        Assert.Equal(price, PlaceTileSultansPalace.GetRubyCostForNumberOfRubiesOnSultanTile(rubies));

    [Fact]
    public void The_palace_price_follows_its_rubies_even_after_a_refused_write()
    {
        var palace = Create<PlaceTileSultansPalace>(PlaceTileType.SultansPalace, 4);
        palace.RubiesNumber = 4;
        Assert.Equal([2, 2, 1, 1, 1], palace.CurrentCost);
        // Eight is above the start count of 7 for four players, so the write is refused. The price
        // must stay at the one for 4 rubies and not be worked out from the refused number.
        using (new LogCapture()) palace.RubiesNumber = 8;
        Assert.Equal(4, palace.RubiesNumber);
        Assert.Equal([2, 2, 1, 1, 1], palace.CurrentCost);
        // CurrentCost hands out a copy, so overwriting an entry leaves the tile's own price alone.
        palace.CurrentCost[0] = 0;
        Assert.Equal(2, palace.CurrentCost[0]);
        // Resetting the rubies to 7 must bring the price back with them.
        palace.ResetPlaceTile();
        Assert.Equal(7, palace.RubiesNumber);
        Assert.Equal([1, 1, 1, 1, 0], palace.CurrentCost);
    }

    /// <summary>
    /// The price is 24 minus the rubies left, but never below 12: 3 rubies give 21, while 15 rubies
    /// give 12 and not 9.
    /// </summary>
    [Theory]
    [InlineData(12, 12)]
    [InlineData(10, 14)]
    [InlineData(9, 15)]
    [InlineData(3, 21)]
    [InlineData(1, 23)]
    [InlineData(0, 24)]
    [InlineData(15, 12)]
    public void Dealer_price_by_rubies_left(int rubies, int lira) =>
        Assert.Equal(lira, PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(rubies));

    [Fact]
    public void The_dealer_price_follows_its_rubies()
    {
        var dealer = Create<PlaceTileGemstoneDealer>(PlaceTileType.GemstoneDealer, 5);
        Assert.Equal(12, dealer.CurrentCost);
        dealer.RubiesNumber = 3;
        Assert.Equal(21, dealer.CurrentCost);
        dealer.RubiesNumber = 0;
        Assert.Equal(24, dealer.CurrentCost);
        // The copy is taken at 0 rubies, so a price of 24 shows that it keeps the current state
        // and does not return to the starting price of 12.
        var copy = (PlaceTileGemstoneDealer)dealer.GetCopy();
        Assert.Equal(24, copy.CurrentCost);
    }

    [Fact]
    public void The_caravansary_hands_out_its_pile_itself_and_a_copy_gets_its_own()
    {
        var caravansary = Create<PlaceTileCaravansary>(PlaceTileType.Caravansary, 3);
        // The card is added through the getter and is still there when the pile is read again, so
        // the getter returns the live pile. The copy is made after this, and its extra card must
        // not appear in the source.
        caravansary.BonusCardsDeck.AddCard(BonusCardType.Take5Lira, true);
        var copy = (PlaceTileCaravansary)caravansary.GetCopy();
        copy.BonusCardsDeck.AddCard(BonusCardType.ReturnAssistant, true);
        Assert.Equal([BonusCardType.Take5Lira], caravansary.BonusCardsDeck.Cards);
        caravansary.ResetPlaceTile();
        Assert.Equal(0, caravansary.BonusCardsDeck.CardsCountInDeck);
    }

    [Fact]
    public void Copies_of_markets_and_mosques_share_no_container()
    {
        var mosque = Create<PlaceTileMosque>(PlaceTileType.GreatMosque, 4);
        var mosqueCopy = (PlaceTileMosque)mosque.GetCopy();
        mosqueCopy.RemoveTopmostAbilityTileFromStack(0);
        // Four players give four tiles per stack, so a stack shared with the copy would show 3
        // here.
        Assert.Equal(4, mosque.GetAbilityTiles(0).Count);

        var market = Create<PlaceTileMarket>(PlaceTileType.LargeMarket, 4);
        var marketCopy = (PlaceTileMarket)market.GetCopy();
        marketCopy.SetNewGoodsSetState(false);
        // This relies on neighbouring cards in the drawn order being different; with two equal
        // cards side by side the check would fail even for separate state.
        Assert.NotEqual(market.CurrentlyRequiredGoods, marketCopy.CurrentlyRequiredGoods);
    }
}
