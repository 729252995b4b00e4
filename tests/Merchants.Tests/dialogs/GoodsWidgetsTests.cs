/*
 * Checks the goods widgets of the dialogs and the small models behind them: market card, coin
 * column, player's goods, palace price row and ruby column. Widget tests build their subject from
 * GoodsDialogTemplates under one canvas and read its slots or children back, while model tests
 * start a game through Fixtures. Four-number arrays count goods in the order Blue, Red, Green,
 * Yellow; a fifth number in a price counts any-good places. Slot strings name goods by letter and
 * are turned into kinds by types.
 */
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because a started
/// game is reachable without being passed along, as the parameterless Init of PlayersGoodsModelUI
/// shows.
/// </summary>
[Collection("Global")]
public sealed class GoodsWidgetsTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly SceneObject canvas;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own scene and canvas, and
    /// TearDown disposes the scene.
    /// </summary>
    public GoodsWidgetsTests()
    {
        scene = new PopUpScene();
        TestArt.RegisterAtlases();
        canvas = UIObject.Create<Canvas>("Widgets").GameObject;
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// A letter other than B, R, G or Y gives AnyBasic, so "BGA" becomes Blue, Green, AnyBasic. An
    /// empty string gives an empty array.
    /// </summary>
    private static GoodType[] types(string letters) => letters.Select(c => c switch
    {
        'B' => GoodType.Blue,
        'R' => GoodType.Red,
        'G' => GoodType.Green,
        'Y' => GoodType.Yellow,
        _ => GoodType.AnyBasic,
    }).ToArray();

    /// <summary>
    /// Gives the first slots the kinds named in slots, then switches on those whose digits stand in
    /// on: card("BRGYY", "34") lights the last two.
    /// </summary>
    private PlayersGoodMarketCard card(string slots, string on = "")
    {
        var card = GoodsDialogTemplates.MarketCard(canvas);
        scene.Step();
        for (var i = 0; i < slots.Length; i++) card.Slots[i].Setup(types(slots)[i]);
        // The loop variable is a char, so subtracting '0' turns '3' into index 3. Each slot is
        // therefore one digit.
        foreach (var index in on) card.Slots[index - '0'].SetOn(true);
        return card;
    }

    [Fact]
    public void A_good_button_starts_on_and_plain_dims_when_off_and_a_joker_wears_the_mark_only_with_a_concrete_good()
    {
        var button = GoodsDialogTemplates.GoodButton(canvas, "Good", 50f);
        button.Setup(GoodType.Red);
        Assert.True(button.IsOn);
        Assert.False(button.IsJoker);
        button.SetOn(false);
        Assert.Equal(0.5f, button.Icon!.Color.A);
        button.SetOn(true);
        Assert.Equal(1f, button.Icon.Color.A);

        // SetJoker(false) changes the good too: the Red button holds AnyBasic afterwards and wears
        // the plain any-goods icon.
        button.SetJoker(false);
        Assert.Equal((GoodType.AnyBasic, "ic_goods_any"), (button.GoodType, button.Icon.Sprite?.Name));
        // The flag alone does not settle the mark; the Setup that follows does, showing it for
        // Green and hiding it for AnyBasic.
        button.IsJoker = true;
        button.Setup(GoodType.Green);
        Assert.True(button.AnyGoodIcon!.ActiveSelf);
        Assert.Equal("ic_goods_green", button.Icon.Sprite?.Name);
        button.Setup(GoodType.AnyBasic);
        Assert.False(button.AnyGoodIcon.ActiveSelf);
    }

    [Fact]
    public void The_players_goods_model_stops_at_the_wheelbarrow_level_and_refuses_without_an_array()
    {
        // Two Red at level 2 is the limit for that kind, so another Red is refused while Blue goes
        // from 0 to 1.
        Fixtures.Start(2).WithGoods(0, 2, 0, 0, level: 2);
        var model = new PlayersGoodsModelUI();
        // Before Init the model has no Goods array, and the call answers false instead of
        // throwing.
        Assert.False(model.RemoveGood(GoodType.Red));
        model.Init();
        Assert.False(model.AddGood(GoodType.Red));
        Assert.True(model.AddGood(GoodType.Blue));
        Assert.True(model.RemoveGood(GoodType.Red));
        Assert.Equal([1, 1, 0, 0], model.Goods!);
    }

    [Fact]
    public void Every_good_button_lists_fruit_first_then_spice_fabric_and_rings()
    {
        var goods = GoodsDialogTemplates.PlayersGoods(canvas, 1f);
        // One Blue, two Red, no Green and one Yellow: the list starts with the Yellow button, and
        // Green gets none.
        goods.Setup([1, 2, 0, 1]);
        Assert.Equal(types("YRRB"), goods.GetAllGoodButtonList().Select(b => b.GoodType));
        // The two Red buttons sit at 1 and 2, and the lookup by kind returns the later one.
        Assert.Same(goods.GetAllGoodButtonList()[2], goods.GetGoodButtonOfType(GoodType.Red));
        Assert.Null(goods.AddGood(GoodType.AnyBasic));
    }

    /// <summary>
    /// In the first row both Green take slots 1 and 2, and the Yellow, having no slot of its own,
    /// lights any-good slot 3. That slot still reports AnyBasic, so the expected kinds stay BGGAA.
    /// In the sell-any row the slots take on the kind of the good they hold.
    /// </summary>
    [Theory]
    // Offered goods find a slot of their own kind first, then a free any-good slot; the rest is not shown.
    [InlineData("BGGAA", new[] { 0, 0, 2, 1 }, false, "BGGAA", "123")]
    [InlineData("BGGAA", new[] { 0, 0, 3, 0 }, false, "BGGAA", "123")]
    // With the sell-any card the goods fill the card from the first slot, in Blue, Red, Green, Yellow order.
    [InlineData("AAAAA", new[] { 1, 0, 1, 1 }, true, "BGYAA", "012")]
    public void Synchronizing_the_card_shows_the_offered_goods(string slots, int[] goods, bool sellAny, string shown, string on)
    {
        var demand = card(slots);
        demand.Synchronize(goods, sellAny);
        Assert.Equal(types(shown), demand.Slots.Select(s => s.GoodType));
        Assert.Equal(on, string.Concat(demand.Slots.Select((s, i) => s.IsOn ? i.ToString() : "")));
    }

    /// <summary>
    /// BGGAA has its Green slots at 1 and 2, so place 0 means slot 1 and place 1 means slot 2. With
    /// slot 2 on, place 1 falls back to slot 1, and with both on the answer is still slot 1. Place
    /// 2 does not exist for Green and gives null, written as -1 in the data.
    /// </summary>
    [Theory]
    [InlineData("BGGAA", "", 1, 2)]
    [InlineData("BGGAA", "2", 1, 1)]
    [InlineData("BGGAA", "12", 1, 1)]
    [InlineData("BGGAA", "", 0, 1)]
    [InlineData("BGGAA", "", 2, -1)]
    public void The_empty_slot_of_a_kind_is_the_one_at_that_place_or_the_nearest_lower_empty_one(string slots, string on, int index, int expected)
    {
        var demand = card(slots, on);
        var slot = demand.GetEmptyButtonOfType(GoodType.Green, index);
        Assert.Equal(expected, slot is null ? -1 : demand.GetButtonIndex(slot));
    }

    [Fact]
    public void Switching_on_by_count_never_switches_a_slot_off_and_there_is_no_sixth_slot()
    {
        var demand = card("BRGYY", on: "34");
        // A count of 2 lights slots 0 and 1 and leaves 3 and 4 as they were.
        demand.Synchronize(2);
        Assert.Equal("0134", string.Concat(demand.Slots.Select((s, i) => s.IsOn ? i.ToString() : "")));
        Assert.Null(demand.GetButtonOfIndex(5));
        // Three goods rename the first three slots to Blue, Green, Green; the last two stay
        // Yellow. What is on does not change, so slots 0, 1, 3 and 4 count as 1 Blue, 1 Green and
        // 2 Yellow.
        demand.SetGoods([1, 0, 2, 0]);
        Assert.Equal(types("BGGYY"), demand.Slots.Select(s => s.GoodType));
        Assert.Equal([1, 0, 1, 2], demand.GetSelectedGoods());
    }

    /// <summary>
    /// The last row shows that playing the sell-any card is not enough: with withAnyGood false a
    /// second Blue is still refused. With it true the limit is the five slots in total, so a sixth
    /// Blue fails.
    /// </summary>
    [Theory]
    // Demand 1 Blue, 1 Red, 1 Green, 2 Yellow on the small market.
    [InlineData(GoodType.Yellow, 1, false, false, true)]
    [InlineData(GoodType.Yellow, 2, false, false, false)]
    [InlineData(GoodType.Blue, 1, false, false, false)]
    // The sell-any card takes any five goods, even more of one than the card asks for.
    [InlineData(GoodType.Blue, 1, true, true, true)]
    [InlineData(GoodType.Blue, 5, true, true, false)]
    [InlineData(GoodType.Blue, 1, true, false, false)]
    public void The_card_takes_a_good_while_it_asks_for_more_of_it(GoodType good, int alreadyOnCard, bool sellAny, bool withAnyGood, bool accepted)
    {
        var game = Fixtures.Start(2).ReadyAt(PlaceTileType.SmallMarket);
        if (sellAny) game.WithCardPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
        var market = (PlaceTileMarket)game.Tile(PlaceTileType.SmallMarket);
        market.SetupRequiredGoodsTiles([0, 1, 2, 3, 4], 0);
        var model = new MarketCardModelUI();
        model.Init(market);
        // Written straight into the array, so a row can start from a load that AddGood itself
        // would refuse.
        model.Goods![(int)good] = alreadyOnCard;
        Assert.Equal(accepted, model.AddGood(good, withAnyGood, market));
        Assert.Equal(alreadyOnCard + (accepted ? 1 : 0), model.GetGoodCount(good));

        model.Reset();
        model.Init(market);
        Assert.Equal(0, model.GetTotalGoodsCount());
        Assert.Equal(0, model.GetFirstEmptySlot());
    }

    /// <summary>
    /// The position in the list is the number of goods sold: three goods bring 12 lira on the large
    /// market and 9 on the small one.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.LargeMarket, "0 3 7 12 18 25")]
    [InlineData(PlaceTileType.SmallMarket, "0 2 5 9 14 20")]
    public void The_coins_read_the_lira_of_each_number_of_goods(PlaceTileType marketType, string prices)
    {
        var game = Fixtures.Start(2);
        var coins = GoodsDialogTemplates.Coins(canvas);
        coins.Setup((PlaceTileMarket)game.Tile(marketType));
        Assert.Equal(prices, string.Join(" ", coins.Coins.Select(c => c.GameObject.GetComponentInChildren<Text>()!.Value)));
    }

    /// <summary>
    /// Later children are drawn over earlier ones. Unselected, coin 0 is in front. Selecting 2
    /// sends 0 and 1 to the back and keeps 5 4 3 behind 2, giving "0 1 5 4 3 2".
    /// </summary>
    [Theory]
    [InlineData(-1, "5 4 3 2 1 0")]
    [InlineData(2, "0 1 5 4 3 2")]
    [InlineData(5, "0 1 2 3 4 5")]
    public void The_selected_coin_is_drawn_in_front_of_those_above_it(int selected, string backToFront)
    {
        var coins = GoodsDialogTemplates.Coins(canvas);
        coins.Select(selected, animate: false);
        var column = coins.GameObject;
        Assert.Equal(backToFront, string.Join(" ", column.Children.Where(c => c.Name.StartsWith("Coin ")).Select(c => c.Name[5..])));
        // The six coins are reordered among themselves, so the selection layer and the arrow stay
        // after them and are drawn on top.
        Assert.Equal(["Selected Coins", "Arrow"], column.Children.Skip(6).Select(c => c.Name));
        Assert.Equal(selected >= 0, coins.Arrow!.ActiveSelf);
        for (var i = 0; i < coins.SelectCoins.Count; i++)
            Assert.Equal((i == selected ? 1f : 0f, i == selected ? 1.4f : 1f), (coins.SelectCoins[i].Alpha, coins.Coins[i].Transform.LocalScale.X));
    }

    [Fact]
    public void The_palace_model_fills_counted_places_then_any_places_and_counts_both()
    {
        var palace = (PlaceTileSultansPalace)Fixtures.Start(2).Tile(PlaceTileType.SultansPalace);
        // One of each kind plus one any-good place, which is the whole room the steps below fill.
        Assert.Equal([1, 1, 1, 1, 1], palace.CurrentCost);
        var model = new SultanGoodsModelUI();
        model.Init(palace);
        Assert.True(model.AddGood(GoodType.Blue, palace, false, out var place));
        // -1 says that the good went to the counted place of its kind; 0 or more is the index of
        // the any-good place used.
        Assert.Equal(-1, place);
        Assert.False(model.AddGood(GoodType.Blue, palace, false, out _));
        Assert.True(model.AddGood(GoodType.Blue, palace, true, out place));
        Assert.Equal(0, place);
        Assert.True(model.AddGood(GoodType.Green, palace, false, out _));
        // Green's counted place is full and the one any-good place holds the second Blue, so
        // allowing any-good places does not help.
        Assert.False(model.AddGood(GoodType.Green, palace, true, out _));
        Assert.Equal([2, 0, 1, 0], model.GetAllGoods());
        // The Green lies in a counted place, which RemoveAnyGood leaves alone.
        Assert.False(model.RemoveAnyGood(GoodType.Green));
        Assert.True(model.RemoveAnyGood(GoodType.Blue));
        Assert.Equal([1, 0, 1, 0], model.GetAllGoods());
    }

    [Fact]
    public void Freeing_an_any_good_place_takes_the_last_one_holding_that_good()
    {
        var palace = (PlaceTileSultansPalace)Fixtures.Start(2).Tile(PlaceTileType.SultansPalace);
        // Set before Init: the model then has two any-good places, as the last assertion shows,
        // where the unchanged palace gives one.
        palace.RubiesNumber = 1;
        var model = new SultanGoodsModelUI();
        model.Init(palace);
        model.SetGoodInGoodsOrder(GoodType.Green, 0);
        model.SetGoodInGoodsOrder(GoodType.Green, 1);
        Assert.True(model.RemoveAnyGood(GoodType.Green));
        Assert.Equal([GoodType.Green, GoodType.NoType], model.AnyGoodsOrder!);
    }

    /// <summary>
    /// A price of 2, 1, 2, 1, 2 is laid out in two rounds: B R G Y A for the first of each, then B
    /// G A for those that need a second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 1, 1, 1 }, "BRGYABR")]
    [InlineData(new[] { 1, 1, 1, 1, 0 }, "BRGY")]
    [InlineData(new[] { 2, 1, 2, 1, 2 }, "BRGYABGA")]
    public void The_price_row_lists_the_first_of_each_good_then_the_second_ones(int[] price, string slots)
    {
        var cost = GoodsDialogTemplates.Cost(canvas);
        cost.Setup(price);
        Assert.Equal(types(slots), cost.Slots.Select(s => s.GoodType));
        Assert.All(cost.Slots, s => Assert.Equal(s.GoodType == GoodType.AnyBasic, s.IsJoker));
        Assert.All(cost.Slots, s => Assert.False(s.IsOn));
    }

    [Fact]
    public void The_slot_of_an_any_place_falls_back_to_a_lower_free_joker()
    {
        var cost = GoodsDialogTemplates.Cost(canvas);
        cost.Setup([1, 1, 1, 1, 1]);
        // The price has one joker, at slot 4, so asking for any-good place 1 falls back to place
        // 0.
        Assert.Same(cost.GetButton(4), cost.GetAnyGoodButtonOfIndex(1));
        cost.Synchronize([0, 0, 0, 0], [GoodType.Red]);
        Assert.Null(cost.GetAnyGoodButtonOfIndex(0));
        // The good held by the joker is counted under its own kind.
        Assert.Equal([0, 1, 0, 0], cost.GetSelectedGoods());
    }

    /// <summary>
    /// With 4 of 6 left, rubies 0 and 1 are off and the next is 6 - 4 = 2. With none left the
    /// position falls back to the last ruby, 5.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 0)]
    [InlineData(0, 5)]
    public void The_ruby_column_marks_the_bought_rubies_and_points_at_the_next(int left, int next)
    {
        var rubies = GoodsDialogTemplates.RubyColumn(canvas);
        rubies.Setup(6);
        rubies.Select(left);
        scene.Advance(0.6);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i >= 6 - left), rubies.Rubies.Select(r => r.IsOn));
        Assert.Equal(rubies.Rubies[next].Transform.Position, rubies.GetRubyGlobalPosition(left));
        // With no ruby left there is no next one to highlight or enlarge, so the position is all
        // that is checked.
        if (left == 0) return;
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == next ? 1f : 0f), rubies.Highlights.Select(h => h.Alpha));
        Assert.Equal(1.4f, rubies.Rubies[next].Transform.LocalScale.X, 3);
        var arrowY = rubies.Arrow!.Transform.Position.Y;
        Assert.Equal(rubies.Rubies[next].Transform.Position.Y, arrowY, 1);
    }
}
