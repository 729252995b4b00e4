using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The online session of a screen with no online game: nobody else is in, no timer runs, nothing is sent, and every seat is
/// played at this device by the game's own rules rather than by a room.
/// </summary>
public sealed class NoOnlineGame : IMultiplayerHelper
{
    // Nobody else is in, so nothing is ever raised.
#pragma warning disable CS0067
    public event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove;
    public event Action<ReceivedTurn>? OnOtherPlayerMoves;
    public event Action? OnTurnTimeLimitReached;
    public event Action<string>? OnOtherPlayerJoined;
    public event Action<string>? OnOtherPlayerLeft;
    public event Action<int>? OnOtherPlayerSurrender;
    public event Action<int, PlayerType>? OnOtherPlayerConvertedToAI;
    public event Action? OnUserDisconnected;
    public event Action? OnWriteRefused;
    public event Action<bool, string>? OnRenewSessionResult;
    public event Action<float>? OnTimeElapsed;
#pragma warning restore CS0067

    public bool IsPlayerWithGivenGameIdLocal(int inGameId) => false;
}
