namespace Merchants.AI;

/// <summary>
/// A computer turn could not be computed and no plain turn could stand in for it; the helper is idle again,
/// so the controller may ask once more or take the seat out of play.
/// </summary>
public delegate void OnAIPlayerTurnCalculationFailedHandler(AIHelper sender, int playerId);
