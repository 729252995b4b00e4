using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>One triangle of a filled image, in the image's unit square (0..1 on both axes).</summary>
public readonly record struct FillTriangle(Vector2 A, Vector2 B, Vector2 C);
