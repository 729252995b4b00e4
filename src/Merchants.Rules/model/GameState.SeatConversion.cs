/*
 * Validates the seat and the requested type, takes back whatever the seat already played this
 * turn, and only then changes its type and name.
 */
namespace Merchants.Model;

/// <summary>Handing a human's seat to the computer, which then plays the seat's turn from its start.</summary>
public partial class GameState
{
    private const string aiNamePrefix = "AI - ";

    public ActionStatus ConvertPlayerToAI(int playerID, PlayerType aiType)
    {
        if (!IsPlayerIdValid(playerID) || players![playerID].PlayerType != PlayerType.Human) return ActionStatus.InvalidPlayerId;
        if (!PlayerInfo.IsValidAIType(aiType)) return ActionStatus.InvalidPlayerType;
        var player = players[playerID];
        // Skipped for a seat not in play or without logged moves; a failed revert returns with the
        // seat still human.
        if (CurrentPlayerInRound?.ID == playerID && CurrentTurnMoves is { Count: > 0 } && !RevertAllActionsInCurrentTurn(true))
            return ActionStatus.UnkownError;
        if (!player.SetPlayerType(aiType)) return ActionStatus.UnkownError;
        // Renamed last, so a refused type change keeps the old name; "Ada" becomes "AI - Ada".
        player.Name = aiNamePrefix + player.Name;
        return ActionStatus.OK;
    }
}
