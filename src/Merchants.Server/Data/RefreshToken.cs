namespace Merchants.Server.Data;

/// <summary>A refresh token, kept as the SHA-256 of the token so a copy of the database signs no one in.</summary>
public sealed class RefreshToken
{
    public string TokenHash { get; set; } = string.Empty;

    public string AccountId { get; set; } = string.Empty;

    public DateTime ExpiresUtc { get; set; }

    public DateTime? RevokedUtc { get; set; }
}
