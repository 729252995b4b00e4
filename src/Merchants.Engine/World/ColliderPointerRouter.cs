using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// Routes the primary pointer to world colliders, mouse style: a press goes to the collider under
/// the pointer (the one nearest the camera), and that collider alone hears the pointer leave it
/// and the release.
/// </summary>
public sealed class ColliderPointerRouter
{
    private Collider2D? pressed;
    private bool exited;

    /// <summary>The collider the held pointer went down on, if it is still alive and enabled.</summary>
    public Collider2D? Pressed => pressed is { IsActiveAndEnabled: true } ? pressed : null;

    /// <summary>Feeds one frame of the primary pointer, in screen pixels (origin bottom left).</summary>
    public void Process(Camera? camera, Vector2 screenPosition, bool wentDown, bool wentUp)
    {
        if (pressed is { IsActiveAndEnabled: false }) pressed = null;
        var world = camera is null ? (Vector2?)null : Flatten(camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f)));

        if (wentDown && world is { } downAt)
        {
            pressed = HitTest(downAt);
            exited = false;
            if (pressed is not null) Notify(pressed, h => h.OnColliderPress());
        }

        if (pressed is not null && !exited && world is { } at && !pressed.OverlapPoint(at))
        {
            exited = true;
            Notify(pressed, h => h.OnColliderExit());
        }

        if (wentUp && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            Notify(released, h => h.OnColliderRelease());
        }
    }

    /// <summary>The enabled collider under a world point nearest the camera; null when none.</summary>
    public static Collider2D? HitTest(Vector2 world)
    {
        Collider2D? best = null;
        var colliders = Collider2D.AllEnabled;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.OverlapPoint(world)) continue;
            if (best is null || collider.Transform.Position.Z <= best.Transform.Position.Z) best = collider;
        }
        return best;
    }

    private static Vector2 Flatten(Vector3 point) => new(point.X, point.Y);

    private static void Notify(Collider2D collider, Action<IColliderPointerHandler> call)
    {
        var components = collider.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (IColliderPointerHandler handler and Component { IsActiveAndEnabled: true })) continue;
            try { call(handler); }
            catch (Exception e) { Engine.Current.ReportException(e, $"pointer handler {components[i]}"); }
        }
    }
}
