using Merchants.Engine;

namespace Merchants.UI;

/// <summary>
/// Drives one property of its object from a value tween of <see cref="iTweenUI"/>: each kind finds its
/// target when it is added, writes every value it is handed and goes away when its own tween completes.
/// A newer request on the same property removes the older animator first, so the newest request wins.
/// </summary>
public abstract class iTweenUIAnimator : Component
{
    public const string OnAnimationCompletedMethodName = "OnAnimationCopleted";

    /// <summary>The kind's animation name; its tweens carry it.</summary>
    public abstract string ITweenAnimationNameId { get; }

    /// <summary>The name of the kind's update operation.</summary>
    public abstract string OnAnimationUpdateMethodName { get; }

    /// <summary>The value tween that drives this animator; removing the animator stops it.</summary>
    internal Tween? Tween { get; set; }

    // The frame after whose updates the animator counts as gone; -1 while it runs.
    private long goneAfterFrame = -1;

    /// <summary>
    /// Whether a removal still finds the animator. One told to go counts as gone from the end-of-frame phase of
    /// the frame it was told in (of the next frame, when told between frames or after the end of a frame), even
    /// though the engine destroys it a little later: a removal waiting for the end of the frame then moves on.
    /// </summary>
    internal bool IsPresent
    {
        get
        {
            if (!IsAlive) return false;
            if (goneAfterFrame < 0) return true;
            var engine = Merchants.Engine.Engine.Current;
            var frame = engine.Time.FrameCount;
            return frame < goneAfterFrame || (frame == goneAfterFrame && engine.Phase < FramePhase.EndOfFrame);
        }
    }

    /// <summary>Removes the animator at the end of this frame's updates.</summary>
    public void OnAnimationCompleted()
    {
        if (goneAfterFrame < 0 && Merchants.Engine.Engine.IsRunning)
        {
            var engine = Merchants.Engine.Engine.Current;
            goneAfterFrame = engine.Time.FrameCount + (engine.Phase < FramePhase.EndOfFrame ? 0 : 1);
        }
        SceneObject.Destroy(this);
    }

    /// <summary>Looks up the component whose property this kind writes, on its own object.</summary>
    internal abstract void FindTarget();
}
