/*
 * Checks how the automatic sign-in's user name and session token are stored, read back and kept
 * out of the log, and how older enciphered preference entries are moved or deleted. The tests go
 * through GlobalPrefs and then look at the preferences, the credential folder and the captured
 * log. GlobalState.Restart swaps in a store read from the file again, so what is asserted after it
 * must have reached the disk.
 */
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class AutologinCredentialsTests : GlobalTest
{
    private const string Token = "tok_9f8e7d6c5b4a";
    private const string OldPassword = "correct horse battery";
    private readonly LogCapture log;

    public AutologinCredentialsTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    /// <summary>
    /// Looked up on each use because Restart replaces the shared instance; a stored reference would
    /// go on showing the old one.
    /// </summary>
    private static PreferencesStore Store => PreferencesStore.Shared;

    /// <summary>
    /// The app's own settings pass phrase, so that entries written by these tests are found and
    /// deciphered by GlobalPrefs.
    /// </summary>
    private static string Pass => ObfuscationSettings.Current.SettingsPassPhrase;

    private string CredentialFolder => Path.Combine(GlobalState.Home, CredentialStore.FolderName);

    [Fact]
    public void Fresh_install_has_no_credentials()
    {
        Assert.Equal("", GlobalPrefs.UsernameForAutologin);
        Assert.Equal("", GlobalPrefs.SessionTokenForAutologin);
    }

    [Fact]
    public void Session_token_is_kept_privately_outside_the_preferences_and_cleared_at_sign_out()
    {
        GlobalPrefs.UsernameForAutologin = "bob";
        GlobalPrefs.SessionTokenForAutologin = Token;
        GlobalState.Restart();

        Assert.Equal("bob", GlobalPrefs.UsernameForAutologin);
        Assert.Equal(Token, GlobalPrefs.SessionTokenForAutologin);
        // The preferences file need not exist at this point, so it is read only if it does.
        Assert.False(File.Exists(GlobalState.PreferencesPath) && File.ReadAllText(GlobalState.PreferencesPath).Contains(Token));
        // Unix file modes are not available on Windows. Elsewhere only the owner may enter the
        // folder or read and write its files.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(CredentialFolder));
            foreach (var file in Directory.GetFiles(CredentialFolder))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        GlobalPrefs.SessionTokenForAutologin = "";

        Assert.Equal("", GlobalPrefs.SessionTokenForAutologin);
        Assert.DoesNotContain(Directory.GetFiles(CredentialFolder), f => File.ReadAllText(f).Contains(Token));
    }

    [Fact]
    public void Session_token_never_reaches_the_log()
    {
        GlobalPrefs.SessionTokenForAutologin = Token;
        // Forgets what setting the token registered, so the redaction below can only come from
        // reading the token back after the restart.
        LogRedactor.ForgetAllSecrets();
        GlobalState.Restart();

        var token = GlobalPrefs.SessionTokenForAutologin;
        DebugLogger.Log("Resuming session " + token + " for bob");

        Assert.DoesNotContain(Token, log.AllText);
        Assert.Contains("Resuming session [redacted] for bob", log.AllText);
    }

    [Fact]
    public void Older_enciphered_user_name_is_moved_to_the_credential_store()
    {
        // The entry's name is enciphered as well as its value, and both use the settings pass
        // phrase.
        Store.SetString(AES.Encrypt("userMulti", Pass), AES.Encrypt("alice", Pass));

        // This read does the move, so it has to come before the restart. Afterwards the old key is
        // gone from the file and the name comes from the credential store.
        Assert.Equal("alice", GlobalPrefs.UsernameForAutologin);

        GlobalState.Restart();
        Assert.False(Store.HasKey(AES.Encrypt("userMulti", Pass)));
        Assert.Equal("alice", GlobalPrefs.UsernameForAutologin);
    }

    [Theory]
    [InlineData("")]            // an empty name was stored unenciphered
    [InlineData("not*base64")]  // damaged: reads as absent and is removed
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")] // wrong padding under our key
    public void Older_user_name_that_is_empty_or_damaged_reads_as_empty_and_is_removed(string stored)
    {
        var key = AES.Encrypt("userMulti", Pass);
        Store.SetString(key, stored);

        // Reading removes the bad entry, so the check for the key must follow it.
        Assert.Equal("", GlobalPrefs.UsernameForAutologin);
        Assert.False(Store.HasKey(key));
    }

    [Fact]
    public void Older_stored_password_is_deleted_and_never_used_or_logged()
    {
        var key = AES.Encrypt("passMulti", Pass);
        Store.SetString(key, AES.Encrypt(OldPassword, Pass));
        // Writes the password to disk first; without this, its absence from the file later would
        // prove nothing.
        Store.Save();

        // Asking for the token is what deletes the old password, which is not passed off as a
        // token.
        Assert.Equal("", GlobalPrefs.SessionTokenForAutologin);

        GlobalState.Restart();
        Assert.False(Store.HasKey(key));
        Assert.DoesNotContain(OldPassword, File.ReadAllText(GlobalState.PreferencesPath));
        Assert.DoesNotContain(OldPassword, log.AllText);
        // The credential folder may never have been made, and listing a missing folder would
        // throw.
        Assert.Empty(Directory.Exists(CredentialFolder) ? Directory.GetFiles(CredentialFolder) : []);
    }

    [Fact]
    public void Setting_a_user_name_removes_older_entries()
    {
        var userKey = AES.Encrypt("userMulti", Pass);
        var passKey = AES.Encrypt("passMulti", Pass);
        Store.SetString(userKey, AES.Encrypt("alice", Pass));
        Store.SetString(passKey, AES.Encrypt(OldPassword, Pass));

        // Nothing is read beforehand: the setter alone must drop both older entries, or the old
        // name could come back.
        GlobalPrefs.UsernameForAutologin = "bob";

        Assert.False(Store.HasKey(userKey));
        Assert.False(Store.HasKey(passKey));
        Assert.Equal("bob", GlobalPrefs.UsernameForAutologin);
    }
}
