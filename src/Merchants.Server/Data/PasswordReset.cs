namespace Merchants.Server.Data;

/// <summary>A one-use password reset link, kept as the SHA-256 of its token.</summary>
public sealed class PasswordReset
{
    public string TokenHash { get; set; } = string.Empty;

    public string AccountId { get; set; } = string.Empty;

    public DateTime ExpiresUtc { get; set; }

    public DateTime? UsedUtc { get; set; }
}
