using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// One computed turn of a soak run: the game it was computed in, the search, the turn, whether computing it drew
/// from the shared generator (it must not), and what the live game made of it.
/// </summary>
public sealed record AISoakTurn(int Seed, int Players, int Round, AIAlgorithmer Search, ComplexPlayerTurnInfo Turn, bool DrewFromSharedGenerator,
    string? Failure);
