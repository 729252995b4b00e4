namespace Merchants.Engine;

/// <summary>What a tween does when it reaches its end. Looping tweens run until stopped and never complete.</summary>
public enum LoopType
{
    None,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back to the beginning, then forward again.</summary>
    PingPong,
}
