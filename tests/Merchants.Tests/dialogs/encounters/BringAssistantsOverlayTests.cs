/*
 * Tests the dialog that brings assistants back to the merchant by card, by tile ability or by the
 * fountain. The context decides which buttons it offers; it comes from the table given to Show or,
 * without one, settles on what the player holds. Tiles are chosen through AddAssistantCoordinates,
 * and the fountain's label and events follow that selection. The scene, the dialog and the hint
 * recorder are made anew for a test, and assistantsOut prepares the game before the dialog is
 * shown.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The shared collection keeps these tests from running alongside others that belong to it.
/// </summary>
[Collection("Global")]
public sealed class BringAssistantsOverlayTests : GlobalTest
{
    private readonly EncounterDialogsScene scene;
    private readonly List<string> raised = [];

    public BringAssistantsOverlayTests() => scene = new EncounterDialogsScene();

    protected override void TearDown() => scene.Dispose();

    private BringAssistantsOverlay dialog => scene.Dialogs.BringAssistants;

    private IBringAssistantsOverlay view => dialog;

    /// <summary>
    /// There is no row for a player with neither card nor tile. In the rows given, the fountain
    /// button stays hidden, since its context has to be asked for.
    /// </summary>
    [Theory]
    // the return-assistant card held, the yellow tile owned → the context the dialog settles on
    [InlineData(true, true, BringAssistantsContext.BOTH)]
    [InlineData(false, true, BringAssistantsContext.ABILITY)]
    [InlineData(true, false, BringAssistantsContext.CARD)]
    public void Opened_for_card_and_tile_the_dialog_keeps_to_what_the_player_holds(bool card, bool tile, BringAssistantsContext settled)
    {
        var game = assistantsOut(2).WithMoney(5);
        if (card) game.WithCard(BonusCardType.ReturnAssistant);
        if (tile) game.WithAbility(AbilityType.Yellow);
        view.Show(null);
        scene.Settle();

        Assert.Equal(settled, view.CurrentContext);
        Assert.Equal(card, dialog.CardButton!.GameObject.ActiveSelf);
        Assert.Equal(tile, dialog.AbilityButton!.GameObject.ActiveSelf);
        Assert.False(dialog.FountainButton!.GameObject.ActiveSelf);
        // Nothing chosen yet: the ways the player has stand in the window, dimmed.
        Assert.Equal(card, EncounterDialogsScene.IsClickable(dialog.GameObject, "Bring With Card Button"));
        // Clickable and interactable are separate things here: a dimmed button still receives the
        // click, while the two checks below require it to be dimmed.
        Assert.Equal(tile, EncounterDialogsScene.IsClickable(dialog.GameObject, "Bring With Ability Button"));
        // The card flag comes first, so the state of a button that is hidden in this row is not
        // judged.
        Assert.False(card && dialog.CardButton.Interactable);
        Assert.False(tile && dialog.AbilityButton.Interactable);

        // Choosing a tile must not change which buttons can be reached; the same two checks are
        // made before and after it.
        view.AddAssistantCoordinates(game.Cell(PlaceTileType.TeaHouse), true);
        scene.Settle();
        Assert.Equal(card, EncounterDialogsScene.IsClickable(dialog.GameObject, "Bring With Card Button"));
        Assert.Equal(tile, EncounterDialogsScene.IsClickable(dialog.GameObject, "Bring With Ability Button"));
    }

    [Fact]
    public void A_single_choice_replaces_the_tile_and_a_free_one_toggles_it_counting_them_in_the_label()
    {
        var game = assistantsOut(2);
        var (tea, spice) = (game.Cell(PlaceTileType.TeaHouse), game.Cell(PlaceTileType.SpiceWarehouse));

        // With true as second argument the new tile replaces the old choice: tea and then spice
        // leaves spice alone. With false a tile is switched on or off: adding tea makes 2 of 2,
        // and passing spice again removes it, leaving tea and 1 of 2.
        Assert.True(view.AddAssistantCoordinates(tea, true));
        Assert.True(view.AddAssistantCoordinates(spice, true));
        Assert.Equal([spice], view.SelectedAssistantsCoordinates);

        Assert.True(view.AddAssistantCoordinates(tea, false));
        Assert.Equal("Bring back 2 of 2", dialog.BringWithFountainLabel!.Value);
        // The result tells whether the tile is chosen after the call, so switching one off returns
        // false.
        Assert.False(view.AddAssistantCoordinates(spice, false));
        Assert.Equal([tea], view.SelectedAssistantsCoordinates);
        Assert.Equal("Bring back 1 of 2", dialog.BringWithFountainLabel.Value);
    }

    [Fact]
    public void At_the_fountain_choosing_clears_the_choice_and_bring_hands_out_a_copy_that_a_later_reset_leaves_alone()
    {
        var game = assistantsOut(2);
        // Keeps the very list that the event handed over, without copying it, so that a later
        // change made by the dialog would be visible here.
        List<PlaceTileCoordinates>? handed = null;
        view.OnChooseAssistantsClicked += () => raised.Add("choose");
        view.OnBringAssistantsWithFountain += (tiles, all) =>
        {
            handed = tiles;
            raised.Add($"bring {tiles.Count} {all}");
        };
        view.Show(new Dictionary<string, object> { [Overlay.ContextKey] = BringAssistantsContext.FOUNTAIN });
        scene.Settle();
        Assert.True(dialog.BringAllButton!.GameObject.ActiveSelf);
        Assert.True(dialog.Background!.RaycastTarget);

        // Chosen before the choosing mode starts, to prove that the Choose button clears an
        // earlier selection.
        view.AddAssistantCoordinates(game.Cell(PlaceTileType.TeaHouse), false);
        scene.Click(dialog.GameObject, "Choose Assistants Button");
        scene.Settle();
        Assert.True(view.SelectedAssistantsCoordinates.Count == 0 && dialog.IsInChooseAssistantMode);
        // While choosing, the board takes the taps.
        Assert.False(dialog.Background.RaycastTarget);
        Assert.False(dialog.BringAllButton.GameObject.ActiveSelf);

        view.AddAssistantCoordinates(game.Cell(PlaceTileType.SpiceWarehouse), false);
        scene.Click(dialog.GameObject, "Bring With Fountain Button");
        // Resets the dialog after the event. If the event had passed on the dialog's own list,
        // handed would now be empty and the last assertion would fail.
        view.Reset();

        // The False is the event's second value: one chosen tile is brought, not all of them.
        Assert.Equal(["choose", "bring 1 False"], raised);
        Assert.Equal([game.Cell(PlaceTileType.SpiceWarehouse)], handed!);
    }

    /// <summary>
    /// In the first row both assistants are still in the stack, so there is nothing to bring. In
    /// the second two are out, but the fountain's action has been used, and the hint names that
    /// reason instead.
    /// </summary>
    [Theory]
    // assistants outside the stack, the fountain used already and done with → the hint of either button
    [InlineData(0, false, "AllAssistantsAreInStack")]
    [InlineData(2, true, "PlaceTileActionMaxCountReached")]
    public void The_fountains_buttons_are_dimmed_and_refuse_when_nothing_can_be_brought(int outside, bool fountainUsed, string hint)
    {
        var game = assistantsOut(outside);
        if (fountainUsed) game.WithPlaceAction(PlaceTileType.Fountain);
        view.OnBringAssistantsWithFountain += (tiles, all) => raised.Add("bring");
        view.OnChooseAssistantsClicked += () => raised.Add("choose");
        view.Show(new Dictionary<string, object> { [Overlay.ContextKey] = BringAssistantsContext.FOUNTAIN });
        scene.Settle();

        Assert.False(dialog.BringAllButton!.Interactable);
        Assert.False(dialog.ChooseButton!.Interactable);
        // Although both buttons are dimmed the clicks still reach them, and each must answer with
        // the hint and no event. That is why the same hint is expected twice.
        scene.Click(dialog.GameObject, "Bring All Button");
        scene.Click(dialog.GameObject, "Choose Assistants Button");

        Assert.Empty(raised);
        Assert.Equal([hint, hint], scene.Hints.Shown);
    }

    /// <summary>Seat 0 at the Fountain with that many of its assistants left out on the tea house and the spice warehouse.</summary>
    private static Position assistantsOut(int count)
    {
        // Take limits the places to count, so 0 leaves the stack untouched and a number above 2
        // would still put out just two. The assistants are taken from the merchant's own stack,
        // which keeps the total right for labels such as 1 of 2.
        var game = Fixtures.Start(4).WithMerchantAt(PlaceTileType.Fountain);
        foreach (var place in new[] { PlaceTileType.TeaHouse, PlaceTileType.SpiceWarehouse }.Take(count))
            game.WithAssistantOn(place, game.Current.TakeAssistantFromMerchantStack());
        return game;
    }
}
