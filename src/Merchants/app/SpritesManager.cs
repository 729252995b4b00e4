using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// Sprites found by name in the game's named atlases: every picture that depends on a game value (a colour,
/// a good, a place, a card, an ability, a player type, a language) has its name built here from that value.
/// A name with no sprite behind it gives none, which a view shows as an empty image; it is logged once, so
/// a missing picture is noticed without flooding the log on every refresh.
/// </summary>
public static class SpritesManager
{
    public const string UIAtlasName = "UI";
    public const string GameplayAtlasName = "Gameplay";
    public const string PlaceTilesAtlasName = "PlaceTilesAtlas";
    public const string SmallPlaceTilesAtlasName = "SmallTiles";
    public const string LanguageIconsAtlasName = "LangIconsAtlas";
    public const string CrosspromotionAtlasName = "CrossPromotion";
    public const string AchievementsAtlasName = "Achievements";
    public const string FrontEndAtlasName = "FrontEnd";
    public const string CardsAtlasName = "Cards";

    private static readonly HashSet<(string Atlas, string Sprite)> reportedMissing = [];

    /// <summary>The atlas of that name; none for an empty name or an atlas that is not loaded.</summary>
    public static SpriteAtlas? GetSpriteAtlas(string? atlasName) =>
        string.IsNullOrEmpty(atlasName) ? null : Atlases.Find(atlasName);

    /// <summary>The sprite of that name in the named atlas; none for an empty name or a missing atlas or sprite.</summary>
    public static Sprite? GetSprite(string? spriteName, string? atlasName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (GetSpriteAtlas(atlasName)?.GetSprite(spriteName) is { } sprite) return sprite;
        bool first;
        lock (reportedMissing) first = reportedMissing.Add((atlasName ?? string.Empty, spriteName));
        if (first) DebugLogger.LogWarning($"No sprite '{spriteName}' in the atlas '{atlasName}'.");
        return null;
    }

    public static Sprite? GetSpriteFromUIAtlas(string? spriteName) => GetSprite(spriteName, UIAtlasName);

    public static Sprite? GetSpriteFromGameplayAtlas(string? spriteName) => GetSprite(spriteName, GameplayAtlasName);

    /// <summary>The word of a colour in avatar and figure names; "cyan" for the white seat.</summary>
    public static string GetPlayerColorString(PlayerColor playerColor) => playerColor switch
    {
        PlayerColor.NoColor => "unknown",
        PlayerColor.Red => "red",
        PlayerColor.Green => "green",
        PlayerColor.Blue => "blue",
        PlayerColor.Yellow => "yellow",
        PlayerColor.White => "cyan",
        PlayerColor.Neutral => "neutral",
        _ => string.Empty,
    };

    public static Sprite? GetPlayerAvatarFromPlayerColor(PlayerColor playerColor) => GetSpriteFromUIAtlas("ic_user_" + GetPlayerColorString(playerColor));

    public static Sprite? GetBigPlayerAvatarFromPlayerColor(PlayerColor playerColor) => GetSpriteFromUIAtlas("ic_big_user_" + GetPlayerColorString(playerColor));

    public static Sprite? GetPlayerMerchantSpriteFromPlayerColor(PlayerColor playerColor) => GetSpriteFromGameplayAtlas("merchant_" + GetPlayerColorString(playerColor));

    public static Sprite? GetPlayerAssistantSpriteFromPlayerColor(PlayerColor playerColor) => GetSpriteFromGameplayAtlas("assistant_" + GetPlayerColorString(playerColor));

    public static Sprite? GetPlayerFamilyMemberSpriteFromPlayerColor(PlayerColor playerColor) => GetSpriteFromGameplayAtlas("family_" + GetPlayerColorString(playerColor));

    public static Sprite? GetGovernorSprite() => GetSpriteFromGameplayAtlas("Governor");

    public static Sprite? GetSmugglerSprite() => GetSpriteFromGameplayAtlas("Smuggler");

    /// <summary>The colour-blind mark of the player bars; the outline form ("_02") when neither flag is set.</summary>
    public static Sprite? GetColorBlindIconFromPlayerColor(PlayerColor playerColor, bool onlyHumanAndLocal, bool isMoreThanOneHumanAndLocal) =>
        GetSpriteFromUIAtlas(ColorBlindName(playerColor) + "_userbar" + (onlyHumanAndLocal || isMoreThanOneHumanAndLocal ? string.Empty : "_02"));

    /// <summary>The colour-blind mark on the board; the outline form ("_02") when neither flag is set.</summary>
    public static Sprite? GetColorBlindIconInSceneFromPlayerColor(PlayerColor playerColor, bool onlyHumanAndLocal, bool isMoreThanOneHumanAndLocal) =>
        GetSpriteFromGameplayAtlas(ColorBlindName(playerColor) + (onlyHumanAndLocal || isMoreThanOneHumanAndLocal ? string.Empty : "_02"));

    private static string ColorBlindName(PlayerColor playerColor) =>
        "symbol_" + (playerColor == PlayerColor.White ? "seablue" : playerColor.ToString().ToLowerInvariant());

    public static Sprite? GetAIIcon(PlayerType playerType) => GetSpriteFromUIAtlas("ai_" + AIWord(playerType, tutorial: "easy", other: string.Empty));

    /// <summary>Like <see cref="GetAIIcon"/>, but the tutorial's opponent shows as hard and unknown types as easy.</summary>
    public static Sprite? GetAIIconForPlayerType(PlayerType playerType) => GetSpriteFromUIAtlas("ai_" + AIWord(playerType, tutorial: "hard", other: "easy"));

    public static Sprite? GetAIIconForPlayersPanel(PlayerType playerType) => GetSpriteFromUIAtlas("ic_lvl_" + AIWord(playerType, tutorial: "easy", other: string.Empty));

    private static string AIWord(PlayerType playerType, string tutorial, string other) => playerType switch
    {
        PlayerType.Human => "human",
        PlayerType.AIEasy or PlayerType.AITest => "easy",
        PlayerType.AIMedium => "medium",
        PlayerType.AIHard => "hard",
        PlayerType.AITutorial => tutorial,
        _ => other,
    };

    /// <summary>The name of a good's icon; null for the goods that have none (coffee, any).</summary>
    public static string? GetGoodSpriteName(GoodType goodType) => goodType switch
    {
        GoodType.Blue => "ic_goods_blue",
        GoodType.Red => "ic_goods_red",
        GoodType.Green => "ic_goods_green",
        GoodType.Yellow => "ic_goods_yellow",
        GoodType.NoType or GoodType.AnyBasic => "ic_goods_any",
        _ => null,
    };

    public static Sprite? GetGoodSprite(GoodType goodType) => GetGoodSpriteName(goodType) is { } name ? GetSpriteFromUIAtlas(name) : null;

    public static Sprite? GetGoodSpritePlayerPanel(GoodType goodType) => goodType switch
    {
        GoodType.Blue => GetSpriteFromUIAtlas("user-panel_ic-ring"),
        GoodType.Red => GetSpriteFromUIAtlas("user-panel_ic-textile"),
        GoodType.Green => GetSpriteFromUIAtlas("user-panel_ic-herbs2"),
        GoodType.Yellow => GetSpriteFromUIAtlas("user_panel_ic-fruit"),
        _ => null,
    };

    public static Sprite? GetGoodDiscardSprite(GoodType goodType) =>
        GetSpriteFromUIAtlas("ic_good_discard_" + (goodType == GoodType.NoType ? "any" : goodType.ToString().ToLowerInvariant()));

    public static Sprite? GetCoinToGoodSprite(GoodType goodType) => GetSpriteFromUIAtlas("ic_coin_to_" + goodType switch
    {
        GoodType.NoType or GoodType.Any => "any",
        GoodType.Blue => "blue",
        GoodType.Red => "red",
        GoodType.Green => "green",
        GoodType.Yellow => "yellow",
        _ => string.Empty,
    });

    public static Sprite? GetCoinSprite() => GetSpriteFromUIAtlas("ic_big_coin");

    public static Sprite? GetMosqueIconForAbilityType(AbilityType abilityType, bool big) =>
        GetSpriteFromUIAtlas("ic_mosque_" + AbilityWord(abilityType) + (big ? "_big" : string.Empty));

    public static Sprite? GetSpriteOfAbilityTile(AbilityType abilityType) => GetSpriteFromGameplayAtlas("mosque_" + AbilityWord(abilityType));

    private static string AbilityWord(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue => "blue",
        AbilityType.Red => "red",
        AbilityType.Green => "green",
        AbilityType.Yellow => "yellow",
        _ => string.Empty,
    };

    /// <summary>The name of a bonus card's picture; the card back "Card_Rewers" for no card.</summary>
    public static string GetBonusCardSpriteName(BonusCardType bonusCardType) => bonusCardType == BonusCardType.NoType ? "Card_Rewers" : "Card_" + bonusCardType switch
    {
        BonusCardType.GainBasicGood => "Add_Good",
        BonusCardType.Take5Lira => "5_Lir",
        BonusCardType.AdditionalActionOnSultansPalace => "Add_Sultan",
        BonusCardType.AdditionalActionOnPostOffice => "Add_Postman",
        BonusCardType.AdditionalActionOnGemstoneDealer => "Add_Jubiler",
        BonusCardType.SendFamilyMemberToPoliceStation => "Prison",
        BonusCardType.DontMoveMerchant => "Move_0",
        BonusCardType.MoveMerchantBy3_4Places => "Move_3-4",
        BonusCardType.ReturnAssistant => "Return",
        BonusCardType.SellAnyBasicGoodsOnSmallMarket => "Sell_Any",
        _ => string.Empty,
    };

    public static Sprite? GetBonusCardSprite(BonusCardType bonusCardType) => GetSpriteFromUIAtlas(GetBonusCardSpriteName(bonusCardType));

    /// <summary>"Tile_" and the place's main id in two digits: Tile_01 for the wainwright, Tile_00 for no place.</summary>
    public static string GetGraphicsNameOfPlaceTile(PlaceTileType placeTileType)
    {
        var id = PlaceTile.GetMainIdFromPlaceTileType(placeTileType);
        return "Tile_" + (id < 10 ? "0" : string.Empty) + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static Sprite? GetSpriteOfPlaceTile(PlaceTileType placeTileType) => GetSprite(GetGraphicsNameOfPlaceTile(placeTileType), PlaceTilesAtlasName);

    public static Sprite? GetSmallPlaceTileSprite(PlaceTileType placeTileType) => GetSprite(GetGraphicsNameOfPlaceTile(placeTileType) + "_s", SmallPlaceTilesAtlasName);

    /// <summary>The backdrop of a place's dialogs, in an atlas of its own named like the sprite.</summary>
    public static Sprite? GetBackgroundSpriteOfPlaceTile(PlaceTileType placeTileType)
    {
        var name = GetGraphicsNameOfPlaceTile(placeTileType) + "_BG";
        return GetSprite(name, name);
    }

    public static Sprite? GetMarketCardBackgroundImage(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.SmallMarket => GetSpriteFromUIAtlas("Symbol_MalyTargBG"),
        PlaceTileType.LargeMarket => GetSpriteFromUIAtlas("Symbol_DuzyTargBG"),
        _ => null,
    };

    /// <summary>The name of a language's button; the empty name, with an error logged, for no known language.</summary>
    public static string GetGraphicsNameOfLanguageIcon(Language language)
    {
        var code = language switch
        {
            Language.English => "en",
            Language.Polish => "pl",
            Language.French => "fr",
            Language.German => "de",
            Language.Dutch => "nl",
            Language.Russian => "ru",
            Language.Italian => "it",
            Language.Spanish => "es",
            Language.Japanese => "jp",
            Language.Korean => "kr",
            Language.ChineseSimplified => "cn",
            Language.ChineseTraditional => "tw",
            _ => null,
        };
        if (code is not null) return "btn_language_" + code;
        DebugLogger.LogError("Unknown language.");
        return string.Empty;
    }

    public static Sprite? GetGraphicsSpriteOfLanguageIcon(Language language) => GetSprite(GetGraphicsNameOfLanguageIcon(language), LanguageIconsAtlasName);

    /// <summary>Forgets which missing names were logged, as at start-up.</summary>
    internal static void ForgetReportedMissing()
    {
        lock (reportedMissing) reportedMissing.Clear();
    }
}
