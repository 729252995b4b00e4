namespace Merchants.Desktop.Tests;

/// <summary>
/// The tests that run real game windows take turns: the catalogue's whole run and the two-player game each keep
/// several processes busy, and beside each other they only wait on each other's frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Game windows";
}
