namespace Merchants.Desktop;

/// <summary>Makes the folder a picture is to be written in before the window opens, so a bad path is a clear error and not a crash.</summary>
public static class OutputFolder
{
    /// <summary>Null when the folder of <paramref name="path"/> exists or was made; otherwise why not, in one line.</summary>
    public static string? Prepare(string path, bool pathIsFolder)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = pathIsFolder ? full : Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder)) return $"Cannot write to '{path}': it names no folder.";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write to '{path}': its folder cannot be made ({e.Message}).";
        }
    }
}
