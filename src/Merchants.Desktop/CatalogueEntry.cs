namespace Merchants.Desktop;

/// <summary>
/// One picture of the screen catalogue: its name (also its file, "atlas/UI" → atlas/UI.png) and a builder
/// that makes it in the active scene and returns the page size to draw.
/// </summary>
public sealed record CatalogueEntry(string Name, Func<(int Width, int Height)> Build);
