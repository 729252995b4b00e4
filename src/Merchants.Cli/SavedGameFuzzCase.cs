namespace Merchants.Cli;

/// <summary>One damaged save and what came of it: read as a game or as none, how long and how much it took, and what failed.</summary>
public sealed record SavedGameFuzzCase(int Index, string Mutation, bool ReadAsGame, TimeSpan Elapsed, long AllocatedBytes, string? Failure)
{
    public static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(2);
    public const long MaxAllocatedBytes = 200L * 1024 * 1024;

    /// <summary>What the case took beyond the budget of one save; null within it.</summary>
    public string? OverBudget =>
        Elapsed > MaxTime ? $"took {Elapsed.TotalMilliseconds:F0} ms"
        : AllocatedBytes > MaxAllocatedBytes ? $"allocated {AllocatedBytes / (1024 * 1024)} MB"
        : null;
}
