/*
 * Builds sample user records in memory: both lists go through one factory method, and each call
 * makes new records, so a change to one list does not reach the next.
 */
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>Friends and recent users for the catalogue's pictures and the view tests: some online, some not, with and without statistics.</summary>
public static class UserListFixture
{
    /// <summary>
    /// A count left null adds no statistic, while a count of 0 still adds an entry with value 0.
    /// </summary>
    public static MultiplayerUserInfo User(string id, string name, bool online, int? won = null, int? finished = null, int? abandoned = null, int hoursAgo = 3)
    {
        var statistics = new List<StatisticValue>();
        if (won is { } w) statistics.Add(new StatisticValue(UserDetailsPanel.WonStatistic, w, 0));
        if (finished is { } f) statistics.Add(new StatisticValue(UserDetailsPanel.FinishedStatistic, f, 0));
        if (abandoned is { } a) statistics.Add(new StatisticValue(UserDetailsPanel.AbandonedStatistic, a, 0));
        // With no counts given, Statistics is null, not an empty list. LastLogin counts back from
        // the local clock, so it differs between calls.
        return new MultiplayerUserInfo(null, null)
        {
            AccountID = id, DisplayName = name, Username = name.ToLowerInvariant(), IsOnline = online,
            LastLogin = DateTime.Now.AddHours(-hoursAgo), Statistics = statistics.Count > 0 ? statistics : null,
        };
    }

    public static List<MultiplayerUserInfo> Friends() =>
    [
        User("grace-id", "Grace", online: true, won: 3, finished: 7, abandoned: 1),
        User("alan-id", "Alan", online: false, hoursAgo: 50),
    ];

    /// <summary>
    /// Covers three statistics cases: Hedy has three entries, her 0 included, Edsger two, Barbara
    /// null.
    /// </summary>
    public static List<MultiplayerUserInfo> LastSeen() =>
    [
        User("hedy-id", "Hedy", online: true, won: 12, finished: 20, abandoned: 0),
        User("edsger-id", "Edsger", online: false, won: 1, finished: 2),
        User("barbara-id", "Barbara", online: true),
    ];
}
