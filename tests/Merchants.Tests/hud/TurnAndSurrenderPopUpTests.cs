/*
 * Drives the turn notice and the surrender notice as a player would, with simulated time and mouse
 * clicks, and checks what they show and what they tell their handler. Each test builds its own
 * pop-up scene and three-player game in the constructor, creates a window, calls Show with a
 * player and a handler, then moves the scene on. Closing takes two stages: the handler hears the
 * answer first, and the window counts as hidden only after the scene has settled. The turn notice
 * answers false whether its timer or a click beside it closes it, while the surrender notice
 * answers true on its confirm button.
 */
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// Both windows are reached through a static Instance, so these tests must not overlap; xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection("Global")]
public sealed class TurnAndSurrenderPopUpTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly Position game;

    public TurnAndSurrenderPopUpTests()
    {
        scene = new PopUpScene();
        game = Fixtures.Game(3);
    }

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_turn_notice_closes_itself_after_its_delay_telling_the_handler_false_once()
    {
        var window = PopUpWindowPlayerTurn.Create();
        var heard = new List<bool>();

        window.Show(game.Players[1], heard.Add);
        // Stops 0.1 s short of the delay, so a timer that fires early fails here; the next advance
        // of 0.2 s ends 0.1 s past it.
        scene.Advance(PopUpWindowPlayerTurn.AutoCloseDelay - 0.1);
        Assert.True(window.IsVisible);
        Assert.Empty(heard);

        scene.Advance(0.2);
        Assert.Equal([false], heard);
        scene.Settle();
        Assert.False(window.IsVisible);
        // Once hidden the face is cleared, so the next showing starts it anew.
        Assert.Equal(PlayerColor.NoColor, window.PlayerAvatar!.PlayerColor);
    }

    [Fact]
    public void A_notice_dismissed_early_is_not_closed_again_by_its_timer_and_does_not_cut_the_next_one_short()
    {
        var window = PopUpWindowPlayerTurn.Create();
        var first = new List<bool>();
        var second = new List<bool>();

        window.Show(game.Players[0], first.Add);
        scene.Settle();
        scene.ClickAt(PopUpScene.BesideTheWindow);
        scene.Settle();
        Assert.Equal([false], first);

        // The next player's notice comes up before the first one's timer would have run out, and outlives it.
        window.Show(game.Players[1], second.Add);
        // A timer left over from the first notice would run out inside this stretch and close the
        // second one, which the visibility check would catch. The last 0.3 s then carries the
        // second notice 0.1 s past its own full delay.
        scene.Advance(PopUpWindowPlayerTurn.AutoCloseDelay - 0.2);
        Assert.True(window.IsVisible);
        Assert.Empty(second);
        scene.Advance(0.3);

        Assert.Equal([false], first);
        Assert.Equal([false], second);
    }

    /// <summary>
    /// The colour has to be set before Show, which picks the face from it. With NoColor the avatar
    /// stays at NoColor and the still image is enabled instead, so exactly one of the two is in
    /// use.
    /// </summary>
    [Theory]
    [InlineData(PlayerColor.Green, true)]
    [InlineData(PlayerColor.NoColor, false)]
    public void The_still_picture_shows_only_when_the_colour_has_no_animated_face(PlayerColor color, bool animated)
    {
        var window = PopUpWindowPlayerTurn.Create();
        game.Players[1].PlayerColor = color;

        window.Show(game.Players[1], null);
        scene.Settle();

        Assert.Equal(animated, window.PlayerAvatar!.PlayerColor != PlayerColor.NoColor);
        Assert.Equal(!animated, window.PlayerIconImage!.Enabled);
        Assert.Equal(game.Players[1].Name, window.PlayerNameLabel!.Value);
    }

    /// <summary>
    /// The prefix goes only when the player is converted and only from the start of the name: "AI -
    /// Omar" becomes "Omar", but "Omar the AI - trader" keeps its middle part.
    /// </summary>
    [Theory]
    [InlineData("AI - Omar", true, "Omar has surrendered. A computer player takes over the seat.")]
    [InlineData("Omar", true, "Omar has surrendered. A computer player takes over the seat.")]
    [InlineData("AI - Omar", false, "AI - Omar has surrendered.")]
    [InlineData("Omar the AI - trader", true, "Omar the AI - trader has surrendered. A computer player takes over the seat.")]
    public void The_surrender_notice_names_the_player_without_the_computer_prefix_only_when_converted(string name, bool converted, string expected)
    {
        var window = PopUpWindowPlayerSurrender.Create();
        var player = game.Players[2];
        player.Name = name;
        var heard = new List<bool>();

        window.Show(player, heard.Add, converted);
        scene.Settle();

        Assert.Equal(expected, window.MessageLabel!.Value);
        scene.Click(window.GameObject, "Confirm Button");
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_player_name_that_looks_like_a_format_or_markup_is_shown_as_typed()
    {
        var window = PopUpWindowPlayerSurrender.Create();
        game.Players[0].Name = "{1} <b>Bold</b>";

        // A name that became part of the format string would have its {1} read as a placeholder,
        // and with rich text on its tags would vanish from the label.
        window.Show(game.Players[0], null, playerConvertedToAi: false);
        scene.Settle();

        Assert.Equal("{1} <b>Bold</b> has surrendered.", window.MessageLabel!.Value);
        Assert.False(window.MessageLabel.SupportRichText);
    }

    [Fact]
    public void A_second_notice_of_either_kind_removes_itself_and_the_first_stays_the_instance()
    {
        var turn = PopUpWindowPlayerTurn.Create();
        var surrender = PopUpWindowPlayerSurrender.Create();

        GameplayPopUpTemplates.BuildPlayerTurn(null);
        GameplayPopUpTemplates.BuildPlayerSurrender(null);
        // Duplicates are counted only after a frame has run, which gives the second windows the
        // chance to remove themselves.
        scene.Step();

        Assert.Same(turn, PopUpWindowPlayerTurn.Instance);
        Assert.Same(surrender, PopUpWindowPlayerSurrender.Instance);
        Assert.Single(GameplayMenuTests.PopUpWindowsOf<PopUpWindowPlayerTurn>());
        Assert.Single(GameplayMenuTests.PopUpWindowsOf<PopUpWindowPlayerSurrender>());
    }
}
