using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Builds a turn search over a game: called on the main thread, it copies what the search needs at once;
/// the work it returns may then run on any thread and computes the turn of the copy's current player.
/// </summary>
public delegate Func<ComplexPlayerTurnInfo?> AITurnSearchFactory(GameState gameState, double[]? aiparameters);
