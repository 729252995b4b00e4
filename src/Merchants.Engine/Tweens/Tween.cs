namespace Merchants.Engine;

/// <summary>
/// A running tween: a handle to configure it right after it is made, to stop it, or to wait for it.
/// Nothing is delivered during the delay; then one value a frame, the last one exactly the end value,
/// followed by one completion. A stopped tween, or one whose object was destroyed, never completes.
/// </summary>
public abstract class Tween
{
    // Frame times are floats summed into a double; this keeps "0.5 s of 1/60 s frames" at 30 frames.
    private const double Epsilon = 1e-6;

    private double elapsed;
    private bool begun;
    private long cycle;
    private bool resting;
    private bool restsWhereItIs;

    private protected Tween(TweenKind kind, SceneObject? target, float duration, EaseType ease = EaseType.OutExpo)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Kind = kind;
        Target = target;
        Duration = duration;
        Ease = ease;
    }

    public TweenKind Kind { get; }

    /// <summary>The object the tween drives or belongs to; null for a free value tween.</summary>
    public SceneObject? Target { get; }

    public string? Name { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public EaseType Ease { get; private set; }

    public LoopType Loop { get; private set; }

    /// <summary>A looping tween that holds at the end of its cycle while attention has lapsed (<see cref="RestingWhenIdle"/>).</summary>
    public bool RestsWhenIdle { get; private set; }

    /// <summary>True while such a tween holds, waiting for attention to come back.</summary>
    public bool IsResting => resting;

    /// <summary>True once the tween has completed, been stopped or lost its object.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once, after the last value; never for a stopped or looping tween.</summary>
    public event Action? OnCompleted;

    public Tween WithDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Delay = seconds;
        return this;
    }

    public Tween WithEase(EaseType ease)
    {
        Ease = ease;
        return this;
    }

    public Tween WithLoop(LoopType loop)
    {
        Loop = loop;
        return this;
    }

    /// <summary>
    /// For a looping tween that only asks to be looked at: once <see cref="Engine.Attention"/> lapses it ends the cycle
    /// it is in and holds at the cycle's start value (or, <paramref name="whereItIs"/>, holds at once, for a slow turn
    /// that looks the same at any point), then goes on from there when attention comes back. A tween without a loop
    /// runs to its end as ever.
    /// </summary>
    public Tween RestingWhenIdle(bool whereItIs = false)
    {
        RestsWhenIdle = true;
        restsWhereItIs = whereItIs;
        return this;
    }

    public Tween Named(string name)
    {
        Name = name;
        return this;
    }

    public Tween WhenCompleted(Action callback)
    {
        OnCompleted += callback;
        return this;
    }

    /// <summary>Ends the tween where it is, without completion. Safe to call twice.</summary>
    public void Stop() => IsDone = true;

    /// <summary>For a waiting task to yield: it resumes in the first task phase after the tween is done.</summary>
    public Wait WaitForCompletion() => Wait.Until(() => IsDone);

    /// <summary>The transform an object tween drives (read each time: a rect transform can replace it).</summary>
    private protected Transform Placement => Target!.Transform;

    /// <summary>Reads the start state; runs when the delay is over, so a move starts from where the object is then.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the state at <paramref name="progress"/>: 0 is the start, 1 exactly the end.</summary>
    private protected abstract void Apply(float progress);

    private protected virtual float Shape(float t) => Easing.Evaluate(Ease, t);

    /// <param name="idle">Attention has lapsed: a tween that rests when idle holds at its next cycle's start.</param>
    internal void Step(float deltaTime, bool idle = false)
    {
        if (Target is not null && IsGone(Target))
        {
            Stop();
            return;
        }
        if (resting)
        {
            if (idle) return;
            resting = false;
        }
        if (idle && restsWhereItIs && begun && Loop != LoopType.None)
        {
            resting = true;
            return;
        }
        elapsed += deltaTime;
        var active = elapsed - Delay;
        if (active <= Epsilon) return;
        if (!begun)
        {
            begun = true;
            Begin();
        }

        var progress = Duration > 0f ? active / Duration : 1.0;
        if (Loop == LoopType.None || Duration <= 0f)
        {
            var last = progress >= 1.0 - Epsilon;
            Apply(Shape(last ? 1f : (float)progress));
            if (last && !IsDone)
            {
                IsDone = true;
                OnCompleted?.Invoke();
            }
            return;
        }

        var now = (long)Math.Floor(progress);
        if (now > cycle && idle && RestsWhenIdle)
        {
            // Held exactly at the boundary, so it goes on later as if no time had passed.
            now = cycle + 1;
            elapsed = Delay + now * (double)Duration;
            progress = now;
            resting = true;
        }
        cycle = now;
        var within = (float)(progress - now);
        var backwards = Loop == LoopType.PingPong && (now & 1) == 1;
        Apply(Shape(backwards ? 1f - within : within));
    }

    // Destroy is deferred to the end of the frame, but a tween stops delivering as soon as it is asked for.
    private static bool IsGone(SceneObject target)
    {
        for (var node = target; node is not null; node = node.Parent)
            if (!node.IsAlive || node.IsDestroyQueued) return true;
        return false;
    }

    public override string ToString() => $"{Kind} tween{(Name is null ? "" : $" '{Name}'")}{(Target is null ? "" : $" on '{Target.Name}'")}";
}
