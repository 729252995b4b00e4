using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>
/// Value tweens of UI and scene elements, each a waiting task that the caller starts on one of its own
/// components. A request removes the older animator of its property (a frame for each one present),
/// leaves a value that is already at its target alone, and otherwise adds a fresh animator driven by a
/// value tween; its task waits the tween's time and the end of that frame, then ends while the tween
/// runs on. A removal that finds nothing to remove costs no frame.
/// </summary>
public static partial class iTweenUI
{
    // Colours and vectors count as equal below this squared distance, as the engine's vectors used to.
    private const float SquaredTolerance = 9.99999944e-11f;

    // The latest colour asked for each sprite and world-space text, so overlapping requests end on the newest.
    private static readonly ConditionalWeakTable<SpriteRenderer, StrongBox<Color>> spritesToChangeColor = [];
    private static readonly ConditionalWeakTable<WorldText, StrongBox<Color>> textMeshesToChangeColor = [];

    /// <summary>Removes the sprite's colour animator; the colour stays where it is.</summary>
    public static IEnumerator StopSpriteColorAnimation(SpriteRenderer? sprite, Component? requester)
    {
        var removal = startRemoval<iTweenSpriteColorAnimator>(requester, sprite?.GameObject);
        if (removal.IsRunning) yield return removal;
    }

    /// <summary>Removes every animator of the object itself; its children keep theirs.</summary>
    public static IEnumerator StopTweening(SceneObject? parent, Component? requester)
    {
        var removal = startRemoval<iTweenUIAnimator>(requester, parent);
        if (removal.IsRunning) yield return removal;
    }

    /// <summary>
    /// Removes every animator from the active sprites and world-space texts under the object (itself
    /// included) and stops every other tween on them, moves and scales too; then waits for the end of the frame.
    /// </summary>
    public static IEnumerator StopAllTweening(SceneObject? parent, Component? requester)
    {
        if (parent is not { IsAlive: true } || !canRun(requester)) yield break;
        var targets = new List<SceneObject>();
        foreach (var sprite in parent.GetComponentsInChildren<SpriteRenderer>()) targets.Add(sprite.GameObject);
        foreach (var text in parent.GetComponentsInChildren<WorldText>()) targets.Add(text.GameObject);
        foreach (var target in targets)
        {
            var any = startRemoval<iTweenUIAnimator>(requester, target);
            if (any.IsRunning) yield return any;
            var sprites = startRemoval<iTweenSpriteColorAnimator>(requester, target);
            if (sprites.IsRunning) yield return sprites;
            var texts = startRemoval<iTweenTextMeshColorAnimator>(requester, target);
            if (texts.IsRunning) yield return texts;
            if (target.IsAlive) Engine.Engine.Current.Tweens.Stop(target);
        }
        yield return Wait.EndOfFrame;
    }

    /// <summary>Whether any colour target is remembered.</summary>
    internal static bool HasColorTargets => spritesToChangeColor.Any() || textMeshesToChangeColor.Any();

    /// <summary>Forgets the colour targets (tests start each case from none).</summary>
    internal static void ForgetColorTargets()
    {
        spritesToChangeColor.Clear();
        textMeshesToChangeColor.Clear();
    }

    /// <summary>
    /// Removes the animators of kind <typeparamref name="K"/> from the object, one a frame: each is told its
    /// animation is over and its tween stopped, and the next is looked for after the end of the frame.
    /// </summary>
    private static IEnumerator removeOldAnimationIfExist<K>(SceneObject? obj) where K : iTweenUIAnimator
    {
        if (obj is not { IsAlive: true }) yield break;
        while (firstRunning<K>(obj) is { } animator)
        {
            animator.OnAnimationCompleted();
            // Only the tweens of this very kind: the sprite and world-text kinds share a name, not a property.
            foreach (var component in obj.Components)
                if (component.GetType() == animator.GetType() && component is iTweenUIAnimator same) same.Tween?.Stop();
            yield return Wait.EndOfFrame;
            // The object may have been destroyed meanwhile; then there is nothing left to remove.
            if (!obj.IsAlive) yield break;
        }
    }

    /// <summary>
    /// Adds an animator of kind <typeparamref name="K"/> to the object and starts its value tween from
    /// <paramref name="from"/> to <paramref name="to"/>; the tween's completion removes only that animator.
    /// </summary>
    private static void startValueAnimation<K, T>(T from, T to, EaseType ease, float delay, SceneObject obj, float duration, Action<K, T> write)
        where K : iTweenUIAnimator, new()
        where T : struct
    {
        if (!obj.IsAlive) return;
        var animator = obj.AddComponent<K>();
        animator.FindTarget();
        var tween = valueTween(from, to, Math.Max(0f, duration), value =>
        {
            if (animator.IsAlive) write(animator, value);
        }, obj);
        tween.Named(animator.ITweenAnimationNameId).WithEase(ease).WhenCompleted(animator.OnAnimationCompleted);
        if (delay > 0f) tween.WithDelay(delay);
        animator.Tween = tween;
    }

    private static Tween valueTween<T>(T from, T to, float duration, Action<T> update, SceneObject owner) where T : struct
    {
        var tweens = Engine.Engine.Current.Tweens;
        return (from, to, update) switch
        {
            (float a, float b, Action<float> u) => tweens.Value(a, b, duration, u, owner),
            (Vector2 a, Vector2 b, Action<Vector2> u) => tweens.Value(a, b, duration, u, owner),
            (Vector3 a, Vector3 b, Action<Vector3> u) => tweens.Value(a, b, duration, u, owner),
            (Color a, Color b, Action<Color> u) => tweens.Value(a, b, duration, u, owner),
            _ => throw new NotSupportedException($"No value tween of {typeof(T).Name}."),
        };
    }

    /// <summary>
    /// The request every value operation follows: existence checks, the optional colour-target write,
    /// removal of the older animator, the skip test, the tween, then the waits.
    /// </summary>
    private static IEnumerator request<K, T>(Component? target, Component? runner, Property<K, T> property, Timing timing, Action? writeTarget = null)
        where K : iTweenUIAnimator, new()
        where T : struct
    {
        if (target is not { IsAlive: true } || !canRun(runner)) yield break;
        writeTarget?.Invoke();
        var obj = target.GameObject;
        var removal = startRemoval<K>(runner, obj);
        if (removal.IsRunning) yield return removal;
        // Gone while its older animator went: no tween starts on a missing object.
        if (!target.IsAlive) yield break;

        var from = property.Read();
        var to = property.Goal();
        if (property.Same is { } same && same(from, to)) yield break;
        startValueAnimation(from, to, timing.Ease, timing.Delay, obj, timing.Duration, property.Write);
        yield return Wait.Seconds(timing.Duration + (timing.WaitsForDelay ? Math.Max(0f, timing.Delay) : 0f));
        yield return Wait.EndOfFrame;
    }

    /// <summary>Runs another operation on <paramref name="runner"/> and ends when it ends (at once when it ends at once).</summary>
    private static IEnumerator handOn(Component? runner, Func<IEnumerator> operation)
    {
        if (!canRun(runner)) yield break;
        var task = runner!.StartTask(operation());
        if (task.IsRunning) yield return task;
    }

    private static WaitingTask startRemoval<K>(Component? runner, SceneObject? obj) where K : iTweenUIAnimator =>
        canRun(runner) ? runner!.StartTask(removeOldAnimationIfExist<K>(obj)) : WaitingTask.Finished;

    private static K? firstRunning<K>(SceneObject obj) where K : iTweenUIAnimator
    {
        foreach (var component in obj.Components)
            if (component is K { IsPresent: true } animator) return animator;
        return null;
    }

    /// <summary>Tasks start only on a live, active and enabled component.</summary>
    private static bool canRun(Component? runner) => runner is { IsActiveAndEnabled: true };

    private static bool exactly(float a, float b) => a == b;

    private static bool nearly(Vector2 a, Vector2 b) => (a - b).LengthSquared() < SquaredTolerance;

    private static bool nearly(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SquaredTolerance;

    /// <summary>Whether two colours count as the same to a request: one that finds its colour there already tweens nothing.</summary>
    internal static bool SameColor(Color a, Color b) => nearly(a, b);

    private static bool nearly(Color a, Color b) =>
        new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A).LengthSquared() < SquaredTolerance;

    private static Color latest<TKey>(ConditionalWeakTable<TKey, StrongBox<Color>> map, TKey key, Color fallback) where TKey : class =>
        map.TryGetValue(key, out var box) ? box.Value : fallback;

    private static void remember<TKey>(ConditionalWeakTable<TKey, StrongBox<Color>> map, TKey key, Color color) where TKey : class =>
        map.AddOrUpdate(key, new StrongBox<Color>(color));

    /// <summary>How a request reads, compares and writes its property.</summary>
    private sealed record Property<K, T>(Func<T> Read, Func<T> Goal, Func<T, T, bool>? Same, Action<K, T> Write);

    /// <summary>The tween's time, ease and delay, and whether the task also waits out the delay.</summary>
    private readonly record struct Timing(float Duration, EaseType Ease, float Delay = 0f, bool WaitsForDelay = true);
}
