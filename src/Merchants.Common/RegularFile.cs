using System.Runtime.InteropServices;

namespace Merchants.Engine;

/// <summary>
/// Whether a path names a regular file, the only kind a reader of our files opens: opening a named pipe waits for a
/// writer that may never come, a device may never end, and a folder is no file. Links are followed. On Linux the
/// kernel tells the kind; on Windows a folder or a device is refused by its attributes; elsewhere any existing path
/// that is not a folder counts as a file.
/// </summary>
public static class RegularFile
{
    private const int currentFolder = -100;
    private const int followLinks = 0;
    private const uint typeOnly = 0x1;
    private const int statxSize = 256;
    private const int modeOffset = 28;
    private const int typeMask = 0xF000;
    private const int regularType = 0x8000;
    private const int noSuchFile = 2;
    private const int notAFolder = 20;
    private const int noPermission = 13;

    public static bool Is(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (OperatingSystem.IsLinux() && kindOnLinux(path) is { } regular) return regular;
        try
        {
            if (!File.Exists(path)) return false;
            return !OperatingSystem.IsWindows() || (File.GetAttributes(path) & (FileAttributes.Device | FileAttributes.Directory)) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The kernel's answer; null when it cannot give one (an old C library, a sandbox that forbids the call).</summary>
    private static bool? kindOnLinux(string path)
    {
        var buffer = new byte[statxSize];
        try
        {
            if (statx(currentFolder, path, followLinks, typeOnly, buffer) == 0)
                return (BitConverter.ToUInt16(buffer, modeOffset) & typeMask) == regularType;
            // A missing path, or one behind a folder we may not search, is nothing we could open either.
            return Marshal.GetLastPInvokeError() is noSuchFile or notAFolder or noPermission ? false : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
