namespace Merchants.Engine;

/// <summary>The phases of one frame, in the order the engine runs them.</summary>
public enum FramePhase
{
    Input,

    /// <summary>Work posted to the engine thread, then starts, then the each-frame callbacks.</summary>
    Update,
    Tasks,
    Tweens,
    LateUpdate,
    Layout,
    Draw,
    EndOfFrame,
    Destroy,
    Idle,
}
