using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// Taking moves back from the turn record, newest first. Each step restores what its executor changed, read from
/// the logged action and result, and rebuilds the queue as the undone move found it.
/// </summary>
public partial class GameState
{
    /// <summary>Only the last move of the turn in play, and only when its result allows it (any move in the tutorial).</summary>
    public bool IsUndoLastMoveLegal()
    {
        if (IsCurrentGameEnded || CurrentTurnMoves is not { Count: > 0 } moves) return false;
        return TutorialGame || (moves[^1].ActionResult?.UndoIsLegal ?? false);
    }

    public bool UndoLastMove() => IsUndoLastMoveLegal() && undoAndForgetLastMove();

    /// <summary>
    /// Takes the last move back and, when that worked, drops it from the turn record. The steps trust the record; one
    /// that does not fit the game (a damaged save) could make or lose pieces, so an undo that leaves a whole game
    /// broken is refused, and a refused undo leaves the game as it was.
    /// </summary>
    private bool undoAndForgetLastMove()
    {
        var moves = CurrentTurnMoves!;
        var before = FindBrokenInvariant() is null ? new TakeBackPoint(this) : null;
        var undone = undoMove(moves[^1], moves.Count);
        if (undone && before is not null && FindBrokenInvariant() is { } broken)
        {
            DebugLogger.LogError($"An undo was refused: it would leave the game broken ({broken}).");
            undone = false;
        }
        if (!undone)
        {
            before?.Restore(this);
            return false;
        }
        moves.RemoveAt(moves.Count - 1);
        forgetRepositionNoLongerOwed();
        return true;
    }

    /// <summary>
    /// An encounter queues the end-of-turn reposition only when none is queued yet, so once it is taken back the
    /// reposition stays only while another met figure still calls for it.
    /// </summary>
    private void forgetRepositionNoLongerOwed()
    {
        if (ExpectedActions is not null && ExpectedActions.Contains(PlayerActionType.RepositionEncounteredNPC)
            && IsRepositionEncounteredNPCLegal() != ActionStatus.OK)
        {
            ExpectedActions.Remove(PlayerActionType.RepositionEncounteredNPC);
        }
    }

    /// <param name="movesCountWithIt">How many moves the turn record held once this move was logged.</param>
    private bool undoMove(MoveInfo moveToUndo, int movesCountWithIt)
    {
        undoRecreateBonusCardsDeckIfNeeded(movesCountWithIt);
        var action = moveToUndo.Action;
        var result = moveToUndo.ActionResult ?? new PlayerActionResult();
        if (action is null) return false;
        if (action.Skip)
        {
            queue.Insert(0, skippedEntry(action.ActionType));
            return true;
        }
        if (!IsPlayerIdValid(action.PlayerId)) return false;
        var player = players![action.PlayerId];
        switch (action.ActionType)
        {
            case PlayerActionType.MoveMerchantStack when action is MoveMerchantStackPlayerAction move:
                undoMoveMerchantStackAction(move, player);
                return true;
            case PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile when action is LeaveOrTakeAssistantOnTilePlayerAction assistant:
                undoLeaveOrTakeAssistantOnTileAction(assistant, player);
                return true;
            case PlayerActionType.EncounterWithMerchants when action is EncounterWithMerchantsPlayerAction encounter:
                undoEncounterWithMerchantsAction(encounter, result, player);
                return true;
            case PlayerActionType.PlaceTileAction when action is PlaceTileActionPlayerAction placeAction:
                return undoPlaceTileAction(placeAction, result, player);
            case PlayerActionType.EncounterAfterPlaceTileAction when action is EncounterAfterPlaceTileActionPlayerAction encounter:
                return undoEncounterAfterPlaceTileAction(encounter, result, player);
            case PlayerActionType.DrawBonusCard when action is DrawBonusCardPlayerAction draw:
                undoDrawBonusCardAction(draw, result, player);
                return true;
            case PlayerActionType.UseBonusCard when action is UseBonusCardPlayerAction card:
                return undoUseBonusCardAction(card, result, player);
            case PlayerActionType.DiscardBonusCard when action is DiscardBonusCardPlayerAction discard:
                undoDiscardBonusCardAction(discard, result, player);
                return true;
            case PlayerActionType.AbilityTileAction when action is AbilityTileActionPlayerAction ability:
                return undoAbilityTileAction(ability, result, player);
            case PlayerActionType.RepositionEncounteredNPC:
                undoRepositionEncounteredNPCAction(player, movesCountWithIt);
                return true;
            default:
                DebugLogger.LogError("Nieznany typ akcji.");
                return false;
        }
    }

    /// <summary>
    /// The queue entry a skip of this type took off. Leaving and taking are never queued on their own, so a skip
    /// that names either passed over the queued choice of the two.
    /// </summary>
    private static PlayerActionType skippedEntry(PlayerActionType skipType) =>
        skipType is PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile ? PlayerActionType.LeaveOrTakeAssistantOnTile : skipType;

    /// <summary>A refill recorded at this move's index is taken back: the discards return in their order, the deck is empty again.</summary>
    private void undoRecreateBonusCardsDeckIfNeeded(int movesCountWithIt)
    {
        var turn = CurrentTurnInfo;
        if (turn?.OldDiscardDecks is not { Count: > 0 } oldDecks || turn.RecreateBonusCardsDeckMoveIndex is not { Count: > 0 } indexes) return;
        if (movesCountWithIt != indexes[^1] + 1) return;
        caravansaryDiscardPile?.AddCards([.. oldDecks[^1]], true);
        if (BonusCardsDeck is { CardsCountInDeck: > 0 } deck) deck.RemoveCards(deck.CardsCountInDeck);
        oldDecks.RemoveAt(oldDecks.Count - 1);
        indexes.RemoveAt(indexes.Count - 1);
    }

    // Before the move and the assistant step nothing has been met yet, so every met merchant counts as paid.
    private void undoMoveMerchantStackAction(MoveMerchantStackPlayerAction playerAction, PlayerInfo player)
    {
        player.MerchantStackCoordinates = playerAction.SourceCoordinates;
        setQueue(PlayerActionType.MoveMerchantStack);
        everyMetMerchantWasPaid = true;
    }

    private void undoLeaveOrTakeAssistantOnTileAction(LeaveOrTakeAssistantOnTilePlayerAction playerAction, PlayerInfo player)
    {
        var tile = GetPlaceTileOnCoordinates(player.MerchantStackCoordinates);
        if (playerAction.ActionType == PlayerActionType.LeaveAssistantOnTile)
        {
            player.AddAssistantToMerchantStack(playerAction.AssistantType);
            tile?.RemoveAssistantFromTile(playerAction.AssistantType);
        }
        else
        {
            tile?.AddAssistantToTile(playerAction.AssistantType);
            player.TakeAssistantFromMerchantStack();
        }
        setQueue(PlayerActionType.LeaveOrTakeAssistantOnTile);
        everyMetMerchantWasPaid = true;
    }

    // An encounter with merchants is queued only together with the unpaid state.
    private void undoEncounterWithMerchantsAction(EncounterWithMerchantsPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        player.Money -= result.Money;
        if (playerAction.PayMoney)
        {
            foreach (var color in playerAction.MerchantsColors ?? [])
            {
                if (color == PlayerColor.Neutral) continue;
                var receiverId = GetPlayerIdForPlayerColor(color);
                if (receiverId != GlobalConsts.InvalidId) players![receiverId].Money -= DefaultSingleEncounterCost;
            }
        }
        resetNeutralMerchantRepositionFlags();
        setQueue(PlayerActionType.EncounterWithMerchants);
        everyMetMerchantWasPaid = false;
    }

    private void undoDrawBonusCardAction(DrawBonusCardPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        var pile = playerAction.FromCaravansary ? caravansaryDiscardPile : BonusCardsDeck;
        pile?.AddCard(result.CardType, true);
        player.SpendCard(result.CardType);
        queue.Insert(0, PlayerActionType.DrawBonusCard);
    }

    private bool undoUseBonusCardAction(UseBonusCardPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        switch (playerAction.CardType)
        {
            case BonusCardType.GainBasicGood:
                if (!player.Wheelbarrow.TakeGood(playerAction.GoodType, 1)) return false;
                break;
            case BonusCardType.Take5Lira:
                player.Money -= result.Money;
                break;
            case BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice
                or BonusCardType.AdditionalActionOnGemstoneDealer:
                if (!queue.Remove(PlayerActionType.PlaceTileAction)) return false;
                break;
            case BonusCardType.SendFamilyMemberToPoliceStation:
                setFamilyMemberCoordinates(player.ID, playerAction.Coordinates);
                if (playerAction.ChooseCard)
                {
                    player.SpendCard(result.CardType);
                    BonusCardsDeck?.AddCard(result.CardType, true);
                }
                else
                {
                    player.Money -= result.Money;
                }
                break;
            case BonusCardType.ReturnAssistant:
                if (player.TakeAssistantFromMerchantStack() != player.PlayerColor) return false;
                GetPlaceTileOnCoordinates(playerAction.Coordinates)?.AddAssistantToTile(player.PlayerColor);
                break;
        }
        var pile = caravansaryDiscardPile;
        if (pile is null) return false;
        var top = pile.GetCard(true);
        if (top == playerAction.CardType) return player.AddCardToHand(top);
        pile.AddCard(top, true);
        return false;
    }

    private void undoDiscardBonusCardAction(DiscardBonusCardPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        if (playerAction.CardType == BonusCardType.NoType)
        {
            player.Money -= result.Money;
        }
        else
        {
            player.AddCardToHand(playerAction.CardType);
            caravansaryDiscardPile?.RemoveCards(1);
        }
        // Only a discard that was owed names the caravansary or the governor as its reason; the move before it
        // need not be the draw or the meeting, since an ability may come between.
        if (playerAction.DiscardReason != DiscardBonusCardReason.NoReason) queue.Insert(0, PlayerActionType.DiscardBonusCard);
    }

    /// <summary>The dice keep the faces that the red ability gave them.</summary>
    private bool undoAbilityTileAction(AbilityTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        switch (playerAction.AbilityType)
        {
            case AbilityType.Red or AbilityType.Green:
                if (result.Goods is not null) player.Wheelbarrow.AddOrTakeGoods(GoodsMethods.GetBasicGoodInvertedCopy(result.Goods), false);
                player.Money -= result.Money;
                return true;
            case AbilityType.Yellow:
                player.Money -= result.Money;
                GetPlaceTileOnCoordinates(playerAction.Coordinates)?.AddAssistantToTile(player.PlayerColor);
                player.TakeAssistantFromMerchantStack();
                return true;
            default:
                DebugLogger.LogError("Nieznany typ zdolności.");
                return false;
        }
    }

    /// <summary>
    /// The met figures go back to the tile where they were met. The reposition is owed again and the neutral
    /// merchants keep their flags, so a tutorial undo of it leaves the turn exactly as before.
    /// </summary>
    private void undoRepositionEncounteredNPCAction(PlayerInfo player, int movesCountWithIt)
    {
        var moves = CurrentTurnMoves ?? [];
        for (var i = Math.Min(movesCountWithIt, moves.Count) - 1; i >= 0; i--)
        {
            var action = moves[i].Action;
            if (action is null || action.Skip) continue;
            if (action is EncounterAfterPlaceTileActionPlayerAction encounter)
            {
                if (encounter.EncounterType == EncounterType.Governor) governorCoordinates = player.MerchantStackCoordinates;
                else if (encounter.EncounterType == EncounterType.Smuggler) smugglerCoordinates = player.MerchantStackCoordinates;
            }
            else if (action.ActionType == PlayerActionType.EncounterWithMerchants)
            {
                undoRepositionNeutralMerchants(player);
            }
        }
        queue.Insert(0, PlayerActionType.RepositionEncounteredNPC);
    }

    private void undoRepositionNeutralMerchants(PlayerInfo currentPlayer)
    {
        if (NeutralMerchantsCoordinates is null || NeutralMerchantsReposition is null) return;
        for (var i = 0; i < NeutralMerchantsCoordinates.Length && i < NeutralMerchantsReposition.Length; i++)
        {
            if (NeutralMerchantsReposition[i]) NeutralMerchantsCoordinates[i] = currentPlayer.MerchantStackCoordinates;
        }
    }

    private void setQueue(PlayerActionType only)
    {
        queue.Clear();
        queue.Add(only);
    }
}
