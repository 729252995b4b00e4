/*
 * Drives the market overlay with taps, clicks and refreshes and compares three views of the same
 * goods: the model's counts, the lit slots of the card and the player's pile. A tap changes the
 * model at once while the widgets follow once the goods have landed, so tests call Settle before
 * they read slots or piles. atSmallMarket prepares the position, Show or OpenMarket opens the
 * dialog, and scene.Trades collects what the trade button hands out. The overlay does not execute
 * the sale; the test that needs the next card plays the action itself and then calls Refresh.
 */
using Merchants.Dialogs;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class MarketOverlayTests : GlobalTest
{
    private readonly GoodsDialogScene scene;

    public MarketOverlayTests() => scene = new GoodsDialogScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>Seat 0 on the small market, whose card asks for 1 ring, 1 fabric, 1 spice and 2 fruit.</summary>
    private static Position atSmallMarket(int blue, int red, int green, int yellow, int level = 3)
    {
        var game = Fixtures.Start(2).ReadyAt(PlaceTileType.SmallMarket).WithGoods(blue, red, green, yellow, level);
        ((PlaceTileMarket)game.Tile(PlaceTileType.SmallMarket)).SetupRequiredGoodsTiles([0, 1, 2, 3, 4], 0);
        return game;
    }

    /// <summary>
    /// Counts the goods from the slots rather than the model, so comparing it with
    /// MarketCardModel.Goods shows whether the display has caught up.
    /// </summary>
    private int[] onCard => GoodsDialogScene.Shown(scene.Market.MarketCard!.Slots);

    [Fact]
    public void Arriving_puts_every_demanded_good_onto_the_card_one_by_one_and_Trade_sells_the_whole_selection_at_once()
    {
        // The card wants one Blue and one Green of these, so two of the three Green must stay in
        // the pile.
        var game = atSmallMarket(1, 0, 3, 0);
        scene.Market.Show(new DialogParams().With(Overlay.TileModelKey, game.Tile(PlaceTileType.SmallMarket)).With(Overlay.AnimateKey, true));

        // The coin shows both goods at once; the ring is on its way, the spice follows 0.2 s later.
        Assert.Equal(2, scene.Market.Coins!.SelectedIndex);
        Assert.Equal([1, 0, 0, 0], scene.Market.MarketCardModel.Goods!);
        scene.Advance(0.1);
        Assert.Equal([1, 0, 0, 0], scene.Market.MarketCardModel.Goods!);
        // Brings the time to 0.25 s, just past the 0.2 s at which the second good sets off.
        scene.Advance(0.15);
        Assert.Equal([1, 0, 1, 0], scene.Market.MarketCardModel.Goods!);
        Assert.True(scene.Market.IsAnimating());

        // Buttons take no clicks while the dialog is still opening, so these frames have to pass
        // before the trade.
        scene.Step(Merchants.Tests.UI.PopUpScene.AnimationFrames);
        scene.Click(scene.Market.GameObject, "Trade Button");
        Assert.Equal(PlaceTileType.SmallMarket, scene.Trades[0].Market);
        Assert.Equal([1, 0, 1, 0], scene.Trades[0].Goods);

        scene.Settle();
        // The trade has only been handed out, so the goods stay on the card until the sale is
        // played and the dialog refreshed.
        Assert.Equal([1, 0, 1, 0], onCard);
        // The two zeros are fixed fillers for Red and Yellow; the Blue and Green piles are what is
        // read.
        Assert.Equal([0, 0, 2, 0], [scene.Market.PlayersGoods!.GetGoodCount(GoodType.Blue), 0, scene.Market.PlayersGoods.GetGoodCount(GoodType.Green), 0]);
        Assert.True(scene.Market.TradeButton!.Interactable);
    }

    [Fact]
    public void A_tap_moves_a_demanded_good_either_way_and_a_good_the_card_does_not_want_stays()
    {
        var game = atSmallMarket(1, 0, 2, 0);
        // Opened without the animation, the card starts empty although it asks for the Blue and a
        // Green, so the taps below begin from nothing.
        scene.OpenMarket(game, PlaceTileType.SmallMarket, animate: false);
        scene.Settle();

        scene.TapPlayersGood(scene.Market, GoodType.Green);
        // The card asks for one Green, so this second tap is refused and the good stays in the
        // pile.
        scene.TapPlayersGood(scene.Market, GoodType.Green);
        Assert.Equal([0, 0, 1, 0], scene.Market.MarketCardModel.Goods!);
        scene.Settle();
        Assert.Equal([0, 0, 1, 0], onCard);
        Assert.Equal(1, scene.Market.PlayersGoods!.GetGoodCount(GoodType.Green));
        // One good lies on the card, so the coin position is that of coin 1.
        Assert.Equal(scene.Market.Coins!.GetGlobalPositionOf(1), scene.Market.GetCoinGlobalPosition());

        var slot = scene.Market.MarketCard!.GetButtonOfType(GoodType.Green, 0)!;
        scene.Tap(slot);
        // The slot empties at once; the good shows in the player's pile once it has landed.
        Assert.False(slot.IsOn);
        Assert.Equal(1, scene.Market.PlayersGoods.GetGoodCount(GoodType.Green));
        scene.Settle();
        Assert.Equal(2, scene.Market.PlayersGoods.GetGoodCount(GoodType.Green));
        Assert.Equal([0, 0, 0, 0], onCard);
        // An empty selection cannot be traded.
        Assert.False(scene.Market.TradeButton!.Interactable);
    }

    [Fact]
    public void Trade_hands_out_a_copy_and_once_sold_the_next_card_shows_empty_and_taps_change_nothing()
    {
        // The card asks for both goods, so arriving puts them on it without a tap.
        var game = atSmallMarket(1, 1, 0, 0);
        scene.OpenMarket(game, PlaceTileType.SmallMarket);
        scene.Settle();
        scene.Click(scene.Market.GameObject, "Trade Button");
        var sold = scene.Trades.Single().Goods;
        Assert.Equal([1, 1, 0, 0], sold);

        // The controller executes the sale and refreshes the dialog.
        var result = game.MakePlayerAction(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.SmallMarket, Goods = sold });
        Assert.True(result.Success);
        scene.Market.Refresh();
        scene.Settle();

        // The sale has turned up the next card, whose demand differs from the first; none of it is
        // filled in for the player.
        Assert.Equal([1, 1, 2, 1], ((PlaceTileMarket)game.Tile(PlaceTileType.SmallMarket)).CurrentlyRequiredGoods);
        Assert.Equal([0, 0, 0, 0], onCard);
        Assert.Equal(-1, scene.Market.Coins!.SelectedIndex);
        Assert.False(scene.Market.TradeButton!.Interactable);
        Assert.Null(scene.Market.PlayersGoods!.GetGoodButtonOfType(GoodType.Blue));

        // The new card does ask for Green, so the tap below is refused because this market has
        // already been used, not for lack of demand.
        game.WithGoods(0, 0, 1, 0);
        scene.Market.Reset();
        scene.Market.Refresh();
        scene.TapPlayersGood(scene.Market, GoodType.Green);
        scene.Settle();
        Assert.Equal([0, 0, 0, 0], onCard);
        // Still the amounts sold after a refresh and a reset, so the dialog did not hand out its
        // own working array.
        Assert.Equal([1, 1, 0, 0], sold);
    }

    [Fact]
    public void With_the_sell_any_card_five_goods_of_any_mix_fit_and_a_new_good_fills_the_first_empty_slot()
    {
        // Two each of three kinds make six goods for five slots. None of them moves onto the card
        // on opening, since the table does not ask for the animation.
        var game = atSmallMarket(2, 2, 0, 2, level: 5).WithCardPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
        scene.Market.Show(DialogParams.Of(Overlay.TileModelKey, game.Tile(PlaceTileType.SmallMarket)));
        scene.Settle();
        Assert.All(scene.Market.MarketCard!.Slots, slot => Assert.True(slot.IsJoker));

        foreach (var good in new[] { GoodType.Blue, GoodType.Red, GoodType.Blue, GoodType.Yellow, GoodType.Red, GoodType.Yellow })
            scene.TapPlayersGood(scene.Market, good);
        scene.Settle();
        // Slots fill in the order of the taps. The sixth tap, a Yellow, finds the card full, so
        // one Yellow stays in the pile.
        Assert.Equal([GoodType.Blue, GoodType.Red, GoodType.Blue, GoodType.Yellow, GoodType.Red], scene.Market.MarketCard.Slots.Select(s => s.GoodType));
        Assert.Equal(1, scene.Market.PlayersGoods!.GetGoodCount(GoodType.Yellow));

        // Empties the middle of the row: the next Yellow must land in slot 1, and the goods after
        // it must not move up.
        scene.Tap(scene.Market.MarketCard.GetButtonOfIndex(1)!);
        scene.Settle();
        scene.TapPlayersGood(scene.Market, GoodType.Yellow);
        scene.Settle();
        Assert.Equal([GoodType.Blue, GoodType.Yellow, GoodType.Blue, GoodType.Yellow, GoodType.Red], scene.Market.MarketCard.Slots.Select(s => s.GoodType));
        Assert.All(scene.Market.MarketCard.Slots, slot => Assert.True(slot.IsOn));
        Assert.Equal(scene.Market.MarketCardModel.Goods!, onCard);
        Assert.True(scene.Market.TradeButton!.Interactable);
    }

    [Fact]
    public void Goods_gained_while_the_dialog_is_open_go_onto_the_card_when_it_still_wants_them()
    {
        var game = atSmallMarket(0, 0, 1, 0);
        scene.OpenMarket(game, PlaceTileType.SmallMarket);
        scene.Settle();
        // The Red is wanted and goes onto the card; the second Green exceeds the demand of one and
        // stays in the pile.
        game.WithGoods(0, 1, 2, 0);
        scene.Market.Refresh();
        scene.Settle();

        Assert.Equal([0, 1, 1, 0], scene.Market.MarketCardModel.Goods!);
        Assert.Equal([0, 1, 1, 0], onCard);
        Assert.Equal(1, scene.Market.PlayersGoods!.GetGoodCount(GoodType.Green));

        // Red is no longer owned and has to leave the card. The one Green left is the one already
        // lying there, so the pile shows none.
        game.WithGoods(0, 0, 1, 0);
        scene.Market.Refresh();
        scene.Settle();
        Assert.Equal([0, 0, 1, 0], scene.Market.MarketCardModel.Goods!);
        Assert.Equal(0, scene.Market.PlayersGoods.GetGoodCount(GoodType.Green));
    }

    [Fact]
    public void Before_any_market_is_given_the_type_is_the_tile_under_the_stack()
    {
        // The returned position is not needed: the overlay finds the running game by itself, and
        // nothing has been shown yet that could name a market.
        atSmallMarket(0, 0, 0, 0);
        Assert.Equal(PlaceTileType.SmallMarket, scene.Market.MarketType);
    }
}
