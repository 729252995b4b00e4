namespace Merchants.Server.Data;

/// <summary>One key of an account's user data: a text the game writes and reads.</summary>
public sealed class UserDataEntry
{
    public string AccountId { get; set; } = string.Empty;

    public string Key { get; set; } = string.Empty;

    public string Value { get; set; } = string.Empty;
}
