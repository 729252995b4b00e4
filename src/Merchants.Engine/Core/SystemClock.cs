/*
 * Measures real time from construction and reads UTC separately from the system clock.
 */
using System.Diagnostics;

namespace Merchants.Engine;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double RealTimeSeconds => stopwatch.Elapsed.TotalSeconds;

    /// <summary>
    /// Can jump back when the system clock is set.
    /// </summary>
    public long UtcMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
