using System.Collections;
using System.Globalization;
using Merchants.App;
using Merchants.Protocol;
using static Merchants.Protocol.LastUsersPayload;

namespace Merchants.Online;

/// <summary>
/// Reads the recently active users' list the server's hook answers: a record per well-formed entry, the most
/// recently seen first (entries seen at the same time keep their order). A value of another type than the
/// list's own reads as missing, and an entry without its time or its account payload is passed over.
/// </summary>
public static class LastActiveUsersReader
{
    public static List<MultiplayerUserInfo> Read(IEnumerable<object?> entries)
    {
        var read = new List<(long Time, MultiplayerUserInfo User)>();
        foreach (var value in entries)
        {
            if (value is not IDictionary entry || !RoomProperty.TryGet<long>(entry, TimeKey, out var time)
                || !RoomProperty.TryGet<IDictionary>(entry, UserDataKey, out var userData)
                || !RoomProperty.TryGet<IDictionary>(userData, InfoResultPayloadKey, out var payload)) continue;
            read.Add((time, userOf(payload)));
        }
        if (read.Count == 0) DebugLogger.Log("GetLastUsers executed ok but didn't get content back. Probably the list is empty for now.");
        else DebugLogger.Log("Last active users list recived.");
        // OrderByDescending is stable: equal times stay in the order they came.
        return [.. read.OrderByDescending(r => r.Time).Select(r => r.User)];
    }

    private static MultiplayerUserInfo userOf(IDictionary payload)
    {
        var account = RoomProperty.Get<IDictionary?>(payload, AccountInfoKey, null);
        var title = RoomProperty.Get<IDictionary?>(account, TitleInfoKey, null);
        var profile = new PublicProfile
        {
            AccountId = RoomProperty.Get(account, AccountIdKey, string.Empty),
            DisplayName = RoomProperty.Get(title, DisplayNameKey, string.Empty),
        };
        var statistics = RoomProperty.Get<object?[]?>(payload, PlayerStatisticsKey, null);
        foreach (var item in statistics ?? [])
        {
            if (item is IDictionary statistic && RoomProperty.TryGet<string>(statistic, StatisticNameKey, out var name)
                && RoomProperty.TryGet<int>(statistic, ValueKey, out var value) && RoomProperty.TryGet<int>(statistic, VersionKey, out var version))
                profile.Statistics.Add(new Statistic { Name = name, Value = value, Version = (uint)version });
        }
        var user = new MultiplayerUserInfo(null, profile, null, RoomProperty.Get(account, UsernameKey, string.Empty));
        if (statistics == null) user.Statistics = null;
        // A time that does not read counts as the earliest there is.
        user.LastLogin = dateOf(RoomProperty.Get(title, LastLoginKey, string.Empty)) ?? DateTime.MinValue;
        return user;
    }

    private static DateTime? dateOf(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date) ? date : null;
}
