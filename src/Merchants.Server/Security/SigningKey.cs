using System.Security.Cryptography;

namespace Merchants.Server.Security;

/// <summary>
/// The key that signs every token. Taken from the settings when one is given, else generated at the first start
/// into the data folder, readable by the server's user only. Never built in and never logged.
/// </summary>
public static class SigningKey
{
    public const string FileName = "signing-key";

    private const int KeyBytes = 64;

    public static byte[] Load(ServerSettings settings, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(settings.Tokens.SigningKey))
        {
            byte[] configured;
            try
            {
                configured = Convert.FromBase64String(settings.Tokens.SigningKey.Trim());
            }
            catch (FormatException)
            {
                throw new SettingsException("Tokens:SigningKey must be base64.");
            }
            if (configured.Length < 32) throw new SettingsException("Tokens:SigningKey must hold at least 32 bytes.");
            return configured;
        }
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllBytes(path);
            if (stored.Length >= 32) return stored;
            throw new SettingsException($"The signing key file {path} is damaged; remove it to make a new one (every player then signs in again).");
        }
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(path, options))
        {
            file.Write(key);
            file.Flush(true);
        }
        return key;
    }
}
