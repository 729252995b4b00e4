/*
 * Starts the game over preferences files that are damaged, doubly marked or unreadable, and checks
 * what survives and what the menu tells the player. A test puts the file in place, calls
 * `GlobalState.Restart` so that the next start reads it afresh, and then `launch` brings up the
 * menu scene. The notice is compared with its localised text and the path in it, closed, and
 * watched for on the way back from the settings. The order matters: a file written after the
 * restart could be missed.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

/// <summary>A start over a damaged or unreadable preferences file: the game starts, keeps what it can, and the menu says so once.</summary>
[Collection("Global")]
public sealed class PreferencesNoticeTests : GlobalTest
{
    private const string LanguageWindow = "Main Canvas/" + MainMenuScene.LanguageName;

    private readonly ShellRig rig;

    public PreferencesNoticeTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    /// <summary>
    /// The property hides the class of the same name, which is why file calls here are written out
    /// as `System.IO.File`.
    /// </summary>
    private static string File => Path.Combine(GlobalState.Home, PreferencesStore.DefaultFileName);

    // A German-speaking player named Ada with the colour-blind marks on; "a" is what the damage touches.
    private static string Stored(string ints = "", string floats = "\"Music\":0.25", string extra = "") =>
        "{\"ints\":{\"languageNumber\":4,\"ColorblindMode\":1" + ints + "},\"floats\":{" + floats + "},"
        + "\"strings\":{\"Language\":\"German\",\"preferredPlayersName\":\"Ada\"}" + extra + "}";

    /// <summary>
    /// Each case adds one fault to otherwise sound content: text where a number belongs, one key
    /// twice, a second "floats" that is an array. "cut off" drops the closing brace, begins a
    /// second "ints" section and stops inside it.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "wrong type", Stored(ints: ",\"AIFastForward\":\"yes\"") },
        { "duplicate key", Stored(ints: ",\"force60fps\":0,\"force60fps\":1") },
        { "wrong section type", Stored(extra: ",\"floats\":[0.25]") },
        { "cut off", Stored()[..^1] + ",\"ints\":{\"a\":1" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_its_sound_entries_and_a_copy_and_the_menu_says_so_once_in_the_players_language(string why, string content)
    {
        System.IO.File.WriteAllText(File, content);
        GlobalState.Restart();

        launch();

        Assert.True(Message.IsVisible, why);
        var copy = PreferencesStore.Shared.DamagedCopy!;
        Assert.Equal(LanguageManager.GetLocalized(PreferencesNotice.EntriesLostKey).Replace("{0}", copy), Message.MessageLabel!.Value);
        // The comparison above would hold in whatever language is active; the German opening
        // proves that the stored language was kept as well.
        Assert.StartsWith("Ein Teil deiner Einstellungen", Message.MessageLabel.Value);
        Assert.Equal(content, System.IO.File.ReadAllText(copy));
        Assert.Equal(("Ada", true), (GlobalPrefs.GetHumanPlayerPreferredData().PlayerName, GlobalPrefs.ColorblindModeOn));
        // The name was kept, so the menu has no reason to ask for it.
        Assert.False(InputPopUpWindow.Instance.IsVisible);
        closeMessageAndReturnFromSettings();
        Assert.False(Message.IsVisible);

        // Written back sound at once: the next start keeps the same and says nothing.
        GlobalState.Restart();
        launch();
        Assert.False(Message.IsVisible);
        Assert.Equal((Language.German, "Ada", true), (GlobalPrefs.Language, GlobalPrefs.GetHumanPlayerPreferredData().PlayerName, GlobalPrefs.ColorblindModeOn));
    }

    [Fact]
    public void Two_byte_order_marks_before_the_content_lose_nothing_and_the_menu_says_nothing()
    {
        // Written as raw bytes, because `WriteAllText` puts no UTF-8 mark before the text by
        // default and the test needs EF BB BF twice.
        System.IO.File.WriteAllBytes(File, [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Stored())]);
        GlobalState.Restart();

        launch();

        Assert.False(Message.IsVisible);
        Assert.Equal((Language.German, "Ada", 0.25f), (GlobalPrefs.Language, GlobalPrefs.GetHumanPlayerPreferredData().PlayerName, GlobalPrefs.MusicVolume));
    }

    [SkippableTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [MemberData(nameof(UnreadableFiles.Kinds), MemberType = typeof(UnreadableFiles))]
    public void An_unreadable_file_is_left_as_it_is_and_after_the_language_is_chosen_again_the_menu_says_so_once_in_it(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs, devices and file rights are those of Linux here.");
        // The path is cleared so that `Make` can put something of the given kind there. When it
        // returns false the case is skipped, as the file could be read after all.
        System.IO.File.Delete(File);
        Skip.IfNot(UnreadableFiles.Make(kind, File, Stored()), UnreadableFiles.RootReadsAnyway);
        // Taken before the start and compared at the end, to show that neither reading nor
        // choosing a language replaced the file.
        var before = UnreadableFiles.Describe(File);
        GlobalState.Restart();

        launch();
        // The stored language could not be read, so the choice of language comes first, and the
        // notice waits until there is a language to show it in.
        Assert.True(ShellRig.Find(LanguageWindow).ActiveInHierarchy);
        Assert.False(Message.IsVisible);
        rig.ChooseLanguage("German");

        Assert.True(Message.IsVisible);
        // No copy is made here, so the message names the preferences file itself.
        Assert.Equal(LanguageManager.GetLocalized(PreferencesNotice.UnreadableKey).Replace("{0}", File), Message.MessageLabel!.Value);
        Assert.StartsWith("Deine Einstellungen", Message.MessageLabel.Value);
        closeMessageAndReturnFromSettings();
        Assert.False(Message.IsVisible);
        Assert.Equal(before, UnreadableFiles.Describe(File));
    }

    private void launch()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
    }

    // The menu shows again on the way back from the settings: the notice does not.
    private void closeMessageAndReturnFromSettings()
    {
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.Settle();
        // A start that lost the name asks for it again, behind the notice.
        if (InputPopUpWindow.Instance.IsVisible)
        {
            rig.ClickIn(InputPopUpWindow.Instance.GameObject, "Cancel Button");
            rig.Settle();
        }
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Buttons/Back");
        Assert.True(ShellRig.Find("Main Canvas/" + MainMenuScene.MainMenuName).ActiveInHierarchy);
    }
}
