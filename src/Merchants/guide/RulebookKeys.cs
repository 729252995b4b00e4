using System.Globalization;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// The localization keys of the rulebook and of the rule texts the dialogs share with it: chapter and paragraph
/// titles, the rule of each place and card, place names, read-more lists, and the texts of each chapter's page.
/// Numbers inside keys have at least two digits, so −1 is written "-01".
/// </summary>
public static class RulebookKeys
{
    public const string HeaderKeyPrefix = "Rulebook_Title_";
    public const string OnlineGameHeaderKey = "OnlineGame";
    public const string ParagraphKeyPrefix = "Rulebook_Subtitle_";
    public const string PlaceNameKeyPrefix = "PlaceName_";
    public const string PlaceInfoKeyPrefix = "Rulebook_08_";
    public const string PlaceInfoKeySuffix = "_01";
    public const string CardInfoKeyPrefix = "Rulebook_10_";

    /// <summary>The title of a card paragraph: a format whose {0} is the card's name.</summary>
    public const string CardParagraphFormatKey = "CardDesc";

    /// <summary>The name shared by the three extra-action cards; their titles add ": " and the place's name.</summary>
    public const string AdditionalActionCardKey = "Card_AdditionalAction";

    /// <summary>The label of a link button: a format whose {0} is the chapter's or paragraph's title.</summary>
    public const string ReadMoreFormatKey = "ReadMore";

    private const int noNumber = -1;

    private static readonly (string TitleKey, HelpHeader Header)[] paragraphs =
    [
        ("Rulebook_Subtitle_", HelpHeader.INTRODUCTION),
        ("Rulebook_Subtitle_03_01", HelpHeader.GAME_ELEMENTS),
        ("Rulebook_Subtitle_03_02", HelpHeader.GAME_ELEMENTS),
        ("Rulebook_Subtitle_03_03", HelpHeader.GAME_ELEMENTS),
        ("Rulebook_Subtitle_03_04", HelpHeader.GAME_ELEMENTS),
        ("Rulebook_Subtitle_03_05", HelpHeader.GAME_ELEMENTS),
        ("Rulebook_Subtitle_03_06", HelpHeader.GAME_ELEMENTS),
        ("ShortPaths", HelpHeader.VARIATIONS),
        ("LongPaths", HelpHeader.VARIATIONS),
        ("InOrder", HelpHeader.VARIATIONS),
        ("RandomLayout", HelpHeader.VARIATIONS),
        ("Rulebook_Subtitle_05_01", HelpHeader.GAME_VARIANTS),
        ("Rulebook_Subtitle_05_02", HelpHeader.GAME_VARIANTS),
        ("Rulebook_Subtitle_07_01", HelpHeader.YOUR_TURN),
        ("Rulebook_Subtitle_07_02", HelpHeader.YOUR_TURN),
        ("Rulebook_Subtitle_07_03", HelpHeader.YOUR_TURN),
        ("Rulebook_Subtitle_07_04", HelpHeader.YOUR_TURN),
        ("PlaceName_01", HelpHeader.PLACES),
        ("Rulebook_Subtitle_08_02", HelpHeader.PLACES),
        ("PlaceName_05", HelpHeader.PLACES),
        ("PlaceName_06", HelpHeader.PLACES),
        ("PlaceName_07", HelpHeader.PLACES),
        ("PlaceName_08", HelpHeader.PLACES),
        ("PlaceName_09", HelpHeader.PLACES),
        ("Rulebook_Subtitle_08_08", HelpHeader.PLACES),
        ("PlaceName_12", HelpHeader.PLACES),
        ("PlaceName_13", HelpHeader.PLACES),
        ("Rulebook_Subtitle_08_11", HelpHeader.PLACES),
        ("PlaceName_16", HelpHeader.PLACES),
        ("Rulebook_09_02", HelpHeader.MOSQUES_ABILITIES),
        ("Rulebook_09_04", HelpHeader.MOSQUES_ABILITIES),
        ("Rulebook_09_06", HelpHeader.MOSQUES_ABILITIES),
        ("Rulebook_09_08", HelpHeader.MOSQUES_ABILITIES),
        ("Buy_Good", HelpHeader.BONUS_CARDS),
        ("Card_5Liras", HelpHeader.BONUS_CARDS),
        ("Card_AdditionalAction", HelpHeader.BONUS_CARDS),
        ("Card_AdditionalAction", HelpHeader.BONUS_CARDS),
        ("Card_AdditionalAction", HelpHeader.BONUS_CARDS),
        ("Card_FamilyToPolice", HelpHeader.BONUS_CARDS),
        ("Card_Move0", HelpHeader.BONUS_CARDS),
        ("Card_Move34", HelpHeader.BONUS_CARDS),
        ("Card_ReturnAssistant", HelpHeader.BONUS_CARDS),
        ("Card_SellAnyGoods", HelpHeader.BONUS_CARDS),
        ("Rulebook_Title_05", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_05_02", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_12_03", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_12_04", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_12_05", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_12_06", HelpHeader.ONLINE_GAME),
        ("RoomName", HelpHeader.ONLINE_GAME),
        ("Rulebook_Subtitle_12_08", HelpHeader.ONLINE_GAME),
    ];

    // Instruction number and paragraph of the sixteen places, by PlaceTileType value.
    private static readonly (int Number, HelpParagraph Paragraph)[] places =
    [
        (1, HelpParagraph.WAINWRIGHT),
        (2, HelpParagraph.WAREHOUSE),
        (2, HelpParagraph.WAREHOUSE),
        (2, HelpParagraph.WAREHOUSE),
        (3, HelpParagraph.POST_OFFICE),
        (4, HelpParagraph.CARAVANSARY),
        (5, HelpParagraph.FOUNTAIN),
        (6, HelpParagraph.BLACK_MARKET),
        (7, HelpParagraph.TEA_HOUSE),
        (8, HelpParagraph.MARKETS),
        (8, HelpParagraph.MARKETS),
        (9, HelpParagraph.POLICE_STATION),
        (10, HelpParagraph.SULTANS_PALACE),
        (11, HelpParagraph.MOSQUES),
        (11, HelpParagraph.MOSQUES),
        (12, HelpParagraph.GEMSTONE_DEALER),
    ];

    // Card instruction number by BonusCardType value: the three extra-action cards share one text.
    private static readonly int[] cardNumbers = [3, 4, 5, 5, 5, 6, 7, 8, 9, 10];

    private static readonly Dictionary<PlaceTileType, string[]> readMore = new()
    {
        [PlaceTileType.Wainwright] = ["Card_5Liras", "Rulebook_Subtitle_03_01"],
        [PlaceTileType.FabricWarehouse] = ["Rulebook_09_04"],
        [PlaceTileType.SpiceWarehouse] = ["Rulebook_09_04"],
        [PlaceTileType.FruitWarehouse] = ["Rulebook_09_04"],
        [PlaceTileType.PostOffice] = ["Rulebook_10_12"],
        [PlaceTileType.Caravansary] = ["Rulebook_Title_10", "Governor"],
        [PlaceTileType.Fountain] = ["Card_ReturnAssistant", "Rulebook_09_08", "Rulebook_07_02_04"],
        [PlaceTileType.BlackMarket] = ["Rulebook_09_02"],
        [PlaceTileType.TeaHouse] = ["Rulebook_09_02"],
        [PlaceTileType.LargeMarket] = ["Card_SellAnyGoods", "Card_Good"],
        [PlaceTileType.SmallMarket] = ["Card_SellAnyGoods", "Card_Good"],
        [PlaceTileType.PoliceStation] = ["Card_FamilyToPolice", "Merchants", "Rulebook_Subtitle_07_03", "Rulebook_07_03_02"],
        [PlaceTileType.SultansPalace] = ["Rulebook_10_13", "Card_Good"],
        [PlaceTileType.SmallMosque] = ["Rulebook_Title_09", "Card_Good"],
        [PlaceTileType.GreatMosque] = ["Rulebook_Title_09", "Card_Good"],
        [PlaceTileType.GemstoneDealer] = ["Rulebook_10_11", "Card_5Liras"],
    };

    // The texts of each page, by chapter and by the paragraph they stand under (NONE: the top of the chapter).
    // The encounter texts 07_04_02, _04 and _06 are also the information strip's texts for the family member,
    // the governor and the smuggler; 07_04_07 joined with 07_04_08 is its overview of encounters.
    private static readonly Dictionary<(HelpHeader, HelpParagraph), string[]> pageTexts = new()
    {
        [(HelpHeader.INTRODUCTION, HelpParagraph.NONE)] = ["Rulebook_01_00_01", "Rulebook_01_00_02"],
        [(HelpHeader.GAME_IDEA, HelpParagraph.NONE)] = ["Rulebook_02_00_01", "Rulebook_02_00_02", "Rulebook_02_00_03"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.NONE)] = ["Rulebook_03_00_01"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.PLAYERS_PANEL)] = ["Rulebook_03_01_01", "Rulebook_03_01_02"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.GOODS)] = ["Rulebook_03_02_01"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.SCREEN_VIEW)] = ["Rulebook_03_03_01"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.PLACES)] = ["Rulebook_03_04_01"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.ACTION_BAR)] = ["Rulebook_03_05_01"],
        [(HelpHeader.GAME_ELEMENTS, HelpParagraph.HINT_BAR)] = ["Rulebook_03_06_01"],
        [(HelpHeader.VARIATIONS, HelpParagraph.NONE)] = ["Rulebook_04_00_01"],
        [(HelpHeader.VARIATIONS, HelpParagraph.SHORT_PATHS)] = ["Rulebook_04_01_01"],
        [(HelpHeader.VARIATIONS, HelpParagraph.LONG_PATHS)] = ["Rulebook_04_02_01"],
        [(HelpHeader.VARIATIONS, HelpParagraph.IN_ORDER)] = ["Rulebook_04_03_01"],
        [(HelpHeader.VARIATIONS, HelpParagraph.RANDOM_LAYOUT)] = ["Rulebook_04_04_01"],
        [(HelpHeader.GAME_VARIANTS, HelpParagraph.NONE)] = ["Rulebook_05_00_01"],
        [(HelpHeader.GAME_VARIANTS, HelpParagraph.TWO_PLAYER_GAME)] = ["Rulebook_05_01_01", "Rulebook_05_01_02"],
        [(HelpHeader.GAME_VARIANTS, HelpParagraph.NEUTRAL_ASSISTANTS)] = ["Rulebook_05_02_01", "Rulebook_05_02_02"],
        [(HelpHeader.GAME_BEGINNING, HelpParagraph.NONE)] =
            ["Rulebook_06_00_01", "Rulebook_06_00_02", "Rulebook_06_00_03", "Rulebook_06_00_04", "Rulebook_06_00_05"],
        [(HelpHeader.YOUR_TURN, HelpParagraph.NONE)] = ["Rulebook_07_00_01"],
        [(HelpHeader.YOUR_TURN, HelpParagraph.MOVEMENT)] = ["Rulebook_07_01_01", "Rulebook_07_01_02", "Rulebook_07_01_03"],
        [(HelpHeader.YOUR_TURN, HelpParagraph.ENCOUNTERS_WITH_MERCHANTS)] =
            ["Rulebook_07_02_01", "Rulebook_07_02_02", "Rulebook_07_02_03", "Rulebook_07_02_04"],
        [(HelpHeader.YOUR_TURN, HelpParagraph.ACTION)] = ["Rulebook_07_03_01", "Rulebook_07_03_02"],
        [(HelpHeader.YOUR_TURN, HelpParagraph.ENCOUNTERS)] =
            ["Rulebook_07_04_01", "Rulebook_07_04_02", "Rulebook_07_04_04", "Rulebook_07_04_06", "Rulebook_07_04_07", "Rulebook_07_04_08"],
        [(HelpHeader.PLACES, HelpParagraph.NONE)] = ["Rulebook_08_00_01"],
        [(HelpHeader.MOSQUES_ABILITIES, HelpParagraph.NONE)] = ["Rulebook_09_01"],
        [(HelpHeader.MOSQUES_ABILITIES, HelpParagraph.RED_ABILITY)] = ["Rulebook_09_03"],
        [(HelpHeader.MOSQUES_ABILITIES, HelpParagraph.GREEN_ABILITY)] = ["Rulebook_09_05"],
        [(HelpHeader.MOSQUES_ABILITIES, HelpParagraph.BLUE_ABILITY)] = ["Rulebook_09_07"],
        [(HelpHeader.MOSQUES_ABILITIES, HelpParagraph.YELLOW_ABILITY)] = ["Rulebook_09_09"],
        [(HelpHeader.BONUS_CARDS, HelpParagraph.NONE)] = ["Rulebook_10_01", "Rulebook_10_02"],
        [(HelpHeader.BONUS_CARDS, HelpParagraph.ADDITIONAL_ACTION_ON_SULTANS_PALACE)] = ["Rulebook_10_13"],
        [(HelpHeader.BONUS_CARDS, HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE)] = ["Rulebook_10_12"],
        [(HelpHeader.BONUS_CARDS, HelpParagraph.ADDITIONAL_ACTION_ON_GEMSTONE_DEALER)] = ["Rulebook_10_11"],
        [(HelpHeader.END_OF_THE_GAME, HelpParagraph.NONE)] =
            ["Rulebook_11_00_01", "Rulebook_11_00_02", "Rulebook_11_00_03", "Rulebook_11_00_04"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.NONE)] = ["Rulebook_12_00_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.GAME_VARIANTS_ONLINE)] = ["Rulebook_12_01_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.NEUTRAL_ASSISTANTS_ONLINE)] = ["Rulebook_12_02_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.MAX_PLAYERS)] = ["Rulebook_12_03_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.CHANGE_PLAYERS_TO_AI)] = ["Rulebook_12_04_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.GAME_MODE)] = ["Rulebook_12_05_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.YOUR_COLOR)] = ["Rulebook_12_06_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.ROOMS_NAME)] = ["Rulebook_12_07_01"],
        [(HelpHeader.ONLINE_GAME, HelpParagraph.PRIVATE_GAME)] = ["Rulebook_12_08_01"],
    };

    /// <summary>"OnlineGame" for the online chapter, else "Rulebook_Title_" and the chapter's number.</summary>
    public static string GetKeyForHelpHeader(HelpHeader header) =>
        header == HelpHeader.ONLINE_GAME ? OnlineGameHeaderKey : HeaderKeyPrefix + TwoDigits((int)header);

    /// <summary>The paragraph's title key; "Rulebook_Subtitle_" for NONE and any value outside the table.</summary>
    public static string GetKeyForHelpParagraph(HelpParagraph paragraph) =>
        isListed(paragraph) ? paragraphs[(int)paragraph].TitleKey : ParagraphKeyPrefix;

    /// <summary>The chapter that holds the paragraph; INTRODUCTION for NONE and any value outside the table.</summary>
    public static HelpHeader GetHelpHeaderForHelpParagraph(HelpParagraph paragraph) =>
        isListed(paragraph) ? paragraphs[(int)paragraph].Header : HelpHeader.INTRODUCTION;

    /// <summary>The linkable paragraphs of a chapter, in the order they stand on its page.</summary>
    public static IReadOnlyList<HelpParagraph> GetParagraphsOfHeader(HelpHeader header) =>
        Enum.GetValues<HelpParagraph>().Where(p => p != HelpParagraph.NONE && GetHelpHeaderForHelpParagraph(p) == header).ToList();

    /// <summary>
    /// The keys of the texts that stand on a chapter's page under a paragraph (NONE: at the top of the page), in
    /// reading order. A place's and a card's paragraph holds its rule text (<see cref="GetInfoMessageKeyForPlaceTile"/>,
    /// <see cref="GetCardInfoKeyForBonusCardType"/>) unless listed otherwise.
    /// </summary>
    public static IReadOnlyList<string> GetPageTextKeys(HelpHeader header, HelpParagraph paragraph)
    {
        if (pageTexts.TryGetValue((header, paragraph), out var keys)) return keys;
        if (paragraph == HelpParagraph.NONE || GetHelpHeaderForHelpParagraph(paragraph) != header) return [];
        if (header == HelpHeader.PLACES && placeOfParagraph(paragraph) is { } place) return [GetInfoMessageKeyForPlaceTile(place)];
        if (header == HelpHeader.BONUS_CARDS && cardOfParagraph(paragraph) is { } card) return [GetCardInfoKeyForBonusCardType(card)];
        return [];
    }

    public static int GetTileInstructionNumberForPlaceTileType(PlaceTileType type) =>
        isRuledPlace(type) ? places[(int)type].Number : noNumber;

    public static HelpParagraph GetHelpParagraphForPlaceTile(PlaceTileType type) =>
        isRuledPlace(type) ? places[(int)type].Paragraph : HelpParagraph.NONE;

    /// <summary>"Rulebook_08_", the place's instruction number and "_01": the three warehouses, the two markets and the two mosques share one.</summary>
    public static string GetInfoMessageKeyForPlaceTile(PlaceTileType type) =>
        PlaceInfoKeyPrefix + TwoDigits(GetTileInstructionNumberForPlaceTileType(type)) + PlaceInfoKeySuffix;

    /// <summary>"PlaceName_" and the place's main id (its type value plus one).</summary>
    public static string GetPlaceTileKeyForType(PlaceTileType type) =>
        PlaceNameKeyPrefix + TwoDigits(PlaceTile.GetMainIdFromPlaceTileType(type));

    public static int GetCardInstructionNumberForBonusCardType(BonusCardType type) =>
        type is >= BonusCardType.GainBasicGood and <= BonusCardType.SellAnyBasicGoodsOnSmallMarket ? cardNumbers[(int)type] : noNumber;

    /// <summary>"Rulebook_10_" and the card's instruction number; for the extra-action cards a format whose {0} is the place's name.</summary>
    public static string GetCardInfoKeyForBonusCardType(BonusCardType type) =>
        CardInfoKeyPrefix + TwoDigits(GetCardInstructionNumberForBonusCardType(type));

    /// <summary>The place an extra-action card names, for its rule text and its paragraph title; NoType for any other card.</summary>
    public static PlaceTileType GetPlaceOfAdditionalActionCard(BonusCardType type) => type switch
    {
        BonusCardType.AdditionalActionOnSultansPalace => PlaceTileType.SultansPalace,
        BonusCardType.AdditionalActionOnPostOffice => PlaceTileType.PostOffice,
        BonusCardType.AdditionalActionOnGemstoneDealer => PlaceTileType.GemstoneDealer,
        _ => PlaceTileType.NoType,
    };

    /// <summary>The card a card paragraph explains; NoType for any other paragraph.</summary>
    public static BonusCardType GetBonusCardForHelpParagraph(HelpParagraph paragraph) =>
        cardOfParagraph(paragraph) ?? BonusCardType.NoType;

    /// <summary>A new list of the keys related to a place; empty for a place without a rule.</summary>
    public static List<string> GetReadMoreStringListForPlaceTileType(PlaceTileType type) =>
        readMore.TryGetValue(type, out var keys) ? [.. keys] : [];

    /// <summary>Two digits at least, as every number inside a rulebook key: 7 gives "07", −1 gives "-01".</summary>
    public static string TwoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    private static bool isListed(HelpParagraph paragraph) => (int)paragraph > 0 && (int)paragraph < paragraphs.Length;

    private static bool isRuledPlace(PlaceTileType type) => (int)type >= 0 && (int)type < places.Length;

    private static PlaceTileType? placeOfParagraph(HelpParagraph paragraph)
    {
        for (var i = 0; i < places.Length; i++)
        {
            if (places[i].Paragraph == paragraph) return (PlaceTileType)i;
        }
        return null;
    }

    /// <summary>The card's own paragraph of the bonus cards' chapter; NONE for no card.</summary>
    public static HelpParagraph GetHelpParagraphForBonusCard(BonusCardType type) =>
        type is >= BonusCardType.GainBasicGood and <= BonusCardType.SellAnyBasicGoodsOnSmallMarket
            ? HelpParagraph.GAIN_BASIC_GOOD + (int)type
            : HelpParagraph.NONE;

    private static BonusCardType? cardOfParagraph(HelpParagraph paragraph) =>
        paragraph is >= HelpParagraph.GAIN_BASIC_GOOD and <= HelpParagraph.SELL_ANY_BASIC_GOODS_ON_SMALL_MARKET
            ? (BonusCardType)(paragraph - HelpParagraph.GAIN_BASIC_GOOD)
            : null;
}
