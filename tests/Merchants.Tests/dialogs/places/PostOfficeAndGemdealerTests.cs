/*
 * Drives the post office and gemstone dealer dialogs against a prepared game and checks what a
 * player would see and what a controller would hear. A test sets up the game through Fixtures,
 * builds the dialog with scene.Add, shows it and settles the animation, then clicks, or changes
 * the model and calls Refresh. The game has to be ready before Show, because a show with null
 * still finds its place in the current game. The ruby track is compared as one string made by
 * describe, and RoundedTriple absorbs float error in animated values.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;
using State = Merchants.Dialogs.GemstoneDealerCellUI.State;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because the
/// game and the scene are process-wide.
/// </summary>
[Collection("Global")]
public sealed class PostOfficeAndGemdealerTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    /// <summary>
    /// The scene is built in the constructor body because C# runs field initializers before the
    /// base constructor, so an initializer would build it before GlobalTest's constructor has run.
    /// </summary>
    public PostOfficeAndGemdealerTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// The last column is the slot before the current one, wrapping round the five: state 0 gives
    /// 4, state 3 gives 2. Flights start there because the state has already moved on by the time
    /// the goods fly.
    /// </summary>
    [Theory]
    [InlineData(0, "ic_Postoffice_01", "2", 4)]
    [InlineData(1, "ic_Postoffice_02", "2", 0)]
    [InlineData(2, "ic_Postoffice_02", "3", 1)]
    [InlineData(3, "ic_Postoffice_03", "3", 2)]
    [InlineData(4, "ic_Postoffice_03", "4", 3)]
    public void The_current_state_is_highlighted_and_on_Take_while_the_flights_start_at_the_slot_used_last(int state, string sprite, string lira, int lastUsed)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PostOffice);
        var office = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(game.Tile(PlaceTileType.PostOffice))!;
        // A fresh post office is in state 0 and one call moves it on by one, so the loop count is
        // the state under test.
        for (var i = 0; i < state; i++) office.SetNewBonusState(false);
        var dialog = scene.Add(PlaceDialogTemplates.BuildPostOffice);
        IPostOfficeOverlay view = dialog;

        view.Show(new Dictionary<string, object> { [OverlayKeys.TileModelKey] = office });
        scene.Settle();

        Assert.Equal((sprite, lira), (dialog.TakeIcon!.Sprite?.Name, dialog.ButtonLabel!.Value));
        // Assert.Single returns the one matching index, so this line proves both that exactly one
        // slot is selected and that it is the right one.
        Assert.Equal(state, Assert.Single(Enumerable.Range(0, 5), i => dialog.Goods[i].IsSelected));
        Assert.Equal(PlaceDialogScene.Position(dialog.Goods[lastUsed].Transform), view.GetGoodGlobalPosition());
        Assert.Equal(view.GetGoodGlobalPosition(), view.GetMoneyGlobalPosition());
    }

    [Fact]
    public void The_selected_slot_grows_and_glows_the_others_shrink_and_fade_over_the_animation()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PostOffice);
        var dialog = scene.Add(PlaceDialogTemplates.BuildPostOffice);
        dialog.Show(null);
        scene.Settle();
        PlaceTile.CastPlaceTile<PlaceTilePostOffice>(game.Tile(PlaceTileType.PostOffice))!.SetNewBonusState(false);

        // The model moved from state 0 to 1 without the dialog being told; Refresh is what starts
        // the change from slot 0 to slot 1.
        dialog.Refresh();
        scene.Advance(0.2);
        // After 0.2 seconds the scale must lie strictly between 1 and 1.2, which proves that the
        // slot is animated and does not jump to its end value.
        Assert.InRange(dialog.Goods[1].MainContainer!.Transform.LocalScale.X, 1.01f, 1.1999f);
        scene.Advance(0.3);

        Assert.Equal((1.2f, 1f, 1f), (dialog.Goods[1].MainContainer!.Transform.LocalScale.X, PlaceDialogScene.Alpha(dialog.Goods[1].Glow), PlaceDialogScene.Alpha(dialog.Goods[1].Icon)));
        // The slot left behind returns to scale 1, loses its glow and fades its icon to 0.6. These
        // values come out of an interpolation, so they are compared with a tolerance.
        Assert.Equal((1f, 0f, 0.6f), (dialog.Goods[0].MainContainer!.Transform.LocalScale.X, PlaceDialogScene.Alpha(dialog.Goods[0].Glow), PlaceDialogScene.Alpha(dialog.Goods[0].Icon)), new RoundedTriple());
    }

    [Fact]
    public void The_controller_hears_Take_and_a_second_use_in_the_turn_dims_it_without_silencing_it()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PostOffice);
        var dialog = scene.Add(PlaceDialogTemplates.BuildPostOffice);
        IPostOfficeOverlay view = dialog;
        // The handler plays the controller's part and changes the game inside the event. The test
        // never calls Refresh, so the new state seen after the click shows that the dialog updates
        // itself once the handler returns.
        view.OnTakeClicked += () =>
        {
            scene.Events.Add("take");
            game.MakePlayerAction(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.PostOffice });
        };
        view.Show(null);
        scene.Settle();
        Assert.True(dialog.TakeButton!.Interactable);

        scene.Click(dialog.GameObject, "Take Button");

        // The dialog refreshed itself after the controller took the bonus: the next state, and no use left.
        Assert.True(dialog.Goods[1].IsSelected);
        Assert.False(dialog.TakeButton.Interactable);
        // The button is dimmed by now, yet the press must still raise the event: Interactable
        // governs the look here, not whether the controller is told.
        scene.Click(dialog.GameObject, "Take Button");
        Assert.Equal(["take", "take"], scene.Events);
    }

    [Fact]
    public void A_show_asked_to_refresh_and_close_refreshes_and_stays_closed()
    {
        Fixtures.Start().ReadyAt(PlaceTileType.PostOffice);
        var dialog = scene.Add(PlaceDialogTemplates.BuildPostOffice);
        // The icon asserted below proves that the refresh took place although the dialog ends up
        // hidden.
        dialog.Show(DialogParams.Of(Overlay.RefreshAndCloseKey, true));
        scene.Settle();

        Assert.False(dialog.IsVisible);
        Assert.Equal("ic_Postoffice_01", dialog.TakeIcon!.Sprite?.Name);
    }

    /// <summary>
    /// In these rows the price is 24 less the rubies left: 12 rubies cost 12, 9 cost 15 and 7 cost
    /// 17. With five players and three sold beforehand, the track opens with the last price paid,
    /// H14, then the coin C15 and nine rubies, 11 cells in all.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 13, "C12 R R R R R R|R R R R R R", "12")]
    [InlineData(5, 0, 1, 13, "H12 C13 R R R R R|R R R R R R", "13")]
    [InlineData(5, 3, 0, 11, "H14 C15 R R R R R|R R R R", "15")]
    [InlineData(5, 3, 2, 11, "H14 H15 H16 C17 R R R|R R R R", "17")]
    [InlineData(2, 0, 0, 10, "C15 R R R R R R|R R R", "15")]
    [InlineData(3, 0, 0, 11, "C14 R R R R R R|R R R R", "14")]
    public void The_track_shows_the_prices_paid_the_current_coin_and_each_ruby_left(int players, int soldBefore, int soldAfter, int cells, string track, string price)
    {
        var game = Fixtures.Start(players).ReadyAt(PlaceTileType.GemstoneDealer).WithMoney(30);
        var dealer = game.Tile(PlaceTileType.GemstoneDealer);
        dealer.RubiesNumber -= soldBefore;
        var dialog = scene.Add(PlaceDialogTemplates.BuildGemdealer);
        dialog.Show(null);
        scene.Settle();

        // These sales happen while the dialog is open. The number of cells stays as the first show
        // laid it out: with three sold before and two after there are still 11, and the coin moves
        // along them from 15 to 17.
        dealer.RubiesNumber -= soldAfter;
        dialog.Refresh();
        scene.Settle();

        Assert.Equal(cells, dialog.RubiesContent!.Cells.Count);
        Assert.Equal(track, describe(dialog.RubiesContent));
        Assert.Equal(price, dialog.CostLabel!.Value);
        Assert.True(dialog.BuyButton!.Interactable);
    }

    [Fact]
    public void After_the_last_ruby_every_price_is_paid_the_last_cell_is_empty_and_Buy_is_dimmed()
    {
        var game = Fixtures.Start(5).ReadyAt(PlaceTileType.GemstoneDealer).WithMoney(30);
        var dialog = scene.Add(PlaceDialogTemplates.BuildGemdealer);
        dialog.Show(null);
        scene.Settle();

        // Selling all twelve at once turns the cells into paid prices 12 to 23 and leaves the
        // thirteenth empty, as no ruby remains for the coin to stand before.
        game.Tile(PlaceTileType.GemstoneDealer).RubiesNumber = 0;
        dialog.Refresh();
        scene.Settle();

        Assert.Equal("H12 H13 H14 H15 H16 H17 H18|H19 H20 H21 H22 H23 E", describe(dialog.RubiesContent!));
        Assert.Equal("24", dialog.CostLabel!.Value);
        // The player's 30 lira would cover the 24 on the label, so it is the missing ruby that
        // dims Buy. With no ruby to fly, the gem position falls back to zero.
        Assert.False(dialog.BuyButton!.Interactable);
        Assert.Equal(System.Numerics.Vector3.Zero, dialog.GetGemPosition());
    }

    /// <summary>
    /// Five players start with a price of 12, so 12 and 11 lira sit on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(11, false)]
    public void Buy_is_lit_with_exactly_the_price(int lira, bool lit)
    {
        Fixtures.Start(5).ReadyAt(PlaceTileType.GemstoneDealer).WithMoney(lira);
        var dialog = scene.Add(PlaceDialogTemplates.BuildGemdealer);
        dialog.Show(null);
        scene.Settle();

        Assert.Equal(lit, dialog.BuyButton!.Interactable);
    }

    [Fact]
    public void Buy_reaches_a_controller_that_subscribed_after_the_dialog_started_and_the_ruby_flies_from_the_next_cell()
    {
        var game = Fixtures.Start(5).ReadyAt(PlaceTileType.GemstoneDealer).WithMoney(30);
        var dialog = scene.Add(PlaceDialogTemplates.BuildGemdealer);
        IGemdealerOverlay view = dialog;
        System.Numerics.Vector3? start = null;
        // scene.Add has already stepped the dialog, so this subscription comes after its start.
        // The handler buys nothing, so the coin is still on cell 0 and the next ruby is on cell 1.
        view.OnBuyClicked += () => start = view.GetGemPosition();

        view.Show(null);
        scene.Settle();
        scene.Click(dialog.GameObject, "Buy Button");

        Assert.Equal(PlaceDialogScene.Position(dialog.RubiesContent!.Cells[1].Transform), start);
        _ = game;
    }

    [Fact]
    public void The_arrows_run_along_the_upper_row_down_at_its_end_and_back_along_the_lower_row()
    {
        Fixtures.Start(5).ReadyAt(PlaceTileType.GemstoneDealer);
        var dialog = scene.Add(PlaceDialogTemplates.BuildGemdealer);
        dialog.Show(null);
        scene.Settle();

        var content = dialog.RubiesContent!;
        // Thirteen cells are joined by twelve arrows, arrow i leading from cell i to cell i + 1.
        Assert.Equal(content.Cells.Count - 1, content.Arrows.Count);
        var cells = content.Cells.Select(cell => cell.Transform.Position).ToList();
        // Cells 0 to 6 form the upper row, so six neighbouring pairs run to the right; cells 7 to
        // 12 form the lower row, whose five pairs run to the left.
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(cells[i + 1].X > cells[i].X));
        // Cell 7 hangs under cell 6, within one unit, which is where the track turns.
        Assert.Equal(cells[6].X, cells[7].X, 1f);
        Assert.All(Enumerable.Range(7, 5), i => Assert.True(cells[i + 1].X < cells[i].X));
        // Arrow 6 joins the two rows and is therefore rotated, while arrow 7, the first of the
        // lower row, is mirrored to point left.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, content.Arrows[6].Transform.LocalRotation);
        Assert.Equal(-1f, content.Arrows[7].Transform.LocalScale.X);
    }

    /// <summary>The track row by row: R a ruby, C a coin, H a paid price (with their labels), E empty.</summary>
    private static string describe(GemstoneDealerRubiesContent content)
    {
        string cell(GemstoneDealerCellUI c) => c.GetState() switch
        {
            State.RUBY => "R",
            State.COIN => "C" + c.CoinLabel,
            State.HALF_COIN => "H" + c.CoinLabel,
            _ => "E",
        };
        var all = content.Cells.Select(cell).ToList();
        // The bar marks the row break: the first MaxInUpperRow cells stand before it and the rest
        // after it.
        return string.Join(" ", all.Take(GemstoneDealerRubiesContent.MaxInUpperRow)) + "|" + string.Join(" ", all.Skip(GemstoneDealerRubiesContent.MaxInUpperRow));
    }

    private sealed class RoundedTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f && MathF.Abs(x.Item3 - y.Item3) < 0.01f;

        /// <summary>
        /// Values that differ slightly may count as equal, and equal values must share a hash, so a
        /// constant is the one simple choice that keeps that rule.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
