namespace Merchants.Dialogs;

/// <summary>
/// A place in the rulebook that a read-more link opens: a paragraph, or a whole chapter, by its name in the
/// rulebook's own lists, with the localization key of its title.
/// </summary>
public readonly record struct RulebookLink(string Name, string TitleKey, bool IsChapter)
{
    public static readonly RulebookLink None = new("NONE", "Rulebook_Subtitle_", IsChapter: false);
    public static readonly RulebookLink Encounters = new("ENCOUNTERS", "Rulebook_Subtitle_07_04", IsChapter: false);
    public static readonly RulebookLink EncountersWithMerchants = new("ENCOUNTERS_WITH_MERCHANTS", "Rulebook_Subtitle_07_02", IsChapter: false);
    public static readonly RulebookLink BonusCards = new("BONUS_CARDS", "Rulebook_Title_10", IsChapter: true);
}
