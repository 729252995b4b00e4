/*
 * Passes the game screen's calls on: questions go to a `Queries` built afresh from the current
 * room, seat requests to `seats`, and reconnecting to the session manager.
 */
using Merchants.Gameplay;

namespace Merchants.Online;

/// <summary>What the game screen asks of the session about the room and its game.</summary>
public sealed partial class MultiplayerHelper
{
    public bool IsChangeSurrenderToAIOn => Queries.IsChangeSurrenderToAIOn();

    public bool IsLocalPlayerTurn => Queries.IsLocalPlayerTurn();

    public bool IsLocalPlayerTemporaryOrNormalMasterClient => Queries.IsLocalPlayerTemporaryOrNormalMasterClient();

    public int GetPlayerRoundNumberConversionFromPlayerInGameId(int inGameId) => Queries.GetPlayerRoundNumberConversionFromPlayerInGameId(inGameId);

    /// <summary>
    /// `seats` is made together with the room client, so the connection check also covers `seats!`.
    /// </summary>
    public bool RequestStartAgainForLocalPlayer() => IsConnectedAndInRoom && seats!.RequestStartAgainForLocalPlayer();

    public bool LeaveRoom(bool abandonRoom) => IsConnectedAndInRoom && seats!.LeaveRoom(abandonRoom);

    /// <summary>
    /// Not gated on a connection or room, so it can be asked while the connection is down.
    /// </summary>
    public bool RenewSession(bool rejoinToRoom) => SessionManager.SessionManagerInstance.RenewSession(rejoinToRoom);

    public bool Reconnect(bool rejoinToRoom) => SessionManager.SessionManagerInstance.Reconnect(rejoinToRoom);

    public bool IsReconnecting => SessionManager.IsInstanceActive && SessionManager.SessionManagerInstance.IsReconnecting;

    /// <summary>
    /// `None` is also the answer while no session manager is active.
    /// </summary>
    public ReconnectFailure LastReconnectFailure => SessionManager.IsInstanceActive ? SessionManager.SessionManagerInstance.LastReconnectFailure : ReconnectFailure.None;
}
