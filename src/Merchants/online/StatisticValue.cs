namespace Merchants.Online;

/// <summary>One statistic of an account as the services report it.</summary>
public sealed record StatisticValue(string StatisticName, int Value, uint Version);
