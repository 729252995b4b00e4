namespace Merchants.Engine;

/// <summary>
/// The named sorting layers, back to front. A renderer on a later layer draws over every renderer
/// on an earlier one, whatever their orders. An unknown name sorts as "Default".
/// </summary>
public static class SortingLayer
{
    public const string Default = "Default";
    public const string Tiles = "Tiles";

    private static readonly List<string> names = [Default, Tiles];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Back to the two built-in layers.</summary>
    internal static void ResetToBuiltIn()
    {
        lock (names) names.RemoveRange(2, names.Count - 2);
    }

    /// <summary>Adds a layer in front of the existing ones; adding a known name changes nothing.</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (names)
            if (!names.Contains(name)) names.Add(name);
    }

    /// <summary>The layer's place back to front; "Default" for an unknown name.</summary>
    public static int IndexOf(string? name)
    {
        var index = name is null ? -1 : names.IndexOf(name);
        return index >= 0 ? index : names.IndexOf(Default);
    }
}
