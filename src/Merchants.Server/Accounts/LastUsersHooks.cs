using System.Collections;
using System.Globalization;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Accounts;

/// <summary>
/// The two server hooks of the recently active users, as the game's room client calls them. What anyone sees
/// of another player is the public part of the account: user name, display name, id, when it was made and
/// last signed in, and the public statistics. Never an e-mail address.
/// </summary>
public sealed class LastUsersHooks(IGrainFactory grains, ServicesDb db, TimeProvider clock)
{
    /// <summary>How many other users the list holds.</summary>
    public const int ListLength = 20;

    private static readonly string[] publicStatistics = ["Won", "Finished", "Abandoned"];

    private ILastUsersGrain list => grains.GetGrain<ILastUsersGrain>(LastUsersGrain.Key);

    /// <summary>Records the caller as seen now; no reply parameters.</summary>
    public async Task<Hashtable> SaveUserToLastUsers(string callerId)
    {
        await list.Save(callerId, clock.GetUtcNow().ToUnixTimeMilliseconds());
        return [];
    }

    /// <summary>The reply parameters: an entry per other recent user (key: its place in the list), the most recent first.</summary>
    public async Task<Hashtable> GetLastUsers(string callerId, CancellationToken cancel = default)
    {
        var recent = (await list.Recent(ListLength + 1)).Where(u => u.AccountId != callerId).Take(ListLength).ToList();
        var ids = recent.Select(u => u.AccountId).ToList();
        var accounts = await db.Accounts.Where(a => ids.Contains(a.Id)).ToDictionaryAsync(a => a.Id, cancel);
        var statistics = (await db.Statistics.Where(s => ids.Contains(s.AccountId) && publicStatistics.Contains(s.Name)).ToListAsync(cancel))
            .ToLookup(s => s.AccountId);
        var reply = new Hashtable();
        foreach (var user in recent)
        {
            if (!accounts.TryGetValue(user.AccountId, out var account)) continue;
            reply[reply.Count.ToString(CultureInfo.InvariantCulture)] = new Hashtable
            {
                [LastUsersPayload.TimeKey] = user.UnixMs,
                [LastUsersPayload.UserDataKey] = new Hashtable { [LastUsersPayload.InfoResultPayloadKey] = payloadOf(account, statistics[account.Id]) },
            };
        }
        return reply;
    }

    private static Hashtable payloadOf(Account account, IEnumerable<StatisticEntry> statistics) => new()
    {
        [LastUsersPayload.AccountInfoKey] = new Hashtable
        {
            [LastUsersPayload.UsernameKey] = account.Username,
            [LastUsersPayload.AccountIdKey] = account.Id,
            [LastUsersPayload.TitleInfoKey] = new Hashtable
            {
                [LastUsersPayload.CreatedKey] = dateText(account.CreatedUtc),
                [LastUsersPayload.LastLoginKey] = account.LastLoginUtc is { } last ? dateText(last) : string.Empty,
                [LastUsersPayload.DisplayNameKey] = account.DisplayName,
            },
        },
        [LastUsersPayload.PlayerStatisticsKey] = statistics.OrderBy(s => s.Name, StringComparer.Ordinal).Select(s => (object?)new Hashtable
        {
            [LastUsersPayload.StatisticNameKey] = s.Name,
            [LastUsersPayload.ValueKey] = s.Value,
            [LastUsersPayload.VersionKey] = s.Version,
        }).ToArray(),
    };

    private static string dateText(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture);
}
