using Merchants.App;

namespace Merchants.Model.Saves;

/// <summary>
/// Reads an [MS-NRBF] stream of the game through our bounded decoder and the allow-list. The bytes may come from
/// another device, so every failure, whatever it is, gives null and one log line; no partial graph comes back.
/// </summary>
internal static class SavedGraphReader
{
    /// <summary>The graph's root when it is exactly of class <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Read<T>(byte[]? bytes, SavedClassRegistry? registry = null, NrbfReadLimits? limits = null) where T : class
    {
        limits ??= NrbfReadLimits.Default;
        if (bytes is null || bytes.Length == 0) return fail<T>("the stream is empty");
        if (bytes.Length > limits.MaxStreamBytes) return fail<T>($"the stream has {bytes.Length} bytes, more than {limits.MaxStreamBytes}");
        try
        {
            var (records, rootId) = NrbfStreamReader.Decode(bytes, limits);
            using var recordsLifetime = records;
            var value = new SavedGraphBuilder(registry ?? SavedClassRegistry.Game, limits, records).BuildRecord(rootId);
            if (value?.GetType() != typeof(T)) return fail<T>($"the root is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
            // A game is checked whole, once every part of it is read.
            if (value is GameState game && game.FindBrokenInvariant() is { } fault) return fail<T>($"the game is not whole: {fault}");
            return (T)value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Anything the decoder or a reading constructor throws on bad bytes ends here.
            return fail<T>($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static T? fail<T>(string reason) where T : class
    {
        DebugLogger.LogError($"A saved {typeof(T).Name} could not be read: {Merchants.Protocol.LogText.Escape(reason)}.");
        return null;
    }
}
