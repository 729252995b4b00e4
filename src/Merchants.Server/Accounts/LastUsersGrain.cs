namespace Merchants.Server.Accounts;

/// <summary>
/// The recently active users, newest sighting per account, at most <see cref="MaxKept"/> of them. Each
/// sighting gets a time of its own, a millisecond after the one before when the clock has not moved on, so
/// the list's order is the order the sightings came in. Kept in memory: after a restart the list fills again
/// as players come back.
/// </summary>
public sealed class LastUsersGrain : Grain, ILastUsersGrain
{
    public const string Key = "LastUsers";
    public const int MaxKept = 200;

    private readonly Dictionary<string, long> seen = [];
    private long lastTime;

    public Task Save(string accountId, long unixMs)
    {
        lastTime = Math.Max(unixMs, lastTime + 1);
        seen[accountId] = lastTime;
        if (seen.Count > MaxKept) seen.Remove(seen.MinBy(pair => pair.Value).Key);
        return Task.CompletedTask;
    }

    public Task<LastUser[]> Recent(int count) =>
        Task.FromResult(seen.OrderByDescending(pair => pair.Value).Take(count).Select(pair => new LastUser(pair.Key, pair.Value)).ToArray());
}
