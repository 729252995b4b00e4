namespace Merchants.Model.Saves;

/// <summary>
/// Bounds on what one stream may make the reader do. Saved games come from other devices too, so a stream
/// that asks for more is refused before anything large is allocated.
/// </summary>
internal sealed record NrbfReadLimits
{
    public static NrbfReadLimits Default { get; } = new();

    public int MaxStreamBytes { get; init; } = 8 * 1024 * 1024;

    public int MaxRecords { get; init; } = 500_000;

    /// <summary>Elements of any one array.</summary>
    public int MaxArrayLength { get; init; } = 100_000;

    /// <summary>Elements of all arrays together, so that many small records cannot each claim a long array.</summary>
    public long MaxTotalArrayElements { get; init; } = 2_000_000;

    /// <summary>Objects inside objects; far deeper than any game, shallow enough for the stack.</summary>
    public int MaxDepth { get; init; } = 64;
}
