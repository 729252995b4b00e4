/*
 * Checks what the views of particular kinds of place add to the common tile, among them the
 * markets, the post office, the dice tiles, the warehouses and the tiles with sliding content. A
 * test usually prepares the model in the rig's game first and then calls tile<T>(), which builds
 * the view, runs Setup and checks its type. After that it switches between the simple and the
 * detailed view, or changes the model and calls Refresh, and steps the rig until the tweens have
 * run. Positions, alphas and the engine's tween count then tell whether the view has settled where
 * it should.
 */
using Merchants.Board;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Gameplay;

namespace Merchants.Tests.Board;

/// <summary>
/// Test classes of one collection do not run in parallel, which matters here because the current
/// engine and the online seats are static state.
/// </summary>
[Collection("Global")]
public sealed class PlaceTileKindViewsTests : GlobalTest
{
    private readonly TileRig rig;

    public PlaceTileKindViewsTests() => rig = new TileRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// IsAssignableFrom also accepts derived views, so T may be a shared base such as
    /// SlidingContentPlaceTileView; a view of another kind fails the test here.
    /// </summary>
    private T tile<T>(PlaceTileType place) where T : PlaceTileView
    {
        var view = PlaceTileViews.Build(place);
        view.Setup(rig.Game.Tile(place));
        return Assert.IsAssignableFrom<T>(view);
    }

    /// <summary>
    /// Counts the tweens of the whole engine, so a tween on any object, not just on the view under
    /// test, breaks a check for zero.
    /// </summary>
    private static int runningTweens => Merchants.Engine.Engine.Current.Tweens.Count;

    [Fact]
    public void The_market_lights_what_the_player_could_deliver_and_selects_the_row_that_would_pay()
    {
        var market = PlaceTile.CastPlaceTile<PlaceTileMarket>(rig.Game.Tile(PlaceTileType.LargeMarket))!;
        market.SetupRequiredGoodsTiles([0, 1, 2, 3, 4], 0);
        // One ring, no fabric, two herbs and one fruit against a demand for two rings, a fabric, a
        // herb and a fruit: one ring, the herb and the fruit can be delivered, which makes three.
        // The second herb has no place on the card.
        rig.Game.Current.Wheelbarrow.AddOrTakeGoods([1, 0, 2, 1], false);
        var view = tile<MarketPlaceTileView>(PlaceTileType.LargeMarket);
        var toggles = view.MarketCard!.GoodToggles;

        // In the simple view the card shows the whole demand, whatever the player carries.
        Assert.All(toggles, t => Assert.True(t.IsOn));
        Assert.Equal(5, view.MarketCard.GetOnCount());
        view.SwitchToDetailedView();
        rig.Step(60);

        Assert.Equal(["ic_ring_s", "ic_ring_s", "ic_fabric_s", "ic_herbs_s", "ic_fruit_s"], toggles.Select(t => t.Image!.Sprite!.Name));
        Assert.Equal([true, false, false, true, true], toggles.Select(t => t.IsOn));
        Assert.Equal(3, view.MarketCard.GetOnCount());
        var rows = view.DetailedCostRows!;
        // The row's index equals the number of goods that can be delivered, so three goods select
        // row 3.
        Assert.Equal(3, rows.SelectedIndex);
        Assert.Equal("12", ((CoinOnMarketTile)rows.FoldingRows[3]).Label!.Text);
        // The selected row gets order 10, which lifts it over its neighbours.
        Assert.Equal([0, 1, 2, 10, 3, 2], rows.FoldingRows.Select(r => r.SortingGroupOrder));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Zoomed_in_the_market_reckons_with_the_player_on_turn_or_online_with_the_seat_at_this_device(bool online, int lit)
    {
        var market = PlaceTile.CastPlaceTile<PlaceTileMarket>(rig.Game.Tile(PlaceTileType.LargeMarket))!;
        market.SetupRequiredGoodsTiles([0, 1, 2, 3, 4], 0);
        rig.Game.Current.Wheelbarrow.AddOrTakeGoods([1, 0, 2, 1], false);
        var other = rig.Game.Players[1];
        other.Wheelbarrow.AddOrTakeGoods([0, 1, 0, 0], false);
        // Offline the player on turn counts and matches three goods. Online the seat at this
        // device counts, here the other player, whose single fabric matches one.
        if (online)
        {
            rig.Game.Online();
            GameplayHelper.OnlineSeats = new SeatAtThisDevice(other.ID);
        }
        var view = tile<MarketPlaceTileView>(PlaceTileType.LargeMarket);

        view.SwitchToDetailedView();

        Assert.Equal(lit, view.MarketCard!.GetOnCount());
        Assert.Equal(lit, view.DetailedCostRows!.SelectedIndex);
    }

    /// <summary>
    /// The rows run from the highest throws down: 11 and 12 give row 0, 9 and 10 row 1, 7 and 8 row
    /// 2, and from 6 down it is row 3.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(11, 0)]
    [InlineData(10, 1)]
    [InlineData(9, 1)]
    [InlineData(8, 2)]
    [InlineData(7, 2)]
    [InlineData(6, 3)]
    [InlineData(5, 3)]
    [InlineData(2, 3)]
    public void A_throw_at_the_black_market_names_its_ring_row(int sum, int row) =>
        Assert.Equal(row, BlackmarketPlaceTileView.GetIndexForDiceResult(sum));

    [Fact]
    public void The_post_office_cross_fades_only_on_a_new_state_and_wraps_from_the_last_to_the_first()
    {
        var model = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(rig.Game.Tile(PlaceTileType.PostOffice))!;
        // Four changes lead from state 0 to state 4, the last of five; the fifth change further
        // down wraps to state 0.
        for (var i = 0; i < 4; i++) model.SetNewBonusState(false);
        var view = tile<PostOfficePlaceTileView>(PlaceTileType.PostOffice);
        rig.Step(120);
        Assert.Equal(4, view.CurrentPostOfficeRoundIndex);
        var shown = view.ShownSimpleDisplay;

        // With the state unchanged, Refresh must neither start a tween nor swap the two displays.
        view.Refresh(false);
        rig.Step(3);
        Assert.Equal(0, runningTweens);
        Assert.Same(shown, view.ShownSimpleDisplay);

        model.SetNewBonusState(false);
        view.Refresh(false);
        rig.Step(120);
        // A new state appears on the other of the two simple displays, while the one shown before
        // fades to nothing.
        Assert.NotSame(shown, view.ShownSimpleDisplay);
        Assert.Equal("ic_Postoffice_01_s", view.ShownSimpleDisplay!.Icon!.Sprite!.Name);
        Assert.Equal("2", view.ShownSimpleDisplay.Label!.Text);
        Assert.Equal(0f, shown!.Icon!.Color.A, 1e-4f);
    }

    [Fact]
    public void Zoomed_in_the_post_office_highlights_the_current_state_alone_and_zoomed_out_it_shows_one_display()
    {
        var model = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(rig.Game.Tile(PlaceTileType.PostOffice))!;
        model.SetNewBonusState(false);
        var view = tile<PostOfficePlaceTileView>(PlaceTileType.PostOffice);

        view.SwitchToDetailedView();
        rig.Step(120);
        // One change has been made, so marker 1 is the current state: larger, opaque and glowing,
        // while the others stay at 0.6.
        for (var i = 0; i < view.Goods.Count; i++)
        {
            var marker = view.Goods[i];
            Assert.Equal(view.GoodsDetailedPositions[i].Transform.LocalPosition, marker.Transform.LocalPosition);
            Assert.Equal(i == 1 ? 1.2f : 1f, marker.MainContainer!.Transform.LocalScale.X, 1e-4f);
            Assert.Equal(i == 1 ? 1f : 0.6f, marker.Icon!.Color.A, 1e-3f);
            Assert.Equal(i == 1 ? 1f : 0f, marker.Glow!.Color.A, 1e-3f);
        }
        Assert.Equal(0f, view.SimpleViewGood1!.Icon!.Color.A, 1e-4f);
        Assert.Equal(0f, view.SimpleViewGood2!.Icon!.Color.A, 1e-4f);

        view.SwitchToSimpleView();
        rig.Step(120);
        // Zoomed out, the markers gather at one spot and the current one loses its highlight as
        // well; the simple display now tells the state.
        Assert.All(view.Goods, m => Assert.Equal(view.SimpleViewPosition!.Transform.LocalPosition, m.Transform.LocalPosition));
        Assert.All(view.Goods, m => Assert.Equal(0.6f, m.Icon!.Color.A, 1e-3f));
        var shown = view.ShownSimpleDisplay!;
        // Which of the two displays is in use depends on the swaps so far, so the test asks the
        // view.
        var other = ReferenceEquals(shown, view.SimpleViewGood1) ? view.SimpleViewGood2! : view.SimpleViewGood1!;
        Assert.Equal(1f, shown.Icon!.Color.A, 1e-3f);
        Assert.Equal(0f, other.Icon!.Color.A, 1e-3f);
        Assert.Equal("ic_Postoffice_02_s", shown.Icon.Sprite!.Name);
        Assert.Equal(view.GetGoodGlobalScreenPosition(), view.GetCoinGlobalScreenPosition());
    }

    [Theory]
    [InlineData(PlaceTileType.Fountain)]
    [InlineData(PlaceTileType.PoliceStation)]
    [InlineData(PlaceTileType.SpiceWarehouse)]
    public void A_plain_tile_slides_its_content_to_the_marker_of_each_view(PlaceTileType place)
    {
        var view = tile<SlidingContentPlaceTileView>(place);
        rig.Advance(0.5);
        Assert.Equal(view.ContentSimplePosition!.Transform.LocalPosition, view.Content!.Transform.LocalPosition);

        view.SwitchToDetailedView();
        // After 0.2 seconds the content is still on its way; by 0.5 seconds it has arrived.
        rig.Advance(0.2);
        Assert.NotEqual(view.ContentDetailedPosition!.Transform.LocalPosition, view.Content.Transform.LocalPosition);
        rig.Advance(0.3);
        Assert.Equal(view.ContentDetailedPosition.Transform.LocalPosition, view.Content.Transform.LocalPosition);
    }

    public static TheoryData<PlaceTileType, bool> Kinds()
    {
        var data = new TheoryData<PlaceTileType, bool>();
        // Each place is listed once per view, so the 11 places make 22 cases.
        foreach (var place in new[] { PlaceTileType.Fountain, PlaceTileType.Wainwright, PlaceTileType.FruitWarehouse, PlaceTileType.TeaHouse,
                     PlaceTileType.BlackMarket, PlaceTileType.SmallMarket, PlaceTileType.PostOffice, PlaceTileType.SultansPalace,
                     PlaceTileType.GemstoneDealer, PlaceTileType.Caravansary, PlaceTileType.GreatMosque })
        {
            data.Add(place, false);
            data.Add(place, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_refresh_that_changes_nothing_starts_no_tween(PlaceTileType place, bool detailed)
    {
        var view = tile<PlaceTileView>(place);
        if (detailed) view.SwitchToDetailedView();
        rig.Step(120);
        // ToList takes the positions now. A lazy query would run only after the refresh and
        // compare the new positions with themselves.
        var before = view.GameObject.GetComponentsInChildren<Transform>().Select(t => t.LocalPosition).ToList();

        view.Refresh(true);
        // Looking after each of several frames also catches a tween that starts late, and the
        // positions below catch a jump made without one.
        for (var frame = 0; frame < 4; frame++)
        {
            rig.Step();
            Assert.Equal(0, runningTweens);
        }
        Assert.Equal(before, view.GameObject.GetComponentsInChildren<Transform>().Select(t => t.LocalPosition));
    }

    [Fact]
    public void A_fresh_dice_tile_shows_no_rows_and_zooming_in_unfolds_them_in_half_a_second()
    {
        var view = tile<TeahousePlaceTileView>(PlaceTileType.TeaHouse);
        var rows = view.GainRows!;
        // Folded, the rows all lie at the central row's place and are fully transparent; zooming
        // in moves them apart and fades them in.
        Assert.All(rows.FoldingRows, r => Assert.Equal(rows.DefaultPosition(rows.CentralRow), r.Transform.LocalPosition));
        Assert.All(rows.FoldingRows, r => Assert.All(r.GameObject.GetComponentsInChildren<SpriteRenderer>(), s => Assert.Equal(0f, s.Color.A)));

        view.SwitchToDetailedView();
        rig.Advance(0.6);

        for (var i = 0; i < rows.Count; i++) Assert.Equal(rows.DefaultPosition(i), rows.FoldingRows[i].Transform.LocalPosition);
        Assert.All(rows.FoldingRows, r => Assert.All(r.GameObject.GetComponentsInChildren<SpriteRenderer>(), s => Assert.Equal(1f, s.Color.A)));
    }

    [Theory]
    [InlineData(PlaceTileType.FabricWarehouse, "ic_fabric_s")]
    [InlineData(PlaceTileType.SpiceWarehouse, "ic_herbs_s")]
    [InlineData(PlaceTileType.FruitWarehouse, "ic_fruit_s")]
    [InlineData(PlaceTileType.Fountain, "ic_fabric_s")]
    public void A_warehouse_shows_its_good_and_the_fabric_for_any_other_place(PlaceTileType model, string icon)
    {
        // Built without tile<T>() because the view's place and the model's place differ on
        // purpose. The icon follows the model, and the Fountain, which has no good of its own,
        // gets the fabric.
        var view = (WarehousePlaceTileView)PlaceTileViews.Build(PlaceTileType.FabricWarehouse);
        view.Setup(rig.Game.Tile(model));
        Assert.Equal(icon, view.GoodIcon!.Sprite!.Name);
    }

    [Fact]
    public void Templates_smaller_than_the_model_show_what_fits_and_say_so()
    {
        using var log = new LogCapture();
        var market = tile<MarketPlaceTileView>(PlaceTileType.LargeMarket);
        // The lists are cut only after Setup, so each view meets a model larger than its template.
        // Here 5 toggles become 3 for a demand of 5 goods.
        market.MarketCard!.GoodToggles.RemoveRange(3, 2);
        var post = tile<PostOfficePlaceTileView>(PlaceTileType.PostOffice);
        post.Arrows.RemoveAt(4);
        var black = tile<BlackmarketPlaceTileView>(PlaceTileType.BlackMarket);
        black.RingPositions.RemoveAt(3);
        black.GainRows!.CentralRow = 9;
        var palace = tile<SultanPalacePlaceTileView>(PlaceTileType.SultansPalace);
        palace.TogglePairs.RemoveAt(4);
        var caravansary = tile<CaravansaryPlaceTileView>(PlaceTileType.Caravansary);
        caravansary.DetailedPositions.Clear();

        palace.Refresh(true);
        caravansary.SwitchToDetailedView();
        market.SwitchToDetailedView();
        post.SwitchToDetailedView();
        black.SwitchToSimpleView();
        rig.Step(60);

        // A throw of 4 belongs to ring row 3, whose position was removed, so it is given the last
        // one left, that of row 2, which a 7 uses.
        Assert.Equal(black.GetRingGlobalScreenPosition(7), black.GetRingGlobalScreenPosition(4));
        Assert.Contains(log.AllLines, l => l.Contains("demand card of 5 goods on a card of 3 places"));
        Assert.Contains(log.AllLines, l => l.Contains("Post Office's tile has 5 markers but only 4"));
        Assert.Contains(log.AllLines, l => l.Contains("none for the throw 4"));
        Assert.Contains(log.AllLines, l => l.Contains("central row 9 is not one of the 4 rows"));
        Assert.Contains(log.AllLines, l => l.Contains("price has 5 entries but its tile only 4 pairs"));
        Assert.Contains(log.AllLines, l => l.Contains("Caravansary's tile has 1 moving parts but places for only 0"));
    }

    [Fact]
    public void A_hidden_toggle_stays_hidden_when_switched_and_comes_back_faded_when_off()
    {
        var view = tile<MarketPlaceTileView>(PlaceTileType.SmallMarket);
        var toggle = view.MarketCard!.GoodToggles[0];
        rig.Step(60);

        // Hiding wins over on and off, so the alpha is 0. The switch to off is still remembered,
        // and the toggle comes back at OffAlpha instead of full strength.
        toggle.IsVisible = false;
        toggle.IsOn = false;
        rig.Step(60);
        Assert.Equal(0f, toggle.Image!.Color.A, 1e-4f);

        toggle.IsVisible = true;
        rig.Step(60);
        Assert.Equal(OnTileToggle.OffAlpha, toggle.Image.Color.A, 1e-3f);
    }
}
