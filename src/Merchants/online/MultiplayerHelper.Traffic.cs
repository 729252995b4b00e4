using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Online;

/// <summary>The session's side of a running game: storing it, sending turns, surrenders and seats handed to the computer.</summary>
public sealed partial class MultiplayerHelper
{
    /// <summary>Another player's moves, with where those this device has not played yet begin.</summary>
    public event Action<ReceivedTurn>? OnOtherPlayerMoves;

    /// <summary>The game traffic of the session's room client.</summary>
    public GameTraffic? Traffic => traffic;

    public bool SaveGameRemote(bool updateTimeMoveLimit) => IsConnectedAndInRoom && traffic!.SaveGameRemote(updateTimeMoveLimit);

    /// <summary>Asked even while the connection is down: the deal waits for it to come back.</summary>
    public ChanceDeal? DealChance(int throws, int draws) => roomClient?.Deal(throws, draws);

    public bool SendPlayerTurnInfo(ComplexPlayerTurnInfo playerTurnInfo) => IsConnectedAndInRoom && traffic!.SendPlayerTurnInfo(playerTurnInfo);

    public bool MarkLocalPlayerAsSurrendered() => IsConnectedAndInRoom && traffic!.MarkLocalPlayerAsSurrendered();

    public bool MarkPlayerAsSurrendered(int playerInGameId) => IsConnectedAndInRoom && traffic!.MarkPlayerAsSurrendered(playerInGameId);

    public bool ConvertLocalPlayerToAI() => IsConnectedAndInRoom && traffic!.ConvertLocalPlayerToAI();

    public bool ConvertPlayerToAI(int playerInGameId) => IsConnectedAndInRoom && traffic!.ConvertPlayerToAI(playerInGameId);
}
