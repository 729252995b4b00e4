namespace Merchants.Board;

/// <summary>
/// Turns frame times into whole steps of 1/60 s. The camera's glides and tweens advance by these steps, so a
/// fling or a zoom covers the same ground at 30, 60 or 144 frames a second.
/// </summary>
internal sealed class FixedStepClock
{
    public const float Step = 1f / 60f;

    // Frame times are floats; without this a 1/30 s frame would now and then count as one step, not two.
    private const double Epsilon = 1e-6;

    private double owed;

    /// <summary>Adds a frame's time and returns how many whole steps are now due.</summary>
    public int Advance(float deltaTime)
    {
        if (deltaTime > 0f) owed += deltaTime;
        var steps = (int)Math.Floor((owed + Epsilon) / Step);
        owed = Math.Max(0.0, owed - steps * (double)Step);
        return steps;
    }
}
