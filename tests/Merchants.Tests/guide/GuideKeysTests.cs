/*
 * Checks the tables that turn chapters, places, cards, tutorial windows, hints and achievements
 * into localization keys, and then the English texts behind them. The key tests compare plain
 * strings and need no game state, so the class stays outside the "Global" collection. The text
 * tests read the game's own localization resource, so an edit to a translation format can fail
 * here although no code changed.
 */
using System.Text.RegularExpressions;
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

public sealed partial class GuideKeysTests
{
    /// <summary>
    /// Parsed once for the whole class from the resource; the tests only read it.
    /// </summary>
    private static readonly LocalizationTable Table = LocalizationTable.Parse(LocalizationResource.ReadText()!)!;

    private static string English(string key) => Table.Find(key, Table.IndexOfLanguage("English"))!;

    /// <summary>
    /// The header travels as a name and is parsed back into the enum. Numbers are padded to two
    /// digits, as in Rulebook_Title_01.
    /// </summary>
    [Theory]
    [InlineData("OnlineGame", nameof(HelpHeader.ONLINE_GAME))]
    [InlineData("Rulebook_Title_10", nameof(HelpHeader.BONUS_CARDS))]
    [InlineData("Rulebook_Title_01", nameof(HelpHeader.INTRODUCTION))]
    public void Chapter_titles_are_numbered_but_the_online_chapter(string key, string header) =>
        Assert.Equal(key, RulebookKeys.GetKeyForHelpHeader(Enum.Parse<HelpHeader>(header)));

    /// <summary>
    /// NONE and a value outside the enum, such as 51, fall back to the bare prefix and the first
    /// chapter instead of throwing. The number in a title key does not give the chapter:
    /// Rulebook_Subtitle_05_02 belongs to the online chapter. Places and cards reuse their own
    /// names as titles.
    /// </summary>
    [Theory]
    [InlineData(HelpParagraph.NONE, "Rulebook_Subtitle_", HelpHeader.INTRODUCTION)]
    [InlineData((HelpParagraph)51, "Rulebook_Subtitle_", HelpHeader.INTRODUCTION)]
    [InlineData(HelpParagraph.TEA_HOUSE, "PlaceName_09", HelpHeader.PLACES)]
    [InlineData(HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE, "Card_AdditionalAction", HelpHeader.BONUS_CARDS)]
    [InlineData(HelpParagraph.NEUTRAL_ASSISTANTS_ONLINE, "Rulebook_Subtitle_05_02", HelpHeader.ONLINE_GAME)]
    [InlineData(HelpParagraph.PRIVATE_GAME, "Rulebook_Subtitle_12_08", HelpHeader.ONLINE_GAME)]
    public void A_paragraph_has_its_title_key_and_chapter(HelpParagraph paragraph, string titleKey, HelpHeader header)
    {
        Assert.Equal(titleKey, RulebookKeys.GetKeyForHelpParagraph(paragraph));
        Assert.Equal(header, RulebookKeys.GetHelpHeaderForHelpParagraph(paragraph));
    }

    /// <summary>
    /// Names and rules are numbered separately, so neither can be worked out from the other: the
    /// gemstone dealer is name 16 but rule 12. A place without a rule gets -01 in its rule key and
    /// no paragraph, even when it has a name, as the Catacombs do.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.GemstoneDealer, "PlaceName_16", "Rulebook_08_12_01", HelpParagraph.GEMSTONE_DEALER)]
    [InlineData(PlaceTileType.Wainwright, "PlaceName_01", "Rulebook_08_01_01", HelpParagraph.WAINWRIGHT)]
    [InlineData(PlaceTileType.SpiceWarehouse, "PlaceName_03", "Rulebook_08_02_01", HelpParagraph.WAREHOUSE)]
    [InlineData(PlaceTileType.SmallMarket, "PlaceName_11", "Rulebook_08_08_01", HelpParagraph.MARKETS)]
    [InlineData(PlaceTileType.GreatMosque, "PlaceName_15", "Rulebook_08_11_01", HelpParagraph.MOSQUES)]
    [InlineData(PlaceTileType.NoType, "PlaceName_00", "Rulebook_08_-01_01", HelpParagraph.NONE)]
    [InlineData(PlaceTileType.Catacombs, "PlaceName_25", "Rulebook_08_-01_01", HelpParagraph.NONE)]
    public void A_place_has_its_name_rule_and_paragraph(PlaceTileType place, string nameKey, string ruleKey, HelpParagraph paragraph)
    {
        Assert.Equal(nameKey, RulebookKeys.GetPlaceTileKeyForType(place));
        Assert.Equal(ruleKey, RulebookKeys.GetInfoMessageKeyForPlaceTile(place));
        Assert.Equal(paragraph, RulebookKeys.GetHelpParagraphForPlaceTile(place));
    }

    /// <summary>
    /// The lookups run in opposite directions, from card to rule and from paragraph to card. Cards
    /// may share a rule text, as the two with Rulebook_10_05 do, but each keeps its own paragraph,
    /// or the way back would be ambiguous.
    /// </summary>
    [Theory]
    [InlineData(BonusCardType.GainBasicGood, "Rulebook_10_03", HelpParagraph.GAIN_BASIC_GOOD)]
    [InlineData(BonusCardType.AdditionalActionOnPostOffice, "Rulebook_10_05", HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE)]
    [InlineData(BonusCardType.AdditionalActionOnGemstoneDealer, "Rulebook_10_05", HelpParagraph.ADDITIONAL_ACTION_ON_GEMSTONE_DEALER)]
    [InlineData(BonusCardType.SellAnyBasicGoodsOnSmallMarket, "Rulebook_10_10", HelpParagraph.SELL_ANY_BASIC_GOODS_ON_SMALL_MARKET)]
    [InlineData(BonusCardType.NoType, "Rulebook_10_-01", HelpParagraph.NONE)]
    public void A_card_has_its_rule_and_paragraph(BonusCardType card, string ruleKey, HelpParagraph paragraph)
    {
        Assert.Equal(ruleKey, RulebookKeys.GetCardInfoKeyForBonusCardType(card));
        Assert.Equal(card, RulebookKeys.GetBonusCardForHelpParagraph(paragraph));
    }

    [Fact]
    public void Every_chapter_page_has_text_and_every_linkable_paragraph_text_under_it()
    {
        foreach (var header in Enum.GetValues<HelpHeader>())
        {
            var paragraphs = RulebookKeys.GetParagraphsOfHeader(header);
            Assert.True(RulebookKeys.GetPageTextKeys(header, HelpParagraph.NONE).Count > 0, header.ToString());
            Assert.All(paragraphs, p => Assert.NotEmpty(RulebookKeys.GetPageTextKeys(header, p)));
            // A paragraph must yield nothing under a chapter that is not its own. PLACES serves as
            // the wrong chapter, except for its own paragraphs, which are tried under BONUS_CARDS.
            Assert.All(paragraphs, p => Assert.Empty(RulebookKeys.GetPageTextKeys(header == HelpHeader.PLACES ? HelpHeader.BONUS_CARDS : HelpHeader.PLACES, p)));
        }
        Assert.Empty(RulebookKeys.GetParagraphsOfHeader(HelpHeader.GAME_IDEA));
        Assert.Equal(12, RulebookKeys.GetParagraphsOfHeader(HelpHeader.PLACES).Count);
    }

    /// <summary>
    /// Window and key numbers drift apart, so neither can be computed simply. Window 15 shows
    /// 1_14_2, which leaves window 16 one behind at 1_15; the unused 1_17 closes that gap by window
    /// 18. In the second part the cases lie 22 apart: window 38 reads 2_16. Window 22 has an empty
    /// key as its first paragraph.
    /// </summary>
    [Theory]
    [InlineData(1, "Tutorial_1_1", null)]
    [InlineData(15, "Tutorial_1_14_2", "BuyRuby")]
    [InlineData(16, "Tutorial_1_15", null)]
    [InlineData(18, "Tutorial_1_18", "TakeRewardToContinue")]
    [InlineData(21, "Tutorial_1_21", "EndTurn")]
    [InlineData(22, "", null)]
    [InlineData(24, "Tutorial_2_2", null)]
    [InlineData(25, "Tutorial_2_3", null)]
    [InlineData(38, "Tutorial_2_16", null)]
    public void A_stage_window_reads_its_keys(int window, string firstParagraphKey, string? bottomKey)
    {
        Assert.Equal(firstParagraphKey, TutorialStageKeys.GetParagraphKeys(window)[0]);
        Assert.Equal(bottomKey, TutorialStageKeys.GetBottomMessageKey(window));
    }

    [Fact]
    public void The_stage_windows_are_38_with_seven_paragraphs_in_window_2_and_no_key_1_17()
    {
        // Windows count from 1, so keys[1] is window 2. The empty key of window 22 still makes a
        // list with an entry, whereas numbers outside the range, 0 and 39, give an empty list.
        var keys = Enumerable.Range(1, TutorialStageKeys.WindowCount).Select(TutorialStageKeys.GetParagraphKeys).ToList();

        Assert.All(keys, paragraphs => Assert.NotEmpty(paragraphs));
        Assert.Equal(7, keys[1].Count);
        Assert.DoesNotContain("Tutorial_1_17", keys.SelectMany(k => k));
        Assert.Empty(TutorialStageKeys.GetParagraphKeys(39));
        Assert.Empty(TutorialStageKeys.GetParagraphKeys(0));
    }

    /// <summary>
    /// The first key is the text itself or a format, and the keys after it fill its placeholders in
    /// order: TipBlackMarket has two and so brings two more keys. NoMessage yields no keys at all.
    /// </summary>
    [Theory]
    [InlineData(HintType.TipSultansPalace, "BuyRuby", "TipSultansPalace")]
    [InlineData(HintType.TipGemstoneDealer, "BuyRuby", "TipGemstoneDealer")]
    [InlineData(HintType.TipBlackMarket, "TipBlackMarket", "TipGood", "DiceRoll")]
    [InlineData(HintType.TipBlackMarketGoodAndReroll, "TipBlackMarket", "TipGood", "TipMosqueAbility")]
    [InlineData(HintType.CarryOutPlaceTileActionFirstPostOffice, "CarryOutSpecificPlaceTileActionFirst", "PlaceName_05")]
    [InlineData(HintType.CarryOutPlaceTileActionFirstGemstoneDealer, "CarryOutSpecificPlaceTileActionFirst", "PlaceName_16")]
    [InlineData(HintType.CarryOutPlaceTileActionFirstSultansPalace, "CarryOutSpecificPlaceTileActionFirst", "PlaceName_13")]
    [InlineData(HintType.TipNotYourTurn_2, "TipNotYourTurn_2")]
    [InlineData(HintType.NotEnoughCoins, "NotEnoughCoins")]
    [InlineData(HintType.NoMessage)]
    public void A_hint_reads_its_own_name_or_the_texts_it_is_built_from(HintType hint, params string[] keys) =>
        Assert.Equal(keys, HintKeys.GetKeysOfHint(hint));

    [Fact]
    public void Hint_values_run_from_0_to_91_with_the_error_range_where_the_hint_bar_expects_it()
    {
        var values = Enum.GetValues<HintType>().Where(h => h != HintType.NoMessage).Select(h => (int)h).ToList();

        // Comparing the sequence catches gaps and repeated values alike. The three fixed values
        // below catch what it cannot: a hint inserted in the middle keeps the run unbroken but
        // shifts the numbers after it.
        Assert.Equal(Enumerable.Range(0, 92), values);
        Assert.Equal(55, (int)HintType.TipNoCards);
        Assert.Equal(61, (int)HintType.ChooseCardToDiscard);
        Assert.Equal(88, (int)HintType.NoActionsLeftToRevert);
    }

    [Fact]
    public void Achievement_ids_run_from_A_001_to_A_075()
    {
        // The distinct count rules out a repeated id, while the two ends pin where the list starts
        // and stops.
        Assert.Equal(75, AchievementKeys.Ids.Distinct().Count());
        Assert.Equal("A_001", AchievementKeys.Ids[0]);
        Assert.Equal("A_075", AchievementKeys.Ids[^1]);
        Assert.Equal("A_042_Desc", AchievementKeys.GetDescriptionKey("A_042"));
    }

    // The code fills these formats with exactly this many arguments; a missing or extra placeholder would
    // throw or drop the filled text.
    [Theory]
    [InlineData("TipBlackMarket", 2)]
    [InlineData("BuyRuby", 1)]
    [InlineData("CarryOutSpecificPlaceTileActionFirst", 1)]
    [InlineData("TipNotYourTurn_1", 1)]
    [InlineData("TipNotYourTurn_2", 1)]
    [InlineData("CardDesc", 1)]
    [InlineData("ReadMore", 1)]
    [InlineData("Rulebook_10_05", 1)]
    public void Formats_hold_exactly_the_placeholders_the_code_fills(string key, int arguments)
    {
        var text = English(key);

        // Distinct allows a translation to use a placeholder more than once. For two arguments the
        // text must hold {0} and {1} and no other number.
        Assert.Equal(Enumerable.Range(0, arguments).Select(i => "{" + i + "}"), Placeholder().Matches(text).Select(m => m.Value).Distinct().Order());
        Assert.DoesNotContain("{" + arguments + "}", text);
        // Formatting throws on a stray single brace, which the pattern above would not notice.
        _ = string.Format(text, Enumerable.Repeat<object>("x", arguments).ToArray());
    }

    [Fact]
    public void No_other_guide_text_holds_a_brace_that_would_show_raw()
    {
        // These are the same keys as the rows of the test above. A new format has to be added in
        // both places, or its braces fail here or its placeholders go unchecked.
        var formats = new HashSet<string>
        {
            "TipBlackMarket", "BuyRuby", "CarryOutSpecificPlaceTileActionFirst", "TipNotYourTurn_1", "TipNotYourTurn_2",
            "CardDesc", "ReadMore", "Rulebook_10_05",
        };

        Assert.All(GuideTextKeys.All().Where(k => !formats.Contains(k)), key => Assert.DoesNotMatch("[{}]", English(key)));
    }

    // The rulebook's link panels show the read-more format filled with nothing and cut by one character at each end.
    [Fact]
    public void The_read_more_format_loses_only_blanks_when_cut_for_the_link_panel_caption()
    {
        var text = English(RulebookKeys.ReadMoreFormatKey);

        // The raw format is tested at both ends because filling it with an empty string leaves
        // those characters in place, so the cut [1..^1] removes two blanks and no letter.
        Assert.True(char.IsWhiteSpace(text[0]) && char.IsWhiteSpace(text[^1]));
        Assert.StartsWith("Read more", string.Format(text, string.Empty)[1..^1]);
    }

    /// <summary>
    /// Matches only plain numbered placeholders such as {0}; one with a format part, such as {0:N},
    /// would not be found and so would count as missing.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
