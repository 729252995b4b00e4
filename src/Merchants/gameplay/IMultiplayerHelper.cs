using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The online session's events that the game screen listens to, all raised on the main thread.</summary>
public interface IMultiplayerHelper : IOnlineSeats
{
    event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove;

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
}
