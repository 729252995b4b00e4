/*
 * Hit-tests a local-space rectangle centred on Offset; a Size of 1 reaches 0.5 each way.
 */
using System.Numerics;

namespace Merchants.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 point) =>
        MathF.Abs(point.X) <= Size.X / 2f && MathF.Abs(point.Y) <= Size.Y / 2f;
}
