/*
 * Checks the mosque dialog with its two piles of ability tiles, the window that explains an
 * ability, and the panel that reminds the player of one. The piles mirror the stacks of the mosque
 * in the game position, with index 0 as the front tile, so tests change the stack or the mosque
 * type and watch the tiles follow. Advance is used where a moment within an animation matters,
 * Settle where only the end state does.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class MosqueTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    public MosqueTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_controller_opens_a_mosque_by_its_type_and_a_purchase_takes_the_front_tile_off_while_the_rest_slide_down()
    {
        // Three blue goods and no yellow make the left tile affordable and the right one not.
        var game = Fixtures.Start(3).ReadyAt(PlaceTileType.GreatMosque).WithGoods(3, 0, 0, 0, level: 5);
        var mosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(game.Tile(PlaceTileType.GreatMosque))!;
        var dialog = scene.Add(PlaceDialogTemplates.BuildMosque);
        IMosqueOverlay view = dialog;
        // Stands in for the controller by taking the top tile off stack 0, the left one, during
        // the click. Show is not called again, so the dialog has to notice the shorter stack
        // itself.
        view.OnBuyAbilityClicked += left =>
        {
            scene.Events.Add("buy " + (left ? "left" : "right"));
            mosque.RemoveTopmostAbilityTileFromStack(0);
        };
        view.Show(new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = PlaceTileType.GreatMosque });
        scene.Advance(1.0);

        Assert.Equal(PlaceTileType.GreatMosque, view.MosqueType);
        Assert.Equal(mosque.GetAbilityTiles(0).Count, dialog.LeftAbilities.Count);
        Assert.Equal(3, dialog.LeftAbilities.Count);
        Assert.All(dialog.LeftAbilities, tile => Assert.Equal(AbilityType.Blue, tile.AbilityType));
        Assert.All(dialog.RightAbilities, tile => Assert.Equal(AbilityType.Yellow, tile.AbilityType));
        Assert.True(dialog.BuyLeftAbilityButton!.Interactable);
        Assert.False(dialog.BuyRightAbilityButton!.Interactable);
        // Both tiles are held before the purchase because the indexes shift: the front tile is
        // destroyed and the back one moves from index 2 to index 1.
        var front = dialog.LeftAbilities[0];
        var back = dialog.LeftAbilities[2];

        scene.Click(dialog.GameObject, "Buy Left Ability Button");
        scene.Advance(0.3);
        // Sampled during the slide and checked below, once the end position is known.
        var halfway = back.Transform.LocalPosition.Y;
        scene.Advance(0.5);

        Assert.Equal(["buy left"], scene.Events);
        Assert.False(front.IsAlive);
        Assert.Equal(2, dialog.LeftAbilities.Count);
        var rest = dialog.LeftStartPosition!.LocalPosition;
        Assert.Equal(rest.Y, dialog.LeftAbilities[0].Transform.LocalPosition.Y, 0.5f);
        Assert.Equal(rest.Y + MosqueOverlay.TileOffset, back.Transform.LocalPosition.Y, 0.5f);
        // The back tile travels from two offsets above the rest position to one. Lying at least
        // one unit from both ends proves that it slides instead of jumping.
        Assert.InRange(halfway, rest.Y + MosqueOverlay.TileOffset + 1f, rest.Y + 2f * MosqueOverlay.TileOffset - 1f);
        // Only the tile that has become the front one shows its info icon; the one behind it stays
        // without.
        Assert.Equal(1f, PlaceDialogScene.Alpha(dialog.LeftAbilities[0].InfoIcon), 0.01f);
        Assert.Equal(0f, PlaceDialogScene.Alpha(dialog.LeftAbilities[1].InfoIcon), 0.01f);
    }

    [Fact]
    public void An_empty_stack_shows_no_tile_and_a_second_visit_in_the_turn_dims_both_buttons()
    {
        // Red and green goods are both plentiful, so the empty red stack is the only reason for
        // the left button to be dimmed.
        var game = Fixtures.Start(3).ReadyAt(PlaceTileType.SmallMosque).WithGoods(0, 4, 4, 0, level: 5).WithEmptyAbilityStack(AbilityType.Red);
        var dialog = scene.Add(PlaceDialogTemplates.BuildMosque);
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SmallMosque));
        scene.Settle();

        Assert.Empty(dialog.LeftAbilities);
        Assert.False(dialog.BuyLeftAbilityButton!.Interactable);
        Assert.True(dialog.BuyRightAbilityButton!.Interactable);

        // Records the visit after the right button was seen lit, so that the change can only come
        // from the action.
        game.WithPlaceAction(PlaceTileType.SmallMosque);
        dialog.Show(null);
        Assert.False(dialog.BuyRightAbilityButton.Interactable);
    }

    [Fact]
    public void Showing_the_other_mosque_rebuilds_the_piles_from_its_own_stacks()
    {
        Fixtures.Start(3).ReadyAt(PlaceTileType.SmallMosque);
        var dialog = scene.Add(PlaceDialogTemplates.BuildMosque);
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SmallMosque));
        scene.Settle();
        // Held to prove that the old pile is destroyed when the mosque changes, and not merely
        // recoloured.
        var small = dialog.LeftAbilities[0];

        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.GreatMosque));
        scene.Settle();

        Assert.False(small.IsAlive);
        Assert.Equal(AbilityType.Blue, dialog.LeftAbilities[0].AbilityType);
        Assert.Equal("ic_mosque_blue_big", dialog.LeftButtonIcon!.Sprite?.Name);
    }

    [Fact]
    public void A_tile_shows_the_goods_it_asks_and_arrows_on_the_ones_it_costs()
    {
        var tile = PlaceDialogTemplates.AbilityTile(scene.Canvas, AbilityType.Green);
        // Four goods are required and one of them is paid, so all four icons appear but only the
        // last carries an arrow.
        tile.Setup(new AbilityTile(AbilityType.Green, 4, 1));

        Assert.Equal(4, tile.RequiredGoods.Count);
        Assert.Equal([false, false, false, true], tile.RequiredGoods.Select(icon => icon.ArrowVisible));
        Assert.All(tile.RequiredGoods, icon => Assert.Equal("ic_goods_green", icon.Good?.Name));
    }

    [Theory]
    [InlineData(AbilityType.Blue, true)]
    [InlineData(AbilityType.Red, true)]
    [InlineData(AbilityType.Green, false)]
    [InlineData(AbilityType.Yellow, false)]
    public void An_ability_flies_from_the_mosque_icon_of_its_side(AbilityType ability, bool left)
    {
        // The dialog is never shown here: the side follows from the ability alone, blue and red
        // left, green and yellow right, even though blue does not belong to this mosque.
        Fixtures.Start(3).ReadyAt(PlaceTileType.SmallMosque);
        var dialog = scene.Add(PlaceDialogTemplates.BuildMosque);

        Assert.Equal(PlaceDialogScene.Position((left ? dialog.LeftButtonIcon : dialog.RightButtonIcon)!.Transform), dialog.GetButtonPositionForAbilityType(ability));
        // Without an ability there is no icon to start from, and the result is the zero vector.
        Assert.Equal(Vector3.Zero, dialog.GetButtonPositionForAbilityType(AbilityType.NoType));
    }

    [Fact]
    public void Tapping_a_tile_explains_its_ability_and_a_second_explanation_waits_for_the_first_to_close()
    {
        Fixtures.Start(3).ReadyAt(PlaceTileType.SmallMosque);
        var dialog = scene.Add(PlaceDialogTemplates.BuildMosque);
        dialog.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SmallMosque));
        scene.Advance(1.0);

        scene.Click(dialog.LeftAbilities[0]);
        scene.Settle();
        var popUp = PopUpWindowWithMosque.Instance;
        Assert.True(popUp.IsVisible);
        Assert.Equal((AbilityType.Red, "Red tile: help with the dice"), (popUp.Shown, popUp.TitleLabel!.Value));

        // Asked for while the red explanation is open, so it must wait and leave the window
        // unchanged.
        popUp.Show(AbilityType.Green);
        scene.Settle();
        Assert.Equal(AbilityType.Red, popUp.Shown);
        popUp.Close();
        scene.Settle();
        // The first settle lets the window close, the second lets the waiting explanation open.
        scene.Settle();
        Assert.Equal(AbilityType.Green, popUp.Shown);
        Assert.True(popUp.IsVisible);
    }

    [Fact]
    public void The_reminder_slides_in_swaps_after_a_pause_dims_in_place_and_opens_nothing_without_an_ability()
    {
        var panel = PlaceDialogTemplates.BuildMosqueAbilitiesPanel(scene.Canvas);
        scene.Step();
        // Pressed before any ability is set, so no explanation window may appear.
        panel.OnButtonClicked();
        scene.Settle();
        // Looks through the canvas and tolerates its absence, as there may be no pop-up canvas at
        // this point.
        Assert.Null(Merchants.UI.PopUpWindow.PopUpCanvas?.GetComponentInChildren<PopUpWindowWithMosque>());

        panel.SetHint(AbilityType.Red, true);
        scene.Advance(0.6);
        Assert.True(panel.IsVisible);
        Assert.Equal("mosque_info_red", panel.TileIcon!.Sprite?.Name);

        // Same ability, now unavailable: only the opacity changes, and at once, since no time
        // passes before the check.
        panel.SetHint(AbilityType.Red, false);
        Assert.Equal(MosqueAbilitiesPanel.DisabledAlpha, panel.CanvasGroup!.Alpha);

        // A different ability is not swapped at once: after 0.5 the red picture is still there,
        // and by 1.0 the green one has replaced it at full opacity.
        panel.SetHint(AbilityType.Green, true);
        scene.Advance(0.5);
        Assert.Equal("mosque_info_red", panel.TileIcon.Sprite?.Name);
        scene.Advance(0.5);
        Assert.Equal(("mosque_info_green", 1f), (panel.TileIcon.Sprite?.Name, panel.CanvasGroup.Alpha));

        // Clearing the ability takes effect on the property immediately, before any animation has
        // run.
        panel.SetHint(AbilityType.NoType, true);
        Assert.Equal(AbilityType.NoType, panel.CurrentAbilityType);
    }
}
