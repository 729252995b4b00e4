namespace Merchants.Engine;

/// <summary>What a tween drives; tweens can be stopped by kind.</summary>
public enum TweenKind
{
    Value,
    Move,
    Scale,
    Rotate,
    Punch,
}
