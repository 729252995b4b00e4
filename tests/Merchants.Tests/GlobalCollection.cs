namespace Merchants.Tests;

/// <summary>
/// Tests that touch process-wide state (singletons, the shared generator, the current game) run here, one at a
/// time; each of their classes derives from <see cref="GlobalTest"/>, which resets that state around every test.
/// </summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection;
