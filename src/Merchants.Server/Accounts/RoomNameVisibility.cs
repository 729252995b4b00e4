using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Accounts;

/// <summary>
/// Who may learn which room a user is in, when the room service answers a friend look-up: the users who
/// listed the caller as their friend (adding someone is one-sided, so the one added decides), and the
/// caller's co-players, whom the room service knows. Everyone else learns only whether the user is online.
/// </summary>
public sealed class RoomNameVisibility(ServicesDb db)
{
    /// <summary>Those of <paramref name="userIds"/> who list <paramref name="callerId"/> among their friends.</summary>
    public async Task<HashSet<string>> ListingTheCaller(string callerId, IReadOnlyCollection<string> userIds, CancellationToken cancel = default)
    {
        if (userIds.Count == 0) return [];
        var ids = userIds.Distinct(StringComparer.Ordinal).ToList();
        var listing = await db.Friendships.Where(f => f.FriendId == callerId && ids.Contains(f.AccountId)).Select(f => f.AccountId).ToListAsync(cancel);
        return [.. listing];
    }
}
