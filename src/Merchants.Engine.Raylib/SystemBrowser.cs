using System.ComponentModel;
using System.Diagnostics;

namespace Merchants.Engine.Raylib;

/// <summary>Opens a web address with the system's own handler, the address passed as one argument and never through a shell.</summary>
public static class SystemBrowser
{
    public static bool Open(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!start.UseShellExecute) start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"Could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
