using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// The gate in front of every move: common tests, skips, the validator of the action's family and the final match
/// against the queue. Checks only read; a refusal is a status, logged only when asked.
/// </summary>
public partial class GameState
{
    public ActionStatus GetPlayerActionStatus(PlayerAction? playerAction, bool logError)
    {
        var status = getPlayerActionStatus(playerAction);
        if (logError && status != ActionStatus.OK) DebugLogger.LogError(status);
        return status;
    }

    public bool IsPlayerActionLegalNow(PlayerAction? playerAction, bool logError) =>
        GetPlayerActionStatus(playerAction, logError) == ActionStatus.OK;

    /// <summary>Whether the step at the head of the queue may be passed over now.</summary>
    public bool IsSkipCurrentActionLegal() => ExpectedAction switch
    {
        PlayerActionType.LeaveOrTakeAssistantOnTile => true,
        PlayerActionType.LeaveAssistantOnTile => true,
        PlayerActionType.TakeAssistantOnTile => true,
        PlayerActionType.PlaceTileAction => true,
        PlayerActionType.EncounterAfterPlaceTileAction => isEncounterAfterPlaceTileActionSkippable(),
        _ => false,
    };

    private ActionStatus getPlayerActionStatus(PlayerAction? playerAction)
    {
        if (playerAction is null) return ActionStatus.PlayerActionIsNull;
        if (IsCurrentGameEnded) return ActionStatus.GameIsFinished;
        // An empty game has no player on turn, so nobody's record is the current player's.
        if (CurrentPlayer is null || playerAction.PlayerId != CurrentPlayerId) return ActionStatus.OtherPlayersMove;
        if (playerAction.Skip) return getSkipStatus(playerAction.ActionType);
        if (!PlayerAction.IsPlayerActionTypeValid(playerAction)) return ActionStatus.InvaildPlayerAction;
        var status = getValidatorStatus(playerAction);
        if (status != ActionStatus.OK) return status;
        if (IsActionExpected(playerAction.ActionType, false)) return ActionStatus.OK;
        return playerAction.ActionType is PlayerActionType.UseBonusCard or PlayerActionType.DiscardBonusCard or PlayerActionType.AbilityTileAction
            ? ActionStatus.OK
            : ActionStatus.ActionNotExpected;
    }

    /// <summary>A skip is judged by the queue alone: its class and other fields are never read.</summary>
    private ActionStatus getSkipStatus(PlayerActionType actionType)
    {
        if (!IsActionExpected(actionType, true)) return ActionStatus.ActionNotExpected;
        return IsSkipCurrentActionLegal() ? ActionStatus.OK : ActionStatus.SkipNotAllowed;
    }

    /// <summary>The class was matched to the type before this, so each cast succeeds.</summary>
    private ActionStatus getValidatorStatus(PlayerAction playerAction) => playerAction.ActionType switch
    {
        PlayerActionType.MoveMerchantStack => IsMoveMerchantStackActionLegal((MoveMerchantStackPlayerAction)playerAction),
        PlayerActionType.LeaveAssistantOnTile => IsLeaveAssistantOnTileActionLegal((LeaveOrTakeAssistantOnTilePlayerAction)playerAction),
        PlayerActionType.TakeAssistantOnTile => IsTakeAssistantOnTileActionLegal((LeaveOrTakeAssistantOnTilePlayerAction)playerAction),
        PlayerActionType.EncounterWithMerchants => IsEncounterWithMerchantsActionLegal((EncounterWithMerchantsPlayerAction)playerAction),
        PlayerActionType.PlaceTileAction => IsPlaceTileActionLegal((PlaceTileActionPlayerAction)playerAction),
        PlayerActionType.EncounterAfterPlaceTileAction => IsEncounterAfterPlaceTileActionLegal((EncounterAfterPlaceTileActionPlayerAction)playerAction),
        PlayerActionType.DrawBonusCard => IsDrawBonusCardActionLegal((DrawBonusCardPlayerAction)playerAction),
        PlayerActionType.UseBonusCard => IsUseBonusCardActionLegal((UseBonusCardPlayerAction)playerAction),
        PlayerActionType.DiscardBonusCard => IsDiscardBonusCardActionLegal((DiscardBonusCardPlayerAction)playerAction),
        PlayerActionType.AbilityTileAction => IsAbilityTileActionLegal((AbilityTileActionPlayerAction)playerAction),
        PlayerActionType.RepositionEncounteredNPC => IsRepositionEncounteredNPCLegal(),
        _ => ActionStatus.UnkownPlayerActionType,
    };

    /// <summary>
    /// The encounters after the place action may be passed over unless another player's family member waits on
    /// the stack's tile; the police station never holds one to meet.
    /// </summary>
    private bool isEncounterAfterPlaceTileActionSkippable()
    {
        if (CurrentPlayer is not { } player) return true;
        var tile = GetPlaceTileOnCoordinates(player.MerchantStackCoordinates);
        if (tile is null || tile.PlaceTileType == PlaceTileType.PoliceStation) return true;
        return GetFamilyMembersListOnCoordinatesCount(player.MerchantStackCoordinates, CurrentPlayerId) == 0;
    }
}
