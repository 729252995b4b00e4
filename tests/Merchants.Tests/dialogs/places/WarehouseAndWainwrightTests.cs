/*
 * Checks the warehouse dialog, which serves three kinds of warehouse and can offer an extra good,
 * and the wainwright dialog, which sells wheelbarrow extensions. The tests prepare the game, build
 * and show the dialog, then press its buttons and compare the words their handlers write into
 * scene.Events. Those handlers leave the game unchanged, so a button can be pressed repeatedly,
 * and a test that needs a used-up action records it with WithPlaceAction. A dimmed button still
 * raises its event, so its look and its effect are asserted separately.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class WarehouseAndWainwrightTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    /// <summary>
    /// The scene needs the base constructor to have run, which a field initializer would not wait
    /// for.
    /// </summary>
    public WarehouseAndWainwrightTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(PlaceTileType.FabricWarehouse, GoodType.Red, "ic_goods_red")]
    [InlineData(PlaceTileType.SpiceWarehouse, GoodType.Green, "ic_goods_green")]
    [InlineData(PlaceTileType.FruitWarehouse, GoodType.Yellow, "ic_goods_yellow")]
    public void The_controller_opens_a_warehouse_by_its_type_and_hears_its_good_taken(PlaceTileType warehouse, GoodType good, string sprite)
    {
        Fixtures.Start().ReadyAt(warehouse);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWarehouse);
        IWarehouseOverlay view = dialog;
        view.OnTakeClicked += (extra, taken) => scene.Events.Add($"take {extra} {taken}");

        // One dialog serves the three warehouses, so the tile type in the table decides the icon
        // shown and the good handed to the controller.
        view.Show(new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = warehouse });
        scene.Settle();

        Assert.Equal(warehouse, view.WarehouseType);
        Assert.Equal(sprite, dialog.GoodIcon!.Sprite?.Name);
        Assert.True(dialog.TakeButton!.Interactable);
        scene.Click(dialog.GameObject, "Take Button");
        // The first value says whether the extra good was asked for; the plain Take button sends
        // False with the warehouse's own good.
        Assert.Equal([$"take False {good}"], scene.Events);
    }

    [Fact]
    public void After_the_warehouse_action_Take_is_dimmed_but_still_raises_and_a_show_without_table_keeps_the_warehouse()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWarehouse);
        dialog.OnTakeClicked += (extra, taken) => scene.Events.Add($"take {extra} {taken}");
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SpiceWarehouse));
        scene.Settle();

        game.WithPlaceAction(PlaceTileType.SpiceWarehouse);
        // Null carries no tile type, so the dialog has to hold on to the one from the first show
        // while it reads the used action from the game.
        dialog.Show(null);
        scene.Step();

        Assert.Equal(PlaceTileType.SpiceWarehouse, dialog.WarehouseType);
        Assert.False(dialog.TakeButton!.Interactable);
        scene.Click(dialog.GameObject, "Take Button");
        Assert.Equal(["take False Green"], scene.Events);
    }

    [Fact]
    public void The_extra_good_is_chosen_with_the_toggles_and_offered_only_to_an_owner_of_the_green_ability()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.FabricWarehouse);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWarehouse);
        dialog.OnTakeClicked += (extra, taken) => scene.Events.Add($"take {extra} {taken}");
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.FabricWarehouse));
        scene.Settle();
        // Without the green ability the button must be out of the player's reach, which is
        // stronger than being dimmed.
        Assert.False(PlaceDialogScene.IsClickable(dialog.GameObject, "Take Additional Button"));

        game.WithAbility(AbilityType.Green);
        // The ability was given while the dialog was open, so the button appears only after a
        // refresh.
        dialog.Refresh();
        scene.Step();
        scene.Click(dialog.GameObject, "Take Additional Button");
        scene.Click(dialog.FruitToggle!);
        scene.Click(dialog.GameObject, "Take Additional Button");
        scene.Click(dialog.FabricToggle!);
        scene.Click(dialog.GameObject, "Take Additional Button");

        // Before a toggle is chosen the extra good is NoType, so the controller can tell that the
        // choice is missing; fruit then gives Yellow and fabric Red.
        Assert.Equal(["take True NoType", "take True Yellow", "take True Red"], scene.Events);
        // Choosing fabric must switch fruit off, since only one extra good can be taken.
        Assert.False(dialog.FruitToggle!.IsOn);
    }

    [Fact]
    public void A_place_that_is_no_warehouse_gives_no_good_but_still_shows()
    {
        Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWarehouse);
        // The teahouse has no good of its own, so the dialog falls back to NoType and the icon for
        // any good and does not fail.
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.TeaHouse));
        scene.Settle();

        Assert.Equal(GoodType.NoType, dialog.DefaultGoodType);
        Assert.Equal("ic_goods_any", dialog.GoodIcon!.Sprite?.Name);
        Assert.True(dialog.IsVisible);
    }

    /// <summary>
    /// The limits are tested from both sides: 6 lira is one short and 7 is enough, level 4 can
    /// still be extended and level 5 cannot. In the last row money and level would allow it, but
    /// the purchase this turn does not.
    /// </summary>
    [Theory]
    [InlineData(6, 2, false, false)]
    [InlineData(7, 2, false, true)]
    [InlineData(7, 4, false, true)]
    [InlineData(30, 5, false, false)]
    [InlineData(30, 3, true, false)]
    public void The_wainwrights_Buy_is_lit_for_seven_lira_below_the_last_extension_once_a_turn(int lira, int level, bool boughtThisTurn, bool lit)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright).WithMoney(lira).WithGoods(0, 0, 0, 0, level);
        if (boughtThisTurn) game.WithPlaceAction(PlaceTileType.Wainwright);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWainwright);
        IWainwrightOverlay view = dialog;
        view.OnBuyClicked += () => scene.Events.Add("buy");

        view.Show(null);
        scene.Settle();

        Assert.Equal(lit, dialog.BuyButton!.Interactable);
        // Dimmed or lit, the press reaches the controller, which judges it.
        scene.Click(dialog.GameObject, "Buy Button");
        Assert.Equal(["buy"], scene.Events);
        Assert.Equal(PlaceDialogScene.Position(dialog.WheelIcon), view.GetGlobalPositionOfWheel());
    }

    [Fact]
    public void Another_players_turn_leaves_the_buttons_coloured_but_not_clickable()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright).WithMoney(10);
        // Handing seat 0 to a computer player takes the press away without changing what the
        // position allows, so Interactable stays true with 10 lira while the click test fails.
        game.WithSeat(0, PlayerType.AIEasy);
        var dialog = scene.Add(PlaceDialogTemplates.BuildWainwright);
        dialog.Show(null);
        scene.Settle();

        Assert.True(dialog.BuyButton!.Interactable);
        Assert.False(PlaceDialogScene.IsClickable(dialog.BuyButton));
    }
}
