/*
 * Runs the shell from launch to menu with an autosave that is damaged in various ways, and follows
 * what the player is shown and what happens to the files. Helpers write the damaged autosave and,
 * where wanted, the back log, the copy from before the last end of turn; the rig then launches,
 * clicks and settles. The autosave is made with three players and the back log with four, so the
 * player count tells which one was loaded. Files must be in place before the launch, since the
 * menu looks at them then.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

/// <summary>A saved game that cannot be read, met by the real main menu at start-up.</summary>
[Collection("Global")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnreadableSaveTests : GlobalTest
{
    private const string Continue = "Main Canvas/" + MainMenuScene.MainMenuName + "/Buttons/Continue";
    /// <summary>
    /// 314,572,800 bytes; the size given to the sparse file and later expected of the kept one.
    /// </summary>
    private const long HugeBytes = 300L * 1024 * 1024;

    private readonly ShellRig rig;

    public UnreadableSaveTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Read anew at each use, because a test may launch the menu several times and a held reference
    /// could belong to an earlier launch.
    /// </summary>
    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    private static string AutosavePath => GameDataManager.GetPathForAutoSaveFile(false, false, false);

    /// <summary>
    /// Differs from the autosave path only in the first argument.
    /// </summary>
    private static string BackLogPath => GameDataManager.GetPathForAutoSaveFile(true, false, false);

    /// <summary>
    /// Seven kinds of damage, each without a back log and with a readable one, make fourteen cases;
    /// the fifteenth has both files damaged.
    /// </summary>
    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var damage in new[] { "a bit flipped", "cut short", "huge", UnreadableFiles.Fifo, UnreadableFiles.Folder, UnreadableFiles.EndlessDevice, UnreadableFiles.NoRights })
        {
            data.Add(damage, "none");
            data.Add(damage, "reads");
        }
        data.Add("a bit flipped", "damaged too");
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void The_menu_keeps_the_file_under_a_dated_name_says_so_and_offers_the_copy_from_before_the_last_end_of_turn(string damage, string backLog)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes, devices and file rights are those of Linux here.");
        // Comes before the back log is written, because this call creates the folder and
        // writeBackLog does not.
        var written = damageAutosave(damage);
        if (backLog != "none") writeBackLog(backLog == "damaged too");

        rig.LaunchToMenu();

        // Path.Exists also sees folders, pipes and devices; File.Exists would answer false for a
        // folder that had been left in place.
        Assert.False(Path.Exists(AutosavePath));
        // Lists entries of any kind, since the damaged save may itself be a folder, and demands
        // exactly one, so a second copy would fail too.
        var kept = Assert.Single(Directory.GetFileSystemEntries(GlobalState.Home, "AUTOSAVE.gam.damaged-*"));
        assertKept(damage, kept, written);
        Assert.True(Message.IsVisible);
        // A back log that is itself damaged must not be offered, so "damaged too" expects the same
        // message as "none".
        var offered = backLog == "reads";
        Assert.Equal(UnreadableSaveNotice.Text(kept, offered), Message.MessageLabel!.Value);
        Assert.Contains(Path.GetFileName(kept) + " ", Message.MessageLabel.Value);
        Assert.Equal(offered, Message.CancelButton!.GameObject.ActiveInHierarchy);

        rig.ClickIn(Message.GameObject, "Confirm Button");
        if (offered)
        {
            rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
            // Four players prove that the back log was loaded, as the damaged autosave held three.
            Assert.Equal(4, GameState.GameStateInstance!.Players.Count);
            // It is the game to continue now, even if the next autosave never comes.
            Assert.Equal(4, GameDataManager.LoadGameFromFile(AutosavePath)!.Players.Count);
            return;
        }
        rig.Settle();
        Assert.False(Message.IsVisible);
        // Nothing is left to continue: the button offers the tutorial, as without a saved game.
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.PlayTutorialKey), ShellRig.Find(Continue).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_declined_or_unanswered_copy_is_offered_at_every_start_until_it_is_discarded_and_a_readable_save_is_left_alone()
    {
        damageAutosave("cut short");
        writeBackLog(damaged: false);
        // Kept to show that declining the copy leaves its bytes untouched.
        var backLog = File.ReadAllBytes(BackLogPath);
        rig.LaunchToMenu();

        rig.ClickIn(Message.GameObject, "Cancel Button");
        rig.Settle();

        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
        Assert.Equal(backLog, File.ReadAllBytes(BackLogPath));
        Assert.Null(GameState.GameStateInstance);

        // The next start offers it again; Discard asks once more, and Escape there keeps it.
        foreach (var answer in new[] { "escape", "discard" })
        {
            // Called before each further launch in this test, so that the notice looks at the
            // files again as it would in a new process.
            UnreadableSaveNotice.ForgetLook();
            rig.LaunchToMenu();
            Assert.True(Message.IsVisible);
            Assert.Equal(LanguageManager.GetLocalized(UnreadableSaveNotice.BackLogOfferKey), Message.MessageLabel!.Value);
            rig.ClickIn(Message.GameObject, "Cancel Button");
            // The offer hides, then the question shows.
            rig.Settle();
            rig.Settle();
            Assert.True(Message.IsVisible);
            Assert.Equal(LanguageManager.GetLocalized(UnreadableSaveNotice.BackLogDiscardKey), Message.MessageLabel!.Value);
            if (answer == "escape") rig.Tap(Merchants.Engine.Input.Key.Escape);
            else rig.ClickIn(Message.GameObject, "Confirm Button");
            rig.Settle();
            rig.Settle();
            Assert.False(Message.IsVisible);
            // True after "escape" and false after "discard": only the confirmed question removes
            // the file.
            Assert.Equal(answer == "escape", File.Exists(BackLogPath));
        }
        // With both the damaged autosave moved away and the back log discarded, a further start
        // has nothing to report.
        UnreadableSaveNotice.ForgetLook();
        rig.LaunchToMenu();
        Assert.False(Message.IsVisible);

        // A game that reads stays where it is, and nothing is said, though a copy from before its last turn reads.
        UnreadableSaveNotice.ForgetLook();
        // Written again because the discard above deleted it; a readable autosave must win over it
        // without a word.
        writeBackLog(damaged: false);
        GameDataManager.SaveGameToFile(GameState.CreateDetached(GameFixtures.Data(3)), AutosavePath);
        rig.LaunchToMenu();
        Assert.True(File.Exists(AutosavePath));
        Assert.False(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.ContinueLocalizationKey), ShellRig.Find(Continue).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_copy_offered_again_continues_as_the_game_to_play()
    {
        // No autosave is written here, so the folder has to be made by hand before the back log
        // can go into it.
        Directory.CreateDirectory(Path.GetDirectoryName(BackLogPath)!);
        writeBackLog(damaged: false);

        rig.LaunchToMenu();
        Assert.Equal(LanguageManager.GetLocalized(UnreadableSaveNotice.BackLogOfferKey), Message.MessageLabel!.Value);
        rig.ClickIn(Message.GameObject, "Confirm Button");

        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        Assert.Equal(4, GameState.GameStateInstance!.Players.Count);
        Assert.Equal(4, GameDataManager.LoadGameFromFile(AutosavePath)!.Players.Count);
    }

    /// <summary>A folder the game may not write: the damaged file stays under its own name, and the message says so.</summary>
    [SkippableFact]
    public void A_damaged_save_that_cannot_be_moved_aside_is_told_as_such_and_no_copy_is_offered_over_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Folder rights are those of Linux here.");
        var written = damageAutosave("cut short");
        writeBackLog(damaged: false);
        var folder = Path.GetDirectoryName(AutosavePath)!;
        // Remembered so that the finally block can put back exactly these rights.
        var mode = File.GetUnixFileMode(folder);
        // Without the write right, files in the folder can still be listed and opened, but none
        // can be created, renamed or deleted, which is what stops the move.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Skipping throws, so this stands inside the try block and the folder's rights are
            // restored on that way out too.
            Skip.If(canWriteIn(folder), "This user (root) writes in a folder whatever its rights.");
            rig.LaunchToMenu();
        }
        finally
        {
            File.SetUnixFileMode(folder, mode);
        }

        Assert.Equal(written, File.ReadAllBytes(AutosavePath));
        Assert.Equal(UnreadableSaveNotice.Text(AutosavePath, offerBackLog: false, movedAside: false), Message.MessageLabel!.Value);
        Assert.Contains("could not be moved aside", Message.MessageLabel.Value);
        // The back log here is readable, yet it is not offered: continuing from it would write
        // over the damaged file still lying under the autosave's name.
        Assert.False(Message.CancelButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, which do not bind root. Only a refusal
    /// of access counts as no; another I/O error goes up to the test.
    /// </summary>
    private static bool canWriteIn(string folder)
    {
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The menu believes the summary written with the autosave and loads nothing to label its button, so a file damaged
    /// since without its length or time changing shows as a game to continue; Continue then cannot load it, and it is
    /// kept and told of as at the start.
    /// </summary>
    [Fact]
    public void An_autosave_damaged_behind_its_summary_is_kept_and_told_of_once_continue_cannot_load_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AutosavePath)!);
        var game = GameState.CreateDetached(GameFixtures.Data(3));
        GameDataManager.SaveGameToFile(game, AutosavePath);
        // Follows the save, since the summary describes the file as it was written, before the
        // damage.
        AutosaveSummary.Written(AutosavePath, game, readsBackAsItIs: true);
        // Taken before the rewrite below changes it, then put back. Together with flipping one
        // bit, which keeps the length, this leaves the file looking unchanged from outside.
        var written = File.GetLastWriteTimeUtc(AutosavePath);
        var bytes = File.ReadAllBytes(AutosavePath);
        bytes[0] ^= 1;
        File.WriteAllBytes(AutosavePath, bytes);
        File.SetLastWriteTimeUtc(AutosavePath, written);

        rig.LaunchToMenu();
        Assert.True(File.Exists(AutosavePath));
        Assert.False(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.ContinueLocalizationKey), ShellRig.Find(Continue).GetComponentInChildren<Text>()!.Value);

        rig.ClickAndSettle(Continue);

        // The failed load must leave the player at the menu and not in a half-opened game.
        Assert.Equal(SceneLoader.MainMenuSceneName, rig.ActiveScene);
        var kept = Assert.Single(Directory.GetFileSystemEntries(GlobalState.Home, "AUTOSAVE.gam.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.True(Message.IsVisible);
        // No back log was written in this test, so the text without an offer is expected.
        Assert.Equal(UnreadableSaveNotice.Text(kept, offerBackLog: false), Message.MessageLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(MainMenu.PlayTutorialKey), ShellRig.Find(Continue).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void At_the_first_start_the_message_waits_for_a_language_then_says_so_once_in_it()
    {
        damageAutosave("cut short");
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Green, PlayerType.Human);

        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
        // The language choice must be open and the message still hidden; the two are checked
        // together so that neither covers the other.
        Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.LanguageName).ActiveInHierarchy);
        Assert.False(Message.IsVisible);
        rig.ChooseLanguage("German");

        Assert.True(Message.IsVisible);
        Assert.StartsWith("Dein Spielstand konnte nicht gelesen werden", Message.MessageLabel!.Value);
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.Settle();
        // Leaving for the settings and coming back shows the main menu again, which must not bring
        // the message up a second time.
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.MainMenuName + "/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Buttons/Back");
        Assert.False(Message.IsVisible);
    }

    /// <summary>Puts the damaged autosave in place; the bytes a file of it holds, for the kept one to be compared with.</summary>
    private static byte[]? damageAutosave(string damage)
    {
        var path = AutosavePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A valid three-player game, altered below; the kinds made by UnreadableFiles receive the
        // same bytes as Base64 text.
        var bytes = NrbfBytes(GameState.CreateDetached(GameFixtures.Data(3)));
        switch (damage)
        {
            case "a bit flipped":
                // The stream's first record is its header; with one bit flipped it is another record.
                bytes[0] ^= 1;
                break;
            case "cut short":
                // Half of the stream, so it begins properly and then ends too early.
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "huge":
                // Sparse: the disk holds nothing of it, the reader still sees 300 MB.
                using (var stream = File.Create(path)) stream.SetLength(HugeBytes);
                // Null means there are no bytes to compare; assertKept checks such a file by its
                // size, kind or rights.
                return null;
            default:
                // The remaining names belong to UnreadableFiles. If the entry cannot be made
                // unreadable for this user, the case is skipped and not passed.
                Skip.IfNot(UnreadableFiles.Make(damage, path, Convert.ToBase64String(bytes)), UnreadableFiles.RootReadsAnyway);
                return null;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Shows that the entry was moved as it was, choosing a check that fits its kind; only the two
    /// kinds written as plain bytes are compared by content.
    /// </summary>
    private static void assertKept(string damage, string kept, byte[]? written)
    {
        switch (damage)
        {
            case "huge":
                Assert.Equal(HugeBytes, new FileInfo(kept).Length);
                break;
            case UnreadableFiles.Fifo or UnreadableFiles.EndlessDevice:
                Assert.True(File.Exists(kept));
                // Still not a regular file, so the entry itself was renamed and not copied. Its
                // content is not read, as opening a pipe without a writer blocks and an endless
                // device has no end.
                Assert.False(RegularFile.Is(kept));
                break;
            case UnreadableFiles.Folder:
                Assert.True(Directory.Exists(kept));
                break;
            case UnreadableFiles.NoRights:
                // The rights must survive the move unchanged, still none at all.
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(kept));
                break;
            default:
                Assert.Equal(written, File.ReadAllBytes(kept));
                break;
        }
    }

    /// <summary>
    /// Needs the folder to exist already. The damaged form lacks its last ten bytes, so it starts
    /// well and fails only at the end.
    /// </summary>
    private static void writeBackLog(bool damaged)
    {
        var bytes = NrbfBytes(GameState.CreateDetached(GameFixtures.Data(4)));
        File.WriteAllBytes(BackLogPath, damaged ? bytes[..^10] : bytes);
    }

    /// <summary>
    /// Takes the game's saved form as Base64 text and decodes it, which gives the tests raw bytes
    /// to damage before anything reaches the disk.
    /// </summary>
    private static byte[] NrbfBytes(GameState game) => Convert.FromBase64String(GameDataManager.SaveGameToFormattedString(game));
}
