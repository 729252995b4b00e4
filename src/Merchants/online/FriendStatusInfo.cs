namespace Merchants.Online;

/// <summary>The room service's answer about one asked user: online or not, and the room he is in (empty when none or not to be known).</summary>
public sealed record FriendStatusInfo(string UserId, bool IsOnline, string Room);
