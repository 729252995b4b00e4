namespace Merchants.Online;

/// <summary>What the room service says of one user asked about: whether the user is connected to it, and the room the user is in (empty for none).</summary>
public sealed record FriendLookupEntry(string UserId, bool IsOnline, string? RoomName);
