namespace Merchants.Server.Data;

/// <summary>One player's account. The password is kept only as a salted PBKDF2 hash.</summary>
public sealed class Account
{
    public string Id { get; set; } = string.Empty;

    public string Username { get; set; } = string.Empty;

    /// <summary>Upper-cased, so "Anna" and "anna" are one name.</summary>
    public string NormalizedUsername { get; set; } = string.Empty;

    public string Email { get; set; } = string.Empty;

    public string NormalizedEmail { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    /// <summary>Upper-cased display name, unique when not empty.</summary>
    public string? NormalizedDisplayName { get; set; }

    public string PasswordHash { get; set; } = string.Empty;

    public DateTime CreatedUtc { get; set; }

    public DateTime? LastLoginUtc { get; set; }

    /// <summary>Sessions opened at or before this moment (Unix milliseconds) have ended: a sign-out or a password reset moved it.</summary>
    public long SessionsEndedMs { get; set; }

    public List<UserDataEntry> UserData { get; set; } = [];

    public List<StatisticEntry> Statistics { get; set; } = [];
}
