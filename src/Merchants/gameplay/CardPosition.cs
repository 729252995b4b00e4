namespace Merchants.Gameplay;

/// <summary>The named places of the screen a card flies between.</summary>
public enum CardPosition
{
    CURRENT_PLAYER_PANEL = 0,
    CARAVANSARY = 1,
    FAMILY_MEMBER_TO_PRISON_CARD_ICON = 2,

    /// <summary>Where the play-card dialog shows its big card.</summary>
    CENTER = 3,
}
