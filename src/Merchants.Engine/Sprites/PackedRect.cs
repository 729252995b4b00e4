namespace Merchants.Engine;

/// <summary>Where one picture went in a packed atlas: pixels, origin top left.</summary>
public readonly record struct PackedRect(string Name, int X, int Y, int Width, int Height)
{
    public bool Overlaps(PackedRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
