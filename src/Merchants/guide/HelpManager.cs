using System.Globalization;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// The rulebook's dictionary, reached through <see cref="Instance"/>: the localized titles of its chapters and
/// paragraphs, the rule of each place and card (the dialogs show the same texts as the rulebook), and the template
/// of the rulebook window, which it also opens for the dialogs' read-more links. It is made on first use and
/// outlives scene loads.
/// </summary>
public sealed class HelpManager : SingletonComponent<HelpManager>, IRulebook
{
    public const string ObjectName = "HelpManager";
    public const string HelpWindowTemplatePath = "Popups Prefabs/Help Window";

    private Template? helpWindowPrefab;

    protected override bool Persistent => true;

    /// <summary>The live dictionary; an object "HelpManager" carrying one is made when there is none.</summary>
    public static new HelpManager Instance =>
        SingletonComponent<HelpManager>.Instance ?? new SceneObject(ObjectName).AddComponent<HelpManager>();

    /// <summary>Whether a dictionary lives, without making one.</summary>
    public static bool Exists => SingletonComponent<HelpManager>.Instance is not null;

    /// <summary>The rulebook window's template; none when its path holds no template.</summary>
    public Template? HelpWindowPrefab => helpWindowPrefab;

    public int GetTileInstructionNumberForPlaceTileType(PlaceTileType placeTileType) => RulebookKeys.GetTileInstructionNumberForPlaceTileType(placeTileType);

    public string GetLocalizedInfoMessageForPlaceTile(PlaceTileType placeTileType) =>
        LanguageManager.GetLocalized(RulebookKeys.GetInfoMessageKeyForPlaceTile(placeTileType));

    public int GetCardInstructionNumberForBonusCardType(BonusCardType bonusCardType) => RulebookKeys.GetCardInstructionNumberForBonusCardType(bonusCardType);

    /// <summary>The card's rule; the extra-action cards' shared rule names the card's place.</summary>
    public string GetLocalizedCardInfoForBonusCardType(BonusCardType bonusCardType)
    {
        var text = LanguageManager.GetLocalized(RulebookKeys.GetCardInfoKeyForBonusCardType(bonusCardType));
        var place = RulebookKeys.GetPlaceOfAdditionalActionCard(bonusCardType);
        return place == PlaceTileType.NoType ? text : Format(text, GetPlaceTileLocalizedNameForType(place));
    }

    public string GetPlaceTileKeyForType(PlaceTileType placeTileType) => RulebookKeys.GetPlaceTileKeyForType(placeTileType);

    public string GetPlaceTileLocalizedNameForType(PlaceTileType placeTileType) => LanguageManager.GetLocalized(GetPlaceTileKeyForType(placeTileType));

    public List<string> GetReadMoreStringListForPlaceTileType(PlaceTileType placeTileType) => RulebookKeys.GetReadMoreStringListForPlaceTileType(placeTileType);

    public string GetKeyForHelpParagraph(HelpParagraph paragraph) => RulebookKeys.GetKeyForHelpParagraph(paragraph);

    public HelpHeader GetHelpHeaderForHelpParagraph(HelpParagraph paragraph) => RulebookKeys.GetHelpHeaderForHelpParagraph(paragraph);

    public string GetKeyForHelpHeader(HelpHeader header) => RulebookKeys.GetKeyForHelpHeader(header);

    public HelpParagraph GetHelpParagraphForPlaceTile(PlaceTileType placeTileType) => RulebookKeys.GetHelpParagraphForPlaceTile(placeTileType);

    /// <summary>The chapter's localized title.</summary>
    public string GetLocalizedHeader(HelpHeader header) => LanguageManager.GetLocalized(GetKeyForHelpHeader(header));

    /// <summary>
    /// The paragraph's title as the rulebook shows it: a card's paragraph is "CardDesc" filled with the card's name,
    /// for the extra-action cards followed by ": " and the place's name; any other its title text.
    /// </summary>
    public string GetLocalizedParagraph(HelpParagraph paragraph)
    {
        if (GetHelpHeaderForHelpParagraph(paragraph) != HelpHeader.BONUS_CARDS) return LanguageManager.GetLocalized(GetKeyForHelpParagraph(paragraph));
        var name = GetLocalizedCardName(RulebookKeys.GetBonusCardForHelpParagraph(paragraph), paragraph);
        return Format(LanguageManager.GetLocalized(RulebookKeys.CardParagraphFormatKey), name);
    }

    /// <summary>The card's name as its paragraph is titled; an extra-action card's followed by ": " and the place's name.</summary>
    public string GetLocalizedCardName(BonusCardType bonusCardType) =>
        GetLocalizedCardName(bonusCardType, RulebookKeys.GetHelpParagraphForBonusCard(bonusCardType));

    private string GetLocalizedCardName(BonusCardType bonusCardType, HelpParagraph paragraph)
    {
        var title = LanguageManager.GetLocalized(GetKeyForHelpParagraph(paragraph));
        var place = RulebookKeys.GetPlaceOfAdditionalActionCard(bonusCardType);
        return place == PlaceTileType.NoType ? title : title + ": " + GetPlaceTileLocalizedNameForType(place);
    }

    /// <summary>The localized "ReadMore" format filled with the title.</summary>
    public static string ReadMoreText(string title) => Format(LanguageManager.GetLocalized(RulebookKeys.ReadMoreFormatKey), title);

    /// <summary>A link from a dialog to a paragraph.</summary>
    public static RulebookLink LinkTo(HelpParagraph paragraph) => new(paragraph.ToString(), RulebookKeys.GetKeyForHelpParagraph(paragraph), IsChapter: false);

    /// <summary>A link from a dialog to a chapter.</summary>
    public static RulebookLink LinkTo(HelpHeader header) => new(header.ToString(), RulebookKeys.GetKeyForHelpHeader(header), IsChapter: true);

    RulebookLink IRulebook.GetHelpParagraphForPlaceTile(PlaceTileType placeTileType) => LinkTo(GetHelpParagraphForPlaceTile(placeTileType));

    /// <summary>The title of the chapter or paragraph a link opens, as its own read-more button shows it.</summary>
    public string GetLocalizedTitle(RulebookLink link) => link switch
    {
        { IsChapter: true } when Enum.TryParse<HelpHeader>(link.Name, out var header) => GetLocalizedHeader(header),
        { IsChapter: false } when Enum.TryParse<HelpParagraph>(link.Name, out var paragraph) => GetLocalizedParagraph(paragraph),
        _ => LanguageManager.GetLocalized(link.TitleKey),
    };

    /// <summary>Opens the rulebook window at the link, whether or not it is open already; a link to nothing it knows opens the introduction.</summary>
    public void Open(RulebookLink link)
    {
        if (link.IsChapter && Enum.TryParse<HelpHeader>(link.Name, out var header)) HelpWindow.Instance.Show(header);
        else if (!link.IsChapter && Enum.TryParse<HelpParagraph>(link.Name, out var paragraph)) HelpWindow.Instance.Show(paragraph);
        else HelpWindow.Instance.Show(HelpHeader.INTRODUCTION);
    }

    /// <summary>A localized text used as a format; a text whose placeholders are broken shows as it stands.</summary>
    public static string Format(string pattern, string argument)
    {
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

    protected override void OnSingletonAwake()
    {
        var templates = Engine.Engine.Current.Templates;
        if (!templates.Contains(HelpWindowTemplatePath)) templates.Register(HelpWindowTemplatePath, HelpWindowTemplates.BuildHelpWindow);
        helpWindowPrefab = templates.Load(HelpWindowTemplatePath);
    }
}
