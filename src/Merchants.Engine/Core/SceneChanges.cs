namespace Merchants.Engine;

/// <summary>
/// A count of the changes that can alter what lies under a screen point: placements, rects, the tree's shape and
/// order, active and enabled states, and the few flags the UI hit test reads. Equal counts at two moments mean none
/// of them happened in between, so a hit test may be kept; any change at all moves the count.
/// </summary>
internal static class SceneChanges
{
    private static long version;

    public static long Version => Volatile.Read(ref version);

    // Engines run side by side in tests: an increment must never be lost to another thread's.
    public static void Mark()
    {
        Interlocked.Increment(ref version);
        DrawnChanges.Mark();
    }

    /// <summary>Sets a field that the hit test reads, counting a change only when the value is another.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value)) Mark();
        field = value;
    }
}
