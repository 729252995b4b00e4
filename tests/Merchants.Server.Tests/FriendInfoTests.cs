/*
 * Checks `FriendInfo.Merge` on hand-built lists: the fresh list alone decides who appears and in
 * what order, and the earlier list only fills in what is null there.
 */
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>How a new friends list keeps what the one before knew.</summary>
public sealed class FriendInfoTests
{
    [Fact]
    public void A_new_list_keeps_its_order_fills_gaps_from_the_same_friend_once_and_drops_who_is_gone()
    {
        var profile = new PublicProfile { AccountId = "A", DisplayName = "Ann" };
        var earlier = new List<FriendInfo> { new("A", "ann", "Ann", profile), new("B", "bob", "Bob", null), new("A", "second", null, null) };
        // A stands twice here and twice in the earlier list. The first takes "ann" with the
        // profile, the second takes "second" and keeps its nulls, because a matched earlier entry
        // is used up.
        var fresh = new List<FriendInfo> { new("C", "cy", null, null), new("A", null, null, null), new("A", null, null, null) };

        var merged = FriendInfo.Merge(fresh, earlier);

        Assert.Equal(["C", "A", "A"], merged.Select(f => f.FriendAccountID));
        Assert.Equal(new FriendInfo("A", "ann", "Ann", profile), merged[1]);
        Assert.Equal(new FriendInfo("A", "second", null, null), merged[2]);
        Assert.DoesNotContain(merged, f => f.FriendAccountID == "B");
        Assert.Equal(fresh, FriendInfo.Merge(fresh, null));
    }
}
