using System.Text;
using Merchants.Engine;

namespace Merchants.App;

/// <summary>
/// Small named credential items kept as files that only the user can read (folder 0700, files 0600 on
/// Unix; the user's own profile folder on Windows). Each write is atomic, and the temp file is created
/// private, so the value is never readable by others even for a moment.
/// </summary>
public sealed class CredentialStore
{
    public const string FolderName = "credentials";

    /// <summary>Far above a login entry; a larger item is not read.</summary>
    public const int MaxItemBytes = 64 * 1024;

    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public CredentialStore(string directory) => Directory = directory;

    /// <summary>The store in the app's config folder (read afresh, so a moved home is followed).</summary>
    public static CredentialStore Default => new(Path.Combine(DataFolder.ConfigDirectory, FolderName));

    public string Directory { get; }

    /// <summary>The item's text, or null when there is no such item or it cannot be read.</summary>
    public string? Read(string item)
    {
        var bytes = DataFolder.TryReadAllBytes(PathOf(item), MaxItemBytes);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    public bool Write(string item, string value)
    {
        var path = PathOf(item);
        try
        {
            CreatePrivateFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogger.LogError($"Could not store the credential item {item}: {e.Message}");
            return false;
        }
        return DataFolder.WriteAllBytesAtomic(path, Encoding.UTF8.GetBytes(value ?? string.Empty), PrivateFile);
    }

    public void Delete(string item) => TryDelete(PathOf(item));

    private string PathOf(string item)
    {
        if (!DataFolder.IsPlainFileName(item)) throw new ArgumentException($"Not a credential item name: '{item}'", nameof(item));
        return Path.Combine(Directory, item);
    }

    private void CreatePrivateFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            System.IO.Directory.CreateDirectory(Directory);
            return;
        }
        System.IO.Directory.CreateDirectory(Directory, PrivateFolder);
        // A folder made earlier by other means may be wider open than it should be.
        if (File.GetUnixFileMode(Directory) != PrivateFolder) File.SetUnixFileMode(Directory, PrivateFolder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
