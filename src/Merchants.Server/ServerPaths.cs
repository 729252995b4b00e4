namespace Merchants.Server;

/// <summary>The server's own files, all under one data folder.</summary>
public sealed class ServerPaths(string dataFolder)
{
    public string DataFolder { get; } = dataFolder;

    public string Database => Path.Combine(DataFolder, "services.db");

    /// <summary>Mail written here when no SMTP server is configured, one .eml file per message.</summary>
    public string MailPickup => Path.Combine(DataFolder, "mail-pickup");

    public string Feedback => Path.Combine(DataFolder, "feedback");

    /// <summary>The configured folder, else the game's data folder's "server" subfolder (MERCHANTS_HOME or XDG, as for the game).</summary>
    public static ServerPaths From(ServerSettings settings) =>
        new(string.IsNullOrWhiteSpace(settings.DataFolder) ? Path.Combine(Merchants.Engine.DataFolder.DataDirectory, "server") : Path.GetFullPath(settings.DataFolder));
}
