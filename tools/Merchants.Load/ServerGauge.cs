using System.Diagnostics;

namespace Merchants.Load;

/// <summary>The server processes' CPU time and memory as the system counts them (/proc on Linux), summed over the processes given.</summary>
public sealed class ServerGauge(IReadOnlyList<int> pids)
{
    public LoadReport.Reading Read(string phase)
    {
        if (pids.Count == 0) return new LoadReport.Reading(phase, null, null, null);
        double cpu = 0;
        long rss = 0, peak = 0;
        foreach (var pid in pids)
        {
            try
            {
                using var process = Process.GetProcessById(pid);
                cpu += process.TotalProcessorTime.TotalSeconds;
                rss += process.WorkingSet64;
                peak += process.PeakWorkingSet64;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                throw new LoadFailure($"The server process {pid} is not running.");
            }
        }
        return new LoadReport.Reading(phase, cpu, rss, peak);
    }
}
