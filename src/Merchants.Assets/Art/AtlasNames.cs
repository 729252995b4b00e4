/*
 * Holds the atlas names as compile-time constants, so that a builder such as AchievementsAtlas and
 * the code that looks its atlas up share one spelling.
 */
namespace Merchants.Assets.Art;

/// <summary>The names the game looks its atlases up by.</summary>
internal static class AtlasNames
{
    public const string UI = "UI";
    public const string Gameplay = "Gameplay";
    public const string PlaceTiles = "PlaceTilesAtlas";
    public const string SmallTiles = "SmallTiles";
    public const string LanguageIcons = "LangIconsAtlas";
    public const string CrossPromotion = "CrossPromotion";
    public const string Achievements = "Achievements";
    public const string FrontEnd = "FrontEnd";
}
