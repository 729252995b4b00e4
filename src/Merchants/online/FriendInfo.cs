using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>One entry of the account's friends list as the services report it; a later list fills in what an entry lacks from the one before.</summary>
public sealed record FriendInfo(string FriendAccountID, string? Username, string? DisplayName, PublicProfile? Profile)
{
    /// <summary>This entry with what it lacks taken from the same friend's earlier entry.</summary>
    public FriendInfo FilledFrom(FriendInfo earlier) => this with
    {
        Username = string.IsNullOrEmpty(Username) ? earlier.Username : Username,
        DisplayName = string.IsNullOrEmpty(DisplayName) ? earlier.DisplayName : DisplayName,
        Profile = Profile ?? earlier.Profile,
    };

    /// <summary>The new list, each entry filled from the first earlier entry of the same friend, which is then used up.</summary>
    public static List<FriendInfo> Merge(IReadOnlyList<FriendInfo> fresh, IReadOnlyList<FriendInfo>? earlier)
    {
        if (earlier == null) return [.. fresh];
        var left = earlier.ToList();
        var merged = new List<FriendInfo>(fresh.Count);
        foreach (var entry in fresh)
        {
            var index = left.FindIndex(old => old.FriendAccountID == entry.FriendAccountID);
            if (index < 0)
            {
                merged.Add(entry);
                continue;
            }
            merged.Add(entry.FilledFrom(left[index]));
            left.RemoveAt(index);
        }
        return merged;
    }
}
