using System.Runtime.InteropServices;

namespace Merchants.Engine;

/// <summary>
/// Whether a path names a regular file (links followed), the only kind our files are read from: opening a FIFO
/// waits for a writer that never comes, and a device may never end. .NET tells no file type on Unix, hence the
/// system call; statx, unlike stat, has one layout on every Linux architecture.
/// </summary>
public static class RegularFile
{
    private const int currentFolder = -100;
    private const uint typeOnly = 0x1;
    private const int modeOffset = 28;
    private const int typeMask = 0xF000;
    private const int regularType = 0x8000;
    private const int noSuchCall = 38; // a kernel older than statx

    public static bool Is(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        try
        {
            var status = new byte[256];
            if (statx(currentFolder, path, 0, typeOnly, status) != 0) return Marshal.GetLastPInvokeError() == noSuchCall && File.Exists(path);
            return (BitConverter.ToUInt16(status, modeOffset) & typeMask) == regularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
}
