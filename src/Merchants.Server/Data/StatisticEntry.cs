namespace Merchants.Server.Data;

/// <summary>One statistic of an account ("Won", "Finished", "Abandoned"); only the server writes them.</summary>
public sealed class StatisticEntry
{
    public string AccountId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public int Value { get; set; }

    public int Version { get; set; }
}
