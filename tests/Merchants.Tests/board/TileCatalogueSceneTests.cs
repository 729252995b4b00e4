/*
 * Checks the scenes that TileCatalogueScene builds for its pictures: a tile loaded with figures,
 * also in its colour-blind form, and a set of tiles in their different view states. Each test
 * opens a headless host first, because the scene is built into the running engine, and steps it
 * where it measures what the camera sees. The constructor registers the art beforehand, since the
 * sprites' bounds are needed for those measurements.
 */
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class TileCatalogueSceneTests : GlobalTest
{
    public TileCatalogueSceneTests() => TestArt.RegisterAtlases();

    [Fact]
    public void The_stacks_tile_shows_two_stacks_four_discs_a_family_member_and_the_governor_each_on_its_tile()
    {
        using var host = new HeadlessHost();

        var tile = TileCatalogueScene.BuildTileWithStacks(CameraScroll.DetailedCameraSize);
        host.StepFrames(2);

        Assert.Equal([PlayerColor.Red, PlayerColor.Green], tile.MerchantStacks.Select(s => s.PlayerColor));
        Assert.Equal([PlayerColor.Neutral, PlayerColor.Red, PlayerColor.Red, PlayerColor.Red], tile.MerchantStacks[0].GetAssistantsInOrder());
        Assert.Equal(2, tile.MerchantStacks[1].AssistantsCount);
        Assert.Equal([PlayerColor.Red, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.Neutral], tile.Assistants.Select(a => a.PlayerColor));
        Assert.Equal(PlayerColor.Yellow, Assert.Single(tile.FamilyMembers).PlayerColor);
        Assert.Equal(tile.GetGovernorPosition(), SceneObject.Find("Governor")!.Transform.Position);
        // The picture fits when both its lowest and its highest corner are inside the camera's
        // rectangle.
        var view = Camera.Main!.VisibleWorldRect;
        var picture = tile.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.True(view.Contains(picture.Min) && view.Contains(picture.Max));
    }

    [Fact]
    public void Drawing_the_colour_blind_picture_leaves_the_players_own_setting_as_it_was()
    {
        using var host = new HeadlessHost();
        var store = PreferencesStore.Shared;

        var tile = TileCatalogueScene.BuildTileWithStacks(CameraScroll.DetailedCameraSize, colorBlind: true);

        Assert.True(tile.MerchantStacks[0].ColorBlindIcon!.GameObject.ActiveSelf);
        // The same store instance must be back in place. The missing key shows that the setting
        // was never written to it, which a value of false alone would not tell from one written
        // and then switched off.
        Assert.Same(store, PreferencesStore.Shared);
        Assert.False(GlobalPrefs.ColorblindModeOn);
        Assert.False(store.HasKey("ColorblindMode"));
    }

    [Fact]
    public void The_states_picture_shows_one_tile_in_each_state()
    {
        using var host = new HeadlessHost();

        var tiles = TileCatalogueScene.BuildTileStates(10f);
        host.StepFrames(2);

        // Compared as a sequence, so the tiles must follow the order of the enum's values, and a
        // newly added state fails here until the scene shows it.
        Assert.Equal(Enum.GetValues<PlaceTileViewState>(), tiles.Select(t => t.ViewState));
        var view = Camera.Main!.VisibleWorldRect;
        Assert.All(tiles, tile => Assert.True(view.Contains(tile.GetComponent<SpriteRenderer>()!.Bounds.Min) && view.Contains(tile.GetComponent<SpriteRenderer>()!.Bounds.Max)));
    }
}
