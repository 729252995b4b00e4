using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// Makes, steps and stops the tweens of one engine; stepped in the tweens phase with the frame's delta.
/// A tween made during the tweens phase takes its first step in the next frame. A newer move, scale or
/// rotation of an object stops the older one of the same kind, so the last request always wins.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> running = [];

    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens held by the runner; finished and stopped ones leave at the end of each tweens phase.</summary>
    public int Count => running.Count;

    public Tween Value(float from, float to, float duration, Action<float> onUpdate, SceneObject? owner = null) =>
        Add(new ValueTween<float>(from, to, duration, Blend.ForFloat, onUpdate, owner));

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate, SceneObject? owner = null) =>
        Add(new ValueTween<Vector2>(from, to, duration, Blend.ForVector2, onUpdate, owner));

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, SceneObject? owner = null) =>
        Add(new ValueTween<Vector3>(from, to, duration, Blend.ForVector3, onUpdate, owner));

    public Tween Value(Color from, Color to, float duration, Action<Color> onUpdate, SceneObject? owner = null) =>
        Add(new ValueTween<Color>(from, to, duration, Blend.ForColor, onUpdate, owner));

    /// <summary>Moves to a world position, or with <paramref name="local"/> to a position in the parent's space.</summary>
    public Tween MoveTo(SceneObject target, Vector3 position, float duration, bool local = false) =>
        Supersede(new MoveTween(target, position, isOffset: false, local, duration));

    /// <summary>Moves by an offset in the parent's space.</summary>
    public Tween MoveBy(SceneObject target, Vector3 offset, float duration) =>
        Supersede(new MoveTween(target, offset, isOffset: true, local: true, duration));

    /// <summary>Moves along the points from the first to the last, through the ones between.</summary>
    public Tween MovePath(SceneObject target, IReadOnlyList<Vector3> points, float duration, bool local = false) =>
        Supersede(new PathTween(target, points, local, duration));

    public Tween ScaleTo(SceneObject target, Vector3 scale, float duration) =>
        Supersede(new ScaleTween(target, scale, duration));

    /// <summary>Turns to local Euler angles in degrees.</summary>
    public Tween RotateTo(SceneObject target, Vector3 eulerAngles, float duration) =>
        Supersede(new RotateToTween(target, eulerAngles, duration));

    /// <summary>Turns by Euler angles in degrees; with a loop, (0, 0, −360) spins for ever.</summary>
    public Tween RotateBy(SceneObject target, Vector3 eulerAngles, float duration) =>
        Supersede(new RotateByTween(target, eulerAngles, duration));

    /// <summary>Knocks the local position out by <paramref name="amount"/> and swings back to where it was.</summary>
    public Tween PunchPosition(SceneObject target, Vector3 amount, float duration) =>
        Add(new PunchTween(target, amount, duration));

    /// <summary>Stops every tween of the object (not of its children).</summary>
    public void Stop(SceneObject target)
    {
        foreach (var tween in running)
            if (ReferenceEquals(tween.Target, target)) tween.Stop();
    }

    public void Stop(SceneObject target, TweenKind kind)
    {
        foreach (var tween in running)
            if (tween.Kind == kind && ReferenceEquals(tween.Target, target)) tween.Stop();
    }

    /// <summary>Stops every tween with exactly this name.</summary>
    public void StopByName(string name)
    {
        foreach (var tween in running)
            if (string.Equals(tween.Name, name, StringComparison.Ordinal)) tween.Stop();
    }

    /// <summary>Stops the object's tweens with exactly this name.</summary>
    public void StopByName(SceneObject target, string name)
    {
        foreach (var tween in running)
            if (ReferenceEquals(tween.Target, target) && string.Equals(tween.Name, name, StringComparison.Ordinal)) tween.Stop();
    }

    public void StopAll()
    {
        foreach (var tween in running) tween.Stop();
    }

    public void Run(Engine engine) => Step(engine, engine.Time.DeltaTime);

    /// <summary>
    /// Advances every tween by <paramref name="deltaTime"/>. A runner of one's own, stepped on a fixed
    /// clock, keeps its tweens' sampling the same at every frame rate.
    /// </summary>
    public void Step(Engine engine, float deltaTime)
    {
        // Tweens added by callbacks during this loop wait for the next step.
        var count = running.Count;
        var idle = !engine.Attention.IsHeld;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.IsDone) continue;
            try
            {
                tween.Step(deltaTime, idle);
            }
            catch (Exception e)
            {
                tween.Stop();
                engine.ReportException(e, tween.ToString());
            }
        }
        Compact();
    }

    private Tween Supersede(Tween tween)
    {
        Stop(tween.Target!, tween.Kind);
        return Add(tween);
    }

    private Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
            if (!running[read].IsDone) running[write++] = running[read];
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
