namespace Merchants.Gameplay;

/// <summary>
/// The step of the turn the game screen is in. Only MOVEMENT to AFTER_TILE_ACTION, OTHER_ENCOUNTER and END_TURN are
/// ever the current phase; the others only mark steps in the turn's phase history. There is no 0.
/// </summary>
public enum GamePhase
{
    NONE = -1,
    MOVEMENT = 1,
    CONFIRM_MOVEMENT = 2,
    MERCHANT_ENCOUNTER = 3,
    TILE_ACTION = 4,
    AFTER_TILE_ACTION = 5,
    ADDITIONAL_GOOD_AT_WAREHOUSE = 6,
    BLACK_MARKET_CHOOSE_GOOD = 7,
    USING_CARD = 8,
    USING_SPECIAL_CARD = 9,
    SEND_YOUR_FAMILY_MEMBER = 10,
    ANOTHER_ACTION = 11,
    DRAW_BONUS_CARD = 12,
    DRAW_FIRST_CARD_AT_CARAVANSARY = 13,
    DRAW_SECOND_CARD_AT_CARAVANSARY = 14,
    DISCARD_BONUS_CARD_AT_CARAVANSARY = 15,
    OTHER_ENCOUNTER = 16,
    AFTER_OTHER_ENCOUNTER = 17,
    END_TURN = 18,
}
