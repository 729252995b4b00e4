namespace Merchants.Server.Grains;

/// <summary>
/// Orders a room's listing updates, which travel one way and may overtake each other; it counts up from the
/// start time, so a room reloaded after a restart still outranks what the lobby saw before.
/// </summary>
public static class LobbyClock
{
    private static long last = DateTime.UtcNow.Ticks;

    public static long Next() => Interlocked.Increment(ref last);
}
