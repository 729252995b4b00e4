using Merchants.Assets.Art;
using Merchants.Assets.Sound;

namespace Merchants.Assets;

/// <summary>Every atlas and clip family of the game, in one list each.</summary>
public static class ArtRecipes
{
    /// <summary>
    /// Goes up whenever a picture or a sound changes in a way the cache cannot see; the cache is also
    /// keyed by this assembly's build, so a changed drawing never loads stale pixels.
    /// </summary>
    public const int ArtVersion = 1;

    public static IReadOnlyList<AtlasRecipe> Atlases { get; } =
    [
        new(AtlasNames.UI, UIAtlas.Build),
        new(AtlasNames.Gameplay, GameplayAtlas.Build),
        new(AtlasNames.PlaceTiles, TileAtlases.BuildTiles),
        new(AtlasNames.SmallTiles, TileAtlases.BuildSmallTiles),
        .. Places.All.Select(place => new AtlasRecipe(place.TileName + "_BG", () => TileAtlases.BuildBackdrop(place))),
        new(AtlasNames.LanguageIcons, LanguageIconsAtlas.Build),
        new(AtlasNames.CrossPromotion, CrossPromotionAtlas.Build),
        new(AtlasNames.Achievements, AchievementsAtlas.Build),
        new(AtlasNames.FrontEnd, FrontEndArt.Build),
    ];

    public static IReadOnlyList<ClipRecipe> Clips { get; } =
    [
        new(ClipNames.EffectsFamily, EffectClips.Build),
        .. AmbienceClips.Lists.Select(list => new ClipRecipe(list.Name, () => AmbienceClips.Build(list))),
        .. MusicTracks.All.Select(track => new ClipRecipe(track.Name, () => [MusicTracks.Build(track)])),
    ];

    /// <summary>The atlases whose pictures come later; they are registered empty.</summary>
    public static IReadOnlySet<string> EmptyAtlases { get; } = new HashSet<string>(StringComparer.Ordinal);
}
