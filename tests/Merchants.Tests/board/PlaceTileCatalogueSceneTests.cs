/*
 * Builds the catalogue scene of each listed place on a headless host and checks that its four
 * tiles alternate between simple and detailed view and lie wholly inside what the camera sees.
 */
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class PlaceTileCatalogueSceneTests : GlobalTest
{
    public PlaceTileCatalogueSceneTests() => TestArt.RegisterAtlases();

    public static TheoryData<PlaceTileType> Places() => [.. PlaceTileCatalogueScene.Entries.Select(e => e.Place)];

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_place_shows_four_settled_tiles_in_view_without_a_warning(PlaceTileType place)
    {
        using var host = new HeadlessHost();
        // Opened before Build, so that warnings logged while the tiles are made are caught too.
        using var log = new LogCapture();

        var tiles = PlaceTileCatalogueScene.Build(place);

        Assert.Equal([false, true, false, true], tiles.Select(t => t.DetailedView));
        Assert.All(tiles, t => Assert.Equal(place, t.Model!.PlaceTileType));
        // No frame is stepped first: Build itself must leave the tiles at rest.
        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var view = Camera.Main!.VisibleWorldRect;
        Assert.All(tiles, t => Assert.True(view.Contains(t.GetComponent<SpriteRenderer>()!.Bounds.Min) && view.Contains(t.GetComponent<SpriteRenderer>()!.Bounds.Max)));
    }
}
