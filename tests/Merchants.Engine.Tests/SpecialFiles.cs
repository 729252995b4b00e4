using System.Runtime.InteropServices;

namespace Merchants.Engine.Tests;

/// <summary>Files of the kinds .NET does not make: named pipes, and the question whether this user reads every file anyway.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe at the path; nothing writes to it, so a reader that opens it waits for ever.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Root reads a file whatever its rights say, so a file made unreadable is unreadable only to others.</summary>
    public static bool ReadsEveryFile => !OperatingSystem.IsWindows() && geteuid() == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc")]
    private static extern uint geteuid();
}
