/*
 * Exercises the palace dialog, where a player's goods fly onto the price of a ruby and Buy sends
 * them off. atPalace prepares the game, the scene opens the dialog, and taps or Refresh move goods
 * between the player's side and the price. Two views of the selection are compared:
 * SultansGoodsModel, which changes as a good is chosen, and onPrice, which counts what the slots
 * show and lags behind while goods are in flight. Tests therefore settle the scene before reading
 * onPrice. Buy only records a purchase; a test that needs the ruby gone passes that purchase to
 * the game itself.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class SultansPalaceOverlayTests : GlobalTest
{
    private readonly GoodsDialogScene scene;

    public SultansPalaceOverlayTests() => scene = new GoodsDialogScene();

    protected override void TearDown() => scene.Dispose();

    private SultansPalaceOverlay palace => scene.Palace;

    /// <summary>
    /// Counts by basic good, in the order blue, red, green, yellow. A good lying on the any place
    /// counts under its own colour, so two blues read as 2 in the first entry.
    /// </summary>
    private int[] onPrice => GoodsDialogScene.Shown(palace.SultansCost!.Slots);

    /// <summary>Seat 0 on the palace; two players leave the price at one of each good and one of any.</summary>
    private static Position atPalace(int players, int blue, int red, int green, int yellow) =>
        Fixtures.Start(players).ReadyAt(PlaceTileType.SultansPalace).WithGoods(blue, red, green, yellow, level: 4);

    [Fact]
    public void Opening_moves_each_priced_good_after_a_frame_then_a_tap_fills_the_any_place_and_Buy_lights()
    {
        // The player holds two blues and one green against a price of one each plus one any. Blue
        // moves after the first frame and green within the next quarter second; the second blue
        // stays behind, since opening does not fill the any place. Red and yellow are missing, so
        // Buy stays dark.
        atPalace(2, 2, 0, 1, 0);
        palace.Show(DialogParams.Of(Overlay.AnimateKey, true));
        Assert.Equal([0, 0, 0, 0], palace.SultansGoodsModel.GetAllGoods());
        scene.Step();
        Assert.Equal([1, 0, 0, 0], palace.SultansGoodsModel.GetAllGoods());
        scene.Advance(0.25);
        Assert.Equal([1, 0, 1, 0], palace.SultansGoodsModel.GetAllGoods());
        scene.Settle();
        Assert.Equal([1, 0, 1, 0], onPrice);
        Assert.Equal(1, palace.PlayersGoods!.GetGoodCount(GoodType.Blue));
        Assert.False(palace.BuyButton!.Interactable);

        scene.TapPlayersGood(palace, GoodType.Blue);
        scene.Settle();
        Assert.Equal([2, 0, 1, 0], onPrice);
        Assert.Equal([GoodType.Blue], palace.SultansGoodsModel.AnyGoodsOrder!);
        // Buttons 0 to 3 are the four basic goods here, which makes index 4 the any place.
        Assert.True(palace.SultansCost!.GetButton(4)!.IsJoker);
        Assert.Equal(GoodType.Blue, palace.SultansCost.GetButton(4)!.GoodType);

        // Taking the good back frees the place, which shows the any-good picture again.
        scene.Tap(palace.SultansCost.GetButton(4)!);
        // Read before the scene settles: the place changes its picture at once, while the good is
        // still on its way back.
        Assert.Equal(GoodType.AnyBasic, palace.SultansCost.GetButton(4)!.GoodType);
        scene.Settle();
        Assert.Equal([GoodType.NoType], palace.SultansGoodsModel.AnyGoodsOrder!);
        Assert.Equal(1, palace.PlayersGoods.GetGoodCount(GoodType.Blue));
    }

    [Fact]
    public void Buy_sends_the_goods_its_gate_checked_even_while_the_selection_is_still_flying()
    {
        // Four players: seven rubies, and the first costs one of each basic good and nothing of any.
        atPalace(4, 1, 1, 1, 1);
        scene.OpenPalace();
        Assert.NotNull(palace.AutoSelectedGoods);
        Assert.True(palace.BuyButton!.Interactable);
        // Guards the premise of the test: if the goods had already landed, the click below would
        // prove nothing about goods in flight.
        Assert.True(GoodsDialogScene.Shown(palace.SultansCost!.Slots).Sum() < 4, "some goods are still in the air");

        scene.Click(palace.GameObject, "Buy Button");
        Assert.Equal([1, 1, 1, 1], scene.Purchases.Single());
        scene.Settle();
        Assert.Equal([1, 1, 1, 1], onPrice);
    }

    [Fact]
    public void Once_the_ruby_is_bought_the_next_price_shows_empty_and_taps_change_nothing()
    {
        var game = atPalace(2, 2, 2, 1, 1);
        scene.OpenPalace();
        scene.Settle();
        scene.TapPlayersGood(palace, GoodType.Blue);
        scene.Settle();
        scene.Click(palace.GameObject, "Buy Button");
        // The dialog has not touched the game so far. The goods recorded by the click are played
        // as a real action, and Refresh then lets the dialog see the result.
        var result = game.MakePlayerAction(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.SultansPalace, Goods = scene.Purchases.Single() });
        Assert.True(result.Success);
        palace.Refresh();
        scene.Settle();

        Assert.Equal(6, palace.Rubies!.Rubies.Count);
        Assert.Equal([false, true, true, true, true, true], palace.Rubies.Rubies.Select(r => r.IsOn));
        Assert.Equal(palace.Rubies.Rubies[1].Transform.Position, palace.GetRubyPosition());
        Assert.Equal([0, 0, 0, 0], onPrice);
        // The next price asks for two blues, one each of the other three and one any, hence six
        // places. A red is still held after the purchase, so the tap below has a good to try.
        Assert.Equal(6, palace.SultansCost!.GetGoodButtonsCount());
        scene.TapPlayersGood(palace, GoodType.Red);
        scene.Settle();
        Assert.Equal([0, 0, 0, 0], onPrice);
        Assert.False(palace.BuyButton!.Interactable);
    }

    [Fact]
    public void A_good_gained_while_open_fills_its_place_or_with_an_empty_side_the_any_place_and_a_lost_one_leaves()
    {
        var game = atPalace(2, 0, 0, 1, 0);
        scene.OpenPalace();
        scene.Settle();
        // Blue goes to its own place. The second green finds the green place taken and no other
        // good left on the player's side, so it lands on the any place.
        game.WithGoods(1, 0, 2, 0, level: 4);
        palace.Refresh();
        scene.Settle();
        Assert.Equal([1, 0, 2, 0], onPrice);
        Assert.Equal([GoodType.Green], palace.SultansGoodsModel.AnyGoodsOrder!);
        Assert.Equal(0, palace.PlayersGoods!.GetGoodCount(GoodType.Green));

        // Both greens are gone from the game, so the one on its own place and the one on the any
        // place must leave together.
        game.WithGoods(1, 0, 0, 0, level: 4);
        palace.Refresh();
        scene.Settle();
        Assert.Equal([1, 0, 0, 0], palace.SultansGoodsModel.GetAllGoods());
        Assert.Equal(0, palace.PlayersGoods.GetGoodCount(GoodType.Green));
    }

    [Fact]
    public void A_second_purchase_with_the_extra_action_card_selects_again_against_the_dearer_price()
    {
        var game = atPalace(2, 2, 2, 2, 2).WithCardPlayed(BonusCardType.AdditionalActionOnSultansPalace);
        scene.OpenPalace();
        scene.Settle();
        // The tapped yellow pays for the any place, so the purchase takes one blue, one red, one
        // green and two yellows. One blue, one red and one green remain for the second round.
        scene.TapPlayersGood(palace, GoodType.Yellow);
        scene.Settle();
        scene.Click(palace.GameObject, "Buy Button");
        Assert.True(game.MakePlayerAction(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.SultansPalace, Goods = scene.Purchases[0] }).Success);

        // Reset comes before the new Show so that the selection starts afresh against the higher
        // price.
        palace.Reset();
        palace.Show(DialogParams.Of(Overlay.AnimateKey, true));
        scene.Step(PopUpScene.AnimationFrames);
        scene.Settle();
        var price = ((PlaceTileSultansPalace)game.Tile(PlaceTileType.SultansPalace)).CurrentCost;
        Assert.Equal([2, 1, 1, 1, 1], price);
        Assert.Equal([1, 1, 1, 0], onPrice);
        Assert.Equal(6, palace.SultansCost!.GetGoodButtonsCount());
    }

    [Fact]
    public void In_the_tutorial_each_gate_is_reported_and_the_script_moves_goods_for_the_learner()
    {
        var data = GameFixtures.Data(2);
        data.TutorialGame = true;
        EngineRandom.Shared.InitState(1);
        new Position(data).WithTurnOf(0).ReadyAt(PlaceTileType.SultansPalace).WithGoods(1, 1, 1, 2, level: 4);
        var gates = new List<bool>();
        // Subscribed before opening, because the gates reported while the dialog fills itself are
        // part of what is checked.
        palace.OnSultansPalaceAllGoodsSelected += gates.Add;
        scene.OpenPalace();
        scene.Settle();
        Assert.Equal([1, 1, 1, 1], onPrice);
        Assert.NotEmpty(gates);
        Assert.All(gates, Assert.False);

        // After opening, a single yellow is left and the any place is free. Moving it completes
        // the price and reports true; moving it back reports false.
        palace.MoveOnlyGoodLeftToSultans();
        scene.Settle();
        Assert.Equal([1, 1, 1, 2], onPrice);
        Assert.True(gates[^1]);
        palace.MoveAnyGoodBackToPlayersGoods();
        scene.Settle();
        Assert.Equal([1, 1, 1, 1], onPrice);
        Assert.False(gates[^1]);
    }

    [Fact]
    public void During_a_computer_players_turn_a_refresh_leaves_the_dialog_as_it_was()
    {
        var game = atPalace(2, 1, 0, 0, 0);
        scene.OpenPalace();
        scene.Settle();
        // The turn's player becomes a computer player and loses the blue good, yet Refresh must
        // not take it off the price, as it would in a human turn.
        game.Current.PlayerType = PlayerType.AIEasy;
        game.WithGoods(0, 0, 0, 0);
        palace.Refresh();
        scene.Settle();
        Assert.Equal([1, 0, 0, 0], onPrice);
    }
}
