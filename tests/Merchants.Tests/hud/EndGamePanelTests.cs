/*
 * Checks the results window at the end of a game: ranking, score line, width, and what its buttons
 * lead to. ResultsScene.Game builds a game from a short text of holdings, results.Present fills
 * the panel from that game, and results.Rows reads the rows back as text. Since the rows come from
 * the current game state, tests change a player between two showings and expect a new order. The
 * panel, the bar with the see results button and the scoreboard take turns being visible.
 */
using System.Numerics;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// The game state is one static instance, which a test here even clears; sharing a collection keeps
/// xUnit from running these classes at the same time.
/// </summary>
[Collection("Global")]
public sealed class EndGamePanelTests : GlobalTest
{
    private readonly ResultsScene results;

    public EndGamePanelTests() => results = new ResultsScene();

    private EndGamePanel Panel => results.Panel;

    protected override void TearDown() => results.Dispose();

    /// <summary>
    /// Holdings are rubies/lira per player, with /s for a surrendered one; rows read
    /// player:place:container from first to last. In "4/10 4/12 5/1" player 2 leads with 5 rubies,
    /// and player 1 comes before player 0 by 12 lira to 10. Rubies come first: "6/2" beats "5/40".
    /// </summary>
    [Theory]
    // Two tied for first share place I and container 0; the next place skips to III.
    [InlineData("5/10 5/10 3/4", "0:I:0 1:I:0 2:III:2", "draw")]
    // Lira breaks a tie on rubies.
    [InlineData("4/10 4/12 5/1", "2:I:0 1:II:1 0:III:2", "2")]
    // A surrendered player goes last, into container 5, one place beyond the largest.
    [InlineData("6/10 2/30/s 3/4", "0:I:0 2:II:1 1:III:5", "0")]
    [InlineData("3/4 2/30/s 3/4", "0:I:0 2:I:0 1:II:5", "draw")]
    // A game ended by surrenders: the one left wins whatever the others held.
    [InlineData("1/2 6/30/s 5/20/s", "0:I:0 1:II:5 2:II:5", "0")]
    // Everyone surrendered: no place to write, and the score line reads a draw.
    [InlineData("1/2/s 3/4/s", "1::5 0::5", "draw")]
    [InlineData("6/2 5/40", "0:I:0 1:II:1", "0")]
    public void The_rows_show_the_ranking_of_the_game_state_and_the_score_line_names_the_winner_or_a_draw(string holdings, string rows, string winner)
    {
        var game = ResultsScene.Game(holdings);

        results.Present();

        Assert.Equal(rows.Split(' '), results.Rows());
        // The winner is written as an index into the players, or as "draw".
        var expected = winner == "draw" ? "It's a draw!" : game.Players[int.Parse(winner, System.Globalization.CultureInfo.InvariantCulture)].Name + " wins!";
        Assert.Equal(expected, Panel.ScoreLabel!.Value);
        foreach (var row in Panel.ScoringElements)
            Assert.Equal(row.Player!.Surrendered ? ScoringPlayerPanel.SurrenderedAlpha : 1f, row.Canvas!.Alpha);
    }

    [Fact]
    public void A_row_shows_the_players_holdings_and_the_window_the_rounds_and_fits_the_rows()
    {
        var game = ResultsScene.Game("4/17 2/9");
        var player = game.Players[0];
        player.Wheelbarrow.WheelbarrowLevel = 4;
        player.Wheelbarrow.AddGood(GoodType.Red, 3);
        player.Wheelbarrow.AddGood(GoodType.Yellow, 2);
        player.AddCardToHand(BonusCardType.Take5Lira);

        results.Present();

        var row = Panel.ScoringElements[0];
        // Goods are summed over the kinds, 3 red and 2 yellow giving 5, while the rubies are shown
        // as one child object each.
        Assert.Equal(("17", "5", "1"), (row.MoneyAmount!.Value, row.GoodsAmount!.Value, row.CardsAmount!.Value));
        Assert.Equal(4, row.RubiesContent!.GameObject.ChildCount);
        Assert.Equal("Rounds: " + game.RoundNumber, Panel.RoundsLabel!.Value);
        Assert.Equal(ResultsTemplates.RowWidth + EndGamePanel.Padding, Panel.ScoringMain!.Rect.Width);
    }

    /// <summary>
    /// The 50 of padding is added to 620 but not to 500: rows of 480 and of 500 both give the
    /// minimum of 500, so the result is not simply the larger of 500 and rows plus padding.
    /// </summary>
    [Theory]
    [InlineData(480f, 500f)]
    [InlineData(500f, 500f)]
    [InlineData(620f, 670f)]
    public void The_window_is_as_wide_as_the_rows_and_the_padding_but_never_narrower_than_its_minimum(float rows, float window)
    {
        results.Scene.Step();
        // Left on, the fitter could replace the width set on the next line with one fitted to the
        // content.
        Panel.PlayersContent!.GetComponent<ContentSizeFitter>()!.Enabled = false;
        Panel.PlayersContent.SizeDelta = new Vector2(rows, 200f);

        Panel.ResizeWindow();

        Assert.Equal(window, Panel.ScoringMain!.SizeDelta.X);
    }

    [Fact]
    public void Presenting_again_rebuilds_the_rows_from_the_game_state()
    {
        var game = ResultsScene.Game("3/4 2/30 1/1");
        results.Present();
        game.Players[2].RubiesNumber = 5;

        results.Present();
        results.Scene.Step();

        Assert.Equal(["2:I:0", "0:II:1", "1:III:2"], results.Rows());
        // If the rows of the first showing stayed alive, this would count six.
        Assert.Equal(3, Panel.PlayersContent!.GameObject.GetComponentsInChildren<ScoringPlayerPanel>(includeInactive: true).Count(r => r.IsAlive));
    }

    [Fact]
    public void Back_to_game_leaves_the_board_with_the_bar_and_the_scoreboard_and_see_results_brings_the_results_back()
    {
        var game = ResultsScene.Game("3/4 2/30").Ended();
        results.Scoreboard.Refresh(false);
        results.Present();

        results.Scene.Click(Panel.GameObject, "Back To Game Button");
        results.Scene.Advance(1.0);
        Assert.False(Panel.IsVisible);
        Assert.True(results.Bar.IsVisible);
        Assert.True(results.Scoreboard.IsVisible);

        // Player 1 goes from 2 rubies to 6 and passes player 0 with 3, so the new order proves
        // that see results ranks again.
        game.Players[1].RubiesNumber = 6;
        results.Scene.Click(results.Bar.GameObject, "See Results Button");
        results.Scene.Advance(1.0);
        Assert.True(Panel.IsShown);
        Assert.False(results.Bar.IsVisible);
        Assert.False(results.Scoreboard.IsVisible);
        Assert.Equal(["1:I:0", "0:II:1"], results.Rows());

        // A click beside the window and the back key do what back to game does.
        results.Scene.ClickAt(PopUpScene.BesideTheWindow);
        results.Scene.Advance(1.0);
        Assert.False(Panel.IsVisible);
        Assert.True(results.Bar.IsVisible);
        // The bar is hidden first, so that its return below can come only from ForceBackClick and
        // not from the click before.
        results.Bar.Hide();
        results.Scene.Advance(1.0);
        Panel.ForceBackClick();
        results.Scene.Advance(1.0);
        Assert.False(Panel.IsVisible);
        Assert.True(results.Bar.IsVisible);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    // Online the rematch takes over; the local restart is not asked for.
    [InlineData(true, true, false)]
    public void Play_again_asks_for_a_restart_only_after_the_end_of_a_local_game(bool ended, bool online, bool restart)
    {
        var game = ResultsScene.Game("3/4 2/30");
        if (ended) game.Ended();
        if (online) game.Online();
        var restarts = new List<EndGamePanel>();
        Panel.OnRestartGameClicked += restarts.Add;
        results.Present();

        results.Scene.Click(Panel.GameObject, "Play Again Button");

        Assert.Equal(restart ? [Panel] : [], restarts);
    }

    [Fact]
    public void Without_a_game_state_play_again_does_nothing_and_back_to_menu_still_asks_for_the_menu()
    {
        ResultsScene.Game("3/4 2/30").Ended();
        var restarts = new List<EndGamePanel>();
        var menus = new List<EndGamePanel>();
        Panel.OnRestartGameClicked += restarts.Add;
        Panel.OnBackToMenuClicked += menus.Add;
        results.Present();
        // The state goes away while the window is open, so the buttons are pressed with no game to
        // ask.
        GameState.CleanInstance();

        results.Scene.Click(Panel.GameObject, "Play Again Button");
        results.Scene.Click(Panel.GameObject, "Back To Menu Button");

        Assert.Empty(restarts);
        Assert.Equal([Panel], menus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_list_is_offered_in_an_online_game_and_opens_the_rooms_panel(bool online)
    {
        var game = ResultsScene.Game("3/4 2/30").Ended();
        if (online) game.Online();
        var room = new RoomInfoPanelSpy();
        Panel.RoomInfoPanel = room;
        results.Present();

        Assert.Equal(online, PopUpScene.FindOrNull(Panel.GameObject, "Players List Button") is not null);
        if (online) results.Scene.Click(Panel.GameObject, "Players List Button");

        Assert.Equal(online ? 1 : 0, room.Shown);
    }

    /// <summary>
    /// Counts the calls, so that the test can tell one opening from none or several.
    /// </summary>
    private sealed class RoomInfoPanelSpy : IRoomInfoPanel
    {
        public int Shown { get; private set; }

        public void Show() => Shown++;
    }
}
