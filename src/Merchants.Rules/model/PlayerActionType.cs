namespace Merchants.Model;

/// <summary>The kind of a player action; also the entries of the expected-action queue.</summary>
public enum PlayerActionType
{
    NoType = -1,
    MoveMerchantStack = 0,
    // Queued after a move; answered by LeaveAssistantOnTile or TakeAssistantOnTile.
    LeaveOrTakeAssistantOnTile = 1,
    LeaveAssistantOnTile = 2,
    TakeAssistantOnTile = 3,
    EncounterWithMerchants = 4,
    PlaceTileAction = 5,
    EncounterAfterPlaceTileAction = 6,
    DrawBonusCard = 7,
    UseBonusCard = 8,
    DiscardBonusCard = 9,
    AbilityTileAction = 10,
    RepositionEncounteredNPC = 11,
}
