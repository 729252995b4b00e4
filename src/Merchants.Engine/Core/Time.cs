namespace Merchants.Engine;

/// <summary>The running engine's time, for code that has no engine reference at hand.</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    public static double GameTime => Engine.Current.Time.GameTime;

    public static double RealTime => Engine.Current.Time.RealTime;

    public static long FrameCount => Engine.Current.Time.FrameCount;

    /// <summary>UTC milliseconds since 1970; without an engine, the system clock. Any thread may read it.</summary>
    public static long UtcMilliseconds => Engine.CurrentOrNull is { } engine
        ? engine.Time.UtcMilliseconds
        : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
