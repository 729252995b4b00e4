namespace Merchants.Gameplay;

/// <summary>
/// The first-time tips the game screen asks the tutorial manager for. The tutorial manager belongs to the guide;
/// this list stands here until it arrives. NO_TYPE and CARDS share a value.
/// </summary>
public enum SimpleTutorialWindowType
{
    NO_TYPE = 0,
    CARDS = 0,
    RUBIES_AND_VICTORY = 1,
    ASSISTANTS = 2,
    LIRAS_AND_ENCOUNTERS = 3,
    TWO_PLAYER_VARIANT = 4,
    NEUTRAL_ASSISTANTS_VARIANT = 5,
    MOSQUES_AND_ABILITIES = 6,
    RED_EXCALATION_MARK = 7,
    BOTTOM_PANEL = 8,
    INFO_BUTTON = 9,
}
