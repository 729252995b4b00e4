namespace Merchants.Engine.Audio;

/// <summary>
/// Decides whether a device may be handed one more buffer of the mix. A real device takes buffers at its own
/// rate, but one that discards what it gets (a null sink on a server) takes them as fast as they come, and the
/// voices, which move on with every buffer rendered, would then run ahead of the game: music ending in seconds,
/// clips stopping early. So the feed keeps to real time, with a little slack for a device clock that runs fast.
/// </summary>
public sealed class DeviceFeedPacer
{
    /// <summary>How much faster than real time the feed may go.</summary>
    public const double Slack = 1.05;

    private readonly int bufferFrames;
    private readonly double framesPerSecond;
    private readonly double maxAhead;
    private double budget;
    private double? lastTick;

    public DeviceFeedPacer(int sampleRate, int bufferFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferFrames);
        this.bufferFrames = bufferFrames;
        framesPerSecond = sampleRate * Slack;
        // The stream's buffers start empty, and a device may take a few at once after a stall.
        budget = 2 * bufferFrames;
        maxAhead = 3 * bufferFrames;
    }

    /// <summary>Real time has reached <paramref name="nowSeconds"/> (any clock that only goes forward).</summary>
    public void Tick(double nowSeconds)
    {
        if (lastTick is { } last && nowSeconds > last) budget = Math.Min(budget + (nowSeconds - last) * framesPerSecond, maxAhead);
        lastTick = lastTick is { } previous ? Math.Max(previous, nowSeconds) : nowSeconds;
    }

    /// <summary>True, and counted, when one more buffer fits in the time so far.</summary>
    public bool TryTakeBuffer()
    {
        if (budget < bufferFrames) return false;
        budget -= bufferFrames;
        return true;
    }
}
