namespace Merchants.Engine;

/// <summary>A clock that moves only when told, so tests get the same times every run.</summary>
public sealed class ManualClock(long startUtcMilliseconds = 1_767_225_600_000) : IClock
{
    private readonly long startUtc = startUtcMilliseconds;

    public double RealTimeSeconds { get; private set; }

    public long UtcMilliseconds => startUtc + (long)Math.Round(RealTimeSeconds * 1000.0);

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time never goes back.");
        RealTimeSeconds += seconds;
    }
}
