namespace Merchants.Gameplay;

/// <summary>What a tap on the board means now. There is no 0.</summary>
public enum InGameActionType
{
    NONE = -1,
    SENDING_FAMILY_MEMBER = 1,
    USING_CARD = 2,
    TILE_ACTION = 3,
    CHOOSING_TILE_TO_MOVE_TO = 4,
    MAP_MODE = 5,
}
