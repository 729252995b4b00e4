using Merchants.Assets;
using Merchants.Engine;

namespace Merchants.Tests.Assets;

/// <summary>
/// The game's atlases drawn once per test run, without a cache, and registered again for each test that
/// asks (the reset between tests forgets every atlas).
/// </summary>
public static class TestArt
{
    private static readonly Lazy<ArtLoad> atlases = new(() => GameArt.LoadAtlases(null));

    public static ArtLoad Atlases => atlases.Value;

    public static void RegisterAtlases()
    {
        foreach (var atlas in atlases.Value.Atlases) Merchants.Engine.Atlases.Register(atlas);
    }
}
