/*
 * Checks the dialog that offers one additional good, and the good selector inside it. Shown with a
 * warehouse tile type, the good has a price and the warehouse's locks apply; shown without
 * parameters, the dialog is in the context of the good card, with no cost. Tests arrange the
 * position, add the dialog to the scene, click toggles and buttons, then read scene.Events or the
 * recorded hints. One selector test uses the black market dialog instead, because its selector
 * lacks the ring toggle.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class AdditionalGoodTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    public AdditionalGoodTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_chosen_good_cannot_be_cleared_by_tapping_it_again_and_its_return_says_nothing()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse);
        var dialog = open(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SpiceWarehouse));
        var selector = dialog.GoodSelector!;
        // Records the on flag with the good, so a toggle going off would show up as a "False"
        // entry.
        selector.OnGoodSelectedEvent += (on, good, _) => scene.Events.Add($"{on} {good}");

        // The first tap records "True Yellow", the second changes nothing, and the ring then
        // records "True Blue". No "False Yellow" appears, although the fruit toggle does go off.
        scene.Click(selector.FruitToggle!);
        scene.Click(selector.FruitToggle!);
        scene.Click(selector.RingToggle!);

        Assert.Equal(["True Yellow", "True Blue"], scene.Events);
        Assert.Equal(GoodType.Blue, selector.GetSelectedGood());
        Assert.False(selector.FruitToggle!.IsOn);
        _ = game;
    }

    [Fact]
    public void Reset_switches_everything_off_without_a_word_and_absent_toggles_cannot_be_selected()
    {
        Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket);
        var dialog = scene.Add(PlaceDialogTemplates.BuildBlackMarket);
        var selector = dialog.GoodSelector!;
        selector.OnGoodSelectedEvent += (on, good, _) => scene.Events.Add($"{on} {good}");
        // Selecting from code raises the event just as a tap does, giving the single "True Red"
        // that the list must still hold at the end.
        selector.SelectGood(GoodType.Red);

        selector.Reset();
        selector.SelectGood(GoodType.NoType);
        // This dialog has no toggle for Blue, so the call must leave the selection empty and raise
        // nothing.
        selector.SelectGood(GoodType.Blue);

        Assert.Equal(["True Red"], scene.Events);
        Assert.Equal(GoodType.NoType, selector.GetSelectedGood());
        Assert.Null(selector.GetSelectedToggle());
    }

    [Fact]
    public void At_a_warehouse_with_one_lira_Take_stays_dimmed_but_the_controller_still_hears_it()
    {
        // One lira is below the price, so Take stays dimmed even with a good chosen.
        Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse).WithMoney(1);
        var dialog = scene.Add(PlaceDialogTemplates.BuildAdditionalGood);
        IAdditionalGoodOverlay view = dialog;
        view.OnTakeClicked += (extra, good) => scene.Events.Add($"take {extra} {good}");
        view.Show(new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = PlaceTileType.SpiceWarehouse });
        scene.Settle();

        scene.Click(dialog.GoodSelector!.FabricToggle!);

        Assert.False(dialog.CardContext);
        Assert.True(dialog.CostLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal("ic_coin_to_red", dialog.GoodIcon!.Sprite?.Name);
        Assert.False(dialog.TakeButton!.Interactable);
        // The dimmed button still raises its event with the chosen good; refusing the purchase is
        // up to the listener.
        scene.Click(dialog.GameObject, "Take Button");
        Assert.Equal(["take True Red"], scene.Events);
        Assert.Equal(PlaceDialogScene.Position(dialog.GoodSelector.FabricToggle!.Transform), view.GetGoodGlobalPosition(GoodType.Red));
    }

    [Fact]
    public void The_good_card_is_never_locked_by_the_green_ability_used_earlier_while_the_warehouse_is()
    {
        // Two reasons to lock the warehouse at once, no money and the green ability already used,
        // and neither may affect the card.
        var game = Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse).WithMoney(0).WithAbility(AbilityType.Green).WithAbilityUsed(AbilityType.Green);
        var dialog = open(null);

        scene.Click(dialog.GoodSelector!.SpiceToggle!);
        Assert.True(dialog.CardContext);
        Assert.False(dialog.CostLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal("ic_goods_green", dialog.GoodIcon!.Sprite?.Name);
        Assert.True(dialog.TakeButton!.Interactable);

        // Showing the same dialog again with a tile type moves it from the card to the warehouse,
        // where the locks apply immediately, without waiting for the scene to settle.
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SpiceWarehouse));
        Assert.False(dialog.TakeButton.Interactable);
        Assert.False(PopUpScene.IsClickable(dialog.GoodSelector.FruitToggle!.GameObject));
        _ = game;
    }

    [Fact]
    public void A_good_at_the_wheelbarrows_level_cannot_be_chosen_and_Take_without_a_choice_is_a_hint()
    {
        // Goods are given as blue, red, green, yellow, so two fabric fill their place while spice
        // at 0 remains open.
        Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse).WithGoods(0, 2, 0, 0);
        var dialog = open(null);
        // The helper does not connect a hint bar, so it has to be set before the press that should
        // be refused.
        dialog.Hints = scene.Hints;

        Assert.False(PopUpScene.IsClickable(dialog.GoodSelector!.FabricToggle!.GameObject));
        Assert.True(PopUpScene.IsClickable(dialog.GoodSelector.SpiceToggle!.GameObject));
        scene.Click(dialog.GameObject, "Take Button");
        Assert.Equal(["GoodTypeNotValid"], scene.Hints.Shown);
    }

    /// <summary>
    /// Null parameters open the good card, a tile type opens that warehouse. The position must be
    /// arranged first.
    /// </summary>
    private AdditionalGoodOverlay open(DialogParams? parameters)
    {
        var dialog = scene.Add(PlaceDialogTemplates.BuildAdditionalGood);
        dialog.Show(parameters);
        scene.Settle();
        return dialog;
    }
}
