/*
 * Checks how the two ruby views turn a tile's ruby count into a picture: price toggles and a row
 * of rubies on one, a track of price and ruby slots on the other. A test gets its view from the
 * tile helper, which starts a game in a rig and sets the view up from that game's tile. It then
 * changes the zoom or the model's count, refreshes, and lets the rig's clock run so that
 * animations finish before positions, colours and labels are read. The rig is kept in a field for
 * TearDown to dispose, so a test calls the helper once.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

/// <summary>The Sultan's Palace and the Gemstone Dealer: the prices of the next ruby and the rubies left.</summary>
[Collection("Global")]
public sealed class RubyTileViewsTests : GlobalTest
{
    /// <summary>
    /// Tolerance for computed coordinates and alphas. As a float it picks the tolerance overload of
    /// Assert.Equal, where an int would mean decimal places.
    /// </summary>
    private const float near = 1e-4f;

    private TileRig? rig;

    /// <summary>
    /// The rig is still null when a test fails before it has built its tile, hence the conditional
    /// call.
    /// </summary>
    protected override void TearDown() => rig?.Dispose();

    /// <summary>
    /// Builds a view of its own next to the rig's default tile, so the view under test is the
    /// returned one and not rig.Tile. The type check is exact: a view of a derived class fails too.
    /// </summary>
    private T tile<T>(PlaceTileType place, int players = 3, int? rubies = null) where T : PlaceTileView
    {
        rig = new TileRig(players);
        // Written before Setup, so the first picture already comes from this count and no earlier
        // price has to animate away. Null keeps the count the game started with.
        if (rubies is { } left) rig.Game.Tile(place).RubiesNumber = left;
        var view = PlaceTileViews.Build(place);
        view.Setup(rig.Game.Tile(place));
        return Assert.IsType<T>(view);
    }

    /// <summary>The places where a price toggle shows: a folded pair counts once.</summary>
    private static int shownToggles(SultanPalacePlaceTileView view) =>
        view.TogglePairs.Sum(p => new[] { p.Toggle1!, p.Toggle2! }.Where(t => t.TargetAlpha > 0f).Select(t => t.Transform.LocalPosition).Distinct().Count());

    /// <summary>
    /// The expected number is the sum of the units in the price: seven rubies left cost 4, two cost
    /// 9 and one costs 10. Each count runs zoomed out and zoomed in, because the zoom moves the
    /// toggles but must not change how many places show.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false)]
    [InlineData(1, 10, true)]
    [InlineData(2, 9, false)]
    [InlineData(2, 9, true)]
    [InlineData(7, 4, false)]
    [InlineData(7, 4, true)]
    public void The_palace_shows_two_toggles_for_two_units_one_folded_for_one_and_none_for_none(int rubies, int toggles, bool detailed)
    {
        var view = tile<SultanPalacePlaceTileView>(PlaceTileType.SultansPalace, players: 5, rubies: rubies);
        if (detailed) view.SwitchToDetailedView();
        rig!.Advance(1);

        Assert.Equal(toggles, shownToggles(view));
        var cost = view.SultansPalace!.CurrentCost;
        // Price entries and toggle pairs share an index. The lower toggle stays at Position2
        // whatever the price; only the upper one moves, to Position1 zoomed in or to HalfPosition
        // zoomed out when two units are due.
        for (var i = 0; i < cost.Length; i++)
        {
            var pair = view.TogglePairs[i];
            var (upper, lower) = (pair.Toggle1!.Transform.LocalPosition, pair.Toggle2!.Transform.LocalPosition);
            Assert.Equal(pair.Position2, lower);
            if (cost[i] == 2) Assert.Equal(detailed ? pair.Position1 : pair.HalfPosition, upper);
            if (cost[i] == 1)
            {
                Assert.Equal(pair.Position2, upper);
                // Both toggles now lie on the same spot, so the sorting order alone decides that
                // Toggle1 is drawn in front.
                Assert.Equal((1, 0), (pair.Toggle1.SortingGroupOrder, pair.Toggle2.SortingGroupOrder));
            }
        }
    }

    [Fact]
    public void The_first_price_folds_at_once_and_a_later_fold_takes_half_a_second()
    {
        var view = tile<SultanPalacePlaceTileView>(PlaceTileType.SultansPalace, players: 5, rubies: 7);
        // Read before any frame has run: the folds of the first price must be in place when Setup
        // returns.
        Assert.All(view.TogglePairs.Take(4), p => Assert.Equal(p.Position2, p.Toggle1!.Transform.LocalPosition));

        var model = view.SultansPalace!;
        model.RubiesNumber = 1;
        view.Refresh(false);
        rig!.Advance(1);
        // The pair that makes the difference between the two prices: it asks two units with one
        // ruby left and one unit with two, so raising the count from 1 to 2 folds it.
        var any = view.TogglePairs[4];
        Assert.Equal(any.HalfPosition, any.Toggle1!.Transform.LocalPosition);

        model.RubiesNumber = 2;
        view.Refresh(false);
        // At 0.25 seconds the toggle must still be under way, and at 0.55 in total it must have
        // arrived. The margins on both sides of the half second keep the test independent of exact
        // frame boundaries.
        rig.Advance(0.25);
        Assert.NotEqual(any.Position2, any.Toggle1.Transform.LocalPosition);
        rig.Advance(0.3);
        Assert.Equal(any.Position2, any.Toggle1.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(1)]
    public void Zoomed_in_the_palace_shows_exactly_its_rubies_centred_and_zoomed_out_none(int rubies)
    {
        var view = tile<SultanPalacePlaceTileView>(PlaceTileType.SultansPalace, players: 5, rubies: rubies);
        var row = view.RubiesRow!;
        view.SwitchToDetailedView();
        rig!.Advance(1);

        var shown = row.Elements.Where(e => e.GetComponentInChildren<SpriteRenderer>()!.Color.A > 0.99f).ToList();
        // The rubies shown must be the first ones of the row, in row order, not just the right
        // number of them.
        Assert.Equal(row.Elements.Take(rubies), shown);
        // The row is centred when its outermost visible rubies average to X = 0. With one ruby
        // both ends are the same element, which must then stand at 0 itself.
        Assert.Equal(0f, (shown[0].Transform.LocalPosition.X + shown[^1].Transform.LocalPosition.X) / 2f, near);
        Assert.All(row.Elements.Skip(rubies), e => Assert.Equal(0f, e.GetComponentInChildren<SpriteRenderer>()!.Color.A, near));

        // Zooming out may only fade the rubies. Their positions are kept to prove that the row
        // isn't laid out again while it disappears.
        var placed = row.Elements.Select(e => e.Transform.LocalPosition).ToList();
        view.SwitchToSimpleView();
        rig.Advance(1);
        Assert.All(row.Elements, e => Assert.Equal(0f, e.GetComponentInChildren<SpriteRenderer>()!.Color.A, near));
        Assert.Equal(placed, row.Elements.Select(e => e.Transform.LocalPosition));
    }

    [Fact]
    public void A_row_asked_for_more_than_it_holds_shows_them_all_and_says_so()
    {
        using var log = new LogCapture();
        var view = tile<SultanPalacePlaceTileView>(PlaceTileType.SultansPalace);
        var row = view.RubiesRow!;
        rig!.Step();

        // The row is asked directly, without zooming in, so this call alone has to bring the
        // elements to full alpha. A request that is too large is cut to the row's length and
        // logged, not thrown.
        row.SetElementsAmount(row.RowLength + 2);
        rig.Advance(1);

        Assert.All(row.Elements, e => Assert.Equal(1f, e.GetComponentInChildren<SpriteRenderer>()!.Color.A, near));
        Assert.Contains(log.AllLines, l => l.Contains($"{row.RowLength + 2} elements asked of a row of {row.RowLength}"));
    }

    [Fact]
    public void At_the_start_of_a_five_player_game_the_track_snakes_through_thirteen_slots()
    {
        var view = tile<GemdealerPlaceTileView>(PlaceTileType.GemstoneDealer, players: 5);
        view.SwitchToDetailedView();
        rig!.Advance(1);
        var track = view.Rubies!;
        var slots = track.Rubies;

        Assert.Equal("12", view.CoinLabel!.Text);
        // One slot for the current price plus one for each of the twelve rubies.
        Assert.Equal(13, slots.Count);
        Assert.True(slots[0].Coin!.GameObject.ActiveSelf);
        Assert.Equal("12", slots[0].Label!.Text);
        Assert.All(slots.Skip(1), s => Assert.True(s.Ruby!.GameObject.ActiveSelf && !s.Coin!.GameObject.ActiveSelf));
        var centre = track.Center!.Transform.LocalPosition;
        var at = slots.Select(s => s.Transform.LocalPosition).ToList();
        // Slots 0 to 6 form the upper row, running right; slot 7 sits straight below slot 6, and
        // slots 8 to 12 run back left at the height of the centre.
        Assert.All(at.Take(7), p => Assert.True(p.Y > centre.Y + 0.1f));
        Assert.All(at.Skip(7), p => Assert.Equal(centre.Y, p.Y, near));
        for (var i = 1; i < 7; i++) Assert.True(at[i].X > at[i - 1].X);
        Assert.Equal(at[6].X, at[7].X, near);
        for (var i = 8; i < 13; i++) Assert.True(at[i].X < at[i - 1].X);
        // Six along the upper row, one down, five back along the lower row, none after the last slot.
        var arrows = slots.Select(s => !s.Arrow!.ActiveSelf ? "none"
            : Math.Abs(s.Arrow.Transform.EulerAngles.Z) > 1f ? "down"
            : s.Arrow.Transform.LocalScale.X < 0f ? "left" : "along").ToList();
        Assert.Equal([.. Enumerable.Repeat("along", 6), "down", .. Enumerable.Repeat("left", 5), "none"], arrows);
    }

    /// <summary>
    /// While rubies remain, the price is 24 minus their count: 5 left give 19 and 10 left give 14.
    /// With none left it stays at 23. The slots add up as coins plus rubies, so 2 + 5 = 7 and 1 +
    /// 10 = 11, while an empty track has its one coin and a closing empty slot.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { "18", "19" }, "19", 7, "19 20 21 22 23")]
    [InlineData(2, 0, new[] { "23" }, "23", 2, "")]
    [InlineData(3, 10, new[] { "14" }, "14", 11, "14 15 16 17 18 19 20 21 22 23")]
    public void The_track_shows_the_previous_price_faded_the_current_one_and_the_rubies_left_with_their_prices(int players, int rubies, string[] coins, string price, int slots, string later)
    {
        var view = tile<GemdealerPlaceTileView>(PlaceTileType.GemstoneDealer, players, rubies);
        view.SwitchToDetailedView();
        rig!.Advance(1);
        var track = view.Rubies!.Rubies;

        Assert.Equal(price, view.CoinLabel!.Text);
        Assert.Equal(slots, track.Count);
        Assert.Equal(coins, track.Where(s => s.Coin!.GameObject.ActiveSelf).Select(s => s.Label!.Text));
        // Only a price already passed is faded; the track ends on an empty slot once the last ruby is gone.
        var faded = track.Where(s => s.Coin!.GameObject.ActiveSelf && s.Coin.Color.A < 0.6f).Count();
        // With rubies left, one of the coins is the current price and stays opaque, so 2 coins
        // give 1 faded. With none left the only coin is a passed price and is faded as well.
        Assert.Equal(coins.Length - (rubies == 0 ? 0 : 1), faded);
        Assert.Equal(rubies, track.Count(s => s.Ruby!.GameObject.ActiveSelf));
        // Compares two conditions, so it also fails when the track ends on an empty slot although
        // rubies remain.
        Assert.Equal(rubies == 0, !track[^1].Ruby!.GameObject.ActiveSelf && !track[^1].Coin!.GameObject.ActiveSelf);
        var rubySlots = track.Where(s => s.Ruby!.GameObject.ActiveSelf).ToList();
        Assert.Equal(later, string.Join(" ", rubySlots.Select(s => s.RubyPriceLabel!.Text)));
        Assert.All(rubySlots, s => Assert.Equal(1f, s.RubyPriceLabel!.Color.A, near));
    }

    [Fact]
    public void Zoomed_out_the_track_lies_gathered_without_labels_and_keeps_its_slots_through_refreshes()
    {
        var view = tile<GemdealerPlaceTileView>(PlaceTileType.GemstoneDealer, players: 5);
        rig!.Advance(1);
        var track = view.Rubies!;
        var gather = track.DefaultRubySlot!.Transform.LocalPosition;
        Assert.All(track.Rubies, s => Assert.Equal(gather, s.Transform.LocalPosition));
        Assert.All(track.Rubies, s => Assert.Equal(0f, s.Label!.Color.A, near));
        Assert.All(track.Rubies, s => Assert.Equal(0f, s.RubyPriceLabel!.Color.A, near));
        // Copied into a list, so that the later comparison is with the objects that exist now even
        // if Children changes.
        var made = track.GameObject.Children.ToList();

        // No time passes between these calls, so each change of zoom or count arrives before the
        // previous one could animate. The last state asked for has to win.
        view.SwitchToDetailedView();
        view.Refresh(true);
        view.GemstoneDealer!.RubiesNumber = 4;
        view.Refresh(false);
        view.SwitchToSimpleView();
        rig.Advance(1);

        Assert.Equal(made, track.GameObject.Children);
        // Four rubies, the current price and the previous one make six slots. The slots left over
        // from the longer track must not turn up in the component search, although the track's
        // children are the same objects as before.
        Assert.Equal(6, track.Rubies.Count);
        Assert.Equal(6, track.GameObject.GetComponentsInChildren<RubySlotOnPlaceTile>().Count);
        Assert.All(track.Rubies, s => Assert.Equal(gather, s.Transform.LocalPosition));
    }
}
