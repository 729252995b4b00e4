using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Online;

/// <summary>What the game screen asks of the session about the room's game, and the moves it plays back.</summary>
public sealed partial class MultiplayerHelper
{
    /// <summary>Another player's moves this device has not played yet, as a turn of those moves only.</summary>
    public event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerNewMoves;

    public bool IsChangeSurrenderToAIOn => Queries.IsChangeSurrenderToAIOn();

    public bool IsLocalPlayerTurn => Queries.IsLocalPlayerTurn();

    public bool IsLocalPlayerTemporaryOrNormalMasterClient => Queries.IsLocalPlayerTemporaryOrNormalMasterClient();

    public int GetPlayerRoundNumberConvertionFromPlayerInGameId(int inGameId) => Queries.GetPlayerRoundNumberConvertionFromPlayerInGameId(inGameId);

    public bool RequestStartAgainForLocalPlayer() => IsConnectedAndInRoom && seats!.RequestStartAgainForLocalPlayer();

    public bool LeaveRoom(bool abandonRoom) => IsConnectedAndInRoom && seats!.LeaveRoom(abandonRoom);

    public bool RenewSession(bool rejoinToRoom) => SessionManager.SessionManagerInstance.RenewSession(rejoinToRoom);

    private void raiseNewMoves(ReceivedTurn received)
    {
        if (OnOtherPlayerNewMoves is null) return;
        var turn = received.Turn.GetCopy();
        turn.Moves = [.. received.NewMoves.Select(move => move.GetCopy())];
        OnOtherPlayerNewMoves(received.PlayerInGameId, turn);
    }
}
