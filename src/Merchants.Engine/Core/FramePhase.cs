namespace Merchants.Engine;

/// <summary>The phases of one frame, in the order the engine runs them.</summary>
public enum FramePhase
{
    Input,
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
