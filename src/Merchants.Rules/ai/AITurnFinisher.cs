using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Turns the chosen move into a turn the live game accepts and can end: the planned turn when the rules engine
/// took all of it, else the one-step move beside the stack, else a legal move followed by skips. Each candidate
/// turn must be accepted move by move and leave nothing owed but the repositioning the controller does.
/// </summary>
public sealed class AITurnFinisher
{
    // A turn never owes more steps than this; the bound keeps a broken position from looping.
    private const int maxStepsAfterMove = 64;

    private readonly AIGameState start;

    public AITurnFinisher(AIGameState start) => this.start = start ?? throw new ArgumentNullException(nameof(start));

    public ComplexPlayerTurnInfo Finish(AIMoveInfo chosen, out AITurnSource source)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        var paid = chosen.DecideWhichAssistantReturnedIfAny(start);
        chosen.DecideWhichARMGoods(start, paid);
        var turn = chosen.GetTurnInfoFor(start);
        source = AITurnSource.Search;
        if (IsComplete(turn, chosen.AigameState!)) return turn;

        var stack = start.CurrentPlayer!.MerchantStackCoordinates;
        var fallback = AIAlgorithmer.FallbackMove(stack);
        turn = fallback.GetTurnInfoFor(start);
        source = AITurnSource.Fallback;
        if (IsComplete(turn, fallback.AigameState!)) return turn;

        source = AITurnSource.Minimal;
        return minimalTurn() ?? turn;
    }

    /// <summary>Every move accepted, and nothing owed after the controller's repositioning of met figures.</summary>
    public static bool IsComplete(ComplexPlayerTurnInfo turn, AIGameState built)
    {
        ArgumentNullException.ThrowIfNull(turn);
        ArgumentNullException.ThrowIfNull(built);
        if (turn.Moves is not { Count: > 0 } || !AIMoveInfo.IsMoveLegal(turn)) return false;
        if (built.ExpectedAction == PlayerActionType.NoType) return true;
        if (built.ExpectedAction != PlayerActionType.RepositionEncounteredNPC) return false;
        var after = new AIGameState(built);
        var reposition = new PlayerAction(after.CurrentPlayer!.ID, PlayerActionType.RepositionEncounteredNPC);
        return after.MakePlayerAction(reposition).Success && after.ExpectedAction == PlayerActionType.NoType;
    }

    /// <summary>The first legal move that can be completed with skips, or with the first legal step where a step cannot be skipped.</summary>
    private ComplexPlayerTurnInfo? minimalTurn()
    {
        var moves = LegalActions.Enumerate(start).Where(action => action.ActionType == PlayerActionType.MoveMerchantStack).ToList();
        foreach (var move in moves)
        {
            var state = new AIGameState(start);
            var log = new List<MoveInfo>();
            if (!submit(state, move, log)) continue;
            for (var step = 0; step < maxStepsAfterMove; step++)
            {
                var head = state.ExpectedAction;
                if (head is PlayerActionType.NoType or PlayerActionType.RepositionEncounteredNPC) break;
                var next = state.IsSkipCurrentActionLegal()
                    ? new PlayerAction(state.CurrentPlayer!.ID, head, true)
                    : LegalActions.Enumerate(state).FirstOrDefault(action => !action.Skip && answers(head, action.ActionType));
                if (next is null || !submit(state, next, log)) break;
            }
            var turn = new ComplexPlayerTurnInfo(log, true);
            if (IsComplete(turn, state)) return turn;
        }
        return null;
    }

    private static bool answers(PlayerActionType head, PlayerActionType type) =>
        type == head || (head == PlayerActionType.LeaveOrTakeAssistantOnTile
            && type is PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile);

    private static bool submit(AIGameState state, PlayerAction action, List<MoveInfo> log)
    {
        var result = state.MakePlayerAction(action);
        log.Add(new MoveInfo(action, result));
        return result.Success;
    }
}
