using System.Runtime.InteropServices;

namespace Merchants.Engine;

/// <summary>
/// Flushes a folder's own entries to disk. A rename is a change of the folder, not of the file, so until the folder
/// is flushed a power cut may bring the old file back. .NET opens no folder as a file, hence the system calls; on
/// Windows the rename is already written through.
/// </summary>
internal static class FolderFlush
{
    private const int readOnly = 0;

    /// <summary>Best effort: a file system that cannot flush folders loses nothing it had.</summary>
    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var descriptor = open(directory, readOnly);
            if (descriptor < 0) return;
            fsync(descriptor);
            close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
