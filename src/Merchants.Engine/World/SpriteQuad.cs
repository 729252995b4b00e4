using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// One textured rectangle of a sprite in the renderer's local space (world units). The UV corners
/// are atlas pixels (origin bottom left); <see cref="UvMin"/> belongs to <see cref="Min"/>, so a
/// flipped quad has UvMin above UvMax on that axis.
/// </summary>
public readonly record struct SpriteQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
