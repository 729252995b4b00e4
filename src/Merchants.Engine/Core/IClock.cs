namespace Merchants.Engine;

/// <summary>Where the engine reads wall time; the headless host injects a manual one.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start, never going back.</summary>
    double RealTimeSeconds { get; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    long UtcMilliseconds { get; }
}
