/*
 * Turns layout and player-type values into display text by choosing a localization key and asking
 * GetLocalized again on each call, so no name is kept here.
 */
using Merchants.Model;

namespace Merchants.App;

/// <summary>Localized names of layouts and player types, shared by the menus and the board screen.</summary>
public static partial class LanguageManager
{
    /// <summary>
    /// RandomLayout uses the key "Random", unlike its member name; an unlisted value gives empty
    /// text.
    /// </summary>
    public static string GetBoardSetupName(BoardSetupType setupType) => setupType switch
    {
        BoardSetupType.ShortPaths => GetLocalized("ShortPaths"),
        BoardSetupType.LongPaths => GetLocalized("LongPaths"),
        BoardSetupType.InOrder => GetLocalized("InOrder"),
        BoardSetupType.RandomLayout => GetLocalized("Random"),
        _ => string.Empty,
    };

    /// <summary>
    /// An unlisted value gives the fixed word "Unknown", which is not localized.
    /// </summary>
    public static string GetPlayerTypeName(PlayerType playerType) => playerType switch
    {
        PlayerType.Human => GetLocalized("HumanName"),
        PlayerType.AIEasy => GetLocalized("AIEasy"),
        PlayerType.AIMedium => GetLocalized("AIMedium"),
        PlayerType.AIHard => GetLocalized("AIHard"),
        PlayerType.AITest => GetLocalized("AITest"),
        PlayerType.AITutorial => GetLocalized("AITutorial"),
        _ => "Unknown",
    };
}
