/*
 * Checks the side panel with one card per player, and the title bar. The panel fills itself from
 * the current game when it starts, so most tests set up the game and preferences first and then
 * call Build, which also runs the frame that starts it. A game made later shows only after
 * Refresh. Sizes and positions are read once further frames have let the layout run.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class PlayersPanelTests : GlobalTest
{
    private readonly UIScene scene;

    public PlayersPanelTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Whatever the cards should show must be in place before this call, since the step inside it
    /// starts the panel.
    /// </summary>
    private PlayersPanel Build()
    {
        var canvas = scene.Canvas.GetComponent<Canvas>()!;
        var panel = PlayerInfoTemplates.Build(canvas);
        scene.Step();
        return panel;
    }

    [Fact]
    public void A_panel_started_before_any_game_stays_empty_until_refreshed()
    {
        var panel = Build();
        Assert.Empty(panel.PlayerViews);
        Assert.Equal(panel.HiddenPosition, panel.PanelRectTransform.AnchoredPosition);

        Fixtures.Game(4);
        panel.Refresh();

        Assert.Equal([0, 1, 2, 3], panel.PlayerViews.Select(v => v.PlayerID));
    }

    [Fact]
    public void A_game_with_fewer_players_than_cards_gets_all_its_cards_anew()
    {
        Fixtures.Game(5);
        var panel = Build();
        // A copy, because the refresh replaces the panel's own cards and the old ones are still
        // needed for the check.
        var old = panel.PlayerViews.ToList();

        Fixtures.Game(3);
        panel.Refresh();
        scene.Step();

        Assert.Equal(3, panel.PlayerViews.Count);
        Assert.All(old, view => Assert.False(view.IsAlive));
        // The list of rectangles runs parallel to the list of cards and must be emptied with it,
        // or old entries would upset the stacking.
        Assert.Equal(3, panel.PlayersViewsRectTransform.Count);
    }

    [Fact]
    public void A_card_shows_the_players_holdings_and_marks_only_the_player_on_turn()
    {
        // The hand is emptied first so that the one card added below makes the count exactly 1.
        var game = Fixtures.Start(3).WithEmptyHand().WithGoods(blue: 5, red: 1, green: 0, yellow: 3, level: Wheelbarrow.MaxWheelbarrowLevel).WithMoney(17);
        game.Current.AddCardToHand(BonusCardType.ReturnAssistant);
        game.Current.AddAbilityTile(AbilityType.Green);
        game.Current.RubiesNumber = 2;
        var panel = Build();
        var card = panel.PlayerViews[0];

        Assert.Equal(("17", "1", "5/5"), (card.CoinsAmount!.Value, card.CardsAmount!.Value, card.WheelbarrowUpgradesAmount!.Value));
        // The labels stand for blue, red, green and yellow goods in that order, so 5, 1, 0, 3
        // matches the amounts set above.
        Assert.Equal(["5", "1", "0", "3"], new[] { card.RingGoodAmount, card.FabricGoodAmount, card.SpiceGoodAmount, card.FruitGoodAmount }.Select(t => t!.Value));
        Assert.Equal(2, card.RubiesView!.EnabledRubies);
        Assert.Equal(AbilitiesPanel.GreenAbilityColor, card.AbilitiesPanel!.GreenAbility!.Color);
        Assert.Equal(LanguageManager.GetPlayerTypeName(game.Current.PlayerType), card.OnlineStatusLabel!.Value);
        // The first player is on turn in a game just started.
        Assert.Equal([true, false, false], panel.PlayerViews.Select(v => v.PlayerStatus!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    // With the mode off the label is left as the scene has it.
    [InlineData(false, false, true)]
    public void In_colour_blind_mode_the_player_type_shows_only_in_an_online_game(bool online, bool colourBlind, bool shown)
    {
        var game = Fixtures.Game(2);
        if (online) game.Online();
        GlobalPrefs.ColorblindModeOn = colourBlind;

        var panel = Build();

        Assert.All(panel.PlayerViews, view => Assert.Equal(shown, view.OnlineStatusLabel!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_cards_hang_from_the_top_one_below_the_other_each_as_tall_as_its_content()
    {
        Fixtures.Game(3);
        var panel = Build();
        scene.Step(2);

        var heights = panel.PlayersViewsRectTransform.Select(r => r.Rect.Height).ToList();
        Assert.All(heights, h => Assert.True(h > 60f, $"A card {h} tall holds nothing."));
        for (var i = 0; i < heights.Count; i++)
        {
            // A card's top lies below the sum of the heights above it: heights of 100 and 120
            // would put the cards at 0, -100 and -220.
            Assert.Equal(-heights.Take(i).Sum(), panel.PlayersViewsRectTransform[i].AnchoredPosition.Y, 3);
            Assert.Equal(panel.PlayerViews[i].RightContentRectTransform!.Rect.Height, heights[i], 3);
        }
    }

    [Fact]
    public void The_title_bar_starts_off_screen_and_shows_the_localized_title()
    {
        var rect = scene.Rect("Title Bar", new System.Numerics.Vector2(600f, 80f));
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0.5f, 1f));
        var title = rect.GameObject.AddComponent<TitlePanel>();
        // Set before the step below, which starts the panel and puts it at the hidden position for
        // its edge.
        title.pinnedEdge = Merchants.UI.EdgePinnedPanel.PinnedEdge.Up;
        title.TitleText = UIObject.Create<Text>("Title", rect.GameObject);
        scene.Step();
        Assert.Equal(title.HiddenPosition, rect.AnchoredPosition);

        // Takes a localization key, not the text itself; the label ends up showing "Menu".
        title.ChangeTitle("GameMenuTitle");
        title.Show();
        // Gives the slide time to finish before the position is compared.
        scene.Advance(1.0);

        Assert.Equal("Menu", title.TitleText.Value);
        Assert.Equal(title.VisiblePosition, rect.AnchoredPosition);
    }
}
