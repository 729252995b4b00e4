using System.Collections;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The screen's handlers whose work is not built yet, all of them online play's: the room's turns, timer and
/// players, the room's part of ending a turn, leaving the room, the rematch and surrendering to the room. Each is
/// already subscribed, so the views can be wired in full; until it is built it only logs that it was reached.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>The names of the handlers reached that do nothing yet, in order; a developer's trace.</summary>
    internal List<string> UnbuiltHandlersReached { get; } = [];

    private void notBuiltYet(string handler)
    {
        UnbuiltHandlersReached.Add(handler);
        DebugLogger.LogWarning("Not built yet: " + handler);
    }

    private void OnTurnTimeLimitReached() => notBuiltYet(nameof(OnTurnTimeLimitReached));
    private void OnOtherPlayerJoined(string roomName) => notBuiltYet(nameof(OnOtherPlayerJoined));
    private void OnOtherPlayerLeftRoom(string roomName) => notBuiltYet(nameof(OnOtherPlayerLeftRoom));
    private void OnPlayerSurrenderedInOnlineGame(int playerId) => notBuiltYet(nameof(OnPlayerSurrenderedInOnlineGame));
    private void OnOtherPlayerConvertedToAI(int playerId, PlayerType playerType) => notBuiltYet(nameof(OnOtherPlayerConvertedToAI));
    private void OnUserDisconnected() => notBuiltYet(nameof(OnUserDisconnected));
    private void OnRenewMultiplayerSessionnResult(bool success, string error) => notBuiltYet(nameof(OnRenewMultiplayerSessionnResult));


    /// <summary>The moves of the turn in play already sent to the room.</summary>
    private readonly List<MoveInfo> movesAlreadySent = [];

    private void startMultiplayerTurnTimerIfNeeded() => notBuiltYet(nameof(startMultiplayerTurnTimerIfNeeded));

    private bool sendRemainingTurnInfo(ComplexPlayerTurnInfo? turn)
    {
        notBuiltYet(nameof(sendRemainingTurnInfo));
        return false;
    }

    private void leaveRoom(bool forcePernamentLeave) => notBuiltYet(nameof(leaveRoom) + " " + forcePernamentLeave);

    private void requestRematch() => notBuiltYet(nameof(requestRematch));

    private bool changesSurrenderToComputer() => false;

    private bool sendSurrender(int playerId)
    {
        notBuiltYet(nameof(sendSurrender) + " " + playerId);
        return true;
    }

    private IEnumerator proceedChangeToAi(int playerId, bool sendToOtherPlayersInOnlineGame)
    {
        notBuiltYet(nameof(proceedChangeToAi) + " " + playerId);
        yield break;
    }
}
