/*
 * Room status and account profile fill separate halves of the record, each through its own update
 * method, which leaves its half untouched when its source is null. The constructors run both over
 * the defaults, so a user with neither source reads as offline with empty names. The halves share
 * no property, so they can be refreshed in any order.
 */
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// Another user as the lists and panels show them: the account's public profile, and from the room service
/// whether the user is online and in which room.
/// </summary>
public sealed class MultiplayerUserInfo
{
    public MultiplayerUserInfo(FriendStatusInfo? lookupEntry, PublicProfile? profile, SocialNetworkInfo? social, string? username)
    {
        UpdateRoomData(lookupEntry);
        UpdateAccountData(profile, social, username);
    }

    public MultiplayerUserInfo(FriendStatusInfo? lookupEntry, FriendInfo? friend)
    {
        UpdateRoomData(lookupEntry);
        UpdateAccountData(friend);
    }

    public MultiplayerUserInfo(MultiplayerUserInfo other)
    {
        IsOnline = other.IsOnline;
        CurrentRoomName = other.CurrentRoomName;
        Username = other.Username;
        DisplayName = other.DisplayName;
        AccountID = other.AccountID;
        LastLogin = other.LastLogin;
        // Builds new entries, so editing a copy's statistics leaves the source alone; null stays
        // null.
        Statistics = other.Statistics?.Select(s => new StatisticValue(s.StatisticName, s.Value, s.Version)).ToList();
    }

    public bool IsOnline { get; set; }

    public string CurrentRoomName { get; set; } = string.Empty;

    public string Username { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    public string AccountID { get; set; } = string.Empty;

    public DateTime? LastLogin { get; set; }

    public List<StatisticValue>? Statistics { get; set; }

    /// <summary>
    /// The room name alone is not enough, because an entry can carry one while reporting the user
    /// offline.
    /// </summary>
    public bool IsInRoom => IsOnline && CurrentRoomName.Length > 0;

    public MultiplayerUserInfo GetCopy() => new(this);

    public void UpdateRoomData(FriendStatusInfo? entry)
    {
        if (entry == null) return;
        IsOnline = entry.IsOnline;
        CurrentRoomName = entry.Room ?? string.Empty;
    }

    public void UpdateAccountData(FriendInfo? friend)
    {
        if (friend == null) return;
        // No social data is passed here, so the shown name can fall back no further than the user
        // name.
        UpdateAccountData(friend.Profile, null, friend.Username);
    }

    public void UpdateAccountData(PublicProfile? profile, SocialNetworkInfo? social, string? username)
    {
        // Without a profile the username argument is dropped too, and the earlier values stay.
        if (profile == null) return;
        Username = username ?? string.Empty;
        DisplayName = profile.DisplayName;
        AccountID = profile.AccountId;
        // Zero or below gives null rather than a date in 1970; 1000 gives one second past midnight
        // on 1 January 1970, UTC.
        LastLogin = profile.LastLoginUnixMs > 0 ? DateTimeOffset.FromUnixTimeMilliseconds(profile.LastLoginUnixMs).UtcDateTime : null;
        Statistics = [.. profile.Statistics.Select(s => new StatisticValue(s.Name, s.Value, s.Version))];
        // Shown name: the display name, else the user name, else the first word of the social network's name.
        if (DisplayName.Length > 0) return;
        // Dropping empty parts makes " Anna Maria" yield "Anna"; a blank full name matches nothing
        // and DisplayName stays empty.
        if (Username.Length > 0) DisplayName = Username;
        else if (social?.FullName?.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) DisplayName = first;
    }
}
