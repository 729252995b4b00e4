using System.Globalization;

namespace Merchants.Cli;

/// <summary>Count, mean, median, 95th percentile and maximum of a set of turn times, in milliseconds.</summary>
public static class TurnTimeSummary
{
    public static string Describe(IReadOnlyCollection<TimeSpan> times)
    {
        if (times.Count == 0) return "turns 0, mean n/a, p50 n/a, p95 n/a, max n/a";
        var sorted = times.Select(time => time.TotalMilliseconds).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"turns {sorted.Length}, mean {sorted.Average():F1} ms, p50 {percentile(sorted, 0.50):F1} ms, p95 {percentile(sorted, 0.95):F1} ms, max {sorted[^1]:F1} ms");
    }

    // Nearest rank: the smallest value with at least that share of the values at or below it.
    private static double percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
