using System.Numerics;
using System.Runtime.CompilerServices;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// The moves and scales of on-tile content. Tiles re-apply their view after every action, so a request whose
/// object already stands at the target, or is already heading there, starts nothing; any other request replaces
/// the object's running move or scale.
/// </summary>
internal static class TileTweens
{
    private const float squaredTolerance = 1e-10f;

    private static readonly ConditionalWeakTable<SceneObject, Heading> moves = [];
    private static readonly ConditionalWeakTable<SceneObject, Heading> scales = [];

    /// <summary>Moves the object in its parent's space; false when nothing had to start.</summary>
    public static bool MoveLocal(SceneObject? target, Vector3 position, float time, EaseType ease, float delay = 0f)
    {
        if (target is not { IsAlive: true }) return false;
        if (!needed(moves, target, target.Transform.LocalPosition, position)) return false;
        var tween = Engine.Engine.Current.Tweens.MoveTo(target, position, time, local: true).WithEase(ease);
        if (delay > 0f) tween.WithDelay(delay);
        moves.AddOrUpdate(target, new Heading(tween, position));
        return true;
    }

    /// <summary>Scales the object; false when nothing had to start.</summary>
    public static bool ScaleTo(SceneObject? target, Vector3 scale, float time, EaseType ease)
    {
        if (target is not { IsAlive: true }) return false;
        if (!needed(scales, target, target.Transform.LocalScale, scale)) return false;
        var tween = Engine.Engine.Current.Tweens.ScaleTo(target, scale, time).WithEase(ease);
        scales.AddOrUpdate(target, new Heading(tween, scale));
        return true;
    }

    /// <summary>Puts the object there at once, stopping a move that was on its way elsewhere.</summary>
    public static void PlaceLocal(SceneObject? target, Vector3 position)
    {
        if (target is not { IsAlive: true }) return;
        if (moves.TryGetValue(target, out var heading)) heading.Tween.Stop();
        moves.Remove(target);
        target.Transform.LocalPosition = position;
    }

    /// <summary>Sets the scale at once, stopping a scale that was on its way elsewhere.</summary>
    public static void SetScale(SceneObject? target, Vector3 scale)
    {
        if (target is not { IsAlive: true }) return;
        if (scales.TryGetValue(target, out var heading)) heading.Tween.Stop();
        scales.Remove(target);
        target.Transform.LocalScale = scale;
    }

    /// <summary>Whether any heading is remembered.</summary>
    internal static bool HasHeadings => moves.Any() || scales.Any();

    /// <summary>Forgets the headings (tests start each case from none).</summary>
    internal static void ForgetHeadings()
    {
        moves.Clear();
        scales.Clear();
    }

    private static bool needed(ConditionalWeakTable<SceneObject, Heading> table, SceneObject target, Vector3 now, Vector3 goal)
    {
        if (table.TryGetValue(target, out var heading) && !heading.Tween.IsDone) return !near(heading.Goal, goal);
        return !near(now, goal);
    }

    private static bool near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < squaredTolerance;

    private sealed record Heading(Tween Tween, Vector3 Goal);
}
