namespace Merchants.Protocol;

/// <summary>
/// The keys of the recently active users' list, as the server's hook answers it and the game's room client
/// reads it: each entry a map with the time it was recorded and the user's public account data. Dates travel
/// as ISO 8601 texts.
/// </summary>
public static class LastUsersPayload
{
    public const string SaveHookName = "SaveUserToLastUsers";
    public const string GetHookName = "GetLastUsers";

    /// <summary>int64, milliseconds since 1970: when the user was last recorded; the list's sort key.</summary>
    public const string TimeKey = "to";
    public const string UserDataKey = "ud";
    public const string InfoResultPayloadKey = "InfoResultPayload";
    public const string AccountInfoKey = "AccountInfo";
    public const string UsernameKey = "Username";
    public const string AccountIdKey = "AccountId";
    public const string TitleInfoKey = "TitleInfo";
    public const string CreatedKey = "Created";
    public const string LastLoginKey = "LastLogin";
    public const string DisplayNameKey = "DisplayName";
    public const string PlayerStatisticsKey = "PlayerStatistics";
    public const string StatisticNameKey = "StatisticName";
    public const string ValueKey = "Value";
    public const string VersionKey = "Version";
}
