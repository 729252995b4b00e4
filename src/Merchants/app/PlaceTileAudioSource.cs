using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;

namespace Merchants.App;

/// <summary>The ambience clips of the sixteen places, one list each, and the draw of one clip of a place.</summary>
public sealed class PlaceTileAudioSource : Component
{
    /// <summary>The lists' names in place-type order, <see cref="PlaceTileType.Wainwright"/> first; the clips of a list are registered as its name, "/" and a number.</summary>
    public static IReadOnlyList<string> ClipListNames { get; } =
    [
        "wainwrightAudioClips", "fabricWarehouseClips", "spiceWarehouseClips", "fruitwarehouseClips",
        "postOfficeClips", "caravansaryClips", "fountainClips", "blackMarketClips", "teahouseClips",
        "largeMarketClips", "smallMarketClips", "policeStationClips", "sultansPalaceClips",
        "smallMosqueClips", "greatMosqueClips", "gemstoneDealerClips",
    ];

    private readonly List<AudioClip>[] clipLists = [.. ClipListNames.Select(_ => new List<AudioClip>())];

    /// <summary>Fills every list with the registered clips of its name, in name order.</summary>
    public void LoadRegisteredClips()
    {
        for (var i = 0; i < clipLists.Length; i++)
        {
            clipLists[i].Clear();
            clipLists[i].AddRange(AudioClips.FindAll(ClipListNames[i] + "/"));
        }
    }

    /// <summary>The list of a place (to read or fill); null for a type that has none.</summary>
    public List<AudioClip>? GetClipsForPlaceTile(PlaceTileType placeTileType) =>
        placeTileType >= PlaceTileType.Wainwright && (int)placeTileType < clipLists.Length ? clipLists[(int)placeTileType] : null;

    /// <summary>A clip of the place drawn uniformly; null when it has no list or an empty one.</summary>
    public AudioClip? GetRandomClipForPlaceTile(PlaceTileType placeTileType) => SoundRandom.Pick(GetClipsForPlaceTile(placeTileType));
}
