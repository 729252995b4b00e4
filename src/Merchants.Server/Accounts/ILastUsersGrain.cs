namespace Merchants.Server.Accounts;

/// <summary>The recently active users of the whole service (one grain, key <see cref="LastUsersGrain.Key"/>): who was seen, and when.</summary>
public interface ILastUsersGrain : IGrainWithStringKey
{
    Task Save(string accountId, long unixMs);

    /// <summary>Up to <paramref name="count"/> users, the most recently seen first.</summary>
    Task<LastUser[]> Recent(int count);
}

[GenerateSerializer]
public sealed record LastUser([property: Id(0)] string AccountId, [property: Id(1)] long UnixMs);
