/*
 * Hit-tests a local-space circle centred on Offset, comparing squared lengths so no root is
 * needed.
 */
using System.Numerics;

namespace Merchants.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 point) => point.LengthSquared() <= Radius * Radius;
}
