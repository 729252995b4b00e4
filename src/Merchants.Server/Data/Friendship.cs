namespace Merchants.Server.Data;

/// <summary>One entry of an account's friends list; the friend need not list the account back.</summary>
public sealed class Friendship
{
    public string AccountId { get; set; } = string.Empty;

    public string FriendId { get; set; } = string.Empty;

    public DateTime AddedUtc { get; set; }
}
