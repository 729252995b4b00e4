/*
 * Tests what the board does with taps, selection calls and questions about the camera and the
 * screen. The constructor builds a two-player board and runs one frame, so each test starts from a
 * finished scene. Simulated input goes in through InputState and is followed by stepped frames,
 * after which the tiles recorded in rig.Selected are checked. Glows are judged by their alpha, so
 * the tests let time pass before they expect one to be out.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class BoardSelectionTests : GlobalTest
{
    private readonly BoardRig rig;

    public BoardSelectionTests()
    {
        DebugLogger.DebugModeOn = false;
        rig = new BoardRig(Fixtures.Game(2));
        rig.Step();
    }

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept, so it refers to the input state that is current
    /// at that moment.
    /// </summary>
    private static InputState input => InputState.Current;

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("drag", 0)]
    [InlineData("camera off", 0)]
    [InlineData("over ui", 0)]
    [InlineData("zoomed in; drag", 1)]
    public void A_tap_on_a_tile_selects_it_unless_it_belongs_to_a_camera_gesture_or_the_ui(string script, int selections)
    {
        var cell = ShortPaths.TeaHouse;
        var steps = script.Split(';', StringSplitOptions.TrimEntries);
        if (steps.Contains("zoomed in"))
        {
            // The camera needs time to arrive, and the checks make sure the detailed mode is
            // really reached before the input starts. In that mode a drag still ends in a
            // selection.
            rig.Board.ScrollToPlaceTile(cell, fastScroll: true, setDetailedView: true);
            rig.Advance(1.2);
            Assert.Equal(CameraScroll.CameraMode.DETAILED, rig.Scroll.Mode);
            Assert.True(rig.Tile(cell).DetailedView);
        }
        if (steps.Contains("camera off")) rig.Board.SetCameraActive(false);
        if (steps.Contains("over ui")) TileRig.CoverScreen();
        // Computed after the zoom, because the tile's place on the screen depends on the camera.
        var on = rig.Screen(rig.Tile(cell).Transform.Position);

        input.PressMouse(on);
        // The press gets a frame of its own before any movement or release follows.
        rig.Step();
        if (steps.Contains("drag"))
        {
            // Five steps of 12 pixels, 60 to the right in all, with a frame after each.
            for (var i = 1; i <= 5; i++)
            {
                input.MoveMouse(on + new Vector2(12f * i, 0f));
                rig.Step();
            }
        }
        input.ReleaseMouse();
        rig.Step();

        Assert.Equal(selections, rig.Selected.Count);
        Assert.All(rig.Selected, tile => Assert.Same(rig.Tile(cell), tile));
    }

    [Fact]
    public void A_tap_while_two_fingers_pinch_selects_nothing()
    {
        input.BeginTouch(0, new Vector2(900f, 500f));
        input.BeginTouch(1, new Vector2(1000f, 500f));
        rig.Step();
        Assert.Equal(CameraState.PinchZoom, rig.Scroll.State);

        // The click handler is called directly, so it is the board itself that has to refuse the
        // tile during a pinch.
        rig.Board.OnPlaceTileClicked(rig.Tile(ShortPaths.Fountain));

        Assert.Empty(rig.Selected);
    }

    [Fact]
    public void Only_the_listed_tiles_on_the_grid_change_their_look_and_a_reset_brings_every_tile_back()
    {
        // The grid runs from 0 to 3 both ways, so of these three cells only (2, 3) exists. The
        // null list below changes nothing either, which leaves three changed tiles and 16 - 3 = 13
        // normal ones.
        rig.Board.SetSelectableTiles([PlaceTileCoordinates.InvalidCoordinates, new(2, 3), new(4, 0)]);
        rig.Board.SetUnselectableTiles([new(0, 0)]);
        rig.Board.SelectTiles(null);
        rig.Board.SelectTile(new(1, 1));

        var states = rig.Board.PlaceTiles.ToDictionary(t => t.Coordinates, t => t.ViewState);
        Assert.Equal(PlaceTileViewState.Selectable, states[new(2, 3)]);
        Assert.Equal(PlaceTileViewState.Darken, states[new(0, 0)]);
        Assert.Equal(PlaceTileViewState.Selected, states[new(1, 1)]);
        Assert.Equal(13, states.Values.Count(s => s == PlaceTileViewState.Normal));

        rig.Board.ResetSelectionStateOfAllTiles();
        Assert.All(rig.Board.PlaceTiles, t => Assert.Equal(PlaceTileViewState.Normal, t.ViewState));
    }

    [Fact]
    public void Selecting_assistants_lights_only_the_colours_discs_on_the_listed_tiles_and_a_missing_list_puts_all_out()
    {
        var red = rig.Board.MerchantStacks[0].PlayerColor;
        var other = rig.Board.MerchantStacks[1].PlayerColor;
        var lit = rig.Tile(ShortPaths.TeaHouse);
        var unlisted = rig.Tile(ShortPaths.Wainwright);
        var mine = lit.AddAssistant(red)!;
        var theirs = lit.AddAssistant(other)!;
        var elsewhere = unlisted.AddAssistant(red)!;

        // Each disc that must stay dark fails one condition: theirs has the wrong colour,
        // elsewhere is on the wrong tile.
        rig.Board.SelectAssistants([ShortPaths.TeaHouse, PlaceTileCoordinates.InvalidCoordinates], red);
        rig.Step();
        Assert.Equal((true, false, false), (glows(mine), glows(theirs), glows(elsewhere)));

        rig.Board.SelectAssistants(null, red);
        rig.Advance(1.5);
        Assert.Equal((false, false, false), (glows(mine), glows(theirs), glows(elsewhere)));
    }

    [Fact]
    public void Selecting_the_neutral_colour_lights_every_neutral_merchant_and_no_players_stack()
    {
        // A player's stack is selected first, so the result also shows that choosing the neutral
        // colour puts it out.
        rig.Board.SelectMerchantStack(rig.Board.MerchantStacks[0].PlayerColor);
        rig.Step();
        rig.Board.SelectMerchantStack(PlayerColor.Neutral);
        rig.Advance(1.5);

        Assert.Equal([false, false, true, true, true], rig.Board.MerchantStacks.Select(glows));
        rig.Board.DeselectAllMerchantStacks();
        rig.Advance(1.5);
        Assert.All(rig.Board.MerchantStacks, s => Assert.False(glows(s)));
    }

    [Fact]
    public void Centring_ends_once_the_camera_is_at_the_centring_size_even_before_it_reaches_the_centre()
    {
        // The camera starts far from the centre, but so near the centring size that a single frame
        // is enough to end the task.
        rig.Camera.OrthographicSize = 19.7f;
        rig.Scroll.Transform.Position = new Vector3(30f, 15f, -10f);

        var task = rig.Board.StartTask(rig.Board.CenterCameraEnumerator());
        rig.Step();

        Assert.False(task.IsRunning);
        Assert.True(rig.Scroll.Transform.Position.X > 1f, "the camera is still on its way");
    }

    [Fact]
    public void Screen_points_are_the_figures_own_and_zero_for_a_colour_without_a_family_member()
    {
        var member = rig.Board.FamilyMembers[0];

        Assert.Equal(rig.Camera.WorldToScreenPoint(rig.Board.Governor!.Transform.Position), rig.Board.GetGovernorGlobalScreenPosition());
        Assert.Equal(rig.Camera.WorldToScreenPoint(rig.Board.Smuggler!.Transform.Position), rig.Board.GetSmugglerGlobalScreenPosition());
        Assert.Equal(rig.Camera.WorldToScreenPoint(member.Transform.Position), rig.Board.GetFamilyMemberGlobalScreenPosition(member.PlayerColor));
        // White is not among the two players' colours here, so there is no figure to measure.
        Assert.Equal(Vector3.Zero, rig.Board.GetFamilyMemberGlobalScreenPosition(PlayerColor.White));
    }

    [Fact]
    public void The_closest_tile_is_the_nearest_in_the_plane()
    {
        var teaHouse = rig.Tile(ShortPaths.TeaHouse);
        // The point lies 2 right, 1 down and 50 away in depth from the tile's position, and must
        // still lead to that tile.
        Assert.Same(teaHouse, rig.Board.GetClosestPlaceTile(teaHouse.Transform.Position + new Vector3(2f, -1f, 50f)));
    }

    /// <summary>
    /// A piece without a Glow counts as dark, and so does one whose alpha has dropped to 0.01 or
    /// less.
    /// </summary>
    private static bool glows(MerchantElement piece) => piece.Glow is { } glow && glow.Color.A > 0.01f;
}
