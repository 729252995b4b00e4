using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// Moves an object along points, first to last: two points make a straight line, more make a
/// Catmull-Rom curve through every middle point. Each segment takes an equal share of the time.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly bool local;

    // The points with a mirrored control point added at each end, so the curve starts and ends on the path.
    private readonly Vector3[] controls;

    public PathTween(SceneObject target, IReadOnlyList<Vector3> points, bool local, float duration)
        : base(TweenKind.Move, target, duration)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        this.local = local;
        controls = new Vector3[points.Count + 2];
        for (var i = 0; i < points.Count; i++) controls[i + 1] = points[i];
        controls[0] = 2f * points[0] - points[1];
        controls[^1] = 2f * points[^1] - points[^2];
    }

    private protected override void Begin() { }

    private protected override void Apply(float progress)
    {
        var position = PointAt(progress);
        if (local) Placement.LocalPosition = position;
        else Placement.Position = position;
    }

    private Vector3 PointAt(float progress)
    {
        if (progress == 0f) return controls[1];
        if (progress == 1f) return controls[^2];
        // Back eases overshoot 0..1; the end segments' curves carry on past the ends.
        var segments = controls.Length - 3;
        var scaled = progress * segments;
        var segment = Math.Clamp((int)MathF.Floor(scaled), 0, segments - 1);
        return CatmullRom(segment, scaled - segment);
    }

    private Vector3 CatmullRom(int segment, float t)
    {
        var p0 = controls[segment];
        var p1 = controls[segment + 1];
        var p2 = controls[segment + 2];
        var p3 = controls[segment + 3];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
