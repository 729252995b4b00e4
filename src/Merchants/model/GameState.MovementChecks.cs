/*
 * Answers each of these legality questions with ActionStatus.OK, reading neither the action passed
 * in nor the game state, so none of them refuses a step. They change nothing and do not call one
 * another, so their order is free.
 */
namespace Merchants.Model;

/// <summary>The checks of the steps around the place action: moving, assistants, merchants and encounters.</summary>
public partial class GameState
{
    protected ActionStatus isMoveMerchantStackActionLegal(MoveMerchantStackPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isLeaveAssistantOnTileActionLegal(LeaveOrTakeAssistantOnTilePlayerAction playerAction) => ActionStatus.OK;

    /// <summary>
    /// Shares its action class with the leave check, so the method called, not the parameter type,
    /// tells the two directions apart.
    /// </summary>
    protected ActionStatus isTakeAssistantOnTileActionLegal(LeaveOrTakeAssistantOnTilePlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isEncounterWithMerchantsActionLegal(EncounterWithMerchantsPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isEncounterAfterPlaceTileActionLegal(EncounterAfterPlaceTileActionPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isRepositionEncounteredNPCLegal() => ActionStatus.OK;
}
