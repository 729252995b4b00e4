/*
 * Checks which buttons the move dialog offers for a tile, how they are labelled and dimmed, and
 * which event each raises. selectBesideMe puts the player's merchant one step away, rebuilds the
 * stack, lays assistants on the tile and makes it the dialog's CurrentSelectedTile; the test then
 * shows the table from MoveTable, settles the scene and reads shownButtons. The constructor turns
 * the dialog's events into words in scene.Events. Hint requests land in the same list, so one
 * comparison shows both what was raised and what was not.
 */
using Merchants.Dialogs;
using Merchants.Model;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Hud;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class MoveOverlayTests : GlobalTest
{
    private readonly TurnChromeScene scene;

    public MoveOverlayTests()
    {
        // The scene comes first because the dialog property reads it, and the subscriptions below
        // go through that property.
        scene = new TurnChromeScene();
        dialog.OnLeaveClicked += () => scene.Events.Add("leave");
        // Both take buttons raise this one event; the flag tells the neutral assistant from the
        // player's own.
        dialog.OnTakeClicked += neutral => scene.Events.Add(neutral ? "take neutral" : "take own");
        dialog.OnMoveAndDoNothingClicked += () => scene.Events.Add("do nothing");
    }

    protected override void TearDown() => scene.Dispose();

    private MoveOverlay dialog => scene.Move;

    /// <summary>
    /// Label and icon follow the top of the stack alone, so they are checked even where the leave
    /// button is hidden, as with "own" on "own". An empty stack still shows the button, dimmed,
    /// with the label for the player's own assistant. On the fountain the do-nothing button stands
    /// in each row and the leave button in none, even with an empty tile.
    /// </summary>
    [Theory]
    // Stack (top first), what lies on the tile, the place → buttons shown (L leave, T take own, N take neutral, D do nothing),
    // the move-only visit, and the leave button's label and icon.
    [InlineData("own", "", PlaceTileType.SpiceWarehouse, "L", false, "Move and leave", MoveOverlay.LeaveYourIconName)]
    [InlineData("neutral own", "", PlaceTileType.SpiceWarehouse, "L", false, "Move and leave a neutral assistant", MoveOverlay.LeaveNeutralIconName)]
    // With the own assistant there nothing may be left, yet a neutral one on top of the stack may be.
    [InlineData("neutral own", "own", PlaceTileType.SpiceWarehouse, "LT", false, "Move and leave a neutral assistant", MoveOverlay.LeaveNeutralIconName)]
    [InlineData("own", "own", PlaceTileType.SpiceWarehouse, "T", false, "Move and leave", MoveOverlay.LeaveYourIconName)]
    [InlineData("own", "neutral", PlaceTileType.SpiceWarehouse, "LN", false, "Move and leave", MoveOverlay.LeaveYourIconName)]
    // Taking the neutral assistant there leaves no room to leave the neutral one on top.
    [InlineData("neutral own", "neutral", PlaceTileType.SpiceWarehouse, "N", false, "Move and leave a neutral assistant", MoveOverlay.LeaveNeutralIconName)]
    [InlineData("own", "own neutral", PlaceTileType.Fountain, "TND", false, "Move and leave", MoveOverlay.LeaveYourIconName)]
    [InlineData("neutral own", "", PlaceTileType.Fountain, "D", false, "Move and leave a neutral assistant", MoveOverlay.LeaveNeutralIconName)]
    [InlineData("", "", PlaceTileType.SpiceWarehouse, "L", true, "Move and leave", MoveOverlay.LeaveYourIconName)]
    public void The_dialog_offers_what_can_be_done_with_assistants_there(string stack, string onTile, PlaceTileType place, string shown, bool moveOnly,
        string leaveLabel, string leaveIcon)
    {
        var tile = selectBesideMe(stack, onTile, place);

        dialog.Show(TurnChromeScene.MoveTable(tile));
        scene.Settle();

        // The letters come in the fixed order L, T, N, D, so "LN" compares as text whatever the
        // layout on screen.
        Assert.Equal(shown, shownButtons());
        Assert.Equal(moveOnly, dialog.OnlyMovePhase);
        Assert.Equal(leaveLabel, dialog.LeaveAssistantButtonLabel!.Value);
        Assert.Equal(leaveIcon, dialog.LeaveIcon!.Sprite!.Name);
        Assert.Equal(!moveOnly, dialog.LeaveButton!.Interactable);
    }

    [Theory]
    [InlineData("Leave Button", PlaceTileType.SpiceWarehouse, "leave")]
    [InlineData("Take Button", PlaceTileType.SpiceWarehouse, "take own")]
    [InlineData("Take Neutral Button", PlaceTileType.SpiceWarehouse, "take neutral")]
    [InlineData("Move And Do Nothing Button", PlaceTileType.Fountain, "do nothing")]
    public void Each_button_raises_its_choice(string button, PlaceTileType place, string expected)
    {
        // The fountain row leaves the tile empty, since its do-nothing button needs no assistant
        // there.
        var tile = selectBesideMe("own", place == PlaceTileType.Fountain ? "" : "own neutral", place);
        // Both kinds on the tile, so every take shows; leaving is let through as well, to reach its button.
        dialog.Show(TurnChromeScene.MoveTable(tile).With(Overlay.CanLeaveAssistantKey, place != PlaceTileType.Fountain));
        scene.Settle();

        scene.Click(dialog.GameObject, button);

        Assert.Equal([expected], scene.Events);
    }

    [Fact]
    public void A_move_only_visit_explains_the_dimmed_leave_button_instead_of_raising_it()
    {
        var tile = selectBesideMe("", "", PlaceTileType.SpiceWarehouse);
        dialog.Show(TurnChromeScene.MoveTable(tile));
        scene.Settle();

        scene.Click(dialog.GameObject, "Leave Button");

        // The hint is the only entry, so the press did not also raise "leave".
        Assert.Equal(["Hints.ShowHintOrPopUp(LackOfAssistantOnTile)"], scene.Events);
    }

    [Fact]
    public void A_move_too_far_dims_every_button_but_each_still_takes_its_press()
    {
        // Set up by hand because selectBesideMe would place the merchant within reach.
        var game = Fixtures.Start(3).WithMerchantAt(PlaceTileType.SultansPalace);
        var tile = ModelTileView.Of(game, PlaceTileType.SpiceWarehouse);
        // Without an assistant on the tile there would be no take button to dim.
        tile.Model!.AddAssistantToTile(PlayerColor.Neutral);
        // Show is given the table, but the dialog also keeps the selected tile, which
        // selectBesideMe sets in the other tests.
        dialog.CurrentSelectedTile = tile;
        dialog.Show(TurnChromeScene.MoveTable(tile));
        scene.Settle();

        Assert.False(dialog.LeaveButton!.Interactable);
        Assert.False(dialog.TakeNeutralAssistantButton!.Interactable);
        scene.Click(dialog.GameObject, "Leave Button");
        scene.Click(dialog.GameObject, "Take Neutral Button");
        // Unlike the move-only visit, which answers with a hint, these dimmed buttons pass their
        // presses on as events.
        Assert.Equal(["leave", "take neutral"], scene.Events);
    }

    [Fact]
    public void A_show_on_the_open_dialog_sets_it_up_again_at_once_and_a_close_then_a_show_ends_open()
    {
        var tile = selectBesideMe("own", "", PlaceTileType.SpiceWarehouse);
        dialog.Show(TurnChromeScene.MoveTable(tile));
        scene.Settle();

        // Changes the tile under the open dialog; the second Show is what makes the new button
        // appear.
        tile.Model!.AddAssistantToTile(PlayerColor.Neutral);
        dialog.Show(TurnChromeScene.MoveTable(tile));
        // Read without a frame in between: an open dialog updates its buttons within Show and does
        // not start its opening again.
        Assert.Equal("LN", shownButtons());
        Assert.False(dialog.IsShowingUp);

        dialog.Close();
        // Leaves the close partly done, so the next Show arrives while the dialog is still fading
        // out.
        scene.Step(5);
        dialog.Show(TurnChromeScene.MoveTable(tile));
        // The fade in first waits for the fade out it replaces to let go.
        scene.Settle();
        scene.Settle();
        Assert.True(dialog.IsVisible);
        Assert.True(TurnChromeScene.IsClickable(dialog.GameObject, "Leave Button"));
    }

    [Fact]
    public void A_hide_and_show_closes_the_window_and_opens_it_again_around_the_new_buttons()
    {
        var tile = selectBesideMe("own", "", PlaceTileType.SpiceWarehouse);
        dialog.Show(TurnChromeScene.MoveTable(tile));
        scene.Settle();

        tile.Model!.AddAssistantToTile(PlayerColor.Neutral);
        dialog.Show(TurnChromeScene.MoveTable(tile).With(Overlay.HideAndShowKey, true));
        // Twelve frames are enough to see the fade out under way, well before the window is open
        // again.
        scene.Step(12);
        var group = dialog.GetComponent<Merchants.Engine.UI.CanvasGroup>()!;
        Assert.True(group.Alpha < 0.9f, "the window closes first");
        scene.Settle();
        // One settle covers the closing and the next the reopening, after which the alpha must be
        // back at exactly 1.
        scene.Settle();

        Assert.Equal("LN", shownButtons());
        Assert.Equal(1f, group.Alpha);
        Assert.True(TurnChromeScene.IsClickable(dialog.GameObject, "Take Neutral Button"));
    }

    [Fact]
    public void The_controller_opens_it_with_a_plain_table_and_hears_it_open_and_close()
    {
        var tile = selectBesideMe("own", "neutral", PlaceTileType.SpiceWarehouse);
        // Seen through the interface, the dialog takes a plain dictionary with the controller's
        // own keys instead of DialogParams.
        Merchants.Gameplay.IMoveOverlay view = dialog;
        view.OnOverlayClosed += () => scene.Events.Add("closed");

        view.Show(new Dictionary<string, object>
        {
            [Merchants.Gameplay.OverlayKeys.CanLeaveAssistantKey] = true,
            [Merchants.Gameplay.OverlayKeys.IsNeutralAssistantOnTile] = true,
            [Merchants.Gameplay.OverlayKeys.TileTypeKey] = PlaceTileType.SpiceWarehouse,
        });
        scene.Settle();
        Assert.Equal("LN", shownButtons());
        Assert.Equal("Move and take a neutral assistant", dialog.TakeNeutralAssistantButtonLabel!.Value);
        Assert.True(view.IsVisible);
        Assert.Same(tile, view.CurrentSelectedTile);

        view.Close();
        // Checked with no settle after Close, so listeners hear of it as the closing starts, not
        // when the window is gone.
        Assert.Equal(["closed"], scene.Events);
    }

    [Fact]
    public void Reset_forgets_the_selected_tile()
    {
        dialog.CurrentSelectedTile = selectBesideMe("own", "", PlaceTileType.SpiceWarehouse);
        dialog.Reset();
        Assert.Null(dialog.CurrentSelectedTile);
    }

    /// <summary>The current player one step from the place, with that stack and those assistants on the tile, the tile selected.</summary>
    private ModelTileView selectBesideMe(string stack, string onTile, PlaceTileType place)
    {
        var game = Fixtures.Start(3).WithMerchantAt(place == PlaceTileType.Fountain ? PlaceTileType.PoliceStation : PlaceTileType.TeaHouse);
        // The stack the game deals is emptied below first; otherwise its assistants would lie
        // under the wanted ones and an empty stack could not be tested.
        var player = game.Current;
        while (player.AssistantsInMerchantStackCount > 0) player.TakeAssistantFromMerchantStack();
        // The text names the top first, but each assistant is added on top, so the order is
        // reversed: "neutral own" adds own, then neutral. An empty text adds none.
        foreach (var assistant in stack.Split(' ', StringSplitOptions.RemoveEmptyEntries).Reverse())
            player.AddAssistantToMerchantStack(assistant == "own" ? player.PlayerColor : PlayerColor.Neutral);
        var tile = ModelTileView.Of(game, place);
        foreach (var assistant in onTile.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            tile.Model!.AddAssistantToTile(assistant == "own" ? player.PlayerColor : PlayerColor.Neutral);
        // The dialog reads this tile when shown, so it must be set before the caller calls Show.
        dialog.CurrentSelectedTile = tile;
        return tile;
    }

    /// <summary>
    /// Goes by whether a button is active in the hierarchy, so a dimmed button still counts as
    /// shown.
    /// </summary>
    private string shownButtons() => string.Concat(new (char Code, OverlayButton? Button)[]
        {
            ('L', dialog.LeaveButton), ('T', dialog.TakeAssistantButton), ('N', dialog.TakeNeutralAssistantButton), ('D', dialog.MoveAndDoNothingButton),
        }.Where(b => b.Button!.GameObject.ActiveInHierarchy).Select(b => b.Code));
}
