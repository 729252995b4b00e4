namespace Merchants.Engine;

/// <summary>The texture size of a packed atlas and the place of every picture in it.</summary>
public sealed record AtlasLayout(int Width, int Height, IReadOnlyList<PackedRect> Rects);
