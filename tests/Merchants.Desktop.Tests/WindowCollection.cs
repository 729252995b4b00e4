namespace Merchants.Desktop.Tests;

/// <summary>
/// The tests that click and type into real game windows through xdotool take turns with each other. Each has an X
/// server of its own, so they run beside the smoke tests, which only start windows and read their pictures.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Game windows";
}
