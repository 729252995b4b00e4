using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// What the dialogs take from the rulebook: the names and short rules of the places and cards, and the links
/// into the rulebook's paragraphs and chapters.
/// </summary>
public interface IRulebook
{
    string GetPlaceTileLocalizedNameForType(PlaceTileType placeTileType);

    string GetLocalizedInfoMessageForPlaceTile(PlaceTileType placeTileType);

    string GetLocalizedCardInfoForBonusCardType(BonusCardType bonusCardType);

    RulebookLink GetHelpParagraphForPlaceTile(PlaceTileType placeTileType);

    /// <summary>The localized title of the paragraph or chapter.</summary>
    string GetLocalizedTitle(RulebookLink link);

    /// <summary>Opens the rulebook at the link.</summary>
    void Open(RulebookLink link);
}
