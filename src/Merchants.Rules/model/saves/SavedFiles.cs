using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model.Saves;

/// <summary>Reads a saved file whole, refusing one larger than a saved game can be and anything but a regular file.</summary>
internal static class SavedFiles
{
    /// <summary>
    /// The file's bytes; null, with a log line, when it is missing, too large, unreadable or no regular file (a named
    /// pipe would hold the reader until something writes to it). The size is found by reading, not from the length
    /// the file reports.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes)
    {
        if (!RegularFile.Is(path))
        {
            DebugLogger.LogError($"{Path.GetFileName(path)} is no regular file and was not opened.");
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = DataFolder.ReadAtMost(stream, maxBytes);
            if (bytes is null) DebugLogger.LogError($"{Path.GetFileName(path)} has more than {maxBytes} bytes, too many for a saved file.");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogger.LogError($"{Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }
}
