/*
 * Gathers the localization keys the guide can ask for, so that a test can check them against the
 * texts. Five lazy sequences walk the key tables of the tutorial, tips, hints, achievements and
 * rulebook, mostly by running through an enum or id list and asking the table for each entry. All
 * joins them, and it alone removes blanks and repeats, so a caller of a single sequence must
 * expect both.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>Every localization key the guide's key tables name: what the tutorial, tips, hints, achievements and rulebook look up.</summary>
public static class GuideTextKeys
{
    /// <summary>The sixteen places of every layout; the places beyond them have no rule and no text.</summary>
    public static IEnumerable<PlaceTileType> Places => GameState.GetListOfPlaceTileTypesRequiredForGame();

    /// <summary>
    /// NoType stands for the absence of a card, so it is left out before card texts are looked up.
    /// </summary>
    public static IEnumerable<BonusCardType> Cards => Enum.GetValues<BonusCardType>().Where(card => card != BonusCardType.NoType);

    /// <summary>
    /// Blank keys are dropped because they name no text, and Distinct is needed as several places
    /// or pages can share a key.
    /// </summary>
    public static IEnumerable<string> All() =>
        Tutorial().Concat(Tips()).Concat(Hints()).Concat(Achievements()).Concat(Rulebook()).Where(key => key.Length > 0).Distinct();

    public static IEnumerable<string> Tutorial()
    {
        // Windows are numbered from 1, so the count itself is the last valid number.
        for (var window = 1; window <= TutorialStageKeys.WindowCount; window++)
        {
            foreach (var key in TutorialStageKeys.GetParagraphKeys(window)) yield return key;
            // A null means the window has no bottom message of its own; the default one is added
            // once after the loop.
            if (TutorialStageKeys.GetBottomMessageKey(window) is { } bottom) yield return bottom;
        }
        yield return TutorialStageKeys.DefaultBottomMessageKey;
        yield return TutorialStageKeys.PartOneEndMessageKey;
        yield return TutorialStageKeys.TourButtonKey;
        yield return TutorialStageKeys.PracticeGameButtonKey;
        yield return TutorialStageKeys.TourEndMessageKey;
        yield return TutorialStageKeys.MainMenuButtonKey;
        yield return TutorialGameData.MasterNameKey;
    }

    public static IEnumerable<string> Tips() =>
        FirstTimeTipKeys.TipTypeNames.SelectMany(name => new[] { FirstTimeTipKeys.GetHeadlineKey(name), FirstTimeTipKeys.GetMessageKey(name) });

    /// <summary>
    /// Runs over the whole enum, NoMessage included, as a hint may have several keys or none worth
    /// keeping.
    /// </summary>
    public static IEnumerable<string> Hints() => Enum.GetValues<HintType>().SelectMany(HintKeys.GetKeysOfHint);

    public static IEnumerable<string> Achievements() =>
        AchievementKeys.Ids.SelectMany(id => new[] { AchievementKeys.GetTitleKey(id), AchievementKeys.GetDescriptionKey(id) });

    public static IEnumerable<string> Rulebook()
    {
        foreach (var header in Enum.GetValues<HelpHeader>())
        {
            yield return RulebookKeys.GetKeyForHelpHeader(header);
            // NONE asks for the text of the header's own page, outside any paragraph.
            foreach (var key in RulebookKeys.GetPageTextKeys(header, HelpParagraph.NONE)) yield return key;
        }
        foreach (var paragraph in Enum.GetValues<HelpParagraph>())
        {
            yield return RulebookKeys.GetKeyForHelpParagraph(paragraph);
            // A page is looked up by header and paragraph together, so the paragraph's owning
            // header is fetched first. NONE is an enum value too and passes through here again;
            // All removes what that repeats.
            foreach (var key in RulebookKeys.GetPageTextKeys(RulebookKeys.GetHelpHeaderForHelpParagraph(paragraph), paragraph)) yield return key;
        }
        foreach (var place in Places)
        {
            yield return RulebookKeys.GetPlaceTileKeyForType(place);
            yield return RulebookKeys.GetInfoMessageKeyForPlaceTile(place);
            foreach (var key in RulebookKeys.GetReadMoreStringListForPlaceTileType(place)) yield return key;
        }
        foreach (var card in Cards) yield return RulebookKeys.GetCardInfoKeyForBonusCardType(card);
        yield return RulebookKeys.CardParagraphFormatKey;
        yield return RulebookKeys.AdditionalActionCardKey;
        yield return RulebookKeys.ReadMoreFormatKey;
    }
}
