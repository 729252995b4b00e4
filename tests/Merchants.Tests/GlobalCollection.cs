namespace Merchants.Tests;

/// <summary>Tests that touch process-wide state (singletons, the shared generator, the current game) run here, one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection;
