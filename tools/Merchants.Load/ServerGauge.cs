using System.Diagnostics;

namespace Merchants.Load;

/// <summary>The server processes' CPU time and memory as the system counts them (/proc on Linux), summed over the processes given; one that is gone is named.</summary>
public sealed class ServerGauge(IReadOnlyList<int> pids)
{
    public LoadReport.Reading Read(string phase)
    {
        if (pids.Count == 0) return new LoadReport.Reading(phase, null, null, null, []);
        double cpu = 0;
        long rss = 0, peak = 0;
        var gone = new List<int>();
        foreach (var pid in pids)
        {
            try
            {
                using var process = Process.GetProcessById(pid);
                cpu += process.TotalProcessorTime.TotalSeconds;
                rss += process.WorkingSet64;
                peak += process.PeakWorkingSet64;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // A process killed during the run is a line of the report; the others are still measured.
                gone.Add(pid);
            }
        }
        return new LoadReport.Reading(phase, cpu, rss, peak, gone);
    }
}
