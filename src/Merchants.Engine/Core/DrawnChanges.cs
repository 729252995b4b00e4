namespace Merchants.Engine;

/// <summary>
/// A count of the changes that can alter the drawn picture: every <see cref="SceneChanges"/> change, and the
/// colours, tints, sprites, fills, texts, sorting, cameras, textures and fonts the painters read. Equal counts at
/// two frames mean the draw lists and their signature would come out the same, so a window need not build them.
/// </summary>
internal static class DrawnChanges
{
    private static long version;

    public static long Version => Volatile.Read(ref version);

    // Engines run side by side in tests: an increment must never be lost to another thread's.
    public static void Mark() => Interlocked.Increment(ref version);

    /// <summary>Sets a field that drawing reads, counting a change only when the value is another.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value)) Mark();
        field = value;
    }
}
