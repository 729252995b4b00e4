namespace Merchants.Gameplay;

/// <summary>The two named places a card flies between.</summary>
public enum CardPosition
{
    CURRENT_PLAYER_PANEL = 0,
    CARAVANSARY = 1,
    FAMILY_MEMBER_TO_PRISON_CARD_ICON = 2,
}
