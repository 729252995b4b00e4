namespace Merchants.Guide;

/// <summary>The chapters of the rulebook, in the order the rulebook shows them. There is no chapter 0.</summary>
public enum HelpHeader
{
    INTRODUCTION = 1,
    GAME_IDEA = 2,
    GAME_ELEMENTS = 3,
    VARIATIONS = 4,
    GAME_VARIANTS = 5,
    GAME_BEGINNING = 6,
    YOUR_TURN = 7,
    PLACES = 8,
    MOSQUES_ABILITIES = 9,
    BONUS_CARDS = 10,
    END_OF_THE_GAME = 11,
    ONLINE_GAME = 12,
}
