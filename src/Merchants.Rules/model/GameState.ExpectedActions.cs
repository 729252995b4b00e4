namespace Merchants.Model;

/// <summary>The queue of the steps the current player still owes in this turn; its head is what is due now.</summary>
public partial class GameState
{
    /// <summary>The head of the queue; NoType when nothing is owed and the turn may end.</summary>
    public PlayerActionType ExpectedAction =>
        ExpectedActions is { Count: > 0 } ? ExpectedActions[0] : PlayerActionType.NoType;

    public bool EveryMetMerchantWasPaid => everyMetMerchantWasPaid;

    /// <summary>
    /// The head matches. The queued choice of leaving or taking an assistant is answered by either, and only a
    /// skip names that choice itself.
    /// </summary>
    public bool IsActionExpected(PlayerActionType playerActionType, bool skipCheck)
    {
        var head = ExpectedAction;
        if (head == PlayerActionType.LeaveOrTakeAssistantOnTile)
        {
            return playerActionType is PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile
                || (skipCheck && playerActionType == PlayerActionType.LeaveOrTakeAssistantOnTile);
        }
        return head != PlayerActionType.NoType && head == playerActionType;
    }

    public bool IsActionExpectedNowOrLater(PlayerActionType playerActionType) =>
        ExpectedActions?.Contains(playerActionType) ?? false;

    /// <summary>The player at that order position is on turn and owes only the move.</summary>
    private void preparePlayerTurn(int playerOrderIndex)
    {
        CurrentOrderNumber = playerOrderIndex;
        CurrentPlayerId = PlayersOrder![playerOrderIndex];
        ExpectedActions ??= [];
        ExpectedActions.Clear();
        ExpectedActions.Add(PlayerActionType.MoveMerchantStack);
        everyMetMerchantWasPaid = true;
        resetNeutralMerchantRepositionFlags();
    }

    private void resetNeutralMerchantRepositionFlags()
    {
        if (NeutralMerchantsReposition is not null) Array.Fill(NeutralMerchantsReposition, false);
    }
}
