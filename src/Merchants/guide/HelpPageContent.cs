/*
 * Answers lookups by paragraph or chapter from two tables filled once at type initialisation and
 * from switch expressions; no call here changes any state, so the methods can be called in any
 * order. GetIllustration picks the kind of picture, and GetPlaces, GetFigures or GetAbility gives
 * the detail for the kinds Tiles, Figures and MosqueTiles. These answers have to agree: a
 * paragraph moved to another kind needs its entry in the matching detail method too. Card and
 * place paragraphs are not listed here but recognised through RulebookKeys, so a change to that
 * mapping also changes the pictures. An unlisted key gives an empty or neutral answer, not an
 * exception.
 */
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// What stands on the rulebook's pages besides the texts: the links of each paragraph's read-more panel (a place's
/// links follow its read-more key list), and which pictures from the game's own art illustrate it.
/// </summary>
public static class HelpPageContent
{
    /// <summary>The picture kinds a paragraph can carry.</summary>
    public enum Illustration
    {
        /// <summary>
        /// The fallback when no named case fits and the paragraph maps to neither a bonus card nor
        /// a place.
        /// </summary>
        None,
        /// <summary>
        /// Chosen last, when GetPlaces finds at least one place; that same list tells which tiles
        /// belong to the paragraph.
        /// </summary>
        Tiles,
        /// <summary>
        /// Reached by GOODS alone.
        /// </summary>
        Goods,
        /// <summary>
        /// Covers five paragraphs, the same five for which GetFigures returns names; one added to
        /// only one of the two switches would get this kind with an empty list, or names that go
        /// with another kind.
        /// </summary>
        Figures,
        /// <summary>
        /// Has its own named case, which is tested before the place lookup and so wins over Tiles.
        /// </summary>
        PostOfficeGoods,
        /// <summary>
        /// Like the post office, matched by name before the place lookup can choose Tiles.
        /// </summary>
        SultansPalaceGoods,
        /// <summary>
        /// Stands for MARKETS, again ahead of the place lookup.
        /// </summary>
        DemandCards,
        /// <summary>
        /// Belongs to the four ability paragraphs, for which GetAbility returns a colour; MOSQUES
        /// is not among them and goes on to the later lookups.
        /// </summary>
        MosqueTiles,
        /// <summary>
        /// Found by lookup, not by name: any paragraph without a named case whose bonus card is not
        /// NoType gets it.
        /// </summary>
        Card,
    }

    /// <summary>
    /// Links run one way, so a link back needs its own entry: MOVEMENT lists FOUNTAIN, but FOUNTAIN
    /// does not list MOVEMENT. The entries use the indexer form, where a repeated key silently
    /// replaces the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<HelpParagraph, (HelpParagraph[] Paragraphs, HelpHeader[] Chapters)> links = new()
    {
        [HelpParagraph.PLACES] = ([], [HelpHeader.PLACES]),
        [HelpParagraph.TWO_PLAYER_GAME] = ([HelpParagraph.ENCOUNTERS_WITH_MERCHANTS], []),
        [HelpParagraph.MOVEMENT] = ([HelpParagraph.DONT_MOVE_MERCHANT, HelpParagraph.MOVE_MERCHANT_BY_3_4_PLACES, HelpParagraph.FOUNTAIN], []),
        [HelpParagraph.ACTION] = ([HelpParagraph.POLICE_STATION, HelpParagraph.BLACK_MARKET], [HelpHeader.PLACES]),
        [HelpParagraph.ENCOUNTERS] = ([HelpParagraph.SEND_FAMILY_MEMBER_TO_POLICE_STATION, HelpParagraph.POLICE_STATION], [HelpHeader.BONUS_CARDS]),
        [HelpParagraph.WAINWRIGHT] = ([HelpParagraph.TAKE_5_LIRA, HelpParagraph.PLAYERS_PANEL], []),
        [HelpParagraph.WAREHOUSE] = ([HelpParagraph.GREEN_ABILITY], []),
        [HelpParagraph.POST_OFFICE] = ([HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE], []),
        [HelpParagraph.CARAVANSARY] = ([HelpParagraph.ENCOUNTERS], [HelpHeader.BONUS_CARDS]),
        [HelpParagraph.FOUNTAIN] = ([HelpParagraph.RETURN_ASSISTANT, HelpParagraph.YELLOW_ABILITY, HelpParagraph.ENCOUNTERS_WITH_MERCHANTS], []),
        [HelpParagraph.BLACK_MARKET] = ([HelpParagraph.RED_ABILITY], []),
        [HelpParagraph.TEA_HOUSE] = ([HelpParagraph.RED_ABILITY], []),
        [HelpParagraph.MARKETS] = ([HelpParagraph.SELL_ANY_BASIC_GOODS_ON_SMALL_MARKET, HelpParagraph.GAIN_BASIC_GOOD], []),
        [HelpParagraph.POLICE_STATION] =
            ([HelpParagraph.SEND_FAMILY_MEMBER_TO_POLICE_STATION, HelpParagraph.ENCOUNTERS_WITH_MERCHANTS, HelpParagraph.ACTION, HelpParagraph.ENCOUNTERS],
                [HelpHeader.YOUR_TURN]),
        [HelpParagraph.SULTANS_PALACE] = ([HelpParagraph.ADDITIONAL_ACTION_ON_SULTANS_PALACE, HelpParagraph.GAIN_BASIC_GOOD], []),
        [HelpParagraph.MOSQUES] = ([HelpParagraph.GAIN_BASIC_GOOD], [HelpHeader.MOSQUES_ABILITIES]),
        [HelpParagraph.GEMSTONE_DEALER] = ([HelpParagraph.ADDITIONAL_ACTION_ON_GEMSTONE_DEALER, HelpParagraph.TAKE_5_LIRA], []),
        [HelpParagraph.RED_ABILITY] = ([HelpParagraph.TEA_HOUSE, HelpParagraph.BLACK_MARKET], []),
        [HelpParagraph.GREEN_ABILITY] = ([HelpParagraph.WAREHOUSE], []),
        [HelpParagraph.YELLOW_ABILITY] = ([HelpParagraph.FOUNTAIN, HelpParagraph.RETURN_ASSISTANT], []),
        [HelpParagraph.SEND_FAMILY_MEMBER_TO_POLICE_STATION] = ([HelpParagraph.POLICE_STATION, HelpParagraph.ENCOUNTERS], []),
        [HelpParagraph.SELL_ANY_BASIC_GOODS_ON_SMALL_MARKET] = ([HelpParagraph.MARKETS], []),
        [HelpParagraph.ADDITIONAL_ACTION_ON_SULTANS_PALACE] = ([HelpParagraph.SULTANS_PALACE], []),
        [HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE] = ([HelpParagraph.POST_OFFICE], []),
        [HelpParagraph.ADDITIONAL_ACTION_ON_GEMSTONE_DEALER] = ([HelpParagraph.GEMSTONE_DEALER], []),
        [HelpParagraph.NEUTRAL_ASSISTANTS_ONLINE] = ([HelpParagraph.NEUTRAL_ASSISTANTS], []),
        [HelpParagraph.GAME_VARIANTS_ONLINE] = ([], [HelpHeader.VARIATIONS, HelpHeader.GAME_VARIANTS]),
    };

    /// <summary>The links at the foot of a chapter's opening text.</summary>
    private static readonly Dictionary<HelpHeader, (HelpParagraph[] Paragraphs, HelpHeader[] Chapters)> chapterLinks = new()
    {
        [HelpHeader.INTRODUCTION] = ([], [HelpHeader.GAME_IDEA, HelpHeader.YOUR_TURN, HelpHeader.PLACES]),
        [HelpHeader.GAME_IDEA] = ([HelpParagraph.SULTANS_PALACE, HelpParagraph.GEMSTONE_DEALER, HelpParagraph.MOSQUES], [HelpHeader.END_OF_THE_GAME]),
        [HelpHeader.GAME_BEGINNING] = ([HelpParagraph.TWO_PLAYER_GAME, HelpParagraph.NEUTRAL_ASSISTANTS], [HelpHeader.YOUR_TURN]),
        [HelpHeader.MOSQUES_ABILITIES] = ([HelpParagraph.MOSQUES], []),
        [HelpHeader.BONUS_CARDS] = ([HelpParagraph.CARAVANSARY, HelpParagraph.ENCOUNTERS], []),
    };

    /// <summary>
    /// Neither list is ever null; a paragraph without an entry gives two empty ones. A found entry
    /// hands out the table's own arrays behind read-only interfaces, not copies. PLACES gives no
    /// paragraphs and one chapter.
    /// </summary>
    public static (IReadOnlyList<HelpParagraph> Paragraphs, IReadOnlyList<HelpHeader> Chapters) GetLinks(HelpParagraph paragraph) =>
        links.TryGetValue(paragraph, out var found) ? (found.Paragraphs, found.Chapters) : ([], []);

    /// <summary>
    /// Works as GetLinks does, but on the chapter table. The two are separate even where names
    /// match: the chapter PLACES has no entry and gives two empty lists, while the paragraph PLACES
    /// has a link.
    /// </summary>
    public static (IReadOnlyList<HelpParagraph> Paragraphs, IReadOnlyList<HelpHeader> Chapters) GetChapterLinks(HelpHeader header) =>
        chapterLinks.TryGetValue(header, out var found) ? (found.Paragraphs, found.Chapters) : ([], []);

    /// <summary>
    /// Cases are tried from top to bottom, so their order decides: named paragraphs first, then the
    /// card lookup, then the place lookup. Moving the place case up would let it take paragraphs
    /// such as MARKETS from their own picture if a place maps to them. It also scans the place
    /// types on each test, which the earlier cases avoid.
    /// </summary>
    public static Illustration GetIllustration(HelpParagraph paragraph) => paragraph switch
    {
        HelpParagraph.GOODS => Illustration.Goods,
        HelpParagraph.PLAYERS_PANEL or HelpParagraph.ENCOUNTERS or HelpParagraph.ENCOUNTERS_WITH_MERCHANTS
            or HelpParagraph.TWO_PLAYER_GAME or HelpParagraph.NEUTRAL_ASSISTANTS => Illustration.Figures,
        HelpParagraph.POST_OFFICE => Illustration.PostOfficeGoods,
        HelpParagraph.SULTANS_PALACE => Illustration.SultansPalaceGoods,
        HelpParagraph.MARKETS => Illustration.DemandCards,
        HelpParagraph.RED_ABILITY or HelpParagraph.GREEN_ABILITY or HelpParagraph.BLUE_ABILITY or HelpParagraph.YELLOW_ABILITY => Illustration.MosqueTiles,
        _ when RulebookKeys.GetBonusCardForHelpParagraph(paragraph) != BonusCardType.NoType => Illustration.Card,
        _ when GetPlaces(paragraph).Count > 0 => Illustration.Tiles,
        _ => Illustration.None,
    };

    /// <summary>The places a paragraph of the places chapter explains (three warehouses, two markets, two mosques).</summary>
    public static IReadOnlyList<PlaceTileType> GetPlaces(HelpParagraph paragraph) =>
        Enumerable.Range(0, (int)PlaceTileType.GemstoneDealer + 1).Select(i => (PlaceTileType)i)
            .Where(t => RulebookKeys.GetHelpParagraphForPlaceTile(t) == paragraph).ToList();

    /// <summary>The figures a paragraph shows: the pieces it speaks of.</summary>
    public static IReadOnlyList<string> GetFigures(HelpParagraph paragraph) => paragraph switch
    {
        HelpParagraph.PLAYERS_PANEL => ["merchant_red", "assistant_red", "family_red"],
        HelpParagraph.ENCOUNTERS => ["family_yellow", "Governor", "Smuggler"],
        HelpParagraph.ENCOUNTERS_WITH_MERCHANTS => ["merchant_blue", "merchant_green", "merchant_yellow"],
        HelpParagraph.TWO_PLAYER_GAME => ["merchant_neutral"],
        HelpParagraph.NEUTRAL_ASSISTANTS => ["assistant_neutral"],
        _ => [],
    };

    /// <summary>The mosque tile of an ability paragraph.</summary>
    public static AbilityType GetAbility(HelpParagraph paragraph) => paragraph switch
    {
        HelpParagraph.RED_ABILITY => AbilityType.Red,
        HelpParagraph.GREEN_ABILITY => AbilityType.Green,
        HelpParagraph.BLUE_ABILITY => AbilityType.Blue,
        HelpParagraph.YELLOW_ABILITY => AbilityType.Yellow,
        _ => AbilityType.NoType,
    };
}
