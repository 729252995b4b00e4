namespace Merchants.Engine;

/// <summary>
/// The app's folders: data (saved games, small files), config (preferences) and cache (art and
/// sound rendered at the first start). MERCHANTS_HOME moves data and config into one folder and the
/// cache into its "cache" subfolder; otherwise the XDG folders are used.
/// Every write is atomic, so a crash mid-save never leaves half a file behind.
/// </summary>
public static class DataFolder
{
    public const string HomeVariable = "MERCHANTS_HOME";
    private const string AppFolderName = "merchants";
    private const string CacheFolderName = "cache";

    public static string DataDirectory => Home() ?? Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData), AppFolderName);

    public static string ConfigDirectory => Home() ?? Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), AppFolderName);

    /// <summary>Files that can be made again at any time; losing them costs only time.</summary>
    public static string CacheDirectory => Home() is { } home
        ? Path.Combine(home, CacheFolderName)
        : OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName, CacheFolderName)
            : Path.Combine(XdgFolder("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData), AppFolderName);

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

    /// <summary>The whole file, or null when it is missing or unreadable.</summary>
    public static byte[]? TryReadAllBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    public static string? TryReadAllText(string path)
    {
        var bytes = TryReadAllBytes(path);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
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
