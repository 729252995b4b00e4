namespace Merchants.Engine;

/// <summary>The frame's view of time: the delta of this frame and the game time since start.</summary>
public sealed class EngineTime
{
    private readonly IClock clock;

    internal EngineTime(IClock clock) => this.clock = clock;

    /// <summary>Seconds the current frame stands for.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time in seconds at the start of this frame (sum of all deltas).</summary>
    public double GameTime { get; private set; }

    /// <summary>Wall seconds since the engine started.</summary>
    public double RealTime => clock.RealTimeSeconds;

    public long UtcMilliseconds => clock.UtcMilliseconds;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        DeltaTime = deltaTime;
        GameTime += deltaTime;
        FrameCount++;
    }
}
