/*
 * Covers the pieces of the wheelbarrow display: a single place, the grid of places and the cell
 * that shows something gained or discarded. The place and grid helpers build a widget on the
 * canvas and step a frame before it is used. Tests then change states, goods or selections and
 * look at two things, the state left behind and the change events raised. Several calls can select
 * without an event, so the event lists matter as much as the result.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.UI;
using State = Merchants.Dialogs.WheelbarrowGood.WheelbarrowGoodState;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class WheelbarrowWidgetsTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly SceneObject canvas;

    public WheelbarrowWidgetsTests()
    {
        scene = new PopUpScene();
        canvas = UIObject.Create<Canvas>("Widgets").GameObject;
    }

    protected override void TearDown() => scene.Dispose();

    private WheelbarrowGood place(List<bool> events)
    {
        var place = GoodsDialogTemplates.WheelbarrowPlace(canvas);
        place.OnToggleStateChanged += (_, on) => events.Add(on);
        scene.Step();
        return place;
    }

    /// <summary>
    /// Goods are counts of blue, red, green and yellow, put into a fresh cart before Setup reads
    /// it. Multiple selection is switched on because the tests select several places at once.
    /// </summary>
    private WheelbarrowUI grid(int[] goods, int level)
    {
        var wheelbarrow = GoodsDialogTemplates.WheelbarrowGrid(canvas);
        scene.Step();
        var cart = new Wheelbarrow { WheelbarrowLevel = level };
        cart.AddOrTakeGoods(goods, false);
        wheelbarrow.Setup(cart);
        wheelbarrow.AllowMultipleSelection(true);
        return wheelbarrow;
    }

    [Fact]
    public void An_empty_place_follows_the_selectable_flag_and_the_other_states_only_store_it()
    {
        var place = this.place([]);
        place.SelectableWhenDisabled = false;
        place.SetState(State.PLAYER_HAS_NOT);
        Assert.False(place.IsInteractable);
        Assert.Equal((0.5f, 1f), (place.Icon!.Color.A, place.DisabledIcon!.Color.A));
        // The flag takes effect without another SetState while the player lacks the good. Below, a
        // disabled place stays closed with the flag on, and a place with a good stays open with it
        // off.
        place.SelectableWhenDisabled = true;
        Assert.True(place.IsInteractable);

        place.SetState(State.DISABLED);
        place.SelectableWhenDisabled = true;
        Assert.False(place.IsInteractable);
        place.SetState(State.PLAYER_HAS);
        place.SelectableWhenDisabled = false;
        Assert.True(place.IsInteractable);
    }

    [Fact]
    public void A_swallowed_change_raises_nothing_and_the_next_one_is_reported()
    {
        var events = new List<bool>();
        var place = this.place(events);
        place.SetState(State.PLAYER_HAS);
        // Covers one change only: selecting is swallowed, deselecting is reported, which leaves
        // just false in the list.
        place.DisableChangeEventOnce();
        place.IsSelected = true;
        place.IsSelected = false;
        Assert.Equal([false], events);
    }

    [Fact]
    public void Filling_states_each_place_by_the_goods_and_the_level()
    {
        var wheelbarrow = grid([0, 1, 0, 0], level: 3);
        // Level 3 opens three places in a row. One red fills the first, two stay empty and the
        // last two are disabled, so two more reds fit and the third is refused.
        Assert.Equal([State.PLAYER_HAS, State.PLAYER_HAS_NOT, State.PLAYER_HAS_NOT, State.DISABLED, State.DISABLED],
            Enumerable.Range(0, 5).Select(c => wheelbarrow.GetToggle(1, c)!.State));
        Assert.True(wheelbarrow.AddGood(GoodType.Red));
        Assert.True(wheelbarrow.AddGood(GoodType.Red));
        Assert.False(wheelbarrow.AddGood(GoodType.Red));
    }

    [Theory]
    // Any good is looked for row by row: rings, fabric, spice, fruit.
    [InlineData(new[] { 0, 1, 1, 0 }, new[] { 0, 0, 0, 0, 1 }, new[] { 0, 0, 1, 0 })]
    [InlineData(new[] { 1, 1, 0, 1 }, new[] { 0, 0, 0, 0, 1 }, new[] { 0, 0, 0, 1 })]
    [InlineData(new[] { 1, 0, 0, 0 }, new[] { 0, 0, 0, 0, 2 }, new[] { 1, 0, 0, 0 })]
    [InlineData(new[] { 2, 1, 0, 0 }, new[] { 1, 1, 1, 0 }, new[] { 1, 1, 0, 0 })]
    public void Selecting_by_counts_takes_any_goods_from_fruit_up_to_rings(int[] goods, int[] wanted, int[] selected)
    {
        // The fifth number wanted is for any good. With one red and one green held the green is
        // taken, the reverse of what SelectGood does with AnyBasic. Asking for two when one blue
        // is held selects that blue and stops there.
        var wheelbarrow = grid(goods, level: 3);
        wheelbarrow.TrySelectingGoods(wanted, disableChangeEvent: true);
        Assert.Equal(selected, wheelbarrow.GetSelectedGoods());
    }

    [Fact]
    public void Any_good_selects_the_first_good_held_in_ring_fabric_spice_fruit_order()
    {
        var events = new List<bool>();
        var wheelbarrow = grid([0, 1, 1, 0], level: 2);
        wheelbarrow.OnToggleStateChangedEvent += (_, on) => events.Add(on);
        // With the event left on, one selection gives one entry. DeselectAll below clears it
        // without adding another.
        Assert.True(wheelbarrow.SelectGood(GoodType.AnyBasic, disableChangeEvent: false));
        Assert.Equal([0, 1, 0, 0], wheelbarrow.GetSelectedGoods());
        Assert.Equal([true], events);
        wheelbarrow.DeselectAll();
        Assert.Equal(0, wheelbarrow.GetSelectedGoodsCount());
        Assert.Equal([true], events);
    }

    [Fact]
    public void Each_set_of_a_cell_replaces_what_it_showed()
    {
        var cell = GoodsDialogTemplates.GainOrDiscard(canvas);
        cell.SetCard(BonusCardType.Take5Lira, discarded: true);
        var first = cell.Card!;
        cell.SetCard(BonusCardType.ReturnAssistant, discarded: false);
        // The replaced card is checked only after a frame, which gives its removal time to happen.
        scene.Step();
        Assert.False(first.IsAlive);
        Assert.Same(cell.GameObject.Children[0], cell.Card);
        Assert.False(cell.DiscardCardArrow!.ActiveSelf);

        // Cards have an arrow of their own, while a good and a coin share one. Setting a good must
        // therefore drop the card and light the shared arrow, and the coin set next must put it
        // out again.
        cell.SetGood(GoodType.Green, discarded: true);
        Assert.Null(cell.Card);
        Assert.Equal((true, false, true), (cell.GoodIcon!.GameObject.ActiveSelf, cell.CoinIcon!.GameObject.ActiveSelf, cell.DiscardCoinOrGoodArrow!.ActiveSelf));

        cell.SetCoin(false, "3");
        Assert.Equal((false, true, false, "3"), (cell.GoodIcon.GameObject.ActiveSelf, cell.CoinIcon.GameObject.ActiveSelf, cell.DiscardCoinOrGoodArrow.ActiveSelf, cell.CoinLabel!.Value));
    }
}
