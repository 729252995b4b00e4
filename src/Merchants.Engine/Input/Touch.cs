using System.Numerics;

namespace Merchants.Engine.Input;

/// <summary>One finger on the screen this frame; the id stays the same while the finger is down.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
