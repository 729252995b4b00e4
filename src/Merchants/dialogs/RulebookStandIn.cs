/*
 * Turns place and bonus card types into localization keys, and the keys into texts through
 * LanguageManager. Two numberings feed the keys: a place's main id for its name, and the section
 * number from the two static switches for its description or a card's text. The card text builds
 * on the place name, since some cards have the name of a place filled in. Links take a separate
 * route: a place type is mapped to a RulebookLink, whose title key gives the title and whose name
 * is what opening it logs.
 */
using System.Globalization;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The rulebook as the dialogs see it until the rulebook window exists: the texts by the rulebook's key rules,
/// and a link that only logs where it would lead. Keeps no state.
/// </summary>
public sealed class RulebookStandIn : IRulebook
{
    public static RulebookStandIn Instance { get; } = new();

    /// <summary>
    /// Private, so other classes go through Instance; one shared object is enough because results
    /// depend on the arguments and the localized texts alone.
    /// </summary>
    private RulebookStandIn()
    {
    }

    /// <summary>"PlaceName_" and the place's main id in two digits.</summary>
    public static string GetPlaceTileKeyForType(PlaceTileType placeTileType) => "PlaceName_" + twoDigits(PlaceTile.GetMainIdFromPlaceTileType(placeTileType));

    /// <summary>The place's section among the places of the rulebook; −1 for a place no layout uses.</summary>
    public static int GetTileInstructionNumberForPlaceTileType(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.Wainwright => 1,
        PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse => 2,
        PlaceTileType.PostOffice => 3,
        PlaceTileType.Caravansary => 4,
        PlaceTileType.Fountain => 5,
        PlaceTileType.BlackMarket => 6,
        PlaceTileType.TeaHouse => 7,
        PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => 8,
        PlaceTileType.PoliceStation => 9,
        PlaceTileType.SultansPalace => 10,
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => 11,
        PlaceTileType.GemstoneDealer => 12,
        _ => -1,
    };

    /// <summary>The card's section among the bonus cards of the rulebook; −1 for no card.</summary>
    public static int GetCardInstructionNumberForBonusCardType(BonusCardType bonusCardType) => bonusCardType switch
    {
        BonusCardType.GainBasicGood => 3,
        BonusCardType.Take5Lira => 4,
        BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice or BonusCardType.AdditionalActionOnGemstoneDealer => 5,
        BonusCardType.SendFamilyMemberToPoliceStation => 6,
        BonusCardType.DontMoveMerchant => 7,
        BonusCardType.MoveMerchantBy3_4Places => 8,
        BonusCardType.ReturnAssistant => 9,
        BonusCardType.SellAnyBasicGoodsOnSmallMarket => 10,
        _ => -1,
    };

    public string GetPlaceTileLocalizedNameForType(PlaceTileType placeTileType) => LanguageManager.GetLocalized(GetPlaceTileKeyForType(placeTileType));

    /// <summary>
    /// Uses the section number, not the main id in the name key: the police station is section 9,
    /// giving "Rulebook_08_09_01", though its name is "PlaceName_12". The three warehouses share
    /// section 2 and so one text.
    /// </summary>
    public string GetLocalizedInfoMessageForPlaceTile(PlaceTileType placeTileType) =>
        LanguageManager.GetLocalized("Rulebook_08_" + twoDigits(GetTileInstructionNumberForPlaceTileType(placeTileType)) + "_01");

    public string GetLocalizedCardInfoForBonusCardType(BonusCardType bonusCardType)
    {
        // The three additional-action cards all map to section 5, so they load the same text,
        // "Rulebook_10_05", and differ only by the place name put into it below.
        var text = LanguageManager.GetLocalized("Rulebook_10_" + twoDigits(GetCardInstructionNumberForBonusCardType(bonusCardType)));
        var place = bonusCardType switch
        {
            BonusCardType.AdditionalActionOnSultansPalace => PlaceTileType.SultansPalace,
            BonusCardType.AdditionalActionOnPostOffice => PlaceTileType.PostOffice,
            BonusCardType.AdditionalActionOnGemstoneDealer => PlaceTileType.GemstoneDealer,
            _ => PlaceTileType.NoType,
        };
        // NoType marks a card without a place; its text skips formatting, so braces in it would
        // show literally.
        return place == PlaceTileType.NoType ? text : format(text, GetPlaceTileLocalizedNameForType(place));
    }

    /// <summary>
    /// A place with a section of its own is titled by its name key, while grouped places use a
    /// subtitle key ending in their section number, such as 08 for both markets. These keys are
    /// written out, so renumbering the sections means changing them here too.
    /// </summary>
    public RulebookLink GetHelpParagraphForPlaceTile(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.Wainwright => place("WAINWRIGHT", "PlaceName_01"),
        PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse => place("WAREHOUSE", "Rulebook_Subtitle_08_02"),
        PlaceTileType.PostOffice => place("POST_OFFICE", "PlaceName_05"),
        PlaceTileType.Caravansary => place("CARAVANSARY", "PlaceName_06"),
        PlaceTileType.Fountain => place("FOUNTAIN", "PlaceName_07"),
        PlaceTileType.BlackMarket => place("BLACK_MARKET", "PlaceName_08"),
        PlaceTileType.TeaHouse => place("TEA_HOUSE", "PlaceName_09"),
        PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => place("MARKETS", "Rulebook_Subtitle_08_08"),
        PlaceTileType.PoliceStation => place("POLICE_STATION", "PlaceName_12"),
        PlaceTileType.SultansPalace => place("SULTANS_PALACE", "PlaceName_13"),
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => place("MOSQUES", "Rulebook_Subtitle_08_11"),
        PlaceTileType.GemstoneDealer => place("GEMSTONE_DEALER", "PlaceName_16"),
        _ => RulebookLink.None,
    };

    public string GetLocalizedTitle(RulebookLink link) => LanguageManager.GetLocalized(link.TitleKey);

    public void Open(RulebookLink link) => DebugLogger.Log("Rulebook link to " + link.Name + " (the rulebook window is not built yet)");

    /// <summary>A localized text used as a format; a text whose placeholders are broken shows as it stands.</summary>
    internal static string format(string pattern, string argument)
    {
        // string.Format throws on a stray brace or an index above 0, such as "{1}"; a pattern with
        // no placeholder passes and simply drops the argument.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, argument);
        }
        catch (FormatException)
        {
            DebugLogger.LogWarning("Localized format '" + pattern + "' does not take one argument");
            return pattern;
        }
    }

    private static RulebookLink place(string name, string titleKey) => new(name, titleKey, IsChapter: false);

    /// <summary>
    /// Pads to at least two digits, so 4 gives "04" and 12 stays "12"; a minus sign comes in front,
    /// so −1 gives "-01".
    /// </summary>
    private static string twoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);
}
