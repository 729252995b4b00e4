using Merchants.Engine;

namespace Merchants.Assets.Art;

/// <summary>The "Achievements" atlas: registered, but its pictures come with the achievements themselves.</summary>
internal static class AchievementsAtlas
{
    public static SpriteAtlas Build() => new ArtAtlas(AtlasNames.Achievements).Build();
}
