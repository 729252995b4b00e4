using Merchants.Engine;

namespace Merchants.Assets.Art;

/// <summary>The pictures of the places: the large tiles, the small tiles and one backdrop atlas per place.</summary>
internal static class TileAtlases
{
    /// <summary>The backdrop fills a 1024×512 texture exactly with the packer's padding.</summary>
    public const int BackdropWidth = 510;
    public const int BackdropHeight = 254;

    public static SpriteAtlas BuildTiles()
    {
        var atlas = new ArtAtlas(AtlasNames.PlaceTiles);
        foreach (var place in Places.All) atlas.Add(place.TileName, 240, (c, r) => Places.Tile(c, r, place));
        return atlas.Build();
    }

    public static SpriteAtlas BuildSmallTiles()
    {
        var atlas = new ArtAtlas(AtlasNames.SmallTiles);
        foreach (var place in Places.All) atlas.Add(place.TileName + "_s", 96, (c, r) => Places.SmallTile(c, r, place));
        return atlas.Build();
    }

    /// <summary>The backdrop atlas of one place: one sprite, named like the atlas.</summary>
    public static SpriteAtlas BuildBackdrop(Place place)
    {
        var name = place.TileName + "_BG";
        return new ArtAtlas(name).Add(name, BackdropWidth, BackdropHeight, (c, r) => Places.Backdrop(c, r, place)).Build();
    }
}
