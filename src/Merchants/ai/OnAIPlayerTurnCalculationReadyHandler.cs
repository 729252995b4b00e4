using Merchants.Model;

namespace Merchants.AI;

/// <summary>A computer turn is ready: the id given to the request and the turn found.</summary>
public delegate void OnAIPlayerTurnCalculationReadyHandler(AIHelper sender, int playerId, ComplexPlayerTurnInfo playerTurnInfo);
