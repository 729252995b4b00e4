namespace Merchants.Cli;

/// <summary>
/// Where the parts of a stream lie, for tools that damage streams on purpose: each record at the top level with its
/// id, every 32-bit number (values, lengths, counts, ids) and every reference with the record that holds it.
/// </summary>
public sealed class NrbfStreamMap
{
    public readonly record struct Record(int Start, int Length, int Id);

    public readonly record struct Reference(int Position, int Owner);

    public List<Record> Records { get; } = [];

    public List<int> Numbers { get; } = [];

    public List<Reference> References { get; } = [];

    /// <summary>The map of a stream the record listing can walk; it throws as the listing does on bad bytes.</summary>
    public static NrbfStreamMap Of(byte[] bytes)
    {
        var map = new NrbfStreamMap();
        NrbfRecordListing.Walk(bytes, _ => { }, map);
        return map;
    }
}
