using System.Globalization;

namespace Merchants.Load;

/// <summary>The figures of one load run.</summary>
public sealed class LoadReport
{
    /// <summary>The server's CPU seconds, resident and peak resident bytes at the end of a phase; null when no process was given.</summary>
    public sealed record Reading(string Phase, double? CpuSeconds, long? ResidentBytes, long? PeakBytes, IReadOnlyList<int> Gone);

    public int Rooms { get; init; }

    public int Clients { get; init; }

    public int Turns { get; init; }

    public long Sent { get; set; }

    public long Received { get; set; }

    public long Lost { get; set; }

    /// <summary>Deliveries missed by clients while they had no server and taken from their rooms when they rejoined.</summary>
    public long Recovered { get; set; }

    public long Duplicated { get; set; }

    public long OutOfOrder { get; set; }

    public long Refused { get; set; }

    public double LatencyP50 { get; set; }

    public double LatencyP99 { get; set; }

    public double LatencyMax { get; set; }

    /// <summary>Set-up deals asked of the rooms (one a room), and their round trip from the ask to the answer.</summary>
    public int Deals { get; set; }

    public double DealP50 { get; set; }

    public double DealP99 { get; set; }

    public double Seconds { get; set; }

    public double PlaySeconds { get; set; }

    public double PaceSeconds { get; init; }

    /// <summary>Clients that lost their server and signed in again elsewhere, and how many of them rejoined their rooms.</summary>
    public int Renewed { get; set; }

    public int Rejoined { get; set; }

    /// <summary>Rooms that played and stored every turn.</summary>
    public int Finished { get; set; }

    public bool TimedOut { get; set; }

    public string? Failure { get; set; }

    public List<Reading> Memory { get; } = [];

    /// <summary>Everything arrived once and in order, nothing was refused, and the run ended by itself.</summary>
    public bool Clean => !TimedOut && Failure == null && Lost == 0 && Duplicated == 0 && OutOfOrder == 0 && Refused == 0;

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "rooms {0}, clients {1}, turns {2}, {3}", Rooms, Clients, Turns,
            PaceSeconds > 0 ? string.Format(c, "a turn every {0} s in each room", PaceSeconds) : "turns back to back"));
        output.WriteLine(string.Format(c, "rooms that played every turn {0} of {1}", Finished, Rooms));
        output.WriteLine(string.Format(c, "events sent {0}, received {1}, lost {2}, duplicated {3}, out of order {4}, refused {5}", Sent, Received, Lost, Duplicated, OutOfOrder, Refused));
        output.WriteLine(string.Format(c, "delivery latency p50 {0:F1} ms, p99 {1:F1} ms, max {2:F1} ms", LatencyP50, LatencyP99, LatencyMax));
        if (Deals > 0) output.WriteLine(string.Format(c, "set-up deal round trip p50 {0:F1} ms, p99 {1:F1} ms ({2} deals)", DealP50, DealP99, Deals));
        output.WriteLine(string.Format(c, "time {0:F1} s (play {1:F1} s)", Seconds, PlaySeconds));
        if (Renewed > 0)
            output.WriteLine(string.Format(c, "clients that lost their server: {0}, rejoined their rooms: {1}, deliveries taken from the rejoined rooms: {2}", Renewed, Rejoined, Recovered));
        if (Memory.Count > 0 && Memory[0].CpuSeconds is null)
        {
            output.WriteLine("server CPU and memory: not measured (give --server-pid)");
        }
        else
        {
            var start = Memory[0];
            foreach (var reading in Memory.Skip(1))
            {
                output.WriteLine(string.Format(c, "server after {0,-9}: CPU {1,8:F1} s, resident {2,7:F1} MB, peak {3,7:F1} MB",
                    reading.Phase, reading.CpuSeconds - start.CpuSeconds, mb(reading.ResidentBytes), mb(reading.PeakBytes)));
                foreach (var pid in reading.Gone.Except(Memory[Memory.IndexOf(reading) - 1].Gone))
                    output.WriteLine(string.Format(c, "server process {0} was not running after {1} (its figures are left out from then on)", pid, reading.Phase));
            }
        }
        if (TimedOut) output.WriteLine("stopped at the time cap (--seconds) before the run was done");
        if (Failure != null) output.WriteLine("stopped: " + Failure);
    }

    private static double mb(long? bytes) => (bytes ?? 0) / (1024.0 * 1024.0);
}
