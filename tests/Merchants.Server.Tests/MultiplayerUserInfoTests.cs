/*
 * Checks how MultiplayerUserInfo puts one player's record together from a room status, a public
 * profile, a social account and a user name, and how a pending account look-up recognises the
 * request that was answered. The records are built directly from literals and read back, so no
 * session or sign-in is needed.
 */
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

public sealed class MultiplayerUserInfoTests
{
    /// <summary>
    /// The rows go down the fallback one source at a time. "Social  Name" has two spaces and still
    /// gives "Social", and when every source is empty or null the shown name is an empty string,
    /// not null.
    /// </summary>
    [Theory]
    [InlineData("Shown", "user", "Social Name", "Shown")]
    [InlineData("", "user", "Social Name", "user")]
    [InlineData("", "", "Social  Name", "Social")]
    [InlineData("", "", "", "")]
    [InlineData("", null, null, "")]
    public void The_shown_name_is_the_display_name_else_the_user_name_else_the_social_first_name(string displayName, string? username, string? fullName, string shown)
    {
        var info = new MultiplayerUserInfo(null, new PublicProfile { AccountId = "a1", DisplayName = displayName }, new SocialNetworkInfo("s1", fullName), username);

        Assert.Equal(shown, info.DisplayName);
        Assert.Equal(username ?? string.Empty, info.Username);
    }

    [Fact]
    public void A_record_takes_the_room_services_word_and_the_profile_and_its_copy_shares_nothing()
    {
        // 86,400,000 ms is 24 × 60 × 60 × 1000, one day after the Unix epoch, hence 2 January 1970
        // below.
        var profile = new PublicProfile { AccountId = "a1", DisplayName = "Ada", LastLoginUnixMs = 86_400_000 };
        profile.Statistics.Add(new Statistic { Name = "Won", Value = 4, Version = 2 });
        var info = new MultiplayerUserInfo(new FriendStatusInfo("a1", true, "Bazaar"), profile, null, "ada");

        Assert.True(info.IsInRoom);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), info.LastLogin);
        var copy = info.GetCopy();
        // The with expression makes a new Statistic and puts it in the copy's slot 0; the source
        // still reading 4 shows that the two lists are separate.
        copy.Statistics![0] = copy.Statistics[0] with { Value = 9 };
        copy.UpdateRoomData(new FriendStatusInfo("a1", false, string.Empty));
        Assert.Equal(4, info.Statistics![0].Value);
        Assert.True(info.IsOnline);
        Assert.False(copy.IsInRoom);

        // Absent parts change nothing; a profile-less friend gives a record with no id, no name and no last login.
        info.UpdateRoomData(null);
        info.UpdateAccountData(null, null, "other");
        Assert.Equal(("a1", "Ada", true), (info.AccountID, info.DisplayName, info.IsOnline));
        var bare = new MultiplayerUserInfo(null, new FriendInfo("f1", "u", "d", null));
        Assert.Equal((string.Empty, string.Empty, null), (bare.AccountID, bare.DisplayName, bare.LastLogin));
    }

    /// <summary>
    /// The answered request mixes null and "", so the first two rows meet both kinds of blank. An
    /// extra id, a different letter case or a missing e-mail each prevents the match.
    /// </summary>
    [Theory]
    [InlineData("a@b.org", null, null, null, true)]
    [InlineData("a@b.org", "", "", "", true)]
    [InlineData("a@b.org", "id", null, null, false)]
    [InlineData("A@b.org", null, null, null, false)]
    [InlineData(null, null, null, null, false)]
    public void A_look_up_matches_the_answered_request_with_empty_and_missing_fields_alike(string? email, string? id, string? displayName, string? username, bool matches)
    {
        var answered = AccountClient.Lookup("a@b.org", null, "", null);
        var pending = new MultiplayerFriendsHelper.GetAccountInfoRequestData(email, id, displayName, username);

        Assert.Equal(matches, pending.IsEqualToAccountRequest(answered));
    }
}
