/*
 * Checks the dialog that lists the meetings possible on a tile and shows which have been held. Its
 * rows come from the game at the moment of Show, so a test sets up the tile and the past
 * encounters first and then calls the show helper, which also lets the scene settle. A row carries
 * the kind of meeting, a colour for family members, and what was gained and given. A tap on an
 * open row raises an event, and a tap on a held one leads to a hint.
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
public sealed class EncounterAllOverlayTests : GlobalTest
{
    private readonly EncounterDialogsScene scene;
    private readonly List<string> raised = [];

    public EncounterAllOverlayTests() => scene = new EncounterDialogsScene();

    protected override void TearDown() => scene.Dispose();

    private EncounterAllOverlay dialog => scene.Dialogs.EncounterAll;

    /// <summary>
    /// The dialog as a controller sees it; tests show it and attach listeners through this
    /// interface, and read rows and labels from the class.
    /// </summary>
    private IEncounterAllOverlay controllerView => dialog;

    [Fact]
    public void The_rows_list_the_governor_the_smuggler_and_the_family_members_by_colour_with_what_each_held_meeting_gave_and_cost()
    {
        // The governor was paid with lira; the yellow family member gave three lira; green and blue are still to meet.
        tileWithEveryone().WithFamilyMemberAt(PlaceTileType.TeaHouse, 2).WithFamilyMemberAt(PlaceTileType.TeaHouse, 1)
            .WithEncounter(EncounterType.Governor, result: success(BonusCardType.ReturnAssistant))
            .WithEncounter(EncounterType.FamilyMember, action => action.FamilyMemberPlayerId = 3, success(BonusCardType.NoType));
        show();

        // Seat 2 was placed before seat 1, yet green, seat 1, is listed ahead of blue, seat 2. The
        // order therefore does not depend on who arrived first, and a held meeting keeps its place
        // in the list.
        Assert.Equal(
            [(EncounterType.Governor, PlayerColor.NoColor, true), (EncounterType.Smuggler, PlayerColor.NoColor, false),
                (EncounterType.FamilyMember, PlayerColor.Green, false), (EncounterType.FamilyMember, PlayerColor.Blue, false),
                (EncounterType.FamilyMember, PlayerColor.Yellow, true)],
            dialog.Rows.Select(row => (row.EncounterType, row.PlayerColor, row.Met)));
        // Two held are the governor and yellow; the smuggler, green and blue make up the five.
        Assert.Equal("Meetings here: 2 of 5 held", dialog.HeaderLabel!.Value);

        var governor = dialog.Rows[0];
        Assert.NotNull(governor.GainElement!.Card);
        // No card was discarded for the governor, so the row shows the price of 2 lira on the side
        // of what was given.
        Assert.Equal("2", governor.DiscardElement!.CoinLabel!.Value);
        Assert.True(governor.DiscardElement.DiscardCoinOrGoodArrow!.ActiveSelf);
        var yellow = dialog.Rows[4];
        // The encounter's result names no card, so the gain is shown as 3 lira. Yellow cost
        // nothing, and the whole discard element is switched off.
        Assert.Equal("3", yellow.GainElement!.CoinLabel!.Value);
        Assert.False(yellow.GainElement.DiscardCoinOrGoodArrow!.ActiveSelf);
        Assert.False(yellow.DiscardElement!.GameObject.ActiveSelf);
        // The inactive background belongs to the rows already held, here the first and the last.
        Assert.Equal(["meet_box_unactive", "meet_box_active", "meet_box_active", "meet_box_active", "meet_box_unactive"],
            dialog.Rows.Select(row => row.Background!.Sprite!.Name));
        Assert.Equal("family_green", dialog.Rows[2].EncounterIcon!.Sprite!.Name);
    }

    [Fact]
    public void A_skipped_governor_gives_no_row_and_counts_nowhere_so_the_list_is_empty()
    {
        // The governor stands on the tile, but his encounter is recorded as skipped. It is left
        // out of both numbers in the header, not counted as held.
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse).WithGovernorAt(PlaceTileType.TeaHouse)
            .WithEncounter(EncounterType.Governor, action => action.Skip = true);
        show();

        Assert.Empty(dialog.Rows);
        Assert.Equal("Meetings here: 0 of 0 held", dialog.HeaderLabel!.Value);
        // With no rows there is no first one to point at, so callers must be ready for null.
        Assert.Null(dialog.GetFirstEncounterTransform());
    }

    [Fact]
    public void Tapping_an_open_row_asks_for_that_meeting_and_a_held_one_only_says_it_was_held()
    {
        tileWithEveryone().WithFamilyMemberAt(PlaceTileType.TeaHouse, 2)
            .WithEncounter(EncounterType.Smuggler, action => (action.GoodToGain, action.GoodToDiscard) = (GoodType.Red, GoodType.NoType), success(BonusCardType.NoType));
        controllerView.OnEncounterClicked += (type, color) => raised.Add($"{type} {color}");
        show();

        // Blue and the governor are still open and the smuggler has been held. The held row is
        // clicked between the other two, so the list also shows that its hint does not stop later
        // taps.
        scene.Click(dialog.Rows.Single(row => row.PlayerColor == PlayerColor.Blue).Button!);
        scene.Click(dialog.Rows.Single(row => row.EncounterType == EncounterType.Smuggler).Button!);
        scene.Click(dialog.Rows.Single(row => row.EncounterType == EncounterType.Governor).Button!);

        Assert.Equal(["FamilyMember Blue", "Governor NoColor"], raised);
        Assert.Equal(["CharacterAlreadyMet"], scene.Hints.Shown);
    }

    [Fact]
    public void Without_a_listener_a_tap_on_a_held_row_shows_nothing()
    {
        // The row is a held one, as in the test above, but nothing listens to OnEncounterClicked
        // here. The hint must then stay away too, so it depends on a listener being attached.
        tileWithEveryone().WithEncounter(EncounterType.Governor, result: success(BonusCardType.Take5Lira));
        show();

        scene.Click(dialog.Rows[0].Button!);

        Assert.Empty(scene.Hints.Shown);
    }

    [Fact]
    public void Showing_again_rebuilds_the_rows_from_the_game_leaving_one_set()
    {
        var game = tileWithEveryone();
        show();
        // Changes the game while the dialog is open; the rows are read again by the Show that
        // follows.
        game.WithEncounter(EncounterType.Governor, result: success(BonusCardType.Take5Lira));
        controllerView.Show(null);
        scene.Step();

        Assert.Equal([true, false], dialog.Rows.Select(row => row.Met));
        // Counts active children, so that old rows left beside the new ones would be noticed: two
        // are expected, one for the governor and one for the smuggler.
        Assert.Equal(2, dialog.MainContainer!.GameObject.Children.Count(child => child.ActiveInHierarchy));
    }

    /// <summary>Seat 0 (red) at the tea house after its action, with the governor and the smuggler there.</summary>
    private static Position tileWithEveryone() =>
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse).WithGovernorAt(PlaceTileType.TeaHouse).WithSmugglerAt(PlaceTileType.TeaHouse);

    /// <summary>
    /// Take NoType for a meeting that yielded no bonus card, as with lira from a family member or a
    /// good from the smuggler.
    /// </summary>
    private static PlayerActionResult success(BonusCardType card) => new() { Success = true, CardType = card };

    /// <summary>
    /// Call this after the game is fully set up, because the rows are built from the state found at
    /// Show.
    /// </summary>
    private void show()
    {
        controllerView.Show(null);
        scene.Settle();
    }
}
