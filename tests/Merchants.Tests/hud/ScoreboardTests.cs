/*
 * Tests the scoreboard as a whole: row layout, flights into the rows, the waits that report
 * running animations, scaling, scrolling, highlight and hiding. The constructor opens a HudScene,
 * whose Game method starts a game and shows it. A test then changes the model or calls the
 * scoreboard directly, and steps the scene before reading positions or rows. Changes made to the
 * model by hand reach the rows only through Scoreboard.Refresh, so the order of flight, model
 * change and refresh matters throughout.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class ScoreboardTests : GlobalTest
{
    /// <summary>
    /// Rows stand exactly this far apart, so expected positions below are multiples of it.
    /// </summary>
    private const float Row = ScoreboardTemplates.RowHeight;
    /// <summary>
    /// What the backdrop's height adds to the rows it lies behind, half above and half below.
    /// </summary>
    private const float Rim = ScoreboardTemplates.ShadowRim;

    private readonly HudScene scene;

    public ScoreboardTests() => scene = new HudScene();

    protected override void TearDown() => scene.Dispose();

    private Scoreboard Scoreboard => scene.Scoreboard;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_rows_stand_in_turn_order_from_the_top_centred_in_the_panel(int players)
    {
        scene.Game(players);

        Assert.Equal(players, Scoreboard.PlayerViews.Count);
        // The list runs against the screen: for three players it holds seats 2, 1, 0, while seat 0
        // stands at the top.
        Assert.Equal(Enumerable.Range(0, players).Reverse(), Scoreboard.PlayerViews.Select(r => r.PlayerID));
        var tops = Enumerable.Range(0, players).Select(i => scene.Row(i).Transform.Position.Y).ToList();
        Assert.Equal(tops.OrderDescending(), tops);
        Assert.All(tops.Zip(tops.Skip(1)), pair => Assert.Equal(Row, pair.First - pair.Second, 0.01f));
        var container = Scoreboard.PlayersViewsContainer!;
        // A row's local Y is its lower edge, so the top row's upper edge and the bottom row's
        // lower edge must cancel out. With four rows the lower edges are Row, 0, -Row and -2 ·
        // Row, and Row + Row - 2 · Row = 0.
        Assert.Equal(0f, scene.Row(0).Transform.LocalPosition.Y + Row + scene.Row(players - 1).Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(container.Position.X, scene.Row(0).Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Every_gain_flies_into_its_own_player_s_row_and_shows_only_at_the_refresh_after_it_landed()
    {
        var game = scene.Game(4);
        var player = game.Players[2];
        var row = scene.Row(2);
        var before = ShownRow.Of(row);
        // Read before anything is launched, and in the order of the Add calls below, because the
        // copies are paired with these positions one by one.
        var targets = new List<Vector3>
        {
            row.CoinsPosition!.Position,
            row.CardsPosition!.Position,
            row.Rubies!.GetLastEmptySlotGlobalPosition(),
            row.Wheelbarrow!.GetGlobalPositionOfFirstEmptyGood(GoodType.Green, 0),
            row.Mosques!.GetMosquePosition(AbilityType.Green),
            row.Wheelbarrow.GetGlobalPositionForWheelbarrowLevel(),
        };

        Scoreboard.AddCoins(2, HudScene.Source, 3, Vector3.One, 0f);
        Scoreboard.AddCards(2, HudScene.Source, 1);
        Scoreboard.AddRuby(2, HudScene.Source);
        Scoreboard.AddGoods(2, HudScene.Source, GoodType.Green, 1, 0f, 1f);
        Scoreboard.AddMosque(2, HudScene.Source, AbilityType.Green);
        Scoreboard.AddWheelbarrowPlank(2, HudScene.Source);
        var copies = scene.Flying();
        // The model now receives the same six gains. Nothing has been refreshed, so the row must
        // go on showing its old state even after the landings.
        player.Money += 3;
        player.AddCardToHand(BonusCardType.Take5Lira);
        player.RubiesNumber++;
        player.Wheelbarrow.AddGood(GoodType.Green, 1);
        player.AddAbilityTile(AbilityType.Green);
        player.Wheelbarrow.WheelbarrowLevel++;
        // Far enough into the flights for each copy to be within one unit of its target.
        scene.Step(53);

        Assert.Equal(6, copies.Count);
        Assert.All(copies.Zip(targets), pair => Assert.True(Vector3.Distance(pair.First.Transform.Position, pair.Second) < 1f, $"{pair.First.Name} at {pair.First.Transform.Position}, not {pair.Second}"));
        scene.Settle();
        Assert.Equal(before, ShownRow.Of(row));

        Scoreboard.Refresh(true);
        scene.Settle();
        Assert.Equal(ShownRow.Expected(game, player), ShownRow.Of(row));
        // The other players gained nothing; a gain sent to the wrong row would show here.
        Assert.All(new[] { 0, 1, 3 }, other => Assert.Equal(ShownRow.Expected(game, game.Players[other]), ShownRow.Of(scene.Row(other))));
    }

    /// <summary>
    /// Coins and cards in flight hold up both waits, the other gains and the goods flash only the
    /// goods wait, and losses of lira or cards only the coins-or-cards wait.
    /// </summary>
    [Theory]
    [InlineData("coin", true, true)]
    [InlineData("card", true, true)]
    [InlineData("ruby", true, false)]
    [InlineData("goods", true, false)]
    [InlineData("goods flash", true, false)]
    [InlineData("plank", true, false)]
    [InlineData("mosque", true, false)]
    [InlineData("lira loss", false, true)]
    [InlineData("card loss", false, true)]
    public void The_two_waits_tell_which_animations_run(string animation, bool goods, bool coinsOrCards)
    {
        var game = scene.Game(3);
        // Gives player 1 two red goods, shown by the refresh, so that the goods flash has
        // something to take away.
        game.Players[1].Wheelbarrow.AddGood(GoodType.Red, 2);
        Scoreboard.Refresh(false);
        // The last argument of RemoveCoins and RemoveCards is what the player has left, not what
        // is lost: here 1 lira and 0 cards.
        Action start = animation switch
        {
            "coin" => () => Scoreboard.AddCoins(1, HudScene.Source, 4, Vector3.One, 0f),
            "card" => () => Scoreboard.AddCards(1, HudScene.Source, 3),
            "ruby" => () => Scoreboard.AddRuby(1, HudScene.Source),
            "goods" => () => Scoreboard.AddGoods(1, HudScene.Source, GoodType.Blue, 2, 0f, 1f),
            "goods flash" => () => Scoreboard.RemoveGoodsWithAnimation(game.Players[1].Wheelbarrow, 1, GoodType.Red, 1),
            "plank" => () => Scoreboard.AddWheelbarrowPlank(1, HudScene.Source),
            "mosque" => () => Scoreboard.AddMosque(1, HudScene.Source, AbilityType.Blue),
            "lira loss" => () => Scoreboard.RemoveCoins(1, 1),
            _ => () => Scoreboard.RemoveCards(1, 0),
        };

        start();
        // Thirty frames end before a flight lands, so every sample has to give the same pair.
        var seen = scene.Record(30, () => (Scoreboard.AreGoodsAnimating(), Scoreboard.AreCoinsOrCardsAnimating()));

        Assert.All(seen, s => Assert.Equal((goods, coinsOrCards), s));
        scene.Settle();
        Assert.Equal((false, false), (Scoreboard.AreGoodsAnimating(), Scoreboard.AreCoinsOrCardsAnimating()));
    }

    [Fact]
    public void A_surrendered_player_s_row_goes_and_the_others_close_up_centred_under_a_backdrop_that_shrinks_to_them()
    {
        var game = scene.Game(5);
        scene.Step();
        // Five rows add 20 units to the content's height; the four left after the surrender take
        // just their own height.
        Assert.Equal(5 * Row + 20f, Scoreboard.GetContentSize().Height, 0.01f);
        Assert.Equal(5 * Row + Rim, Scoreboard.Shadow!.Rect.Height, 0.01f);

        game.Players[2].Surrendered = true;
        Scoreboard.Refresh(false);
        scene.Step();

        Assert.False(scene.Row(2).GameObject.ActiveSelf);
        // Seats 3 and 4 move up into the gap. The four rows now reach from 2 · Row down to -2 ·
        // Row, centred again.
        var shown = new[] { 0, 1, 3, 4 }.Select(i => scene.Row(i).Transform.LocalPosition.Y).ToList();
        Assert.Equal([Row, 0f, -Row, -2 * Row], shown.Select(y => MathF.Round(y, 2)));
        Assert.Equal(4 * Row, Scoreboard.GetContentSize().Height, 0.01f);
        Assert.Equal(4 * Row + Rim, Scoreboard.Shadow.Rect.Height, 0.01f);
        // The backdrop starts half a rim below the lowest row; its height of 4 · Row + Rim leaves
        // the other half above the top row.
        Assert.Equal(-2 * Row - Rim / 2f, Scoreboard.Shadow.LocalPosition.Y, 0.01f);

        // With nobody left to show, the backdrop is switched off instead of shrinking to its rim.
        foreach (var player in game.Players) player.Surrendered = true;
        Scoreboard.Refresh(false);
        scene.Step();
        Assert.False(Scoreboard.Shadow.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Once_the_screen_starts_five_rows_are_scrolled_to_the_far_end_and_fewer_are_left_alone(int players, bool moved)
    {
        scene.Game(players);
        var content = Scoreboard.Content!;
        var scroll = Scoreboard.ScrollView!;
        // Wider than its viewport, so the far end is somewhere else.
        content.SizeDelta = new Vector2(500f, content.SizeDelta.Y);
        scroll.Horizontal = true;
        scene.Step();
        scroll.HorizontalNormalizedPosition = 0f;

        // Starting the task moves nothing yet. One step later it is done and, with five players,
        // the view is at 1, the far end; with four it keeps the 0 set above.
        var task = Scoreboard.StartTask(Scoreboard.SetDefaultPosition());
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 0.001f);
        scene.Step();

        Assert.True(task.IsDone);
        Assert.Equal(moved ? 1f : 0f, scroll.HorizontalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void A_second_game_of_fewer_players_builds_new_rows_and_one_of_as_many_or_more_keeps_them()
    {
        scene.Game(4);
        var first = Scoreboard.PlayerViews.ToList();

        scene.Game(5);
        // The same row objects, in the same places: a fifth player only adds a row.
        Assert.Equal(first, Scoreboard.PlayerViews.Take(4));

        // Going down to two does not trim the list. All of the first four rows are destroyed, even
        // those of seats 0 and 1, so a reference to a row must not be kept across such a change.
        scene.Game(2);
        scene.Step();
        Assert.Equal(2, Scoreboard.PlayerViews.Count);
        Assert.All(first, row => Assert.False(row.IsAlive));
        Assert.Equal(2, Scoreboard.PlayersViewsContainer!.GameObject.Children.Count(c => c.GetComponent<PlayerPanel>() is not null));
    }

    /// <summary>
    /// The width shown is max(100, min(canvas / 4, content)), and the scale is that width over the
    /// content's. A canvas of 1000 gives 250 / 320 = 0.78125; one of 300 gives 75, raised to 100,
    /// so 100 / 320 = 0.3125; content of 80 is raised to 100, so 100 / 80 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280f, 320f, 1f)]
    [InlineData(2560f, 320f, 1f)]      // never above its natural size
    [InlineData(1000f, 320f, 0.78125f)]
    [InlineData(400f, 320f, 0.3125f)]  // a quarter is exactly 100 units: the minimum holds
    [InlineData(300f, 320f, 0.3125f)]
    [InlineData(1280f, 80f, 1.25f)]    // content narrower than the minimum grows to it
    public void The_scoreboard_takes_at_most_a_quarter_of_the_canvas_and_never_less_than_100_units(float canvasWidth, float contentWidth, float expected)
    {
        scene.Game(2);
        // Stands in for the canvas the scoreboard measures itself against, so that its width can
        // be set freely. The step below lets the new scale take effect.
        var canvas = (RectTransform)UIObject.Create("Narrow Canvas", scene.Canvas.GameObject).Transform;
        canvas.SizeDelta = new Vector2(canvasWidth, 720f);
        Scoreboard.CanvasRectTransform = canvas;
        Scoreboard.Content!.SizeDelta = new Vector2(contentWidth, Scoreboard.Content.SizeDelta.Y);
        scene.Step();

        Assert.Equal(expected, Scoreboard.Scale, 1e-5f);
        Assert.Equal(new Vector3(expected), Scoreboard.Root!.LocalScale);

        // Gains land at the scoreboard's scale.
        Assert.Equal(expected, AnimationManagerUI.PlayersPanelScale(), 1e-5f);
        Scoreboard.AddRuby(0, HudScene.Source);
        var ruby = scene.Flying().Single();
        // By now the ruby is at the end of its flight and has taken on the scoreboard's scale.
        scene.Step(53);
        Assert.Equal(expected, ruby.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_highlight_follows_the_player_on_turn_and_goes_with_the_scoreboard()
    {
        var game = scene.Game(3);
        var current = game.CurrentPlayer!.ID;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == current), Enumerable.Range(0, 3).Select(i => scene.Row(i).IsGlowVisible));
        Assert.Equal(scene.Row(current).CardsPosition!.Position, Scoreboard.GetWorldPositionForCardPlaceOfCurrentPlayer());

        // Switches the glow off only until the next refresh, which lights the current player's row
        // again.
        Scoreboard.DisableGlowForAllPlayers();
        Assert.DoesNotContain(Scoreboard.PlayerViews, r => r.IsGlowVisible);
        Scoreboard.Refresh(false);
        Assert.True(scene.Row(current).IsGlowVisible);

        // While the scoreboard is hidden a refresh must not bring the glow back; after Show the
        // next refresh does.
        Scoreboard.Hide();
        Scoreboard.Refresh(false);
        Assert.DoesNotContain(Scoreboard.PlayerViews, r => r.IsGlowVisible);
        // Long enough for the slide to reach the hidden position exactly.
        scene.Advance(0.8);
        Assert.Equal(Scoreboard.HiddenPosition, ((RectTransform)Scoreboard.Transform).AnchoredPosition);

        Scoreboard.Show();
        Scoreboard.Refresh(false);
        Assert.True(scene.Row(current).IsGlowVisible);
    }

    [Fact]
    public void A_player_index_no_row_shows_is_logged_and_nothing_happens_and_no_game_changes_nothing()
    {
        scene.Game(2);
        using var log = new LogCapture();

        // Rows exist for 0 and 1, so 2 is just past the end and -1 just before the start. Each
        // call logs one error and launches nothing.
        Scoreboard.AddCoins(2, HudScene.Source, 3, Vector3.One, 0f);
        Scoreboard.RemoveCards(-1, 0);

        Assert.Equal(2, log.Errors.Count);
        Assert.Empty(scene.Flying());
        // With no current game a refresh leaves the two rows as they are instead of failing or
        // clearing them.
        GameState.CleanInstance();
        Scoreboard.Refresh(true);
        Assert.Equal(2, Scoreboard.PlayerViews.Count);
    }
}
