using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// Runs the hint bar's glow: hides, flashes and reminders, side by side, each fade of the glow taking over from
/// the one before. It keeps the frame-by-frame timing of the bar's waiting tasks and value tweens it stands in
/// for (a fade waits a frame while an older one is let go, a step after a nested step waits a frame, a fade's
/// step ends at the end of the frame its time is up), so the glow looks as it did, but its steps and fades are
/// kept and used again: a reminder every eight seconds makes no garbage. The bar steps it: <see cref="RunSteps"/>
/// where its waiting tasks would run, <see cref="RunFades"/> after the engine's tweens.
/// </summary>
internal sealed class HintGlow(HintPanel panel)
{
    private const double SecondsEpsilon = 1e-6;
    private const double TweenEpsilon = 1e-6;

    private readonly List<Step> steps = [];
    private readonly List<Fade> fades = [];
    private readonly Stack<Step> freeSteps = new();
    private readonly Stack<Fade> freeFades = new();

    private enum Kind { Fade, Hide, Show, Reminder }

    /// <summary>Fades the glow out (the swap's hide).</summary>
    public void StartHide() => start(Kind.Hide, parent: null);

    /// <summary>Lights the glow in a colour from clear, then lets it fade (an error's flash).</summary>
    public void StartShow(Color color) => start(Kind.Show, parent: null, color: color);

    /// <summary>Hides the glow, then flashes it white, or red with the text once more for an error.</summary>
    public void StartReminder() => start(Kind.Reminder, parent: null);

    /// <summary>Steps that were waiting and may go on now; as the bar's waiting tasks, before the tweens.</summary>
    public void RunSteps()
    {
        var engine = Engine.Engine.Current;
        var frame = engine.Time.FrameCount;
        var count = steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = steps[i];
            if (!step.Ended) resume(step, frame, engine.Time.GameTime);
        }
        compact();
    }

    /// <summary>The fades' values of this frame, then the steps that waited for the end of it.</summary>
    public void RunFades()
    {
        var engine = Engine.Engine.Current;
        var frame = engine.Time.FrameCount;
        var delta = engine.Time.DeltaTime;
        for (var i = 0; i < fades.Count; i++) fades[i].Advance(panel.Glow, delta, frame);
        var count = steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = steps[i];
            if (!step.Ended && step.Kind == Kind.Fade) endOfFrame(step, frame);
        }
        compact();
    }

    /// <summary>The bar went away: its steps end, as its tasks would, and every fade is where it was going.</summary>
    public void Stop()
    {
        var frame = Engine.Engine.IsRunning ? Engine.Engine.Current.Time.FrameCount : 0;
        foreach (var fade in fades) fade.Finish(panel.Glow, frame);
        foreach (var step in steps) step.End(frame);
        compact();
    }

    private Step start(Kind kind, Step? parent, Color color = default, float alpha = 0f, float duration = 0f)
    {
        var engine = Engine.Engine.Current;
        var step = freeSteps.Count > 0 ? freeSteps.Pop() : new Step();
        step.Begin(kind, color, alpha, duration);
        steps.Add(step);
        if (parent is not null) parent.WaitFor(step, engine.Time.FrameCount);
        first(step, engine);
        return step;
    }

    /// <summary>A step's first part, run where it is started.</summary>
    private void first(Step step, Engine.Engine engine)
    {
        var frame = engine.Time.FrameCount;
        switch (step.Kind)
        {
            case Kind.Fade:
                firstOfFade(step, engine);
                break;
            case Kind.Hide:
                if (panel.Glow is null) noGlow(step, frame);
                else start(Kind.Fade, step, alpha: 0f, duration: HintPanel.GlowHideDuration);
                break;
            case Kind.Show:
                if (panel.Glow is not { } glow)
                {
                    noGlow(step, frame);
                    break;
                }
                glow.Color = step.Color.WithAlpha(0f);
                start(Kind.Fade, step, alpha: step.Color.A, duration: HintPanel.GlowInDuration);
                break;
            case Kind.Reminder:
                start(Kind.Hide, step);
                break;
        }
    }

    private static void noGlow(Step step, long frame)
    {
        DebugLogger.LogError("Hint Glow - no reference set");
        step.End(frame);
    }

    /// <summary>The next part of a step whose wait is over.</summary>
    private void resume(Step step, long frame, double time)
    {
        if (step.Kind == Kind.Fade)
        {
            resumeFade(step, frame, time);
            return;
        }
        if (!step.ChildDone(frame)) return;
        var stage = step.Stage++;
        step.LetGoOfChild();
        switch (step.Kind)
        {
            case Kind.Show when stage == 0:
                start(Kind.Fade, step, alpha: 0f, duration: HintPanel.GlowOutDuration);
                break;
            case Kind.Reminder when stage == 0 && panel.CurrentMessageIsError:
                panel.FlashErrorTextOnce();
                start(Kind.Show, step, color: panel.ErrorGlowColor);
                break;
            case Kind.Reminder when stage == 0:
                start(Kind.Show, step, color: panel.BasicGlowColor);
                break;
            default:
                step.End(frame);
                break;
        }
    }

    // A fade is the three tasks of an image fade: the hand-on on the bar, the request on the glow and the removal
    // of the older fade; the step's caller waits on the hand-on.
    private void firstOfFade(Step step, Engine.Engine engine)
    {
        var frame = engine.Time.FrameCount;
        if (panel.Glow is not { IsActiveAndEnabled: true } glow)
        {
            step.End(frame);
            return;
        }
        step.Goal = glow.Color.WithAlpha(step.Alpha);
        step.RequestYieldFrame = step.HandOnYieldFrame = frame;
        if (!glow.IsAlive)
        {
            step.End(frame);
            return;
        }
        if (firstPresent(frame, engine.Phase >= FramePhase.EndOfFrame) is { } older)
        {
            letGo(older, frame + (engine.Phase < FramePhase.EndOfFrame ? 0 : 1));
            step.Removing = true;
            step.RemovalYieldFrame = frame;
            step.RemovalYieldedAtEnd = engine.Phase == FramePhase.EndOfFrame;
            step.Request = Request.AfterRemoval;
            return;
        }
        startFade(step, glow, frame, engine.Time.GameTime);
        // Ended at once, the request ends the hand-on with it; else the hand-on waits for it.
        if (step.Request == Request.Ended) step.End(frame);
    }

    private void resumeFade(Step step, long frame, double time)
    {
        switch (step.Request)
        {
            case Request.AfterRemoval when !step.Removing && frame > step.RequestYieldFrame && frame > step.RemovalEndFrame:
                if (panel.Glow is { IsAlive: true } glow) startFade(step, glow, frame, time);
                else step.EndRequest(frame);
                break;
            case Request.Waiting when frame > step.RequestYieldFrame && time + SecondsEpsilon >= step.ResumeAt:
                step.Request = Request.AtEndOfFrame;
                step.RequestYieldFrame = frame;
                break;
        }
        if (step.Request == Request.Ended && frame > step.HandOnYieldFrame && frame > step.RequestEndFrame) step.End(frame);
    }

    private void endOfFrame(Step step, long frame)
    {
        if (step.Removing && (step.RemovalYieldFrame < frame || !step.RemovalYieldedAtEnd))
        {
            if (firstPresent(frame, atEndOfFrame: true) is { } older)
            {
                letGo(older, frame + 1);
                step.RemovalYieldFrame = frame;
                step.RemovalYieldedAtEnd = true;
            }
            else
            {
                step.Removing = false;
                step.RemovalEndFrame = frame;
            }
        }
        if (step.Request == Request.AtEndOfFrame && step.RequestYieldFrame <= frame) step.EndRequest(frame);
    }

    private void startFade(Step step, Image glow, long frame, double time)
    {
        var from = glow.Color;
        var to = step.Goal;
        if (iTweenUI.SameColor(from, to))
        {
            step.EndRequest(frame);
            return;
        }
        var fade = freeFades.Count > 0 ? freeFades.Pop() : new Fade();
        fade.Begin(from, to, Math.Max(0f, step.Duration));
        fades.Add(fade);
        step.Request = Request.Waiting;
        step.RequestYieldFrame = frame;
        step.ResumeAt = time + step.Duration;
    }

    /// <summary>The first fade still there goes; every fade stops where it is, as the removal stops all their tweens.</summary>
    private void letGo(Fade first, long goneAfter)
    {
        first.Let(goneAfter);
        foreach (var fade in fades) fade.Halt();
    }

    private Fade? firstPresent(long frame, bool atEndOfFrame)
    {
        foreach (var fade in fades)
            if (fade.IsPresent(frame, atEndOfFrame)) return fade;
        return null;
    }

    private void compact()
    {
        var write = 0;
        for (var read = 0; read < steps.Count; read++)
        {
            var step = steps[read];
            // A step someone still waits on stays until its parent has read how it ended.
            if (step.Ended && !step.HasParent)
            {
                step.LetGoOfChild();
                freeSteps.Push(step);
            }
            else steps[write++] = step;
        }
        steps.RemoveRange(write, steps.Count - write);
        var frame = Engine.Engine.IsRunning ? Engine.Engine.Current.Time.FrameCount : 0;
        write = 0;
        for (var read = 0; read < fades.Count; read++)
        {
            var fade = fades[read];
            if (fade.IsOver(frame)) freeFades.Push(fade);
            else fades[write++] = fade;
        }
        fades.RemoveRange(write, fades.Count - write);
    }

    private enum Request { None, AfterRemoval, Waiting, AtEndOfFrame, Ended }

    /// <summary>One running step: a fade, a hide, a flash or a reminder, and what it waits for.</summary>
    private sealed class Step
    {
        private Step? child;
        private Step? parent;
        private long yieldFrame;

        public Kind Kind { get; private set; }

        public Color Color { get; private set; }

        public float Alpha { get; private set; }

        public float Duration { get; private set; }

        public int Stage { get; set; }

        public bool Ended { get; private set; }

        public long EndFrame { get; private set; }

        public bool HasParent => parent is not null;

        // The fade's own three tasks.
        public Color Goal { get; set; }

        public Request Request { get; set; }

        public long RequestYieldFrame { get; set; }

        public long RequestEndFrame { get; private set; }

        public long HandOnYieldFrame { get; set; }

        public double ResumeAt { get; set; }

        public bool Removing { get; set; }

        public long RemovalYieldFrame { get; set; }

        public bool RemovalYieldedAtEnd { get; set; }

        public long RemovalEndFrame { get; set; }

        public void Begin(Kind kind, Color color, float alpha, float duration)
        {
            (Kind, Color, Alpha, Duration, Stage, Ended, EndFrame) = (kind, color, alpha, duration, 0, false, 0);
            (child, parent, yieldFrame, Request, Removing, RequestEndFrame) = (null, null, 0, Request.None, false, long.MinValue);
            RemovalEndFrame = long.MinValue;
        }

        public void WaitFor(Step inner, long frame)
        {
            child = inner;
            inner.parent = this;
            yieldFrame = frame;
        }

        /// <summary>Whether the step waited on has ended, a frame before this one at the latest.</summary>
        public bool ChildDone(long frame) => child is null || (child.Ended && frame > yieldFrame && frame > child.EndFrame);

        /// <summary>Stops waiting on the step it waited on, which then goes back to the pool once it has ended.</summary>
        public void LetGoOfChild()
        {
            if (child is null) return;
            child.parent = null;
            child = null;
        }

        public void EndRequest(long frame)
        {
            Request = Request.Ended;
            RequestEndFrame = frame;
        }

        public void End(long frame)
        {
            if (Ended) return;
            Ended = true;
            EndFrame = frame;
        }
    }

    /// <summary>One fade of the glow's colour, stepped as a linear value tween.</summary>
    private sealed class Fade
    {
        private Color from;
        private Color to;
        private float duration;
        private double elapsed;
        private bool stopped;
        private long goneAfterFrame;

        public void Begin(Color start, Color end, float seconds) =>
            (from, to, duration, elapsed, stopped, goneAfterFrame) = (start, end, seconds, 0.0, false, -1);

        /// <summary>Whether an older fade is still there to be let go: until the end of the frame it was let go in.</summary>
        public bool IsPresent(long frame, bool atEndOfFrame) =>
            goneAfterFrame < 0 || frame < goneAfterFrame || (frame == goneAfterFrame && !atEndOfFrame);

        public bool IsOver(long frame) => goneAfterFrame >= 0 && frame > goneAfterFrame;

        /// <summary>Stops it where it is; it counts as gone after <paramref name="frame"/>'s updates.</summary>
        public void Let(long frame)
        {
            if (goneAfterFrame < 0) goneAfterFrame = frame;
            stopped = true;
        }

        public void Halt() => stopped = true;

        public void Advance(Image? glow, float delta, long frame)
        {
            if (stopped) return;
            elapsed += delta;
            if (elapsed <= TweenEpsilon) return;
            var progress = duration > 0f ? elapsed / duration : 1.0;
            var last = progress >= 1.0 - TweenEpsilon;
            var at = last ? 1f : (float)progress;
            if (glow is { IsAlive: true }) glow.Color = at == 1f ? to : at == 0f ? from : Color.Lerp(from, to, at);
            if (last) Let(frame);
        }

        public void Finish(Image? glow, long frame)
        {
            if (stopped) return;
            if (glow is { IsAlive: true }) glow.Color = to;
            Let(frame);
        }
    }
}
