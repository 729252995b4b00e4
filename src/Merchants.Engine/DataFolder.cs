namespace Merchants.Engine;

/// <summary>
/// The app's folders: data (saved games, small files) and config (preferences).
/// MERCHANTS_HOME moves both into one folder; otherwise the XDG folders are used.
/// Every write is atomic, so a crash mid-save never leaves half a file behind.
/// </summary>
public static class DataFolder
{
    public const string HomeVariable = "MERCHANTS_HOME";
    private const string AppFolderName = "merchants";

    public static string DataDirectory => Home() ?? Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData), AppFolderName);

    public static string ConfigDirectory => Home() ?? Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), AppFolderName);

    /// <summary>The path of a file in the data folder. Only plain file names are taken, never a path.</summary>
    public static string PathOf(string fileName) =>
        TryPathOf(fileName, out var path) ? path : throw new ArgumentException($"Not a plain file name: '{fileName}'", nameof(fileName));

    public static bool TryPathOf(string? fileName, out string path)
    {
        path = string.Empty;
        if (!IsPlainFileName(fileName)) return false;
        path = Path.Combine(DataDirectory, fileName!);
        return true;
    }

    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrWhiteSpace(fileName)
        && fileName is not "." and not ".."
        && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && fileName.IndexOfAny(['/', '\\', ':']) < 0;

    public static void EnsureCreated(string directory) => Directory.CreateDirectory(directory);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Writes a temp file beside the target, flushes it to disk and renames it over the target.</summary>
    public static bool WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Error($"Could not write {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    public static bool WriteAllTextAtomic(string path, string text) =>
        WriteAllBytesAtomic(path, System.Text.Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>
    /// The whole file when it holds at most <paramref name="maxBytes"/>; null, with a log line, when it is larger,
    /// and null when it is missing or unreadable.
    /// </summary>
    public static byte[]? TryReadAllBytes(string path, int maxBytes)
    {
        var bytes = TryReadAllBytes(path, maxBytes, out var tooLarge);
        if (tooLarge) EngineLog.Warning($"{path} holds more than {maxBytes} bytes and was not read");
        return bytes;
    }

    /// <summary>As <see cref="TryReadAllBytes(string, int)"/>, but a file that is too large is only told, not logged.</summary>
    /// <param name="tooLarge">Whether the file was there but held more than <paramref name="maxBytes"/>.</param>
    public static byte[]? TryReadAllBytes(string path, int maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = ReadAtMost(stream, maxBytes);
            tooLarge = bytes is null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    public static string? TryReadAllText(string path, int maxBytes)
    {
        var bytes = TryReadAllBytes(path, maxBytes);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// The rest of the stream when it holds at most <paramref name="maxBytes"/>; null when it holds more. The size is
    /// found by reading, never by the length the stream reports: a device or a pipe reports none and may never end,
    /// so at most one byte past the cap is read.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var wanted = (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length);
            var read = stream.Read(chunk, 0, wanted);
            if (read == 0) return buffer.ToArray();
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string? Home()
    {
        var home = Environment.GetEnvironmentVariable(HomeVariable);
        return string.IsNullOrWhiteSpace(home) ? null : Path.GetFullPath(home);
    }

    private static string XdgFolder(string variable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(windowsFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }
}
