using Merchants.Model;

namespace Merchants.AI;

/// <summary>How long one computer turn took to compute, for the seat's level.</summary>
public readonly record struct AITurnTime(int PlayerId, PlayerType Level, TimeSpan Elapsed);
