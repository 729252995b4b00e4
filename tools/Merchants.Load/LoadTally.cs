namespace Merchants.Load;

/// <summary>What reached the clients, counted from every room's task at once.</summary>
internal sealed class LoadTally
{
    private readonly Lock gate = new();
    private readonly List<double> latencies = [];
    private readonly List<double> deals = [];
    private long duplicated;
    private long outOfOrder;
    private long refused;
    private long recovered;

    public void Received(TimeSpan latency)
    {
        lock (gate) latencies.Add(latency.TotalMilliseconds);
    }

    /// <summary>A deal asked of a room and answered, from the ask to the answer's dispatch.</summary>
    public void Dealt(TimeSpan roundTrip)
    {
        lock (gate) deals.Add(roundTrip.TotalMilliseconds);
    }

    public void Duplicated() => Interlocked.Increment(ref duplicated);

    public void OutOfOrder() => Interlocked.Increment(ref outOfOrder);

    public void Refused() => Interlocked.Increment(ref refused);

    /// <summary>A delivery a client missed while it had no server, taken from the room it rejoined.</summary>
    public void Recovered() => Interlocked.Increment(ref recovered);

    public void CopyTo(LoadReport report, long sent, long expected)
    {
        lock (gate)
        {
            report.Sent = sent;
            report.Received = latencies.Count + Interlocked.Read(ref outOfOrder);
            report.Recovered = Interlocked.Read(ref recovered);
            report.Duplicated = Interlocked.Read(ref duplicated);
            report.OutOfOrder = Interlocked.Read(ref outOfOrder);
            report.Refused = Interlocked.Read(ref refused);
            report.Lost = Math.Max(0, expected - report.Received - report.Recovered);
            latencies.Sort();
            report.LatencyP50 = percentile(latencies, 0.50);
            report.LatencyP99 = percentile(latencies, 0.99);
            report.LatencyMax = latencies.Count == 0 ? 0 : latencies[^1];
            deals.Sort();
            (report.Deals, report.DealP50, report.DealP99) = (deals.Count, percentile(deals, 0.50), percentile(deals, 0.99));
        }
    }

    private static double percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
