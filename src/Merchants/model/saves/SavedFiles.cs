using Merchants.App;

namespace Merchants.Model.Saves;

/// <summary>Reads a saved file whole, refusing one larger than a saved game can be.</summary>
internal static class SavedFiles
{
    /// <summary>The file's bytes; null, with a log line, when it is missing, too large or unreadable.</summary>
    public static byte[]? ReadBounded(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                DebugLogger.LogError($"{Path.GetFileName(path)} has {stream.Length} bytes, too many for a saved file.");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogger.LogError($"{Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }
}
