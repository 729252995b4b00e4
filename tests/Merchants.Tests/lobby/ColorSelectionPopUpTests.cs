/*
 * Tests the colour pop-up through real clicks at button positions, with the window shared as an
 * instance and each answer collected in one list. A test calls show with one flag per colour, in
 * the order red, green, blue, yellow, white, then clicks and compares the list. Both helpers let
 * the scene settle, so window state is read only after opening or closing has finished.
 */
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Lobby;

/// <summary>The colour pop-up clicked through: only free colours take the pointer, and every close reports once.</summary>
[Collection("Global")]
public sealed class ColorSelectionPopUpTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly PopUpWindowPlayerColorSelection window;
    private readonly List<(bool, PlayerColor)> heard = [];

    public ColorSelectionPopUpTests()
    {
        scene = new PopUpScene();
        window = PopUpWindowPlayerColorSelection.Instance;
    }

    protected override void TearDown() => scene.Dispose();

    private List<PlayerColorButton> buttons => window.PlayerColorSelectionPanel!.ColorsButtons;

    private void show(params bool[] free)
    {
        window.Show(free, (ok, colour) => heard.Add((ok, colour)));
        scene.Settle();
    }

    /// <summary>
    /// The colour's numeric value is used as the button's index, so the button list must keep the
    /// enum's order. Nothing checks here that the button is clickable, which lets a test click a
    /// taken colour and see that nothing happens.
    /// </summary>
    private void click(PlayerColor colour)
    {
        scene.ClickAt(PopUpScene.Centre(buttons[(int)colour].GameObject));
        scene.Settle();
    }

    [Fact]
    public void Only_the_free_colours_take_a_click_and_a_free_one_closes_the_pop_up_with_it()
    {
        show(true, false, true, false, false);
        Assert.Equal([PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White], buttons.Select(b => b.PlayerColor));
        Assert.Equal([true, false, true, false, false], buttons.Select(b => PopUpScene.IsClickable(b.GameObject)));

        click(PlayerColor.Green);
        Assert.True(window.IsVisible);
        Assert.Empty(heard);
        click(PlayerColor.Blue);
        Assert.False(window.IsVisible);
        Assert.Equal([(true, PlayerColor.Blue)], heard);
    }

    [Theory]
    [InlineData("Cancel Button")]
    [InlineData("Background")]
    public void With_every_colour_taken_only_cancel_or_the_background_closes_it_and_reports_no_colour(string closer)
    {
        show(false, false, false, false, false);
        Assert.DoesNotContain(buttons, b => PopUpScene.IsClickable(b.GameObject));
        // "Background" is no button to find by name; it stands for a click at a point outside the
        // window.
        if (closer == "Background") scene.ClickAt(PopUpScene.BesideTheWindow);
        else scene.Click(window.GameObject, closer);
        scene.Settle();
        Assert.Equal([(false, PlayerColor.NoColor)], heard);
    }

    [Fact]
    public void A_second_show_adds_its_handler_both_hear_the_next_close_and_neither_hears_another_and_the_buttons_are_made_once()
    {
        show(true, true, true, true, true);
        // This handler negates the flag, so the two entries can be told apart: the first handler
        // records true, this one false, in the order they were added.
        window.Show([true, true, true, true, true], (ok, colour) => heard.Add((!ok, colour)));
        click(PlayerColor.White);
        Assert.Equal([(true, PlayerColor.White), (false, PlayerColor.White)], heard);
        Assert.Equal(5, window.PlayerColorSelectionPanel!.GameObject.ChildCount);

        // Shown again without a handler. The list staying at two entries proves that closing
        // dropped both earlier handlers.
        window.Show([true, true, true, true, true], null);
        scene.Settle();
        click(PlayerColor.Red);
        Assert.Equal(2, heard.Count);
        Assert.Equal(5, window.PlayerColorSelectionPanel.GameObject.ChildCount);
    }
}
