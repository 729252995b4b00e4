using System.Runtime.InteropServices;

namespace Merchants.Engine.Raylib;

/// <summary>
/// ALSA writes its own error lines to the console while the audio library looks for a device; those lines are
/// dropped. The audio library reports a device it could not open by itself.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will complain.
        }
        silenced = true;
    }

    // The handler is variadic in C; the fixed arguments come first in the same registers, and the rest are unread.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
