using System.Runtime.InteropServices;

namespace Merchants.Engine;

/// <summary>
/// Lowers the calling thread below the frame's, for work that must never take the engine thread's time (writing
/// saves, for one). Where the platform has no such setting the thread is left as it is.
/// </summary>
public static class BackgroundPriority
{
    // The niceness of a Linux thread that should only get time the others leave.
    private const int backgroundNiceness = 10;
    private const int processWhich = 0;

    public static void LowerCurrentThread()
    {
        try
        {
            // Linux ignores the runtime's thread priorities; a thread's own niceness is set through its id.
            if (OperatingSystem.IsLinux()) _ = setpriority(processWhich, gettid(), backgroundNiceness);
            else Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException or ThreadStateException)
        {
            EngineLog.Warning($"The thread keeps its priority: {e.Message}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    private static extern int gettid();
}
