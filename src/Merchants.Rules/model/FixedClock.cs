namespace Merchants.Model;

/// <summary>A clock that stands still, for headless games that must play the same in every run.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>The start time of a seeded headless game: the game's start time seeds its deck refills.</summary>
    public static FixedClock ForSeed(int seed) => new(DateTimeOffset.UnixEpoch.AddSeconds(1_700_000_000L + seed));

    public override DateTimeOffset GetUtcNow() => now;
}
