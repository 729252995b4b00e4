namespace Merchants.App;

/// <summary>
/// Automatic sign-in. The password is never kept: what is kept is the user name and the revocable session
/// token that the game services hand out at sign-in, as private credential items. Older installations kept
/// the user name and the password enciphered in the preferences; the user name moves over on first read,
/// and the old password entry is deleted unread.
/// </summary>
public static partial class GlobalPrefs
{
    private const string UsernameItem = "userMulti";
    private const string SessionTokenItem = "sessionMulti";

    // The older password entry, kept in the preferences under its enciphered item name.
    private const string LegacyPasswordItem = "passMulti";

    /// <summary>Where the credential items are kept: the config folder, which MERCHANTS_HOME moves.</summary>
    public static Func<CredentialStore> Credentials { get; set; } = () => CredentialStore.Default;

    public static string UsernameForAutologin
    {
        get
        {
            RemoveLegacyPassword();
            var stored = Credentials().Read(UsernameItem);
            return stored ?? MoveLegacyUsername();
        }
        set
        {
            Credentials().Write(UsernameItem, value ?? string.Empty);
            DeleteLegacyEntry(UsernameItem);
            RemoveLegacyPassword();
        }
    }

    /// <summary>
    /// The session token for automatic sign-in, empty when there is none. Setting the empty string (at
    /// sign-out) deletes it. The token is kept out of every log line.
    /// </summary>
    public static string SessionTokenForAutologin
    {
        get
        {
            RemoveLegacyPassword();
            var token = Credentials().Read(SessionTokenItem) ?? string.Empty;
            LogRedactor.RegisterSecret(token);
            return token;
        }
        set
        {
            RemoveLegacyPassword();
            if (string.IsNullOrEmpty(value))
            {
                Credentials().Delete(SessionTokenItem);
                return;
            }
            LogRedactor.RegisterSecret(value);
            Credentials().Write(SessionTokenItem, value);
        }
    }

    private static string MoveLegacyUsername()
    {
        var key = LegacyEntryKey(UsernameItem);
        if (!Store.HasKey(key)) return string.Empty;

        var stored = ReadString(key, string.Empty);
        var username = stored.Length == 0 ? string.Empty : AES.Decrypt(stored, Obfuscation.SettingsPassPhrase);
        if (username == null)
            DebugLogger.LogWarning("An older stored user name could not be read and was removed");
        else
            Credentials().Write(UsernameItem, username);
        Store.DeleteKey(key);
        Store.Save();
        return username ?? string.Empty;
    }

    // An older installation's password is of no use to a token sign-in and must not stay on disk.
    private static void RemoveLegacyPassword()
    {
        if (!Store.HasKey(LegacyEntryKey(LegacyPasswordItem))) return;
        DeleteLegacyEntry(LegacyPasswordItem);
        DebugLogger.Log("An older stored password was removed; automatic sign-in starts again after the next sign-in");
    }

    private static void DeleteLegacyEntry(string item)
    {
        var key = LegacyEntryKey(item);
        if (!Store.HasKey(key)) return;
        Store.DeleteKey(key);
        Store.Save();
    }

    // Deterministic, so the same item name always gives the same key.
    internal static string LegacyEntryKey(string item) => AES.Encrypt(item, Obfuscation.SettingsPassPhrase);
}
