/*
 * Decides whether a requested step of the turn may be carried out, answering with the first
 * ActionStatus that refuses it, or OK when none does. The move check and the two queries for
 * reachable cells share one distance range, which GetLegalMoveRange works out from the cards
 * played this turn. The later checks depend on what the turn has recorded so far: one move must
 * come before an assistant is left or taken, and that step and the payment of met merchants come
 * before the governor, the smuggler or a family member can be met. An action must therefore be
 * recorded before the next one is checked, or the next is refused.
 */
namespace Merchants.Model;

/// <summary>
/// The checks of the steps around the place action: moving, assistants, paying the merchants met, the encounters
/// after the place action and moving the met figures. The common tests have passed, so a current player exists.
/// </summary>
public partial class GameState
{
    private const int normalMinMoveDistance = 1;
    private const int normalMaxMoveDistance = 2;
    private const int longMoveMinDistance = 3;
    private const int longMoveMaxDistance = 4;

    /// <summary>1 to 2, unless a move card was played this turn; the one played last decides.</summary>
    public void GetLegalMoveRange(out int minDistance, out int maxDistance)
    {
        // Set first, so a turn without a move card leaves the loop with this range.
        minDistance = normalMinMoveDistance;
        maxDistance = normalMaxMoveDistance;
        var turn = moves;
        // Runs from the newest action to the oldest and returns at the first move card, so a 3 to
        // 4 card followed by a stay card gives 0 to 0. Other actions and other cards are passed
        // over.
        for (var i = turn.Count - 1; i >= 0; i--)
        {
            if (actionOfClass<UseBonusCardPlayerAction>(turn[i], PlayerActionType.UseBonusCard) is not { } card) continue;
            if (card.CardType == BonusCardType.MoveMerchantBy3_4Places)
            {
                (minDistance, maxDistance) = (longMoveMinDistance, longMoveMaxDistance);
                return;
            }
            if (card.CardType == BonusCardType.DontMoveMerchant)
            {
                (minDistance, maxDistance) = (0, 0);
                return;
            }
        }
    }

    /// <summary>
    /// Tests reach alone, not whether a move is due now; IsMoveMerchantStackActionLegal asks the
    /// queue for that.
    /// </summary>
    public bool IsMoveToCoordinatesLegal(PlaceTileCoordinates targetCoordinates)
    {
        if (CurrentPlayer is not { } player) return false;
        if (!AreCoordinatesValid(player.MerchantStackCoordinates) || !AreCoordinatesValid(targetCoordinates)) return false;
        return isDistanceInMoveRange(PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(player.MerchantStackCoordinates, targetCoordinates));
    }

    /// <summary>The reachable cells, X outer and Y inner, both ascending.</summary>
    public List<PlaceTileCoordinates> GetLegalCoordinatesToMove()
    {
        var cells = new List<PlaceTileCoordinates>();
        // A stack that is off the board reaches nothing, so the caller gets an empty list rather
        // than null.
        if (CurrentPlayer is not { } player || !AreCoordinatesValid(player.MerchantStackCoordinates)) return cells;
        for (var x = 0; x < BoardWidth; x++)
        {
            for (var y = 0; y < BoardHeight; y++)
            {
                if (PlaceTiles![x, y] is not { } tile) continue;
                if (isDistanceInMoveRange(PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(player.MerchantStackCoordinates, tile.Coordinates)))
                    cells.Add(tile.Coordinates);
            }
        }
        return cells;
    }

    public bool IsFamilyMemberOfPlayerInPoliceStation(int playerId)
    {
        var station = GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        // The station's cell is tested first because a family member may be off the board too, and
        // two invalid cells would compare as equal.
        return AreCoordinatesValid(station) && GetFamilyMemberCoordinatesOfPlayer(playerId) == station;
    }

    protected ActionStatus IsMoveMerchantStackActionLegal(MoveMerchantStackPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        var distance = PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(playerAction.SourceCoordinates, playerAction.TargetCoordinates);
        if (!IsActionExpected(PlayerActionType.MoveMerchantStack, false)) return ActionStatus.MoveMerchantStackNotExpected;
        // A distance of -1 lies outside every range, so without this line it would be reported as
        // a wrong distance instead of as wrong coordinates.
        if (distance == -1) return ActionStatus.InvalidCoordinates;
        // The source named in the action must be where the stack stands now; otherwise the
        // distance would be measured from a cell the player is not on.
        if (playerAction.SourceCoordinates != player.MerchantStackCoordinates || !AreCoordinatesValid(playerAction.TargetCoordinates))
            return ActionStatus.InvalidCoordinates;
        if (!isDistanceInMoveRange(distance)) return ActionStatus.InvalidDistaneBetweenCoordinates;
        return ActionStatus.OK;
    }

    /// <summary>What leaving and taking share: after the one move, once per turn, on a tile other than the Fountain.</summary>
    protected ActionStatus IsAnyLeaveOrTakeAssistantOnTileActionLegal(LeaveOrTakeAssistantOnTilePlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        var tile = GetPlaceTileOnCoordinates(player.MerchantStackCoordinates);
        // The count must be exactly 1, so both no move and a second move are refused.
        if (HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.MoveMerchantStack) != 1) return ActionStatus.MoveMerchantStackRequired;
        // Leaving and taking block each other: after either one, both are refused for the rest of
        // the turn.
        if (wasAssistantLeftOrTakenInCurrentTurn()) return ActionStatus.LeaveOrTakeAssistantAlreadyDone;
        if (tile is null || tile.PlaceTileType == PlaceTileType.Fountain) return ActionStatus.FountainOrInvalidTile;
        if (playerAction.AssistantType != player.PlayerColor && playerAction.AssistantType != PlayerColor.Neutral) return ActionStatus.InvalidAssistanColor;
        return ActionStatus.OK;
    }

    protected ActionStatus IsLeaveAssistantOnTileActionLegal(LeaveOrTakeAssistantOnTilePlayerAction playerAction)
    {
        var status = IsAnyLeaveOrTakeAssistantOnTileActionLegal(playerAction);
        if (status != ActionStatus.OK) return status;
        var player = CurrentPlayer!;
        if (player.AssistantsInMerchantStackCount == 0) return ActionStatus.EmptyMerchantStack;
        // Only the first assistant of the stack can be left. With a neutral one first, a request
        // to leave the player's own colour is refused even if the stack holds one further down.
        if (player.GetFirstAssistant() != playerAction.AssistantType) return ActionStatus.AssistanColorDoNotMatchWithStack;
        // The tile has the last word. The shared check has already refused a missing tile, so the
        // lookup cannot give null here.
        return GetPlaceTileOnCoordinates(player.MerchantStackCoordinates)!.GetAddAssistantActionStatus(playerAction.AssistantType);
    }

    protected ActionStatus IsTakeAssistantOnTileActionLegal(LeaveOrTakeAssistantOnTilePlayerAction playerAction)
    {
        var status = IsAnyLeaveOrTakeAssistantOnTileActionLegal(playerAction);
        if (status != ActionStatus.OK) return status;
        return GetPlaceTileOnCoordinates(CurrentPlayer!.MerchantStackCoordinates)!.GetRemoveAssistantActionStatus(playerAction.AssistantType);
    }

    /// <summary>Declining is always allowed; paying needs 2 lira per merchant named, each a distinct one on the tile.</summary>
    protected ActionStatus IsEncounterWithMerchantsActionLegal(EncounterWithMerchantsPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        if (!IsActionExpected(PlayerActionType.EncounterWithMerchants, false)) return ActionStatus.EncounterWithMerchantsNotExpected;
        // Declining is answered before the tile, the money and the list are looked at, so a player
        // with no coins can still answer.
        if (!playerAction.PayMoney) return ActionStatus.OK;
        if (GetPlaceTileOnCoordinates(player.MerchantStackCoordinates)?.PlaceTileType == PlaceTileType.Fountain)
            return ActionStatus.EncounterWithMerchantsOnFountainPayment;
        if (playerAction.MerchantsColors is not { Count: > 0 } paid) return ActionStatus.EmptyEncounterMerchantsList;
        // The product is taken as long, so a very long list cannot overflow into a small or
        // negative cost. Three merchants cost 6, and 5 lira are refused.
        if (player.Money < (long)DefaultSingleEncounterCost * paid.Count) return ActionStatus.NotEnoughCoins;
        var present = GetMerchantsColorListOnCoordinates(player.MerchantStackCoordinates, player.PlayerColor);
        foreach (var color in paid)
        {
            // Each named colour strikes out one entry, so naming red twice needs two red entries.
            // Merchants left over in the list are not refused here: naming one of two passes.
            if (!present.Remove(color)) return ActionStatus.MerchantsColorsNotMatch;
        }
        return ActionStatus.OK;
    }

    protected ActionStatus IsEncounterAfterPlaceTileActionLegal(EncounterAfterPlaceTileActionPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        var tile = GetPlaceTileOnCoordinates(player.MerchantStackCoordinates);
        if (HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.MoveMerchantStack) != 1) return ActionStatus.MoveMerchantStackRequired;
        if (!everyMetMerchantWasPaid) return ActionStatus.EncounterWithMerchantsPaymentRequired;
        if (tile is null) return ActionStatus.InnerGameStateError;
        // The Fountain is exempt because no assistant can be left or taken there; asking for one
        // would rule out every encounter on that tile.
        if (tile.PlaceTileType != PlaceTileType.Fountain && !wasExactlyOneAssistantLeftOrTaken()) return ActionStatus.LeaveOrTakeAssistantRequired;
        return playerAction.EncounterType switch
        {
            EncounterType.NoType => ActionStatus.NoEncounterTypeProvided,
            EncounterType.FamilyMember => getFamilyMemberEncounterStatus(playerAction, tile),
            EncounterType.Governor => getGovernorEncounterStatus(tile),
            EncounterType.Smuggler => getSmugglerEncounterStatus(playerAction, tile),
            _ => ActionStatus.UnkownEncounterType,
        };
    }

    protected ActionStatus IsRepositionEncounteredNPCLegal()
    {
        if (!MoveNPCAtEndOfTurn) return ActionStatus.MoveNPCAtEndOfTurnIsOff;
        // Any raised flag is enough. Without neutral merchants the array is empty, IndexOf gives
        // -1, and the governor and the smuggler decide.
        if (NeutralMerchantsReposition is not null && Array.IndexOf(NeutralMerchantsReposition, true) >= 0) return ActionStatus.OK;
        if (wasMetNotSkipped(EncounterType.Governor) || wasMetNotSkipped(EncounterType.Smuggler)) return ActionStatus.OK;
        return ActionStatus.NoNPCToReposition;
    }

    /// <summary>Catching one's own family member is no encounter: it would pay out and send it home for free.</summary>
    private ActionStatus getFamilyMemberEncounterStatus(EncounterAfterPlaceTileActionPlayerAction playerAction, PlaceTile tile)
    {
        // Comes first because the id is used below to look up the family member's cell.
        if (!IsPlayerIdValid(playerAction.FamilyMemberPlayerId)) return ActionStatus.InvalidPlayerId;
        if (tile.PlaceTileType == PlaceTileType.PoliceStation) return ActionStatus.EncounterWithFamilyMemberAtPoliceStationIsNotLegal;
        if (playerAction.FamilyMemberPlayerId == CurrentPlayerId) return ActionStatus.RequestedEncounterNotPossible;
        if (GetFamilyMemberCoordinatesOfPlayer(playerAction.FamilyMemberPlayerId) != tile.Coordinates) return ActionStatus.RequestedEncounterNotPossible;
        // The draw pile matters only when a card is chosen as the reward; otherwise the encounter
        // is legal with no card left.
        if (!playerAction.ChooseCard) return ActionStatus.OK;
        return IsThereAnyCardToDraw() ? ActionStatus.OK : ActionStatus.NoBonusCardAvailable;
    }

    private ActionStatus getGovernorEncounterStatus(PlaceTile tile)
    {
        if (governorCoordinates != tile.Coordinates) return ActionStatus.RequestedEncounterNotPossible;
        // One meeting per turn. Since the governor offers no other reward to choose, having no
        // card to draw refuses the encounter.
        if (HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Governor) > 0) return ActionStatus.CharacterAlreadyMet;
        return IsThereAnyCardToDraw() ? ActionStatus.OK : ActionStatus.NoBonusCardAvailable;
    }

    /// <summary>The smuggler gives one good for a good of the player's (the same type will do) or for 2 lira.</summary>
    private ActionStatus getSmugglerEncounterStatus(EncounterAfterPlaceTileActionPlayerAction playerAction, PlaceTile tile)
    {
        var player = CurrentPlayer!;
        if (smugglerCoordinates != tile.Coordinates) return ActionStatus.RequestedEncounterNotPossible;
        if (HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(EncounterType.Smuggler) > 0) return ActionStatus.CharacterAlreadyMet;
        // Room is needed before anything is handed over, so giving away a good of the same type
        // does not make up for a full row.
        if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(playerAction.GoodToGain) < 1) return ActionStatus.WheelbarrowIsFull;
        // NoType as the good to discard means paying with money: 2 lira pass, 1 is refused.
        if (playerAction.GoodToDiscard == GoodType.NoType)
            return player.Money >= DefaultSingleEncounterCost ? ActionStatus.OK : ActionStatus.NotEnoughCoins;
        if (player.Wheelbarrow.GetGoodsCountOfType(playerAction.GoodToDiscard) > 0) return ActionStatus.OK;
        // Reached only when the player has none of that good. With 0 of a type and the same type
        // to gain, the good just received can be the one handed back, so the exchange is allowed.
        if (playerAction.GoodToDiscard == playerAction.GoodToGain) return ActionStatus.OK;
        return ActionStatus.PlayerDoesNotHaveDeclaredGoods;
    }

    /// <summary>
    /// Both ends count as in range, and the range is worked out anew on each call, so a card played
    /// in between changes the answer at once.
    /// </summary>
    private bool isDistanceInMoveRange(int distance)
    {
        GetLegalMoveRange(out var minDistance, out var maxDistance);
        return distance >= minDistance && distance <= maxDistance;
    }

    private bool wasAssistantLeftOrTakenInCurrentTurn() =>
        HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.LeaveAssistantOnTile) > 0
        || HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.TakeAssistantOnTile) > 0;

    /// <summary>
    /// Counts each kind on its own. That the two together come to one rests on the shared assistant
    /// check, which refuses a second leaving or taking in the same turn.
    /// </summary>
    private bool wasExactlyOneAssistantLeftOrTaken() =>
        HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.LeaveAssistantOnTile) == 1
        || HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.TakeAssistantOnTile) == 1;
}
