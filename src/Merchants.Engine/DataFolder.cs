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

    public static string DataDirectory => runFolder ?? Home() ?? Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData), AppFolderName);

    public static string ConfigDirectory => runFolder ?? Home() ?? Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), AppFolderName);

    private static string? runFolder;

    /// <summary>
    /// Moves data and config into <paramref name="folder"/> for the rest of this run, the cache staying where it is;
    /// null puts them back. A run that only draws pictures of the game (the screen catalogue) plays and saves games
    /// and must not write over the player's own files.
    /// </summary>
    public static void UseFolderForThisRun(string? folder) => runFolder = folder is null ? null : Path.GetFullPath(folder);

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

    /// <summary>
    /// Writes a temp file beside the target, flushes it to disk, renames it over the target and flushes the folder,
    /// so the rename itself survives a power cut. A temp file made with <paramref name="unixCreateMode"/> has those
    /// rights from its first moment (ignored on Windows).
    /// </summary>
    public static bool WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixCreateMode = null) =>
        write(path, bytes, unixCreateMode, durable: true);

    /// <summary>
    /// Replaces a file that only saves work (a cache): through a temp file and a rename, so a reader never meets half
    /// of it, but with no flush to disk. A power cut may cost the new file, or leave an empty one, never the old file's
    /// meaning: a reader must take such a file for none.
    /// </summary>
    public static bool WriteCacheFileAtomic(string path, string text) =>
        write(path, System.Text.Encoding.UTF8.GetBytes(text ?? string.Empty), null, durable: false);

    /// <summary>How many writes this thread flushed to disk; each costs a file flush and a folder flush.</summary>
    internal static int DurableWrites => durableWrites;

    [ThreadStatic]
    private static int durableWrites;

    private static bool write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixCreateMode, bool durable)
    {
        if (durable) durableWrites++;
        var temp = TempPathFor(path);
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (unixCreateMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (durable && !string.IsNullOrEmpty(directory)) FolderFlush.Flush(directory);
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

    /// <summary>Far above any file of ours: the cap of a read that names none.</summary>
    public const int DefaultMaxReadBytes = 256 * 1024 * 1024;

    /// <summary>
    /// The whole file when it holds at most <paramref name="maxBytes"/>; null, with a log line, when it is larger,
    /// and null when it is missing, unreadable or no regular file.
    /// </summary>
    public static byte[]? TryReadAllBytes(string path, int maxBytes = DefaultMaxReadBytes)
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
        using var stream = TryOpenRead(path);
        if (stream is null) return null;
        try
        {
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

    /// <summary>
    /// The file opened for reading, for a reader that goes through it in pieces; null when it is missing, and null with
    /// a log line when it is no regular file or cannot be opened.
    /// </summary>
    public static FileStream? TryOpenRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // A named pipe would hold the reader until something writes to it.
            if (!RegularFile.Is(path))
            {
                EngineLog.Warning($"{path} is no regular file and was not read");
                return null;
            }
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    public static string? TryReadAllText(string path, int maxBytes = DefaultMaxReadBytes)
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
        // The bytes gather in a pooled buffer and only the result is new: a saved game is large enough that
        // every grown copy would be a large object for the collector.
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    var larger = System.Buffers.ArrayPool<byte>.Shared.Rent((int)Math.Min(2L * buffer.Length, Array.MaxLength));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var wanted = (int)Math.Min(buffer.Length - length, maxBytes + 1L - length);
                var read = stream.Read(buffer, length, wanted);
                if (read == 0) return buffer.AsSpan(0, length).ToArray();
                length += read;
                if (length > maxBytes) return null;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Deletes the temp files that atomic writes leave behind when the process dies between writing and renaming,
    /// in the data and config folders and their own subfolders: files of our own naming whose writer no longer runs, or
    /// older than any write takes. Every other file stays. Called at start-up; gives how many went.
    /// </summary>
    public static int DeleteStaleTempFiles()
    {
        var deleted = 0;
        foreach (var folder in new[] { DataDirectory, ConfigDirectory }.Distinct())
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix, tempSearch))
                {
                    if (!IsStaleTemp(file)) continue;
                    TryDelete(file);
                    if (!File.Exists(file)) deleted++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Could not clean up temp files in {folder}: {e.Message}");
            }
        }
        if (deleted > 0) EngineLog.Info($"Deleted {deleted} temp files left by unfinished writes");
        return deleted;
    }

    private const string TempSuffix = ".tmp";

    // Our files sit in the folders and one level below (pictures, credentials); a home moved to a large folder is
    // not searched through.
    private static readonly EnumerationOptions tempSearch = new() { RecurseSubdirectories = true, MaxRecursionDepth = 1, IgnoreInaccessible = true };

    // A write in progress takes milliseconds; this covers a writer whose id a later process has taken.
    private static readonly TimeSpan staleTempAge = TimeSpan.FromHours(1);

    /// <summary>"{target}.{process id}.{32 hex digits}.tmp": the writer's id, so another running copy's writes are spared.</summary>
    private static string TempPathFor(string path) => $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}";

    private static bool IsStaleTemp(string file)
    {
        var parts = Path.GetFileName(file).Split('.');
        if (parts.Length < 4 || parts[^1] != TempSuffix[1..] || parts[^2].Length != 32 || !parts[^2].All(Uri.IsHexDigit)) return false;
        if (!int.TryParse(parts[^3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var writer)) return false;
        if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > staleTempAge) return true;
        return writer != Environment.ProcessId && !IsRunning(writer);
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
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
