using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Computes a computer player's whole turn on a worker thread, one request at a time.</summary>
public interface IAIHelper
{
    /// <summary>False, starting nothing, while a computation still runs.</summary>
    bool RequestComplexPlayerTurnInfoForPlayer(int playerId);

    /// <summary>Raised on the main thread with the player's id and the computed turn.</summary>
    event Action<int, ComplexPlayerTurnInfo>? OnAIPlayerTurnCalculationReady;
}
