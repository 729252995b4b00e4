using Merchants.Engine;

namespace Merchants.App;

/// <summary>Sprites found by name in the game's named atlases.</summary>
public static class SpritesManager
{
    public const string UIAtlasName = "UI";
    public const string GameplayAtlasName = "Gameplay";
    public const string PlaceTilesAtlasName = "PlaceTilesAtlas";
    public const string SmallPlaceTilesAtlasName = "SmallTiles";
    public const string LanguageIconsAtlasName = "LangIconsAtlas";
    public const string CrosspromotionAtlasName = "CrossPromotion";
    public const string AchievementsAtlasName = "Achievements";
    public const string CardsAtlasName = "Cards";

    /// <summary>The atlas of that name; none for an empty name or an atlas that is not loaded.</summary>
    public static SpriteAtlas? GetSpriteAtlas(string? atlasName) =>
        string.IsNullOrEmpty(atlasName) ? null : Atlases.Find(atlasName);

    /// <summary>The sprite of that name in the named atlas; none for an empty name or a missing atlas or sprite.</summary>
    public static Sprite? GetSprite(string? spriteName, string? atlasName) =>
        string.IsNullOrEmpty(spriteName) ? null : GetSpriteAtlas(atlasName)?.GetSprite(spriteName);

    public static Sprite? GetSpriteFromUIAtlas(string? spriteName) => GetSprite(spriteName, UIAtlasName);

    public static Sprite? GetSpriteFromGameplayAtlas(string? spriteName) => GetSprite(spriteName, GameplayAtlasName);
}
