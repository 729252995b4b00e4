using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The online session's events that the game screen listens to, all raised on the main thread.</summary>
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

    /// <summary>The end of a session renewal: success and the error text.</summary>
    event Action<bool, string>? OnRenewSessionnResult;

    /// <summary>This device is the room's master and the room's current seat is a computer seat, so this device plays it.</summary>
    bool CanLocalPlayerMakeAIMove => false;

    /// <summary>The room turns with a timer: leaving means giving up.</summary>
    bool IsSyncGame => false;

    /// <summary>This device's seat in the room; -1 without one.</summary>
    int GetLocalPlayerInGameId() => GlobalConsts.InvalidId;

    /// <summary>
    /// Stores the game in the room and tells the others about the moves of the current turn: within a turn only the
    /// moves that can no longer be undone, and the whole turn at its end. False when it is neither this device's
    /// turn nor a computer seat this device plays, or when nothing could be sent.
    /// </summary>
    bool SendPlayerTurnInfo(ComplexPlayerTurnInfo playerTurnInfo) => false;

    /// <summary>Stores the game, in which this device's player has already given up, and tells the others.</summary>
    bool MarkLocalPlayerAsSurrendered() => false;

    /// <summary>The same for an absent player; only the room's master client may.</summary>
    bool MarkPlayerAsSurrendered(int playerInGameId) => false;

    /// <summary>Hands this device's seat, already a computer player in the game, to the computer in the room; only where the room allows it.</summary>
    bool ConvertLocalPlayerToAI() => false;

    /// <summary>The same for an absent player's seat; only the room's master client, where the room allows it.</summary>
    bool ConvertPlayerToAI(int playerInGameId) => false;

    /// <summary>Stores the game in the room as it is now, moving the turn on when the game did.</summary>
    bool SaveGameRemote(bool updateTimeMoveLimit) => false;
}
