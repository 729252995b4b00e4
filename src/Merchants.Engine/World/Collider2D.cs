using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// A 2D shape that catches pointer presses in the world. The press, the pointer leaving it and the
/// release go to the components on its object that implement <see cref="IColliderPointerHandler"/>.
/// UI does not block these; callers that care check whether the pointer is over UI.
/// </summary>
public abstract class Collider2D : Component
{
    private static readonly List<Collider2D> enabledColliders = [];

    internal static IReadOnlyList<Collider2D> AllEnabled => enabledColliders;

    /// <summary>Forgets the colliders of engines that were replaced without being shut down.</summary>
    internal static void ForgetEnabled() => enabledColliders.Clear();

    /// <summary>The shape's centre relative to the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    /// <summary>Whether a point relative to the shape's centre, in local units, is inside.</summary>
    protected abstract bool ContainsLocal(Vector2 point);

    protected override void OnEnable()
    {
        enabledColliders.Add(this);
        ColliderPointerSystem.For(Engine.Current);
    }

    protected override void OnDisable() => enabledColliders.Remove(this);
}
