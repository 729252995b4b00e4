namespace Merchants.Tests;

/// <summary>
/// The tests that run the game's own clients and touch its process-wide state (singletons, the current engine and
/// game, preferences) run here, one at a time, each class deriving from <see cref="GlobalTest"/>. Unlike the game's
/// own tests, the other classes of this assembly touch none of that state (they speak to servers over gRPC only),
/// so this collection runs beside them rather than after them. A new class that drives a game client, reads the
/// game's log or loads a game belongs here.
/// </summary>
[CollectionDefinition("Global")]
public sealed class GlobalCollection;
