using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The online session as the game screen sees it: the room's events, all raised on the main thread, the room's
/// answers about seats and turns, and what the screen tells the room. Without a session every question answers as
/// outside a room and every request is refused.
/// </summary>
public interface IMultiplayerHelper : IOnlineSeats
{
    event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove;

    /// <summary>Another player's moves, with where those this device has not played yet begin and whether his turn ended: what the screen plays back.</summary>
    event Action<ReceivedTurn>? OnOtherPlayerMoves;

    event Action? OnTurnTimeLimitReached;

    event Action<string>? OnOtherPlayerJoined;

    event Action<string>? OnOtherPlayerLeft;

    event Action<int>? OnOtherPlayerSurrender;

    event Action<int, PlayerType>? OnOtherPlayerConvertedToAI;

    event Action? OnUserDisconnected;

    /// <summary>The room refused a write of its started game (a move the server did not take); the room's copy here is the room's again.</summary>
    event Action? OnWriteRefused;

    /// <summary>The end of a session renewal: success and the error text.</summary>
    event Action<bool, string>? OnRenewSessionResult;

    /// <summary>The turn timer's seconds left, each time the session steps it.</summary>
    event Action<float>? OnTimeElapsed;

    /// <summary>This device is the room's master and the room's current seat is a computer seat, so this device plays it.</summary>
    bool CanLocalPlayerMakeAIMove => false;

    /// <summary>The room turns with a timer: leaving means giving up.</summary>
    bool IsSyncGame => false;

    /// <summary>The room hands surrendering and timed-out players to the computer.</summary>
    bool IsChangeSurrenderToAIOn => false;

    /// <summary>The room's current actor is this device's.</summary>
    bool IsLocalPlayerTurn => false;

    /// <summary>This device's actor is the room's master, for now or for good.</summary>
    bool IsLocalPlayerTemporaryOrNormalMasterClient => false;

    bool IsTurnTimerRunning => false;

    /// <summary>The turn timer's seconds left.</summary>
    float RemainingTurnTime => 0;

    /// <summary>This device's seat in the room; -1 without one.</summary>
    int GetLocalPlayerInGameId() => GlobalConsts.InvalidId;

    /// <summary>The seat's player is in the room (computer seats always are); false outside a room.</summary>
    bool IsPlayerWithGivenGameIdOnLine(int inGameId) => false;

    /// <summary>The round in which the seat went to the computer; 0 for a human seat.</summary>
    int GetPlayerRoundNumberConversionFromPlayerInGameId(int inGameId) => 0;

    bool StartTurnTimer() => false;

    bool StopTurnTimer() => false;

    /// <summary>Stores the whole game in the room and sends the turn's moves to the other players; false when refused.</summary>
    bool SendPlayerTurnInfo(ComplexPlayerTurnInfo turnInfo) => false;

    /// <summary>The room's stored game as the saved game's text; empty outside a room.</summary>
    string GetRemoteLog() => string.Empty;

    /// <summary>Stores the game in the room as it is now, moving the turn on when the game did.</summary>
    bool SaveGameRemote(bool updateTimeMoveLimit) => false;

    /// <summary>
    /// Asks the room for throws and deck draws as a move makes them; answered on the main thread, after any lost
    /// connection is back. Null without a room to ask, when the game's own chance stands.
    /// </summary>
    Online.ChanceDeal? DealChance(int throws, int draws) => null;

    bool MarkLocalPlayerAsSurrendered() => false;

    /// <summary>Another seat gives up (the master's call for an absent player).</summary>
    bool MarkPlayerAsSurrendered(int playerInGameId) => false;

    bool ConvertLocalPlayerToAI() => false;

    /// <summary>Another seat goes to the computer (the master's call for an absent player).</summary>
    bool ConvertPlayerToAI(int playerInGameId) => false;

    /// <summary>Asks the room for a rematch for this player; false when it cannot be asked.</summary>
    bool RequestStartAgainForLocalPlayer() => false;

    /// <summary>Leaves the room: as an inactive player who may come back, or for good.</summary>
    bool LeaveRoom(bool abandonRoom) => false;

    /// <summary>Signs in again with the kept session, and rejoins the room when asked; true when the renewal has started.</summary>
    bool RenewSession(bool rejoinToRoom) => false;

    /// <summary>Renews again and again with growing waits until back in (rejoined when asked) or given up; true when under way.</summary>
    bool Reconnect(bool rejoinToRoom) => false;

    /// <summary>Why the last reconnection gave up.</summary>
    ReconnectFailure LastReconnectFailure => ReconnectFailure.None;
}
