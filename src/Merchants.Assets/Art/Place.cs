using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>One of the sixteen places: its main id (1 to 16, the number in its sprite names), ground colour and emblem.</summary>
internal sealed record Place(int Id, SKColor Ground, Action<SKCanvas, SKRect> Emblem)
{
    /// <summary>"Tile_" and the main id in two digits: Tile_01 to Tile_16.</summary>
    public string TileName => $"Tile_{Id:00}";
}
