namespace Merchants.Server;

/// <summary>The server's settings, read from the standard configuration sources (appsettings.json, environment, command line).</summary>
public sealed class ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Where the database, the signing key, the mail pickup folder and the feedback reports live; empty means the game's data folder's "server" subfolder.</summary>
    public string DataFolder { get; set; } = string.Empty;

    public DatabaseSettings Database { get; set; } = new();

    public ClusterSettings Cluster { get; set; } = new();

    public TokenSettings Tokens { get; set; } = new();

    public LimitSettings Limits { get; set; } = new();

    public MailSettings Mail { get; set; } = new();

    public AccountSettings Accounts { get; set; } = new();

    public ChatSettings Chat { get; set; } = new();

    public NoticeSettings Notices { get; set; } = new();

    public RoomSettings Rooms { get; set; } = new();

    /// <summary>The settings that make no sense, each as one line; empty when all are usable.</summary>
    public IEnumerable<string> Problems()
    {
        if (Database.Provider is not (DatabaseProvider.Sqlite or DatabaseProvider.Postgres)) yield return "Database:Provider must be Sqlite or Postgres.";
        if (Database.Provider == DatabaseProvider.Postgres && string.IsNullOrWhiteSpace(Database.ConnectionString))
            yield return "Database:ConnectionString is needed for Postgres.";
        if (Cluster.Provider is not (ClusterProvider.Localhost or ClusterProvider.Redis)) yield return "Cluster:Provider must be Localhost or Redis.";
        if (Cluster.Provider == ClusterProvider.Redis && string.IsNullOrWhiteSpace(Cluster.Redis))
            yield return "Cluster:Redis (the Redis connection string, for example 127.0.0.1:6379) is needed for Redis.";
        // Each process would otherwise make its own key and refuse the tokens the others issued.
        if (Cluster.Provider == ClusterProvider.Redis && string.IsNullOrWhiteSpace(Tokens.SigningKey))
            yield return "Tokens:SigningKey is needed for Redis: every server process of a cluster signs with the same key.";
        if (string.IsNullOrWhiteSpace(Cluster.ClusterId)) yield return "Cluster:ClusterId must not be empty.";
        if (!System.Net.IPAddress.TryParse(Cluster.AdvertisedAddress, out _)) yield return "Cluster:AdvertisedAddress must be an IP address.";
        if (Cluster.SiloPort is < 1 or > 65535) yield return "Cluster:SiloPort must be a port (1 to 65535).";
        if (Cluster.GatewayPort is < 0 or > 65535) yield return "Cluster:GatewayPort must be a port (1 to 65535), or 0 for none.";
        if (Tokens.AccessMinutes is < 1 or > 24 * 60) yield return "Tokens:AccessMinutes must be between 1 and 1440.";
        if (Tokens.RefreshDays is < 1 or > 365) yield return "Tokens:RefreshDays must be between 1 and 365.";
        if (Accounts.MinPasswordLength is < 6 or > 128) yield return "Accounts:MinPasswordLength must be between 6 and 128.";
        if (Limits.LoginsPerMinute < 1 || Limits.RegistrationsPerHour < 1 || Limits.RecoveriesPerHour < 1 || Limits.FeedbackPerHour < 1 || Limits.LookupsPerMinute < 1
            || Limits.EmailLookupsPerHour < 1)
            yield return "Limits: every rate must be at least 1.";
        if (Limits.MaxFeedbackBytes is < 1024 or > 64 * 1024 * 1024) yield return "Limits:MaxFeedbackBytes must be between 1024 and 67108864.";
        if (Limits.KeepAliveSeconds is < 1 or > 600) yield return "Limits:KeepAliveSeconds must be between 1 and 600.";
        if (Chat.MessageBurst < 1 || Chat.MessagesPerMinute < 1) yield return "Chat: MessageBurst and MessagesPerMinute must be at least 1.";
        if (Rooms.TurnSeconds is < 1 or > 3600) yield return "Rooms:TurnSeconds must be between 1 and 3600.";
        if (Notices.DeadlineScanSeconds is < 1 or > 3600) yield return "Notices:DeadlineScanSeconds must be between 1 and 3600.";
        if (!string.IsNullOrEmpty(Mail.PublicAddress) && !Uri.TryCreate(Mail.PublicAddress, UriKind.Absolute, out _))
            yield return "Mail:PublicAddress must be an absolute address.";
    }
}

public enum DatabaseProvider { Sqlite, Postgres }

/// <summary>Localhost: one server process. Redis: several processes find each other through Redis (their data then lives on PostgreSQL).</summary>
public enum ClusterProvider { Localhost, Redis }

public sealed class DatabaseSettings
{
    public DatabaseProvider Provider { get; set; } = DatabaseProvider.Sqlite;

    /// <summary>Empty for SQLite means the file services.db in the data folder.</summary>
    public string ConnectionString { get; set; } = string.Empty;
}

public sealed class ClusterSettings
{
    public ClusterProvider Provider { get; set; } = ClusterProvider.Localhost;

    public int SiloPort { get; set; } = 11111;

    /// <summary>0, the default: no gateway, since the only client of the silo is this process.</summary>
    public int GatewayPort { get; set; }

    /// <summary>The Redis connection string for cluster membership (StackExchange.Redis form, for example "127.0.0.1:6379").</summary>
    public string Redis { get; set; } = string.Empty;

    /// <summary>Processes with the same id in one Redis form one cluster; a second deployment sharing the Redis takes another.</summary>
    public string ClusterId { get; set; } = "merchants";

    /// <summary>The address other silos reach this one at; loopback suits processes on one machine.</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";
}

public sealed class TokenSettings
{
    /// <summary>Base64 of the HMAC key; empty means the key file generated in the data folder at first start.</summary>
    public string SigningKey { get; set; } = string.Empty;

    public int AccessMinutes { get; set; } = 15;

    public int RefreshDays { get; set; } = 30;
}

public sealed class LimitSettings
{
    public int LoginsPerMinute { get; set; } = 20;

    public int RegistrationsPerHour { get; set; } = 20;

    public int RecoveriesPerHour { get; set; } = 10;

    public int FeedbackPerHour { get; set; } = 20;

    /// <summary>Look-ups of other accounts (friends added, searches, profiles), which could otherwise test addresses in bulk.</summary>
    public int LookupsPerMinute { get; set; } = 60;

    /// <summary>
    /// Look-ups by e-mail address per account, from any address: finding a player tells that the address has an
    /// account, so one account may not test many addresses.
    /// </summary>
    public int EmailLookupsPerHour { get; set; } = 30;

    /// <summary>A feedback report with its attached game; larger forms are refused.</summary>
    public int MaxFeedbackBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>How long a connection may be quiet before it is pinged, and how long the ping waits for its answer.</summary>
    public int KeepAliveSeconds { get; set; } = 20;
}

public sealed class MailSettings
{
    /// <summary>Empty: messages go into the mail pickup folder of the data folder instead of out through SMTP.</summary>
    public string SmtpHost { get; set; } = string.Empty;

    public int SmtpPort { get; set; } = 587;

    public string SmtpUser { get; set; } = string.Empty;

    public string SmtpPassword { get; set; } = string.Empty;

    public string From { get; set; } = "merchants@localhost";

    /// <summary>The address players reach this server at, for the links in mails; empty means the first listening address.</summary>
    public string PublicAddress { get; set; } = string.Empty;
}

public sealed class AccountSettings
{
    public int MinPasswordLength { get; set; } = 8;

    /// <summary>How long a password reset link works.</summary>
    public int ResetLinkMinutes { get; set; } = 60;
}

public sealed class ChatSettings
{
    /// <summary>Messages one account may send at once before the rate below holds it back.</summary>
    public int MessageBurst { get; set; } = 5;

    /// <summary>The lasting rate of one account's messages, over all its chat connections.</summary>
    public int MessagesPerMinute { get; set; } = 30;
}

public sealed class NoticeSettings
{
    /// <summary>How often the server looks for move deadlines that call for a notice.</summary>
    public int DeadlineScanSeconds { get; set; } = 60;
}

public sealed class RoomSettings
{
    /// <summary>A live game's turn timer, as its players' games run it: past it, an away player on turn may be given up.</summary>
    public int TurnSeconds { get; set; } = 180;
}
