/*
 * Pins down how GlobalPrefs reads, checks and writes player settings on top of PreferencesStore.
 * The tests set values through the properties, or write raw entries through Store to get past the
 * setters, and then read them back. GlobalState.Restart stands for closing and reopening the game,
 * so what is read after it has to come from the preferences file. A missing file after a setter
 * proves that nothing was written, and the captured log shows whether a bad value was reported.
 */
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class GlobalPrefsTests : GlobalTest
{
    private readonly LogCapture log;

    public GlobalPrefsTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    /// <summary>
    /// Raw access to the entries behind GlobalPrefs, used to plant values its setters would refuse
    /// and to look at the stored check strings.
    /// </summary>
    private static PreferencesStore Store => PreferencesStore.Shared;

    /// <summary>
    /// An absent entry is not a damaged one: the defaults come back and the log stays empty. The
    /// unlock time of an achievement never unlocked is -1, not 0.
    /// </summary>
    [Fact]
    public void Fresh_store_reads_the_defaults()
    {
        Assert.True(GlobalPrefs.Force60FPS);
        Assert.Equal(0.7f, GlobalPrefs.MusicVolume);
        Assert.Equal(0.95f, GlobalPrefs.SoundFxVolume);
        Assert.Equal(0, GlobalPrefs.LanguageNumber);
        Assert.False(GlobalPrefs.IsAnyLanguageSet);
        Assert.True(GlobalPrefs.AutoLogin);
        Assert.False(GlobalPrefs.FacebookLogin);
        Assert.True(GlobalPrefs.GameInstructorMessagesEnabled);
        Assert.True(GlobalPrefs.PushNotificationsAllowed);
        Assert.False(GlobalPrefs.AIFastForwardEnabled);
        Assert.Equal(1, GlobalPrefs.GetMaxDetailedTutorialSeen());
        Assert.Equal(1, GlobalPrefs.GetLastDetailedTutorialSeen());
        Assert.Equal(-1, GlobalPrefs.GetAchievementUnlockTime("FirstWin"));
        Assert.True(GlobalPrefs.IsFirstLaunch);
        Assert.Equal("2017-09-04T14:03:51", GlobalPrefs.LastNewsDate);
        Assert.Equal(0, GlobalPrefs.LastGlobalChatMessageTimestamp);
        Assert.Equal(0, GlobalPrefs.AmountOfWonGames);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        GlobalPrefs.MusicVolume = 0.25f;
        GlobalPrefs.ColorblindModeOn = true;
        GlobalPrefs.AutoLogin = false;
        // This number is beyond the range of an int, so the test fails if the time stamp is cut to
        // 32 bits on its way to the file or back.
        GlobalPrefs.LastGlobalChatMessageTimestamp = 1_700_000_000_123;
        GlobalPrefs.SetTutorialMessageAsShowed(12);
        GlobalPrefs.IncreaseRubiesGainedCount(3);
        GlobalPrefs.IncreaseWonGamesCounter();
        GlobalPrefs.UnlockAchievement("FirstWin");

        GlobalState.Restart();

        Assert.Equal(0.25f, GlobalPrefs.MusicVolume);
        Assert.True(GlobalPrefs.ColorblindModeOn);
        Assert.False(GlobalPrefs.AutoLogin);
        Assert.Equal(1_700_000_000_123, GlobalPrefs.LastGlobalChatMessageTimestamp);
        Assert.True(GlobalPrefs.WasTutorialMessageShowed(12));
        Assert.False(GlobalPrefs.WasTutorialMessageShowed(13));
        Assert.Equal(3, GlobalPrefs.GetRubiesGainedCount());
        Assert.Equal(1, GlobalPrefs.AmountOfWonGames);
        Assert.True(GlobalPrefs.IsAchievementUnlocked("FirstWin"));
    }

    [Fact]
    public void Corrupt_preferences_file_reads_as_defaults()
    {
        GlobalPrefs.MusicVolume = 0.1f;
        // The JSON breaks off in the middle of an object. Loading must neither throw nor keep the
        // earlier 0.1, but start from the defaults.
        File.WriteAllText(GlobalState.PreferencesPath, "{ \"floats\": { \"Music\": ");

        GlobalState.Restart();

        Assert.Equal(0.7f, GlobalPrefs.MusicVolume);
        Assert.True(GlobalPrefs.IsFirstLaunch);
    }

    /// <summary>
    /// Each key is planted with a kind other than the one its property reads: text for a float, a
    /// float for the login flag, a number for a date text. Three reads of such entries give three
    /// log lines.
    /// </summary>
    [Fact]
    public void Entry_of_the_wrong_kind_reads_as_its_default_with_a_log_line()
    {
        Store.SetString("Music", "loud");
        Store.SetFloat("autoL", 0f);
        Store.SetInt("LastNewsDate", 3);

        Assert.Equal(0.7f, GlobalPrefs.MusicVolume);
        Assert.True(GlobalPrefs.AutoLogin);
        Assert.Equal("2017-09-04T14:03:51", GlobalPrefs.LastNewsDate);
        Assert.Equal(3, log.Lines.Count(l => l.Text.Contains("is damaged")));
    }

    /// <summary>
    /// The first music value is below the range and the second just above its upper end of 1. A
    /// stored value out of range is replaced by the default and not moved to the nearest end, as a
    /// setter would do.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1000f, 99999)]
    [InlineData(1.01f, float.MaxValue, -3)]
    public void Stored_values_out_of_their_range_read_as_their_defaults_with_a_log_line(float music, float fx, int language)
    {
        Store.SetFloat("Music", music);
        Store.SetFloat("SoundFX", fx);
        Store.SetInt("languageNumber", language);

        Assert.Equal(0.7f, GlobalPrefs.MusicVolume);
        Assert.Equal(0.95f, GlobalPrefs.SoundFxVolume);
        Assert.Equal(0, GlobalPrefs.LanguageNumber);
        // Reads the language number once more, which makes the fourth log line after the two
        // volumes and LanguageNumber.
        Assert.False(GlobalPrefs.IsAnyLanguageSet);
        // One line for each read of a damaged value.
        Assert.Equal(4, log.Lines.Count(l => l.Text.Contains("is damaged")));
    }

    [Fact]
    public void Volumes_at_the_ends_of_their_range_are_kept_and_a_set_volume_stays_in_range()
    {
        GlobalPrefs.MusicVolume = 0f;
        GlobalPrefs.SoundFxVolume = 1f;
        Assert.Equal((0f, 1f), (GlobalPrefs.MusicVolume, GlobalPrefs.SoundFxVolume));
        // Setters clamp: 3 is stored as 1 and -1 as 0. The later reads therefore find valid values
        // and log nothing.
        GlobalPrefs.MusicVolume = 3f;
        GlobalPrefs.SoundFxVolume = -1f;
        Assert.Equal((1f, 0f), (GlobalPrefs.MusicVolume, GlobalPrefs.SoundFxVolume));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The launch counter is increased at a start, so during the very first launch it already
    /// stands at 1. That must still count as first; 2 no longer does.
    /// </summary>
    [Fact]
    public void First_launch_lasts_until_the_second_increase()
    {
        GlobalPrefs.IncreaseLaunchCounter();
        Assert.True(GlobalPrefs.IsFirstLaunch);

        GlobalPrefs.IncreaseLaunchCounter();
        Assert.False(GlobalPrefs.IsFirstLaunch);
    }

    /// <summary>
    /// Valid numbers run from 1 to 12, so 0 and 13 are the nearest ones outside. The missing file
    /// shows that a refused number is not written at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(13)]
    public void Language_out_of_range_is_ignored(int value)
    {
        GlobalPrefs.SetLanguageNumber(value);

        Assert.Equal(0, GlobalPrefs.LanguageNumber);
        Assert.False(File.Exists(GlobalState.PreferencesPath));
    }

    [Fact]
    public void Language_is_stored_and_switches_the_table_and_is_written_again_when_unchanged()
    {
        GlobalPrefs.SetLanguageNumber(2);

        Assert.Equal(2, GlobalPrefs.LanguageNumber);
        Assert.True(GlobalPrefs.IsAnyLanguageSet);
        Assert.Equal("Polish", LanguageManager.Reader.CurrentLanguage);
        Assert.Equal("Polish", Store.GetString(PreferencesLanguageMemory.LanguageKey));

        // With the file gone, a second call with the same number must create it again. This setter
        // may not skip unchanged values, unlike the ones that write just on a change.
        File.Delete(GlobalState.PreferencesPath);
        GlobalPrefs.SetLanguageNumber(2);
        Assert.True(File.Exists(GlobalState.PreferencesPath));
    }

    /// <summary>
    /// Numbers 9 to 12 are the Asian languages and 10 is Korean, so 10 gives false between
    /// neighbours that give true; 1 stands for the rest.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(1, false)]
    public void Asian_language_except_Korean(int language, bool expected)
    {
        GlobalPrefs.SetLanguageNumber(language);

        Assert.Equal(expected, GlobalPrefs.IsAsianLanguageExceptKoreanSet);
    }

    [Fact]
    public void Frame_rate_changes_apply_and_raise_only_on_a_change()
    {
        var applied = new List<(int VSync, int Fps)>();
        var raised = new List<bool>();
        // Takes the place of the real frame-rate call, so the test can record what would be
        // applied.
        GlobalPrefs.ApplyFrameRate = (vSync, fps) => applied.Add((vSync, fps));
        OnCustomBoolPrefsChangedHandler handler = raised.Add;
        GlobalPrefs.OnForce60FPSPrefsChanged += handler;

        // True is already the default, so this set must apply nothing, raise nothing and write no
        // file.
        GlobalPrefs.Force60FPS = true;
        Assert.Empty(applied);
        Assert.Empty(raised);
        Assert.False(File.Exists(GlobalState.PreferencesPath));

        GlobalPrefs.Force60FPS = false;
        GlobalPrefs.Force60FPS = true;

        // Turning 60 FPS off applies a vSync of 2 with 30 frames, turning it on a vSync of 1 with
        // 60. The events carry the new value in the same order.
        Assert.Equal(new[] { (2, 30), (1, 60) }, applied);
        Assert.Equal(new[] { false, true }, raised);
    }

    [Fact]
    public void Volume_events_fire_on_every_set_after_the_save()
    {
        var music = new List<float>();
        var fx = new List<float>();
        // No file exists before the first set, so the check inside the handler passes just when
        // the save comes ahead of the event.
        OnCustomFloatPrefsChangedHandler onMusic = v => { music.Add(v); Assert.True(File.Exists(GlobalState.PreferencesPath)); };
        OnCustomFloatPrefsChangedHandler onFx = fx.Add;
        GlobalPrefs.OnMusicOnPrefsChanged += onMusic;
        GlobalPrefs.OnSoundFxOnPrefsChanged += onFx;

        // This equals the default, and the next line repeats it, yet both must raise the event:
        // volume setters do not compare with the old value.
        GlobalPrefs.MusicVolume = 0.7f;
        GlobalPrefs.MusicVolume = 0.7f;
        GlobalPrefs.SoundFxVolume = 0.5f;

        Assert.Equal(new[] { 0.7f, 0.7f }, music);
        Assert.Equal(new[] { 0.5f }, fx);
    }

    [Fact]
    public void On_change_setters_leave_the_store_alone_when_the_value_is_the_same()
    {
        // False is the default of both settings, so neither set may create the file.
        GlobalPrefs.AIFastForwardEnabled = false;
        GlobalPrefs.LastGameWasOnline = false;
        Assert.False(File.Exists(GlobalState.PreferencesPath));

        GlobalPrefs.LastGameWasOnline = true;
        GlobalState.Restart();
        Assert.True(GlobalPrefs.LastGameWasOnline);
    }

    [Fact]
    public void Tampered_guarded_counter_reads_zero_and_restarts_from_one()
    {
        GlobalPrefs.IncreaseWonGamesCounter();
        GlobalPrefs.IncreaseWonGamesCounter();
        Assert.Equal(2, GlobalPrefs.AmountOfWonGames);

        // Changes the number but leaves the check string that was stored for 2. The mismatch makes
        // the counter read 0, and the next increase gives 1 instead of 41.
        Store.SetInt("AmountOfWonGames", 40);

        Assert.Equal(0, GlobalPrefs.AmountOfWonGames);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("AmountOfWonGames"));
        GlobalPrefs.IncreaseWonGamesCounter();
        Assert.Equal(1, GlobalPrefs.AmountOfWonGames);
    }

    [Fact]
    public void Guarded_counters_are_separate_and_the_in_row_reset_stores_a_checked_zero()
    {
        GlobalPrefs.IncreaseWonGamesInRowCounter();
        GlobalPrefs.IncreaseWonGamesInRowCounter();
        GlobalPrefs.IncreaseWonGamesByTiebreakCounter();

        GlobalPrefs.ResetWonGamesInRowCounter();

        Assert.Equal(0, GlobalPrefs.AmountOfWonGamesInRow);
        Assert.Equal(1, GlobalPrefs.AmountOfWonGamesByTiebreak);
        Assert.Equal(0, GlobalPrefs.AmountOfWonGames);
        // The check string is made from the key followed by the value, here a 0, and is kept under
        // the key plus "Check". A reset that wrote the number alone would leave a check that no
        // longer fits.
        Assert.True(GlobalPrefs.VerifyHash("AmountOfWonGamesInRow0", Store.GetString("AmountOfWonGamesInRowCheck")));
    }

    /// <summary>
    /// The unlock time is taken from the clock, so the test brackets it between two readings. The
    /// marker depends on the achievement's id: copied to another id it is refused, while upper-case
    /// letters in it make no difference.
    /// </summary>
    [Fact]
    public void Achievement_marker_must_belong_to_its_id()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        GlobalPrefs.UnlockAchievement("FirstWin");
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(GlobalPrefs.GetAchievementUnlockTime("FirstWin"), before, after);

        Store.SetString("BigSpender", Store.GetString("FirstWin"));
        Assert.False(GlobalPrefs.IsAchievementUnlocked("BigSpender"));

        Store.SetString("FirstWin", Store.GetString("FirstWin").ToUpperInvariant());
        Assert.True(GlobalPrefs.IsAchievementUnlocked("FirstWin"));
        Assert.False(GlobalPrefs.IsAchievementUnlocked("NeverSeen"));
    }

    [Fact]
    public void Damaged_time_stamps_read_as_their_defaults_with_a_log_line()
    {
        Store.SetString("FirstWin_DATE", "yesterday");
        Store.SetString("LatGlobalChatMessageTimestamp", "12:30");

        Assert.Equal(-1, GlobalPrefs.GetAchievementUnlockTime("FirstWin"));
        Assert.Equal(0, GlobalPrefs.LastGlobalChatMessageTimestamp);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("FirstWin_DATE"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("LatGlobalChatMessageTimestamp"));
    }

    /// <summary>
    /// The counts add up, 2 and 5 to 7. Adding 10 to int.MaxValue must stay at int.MaxValue, as a
    /// plain int sum would turn negative.
    /// </summary>
    [Fact]
    public void Progress_counters_add_and_never_wrap()
    {
        GlobalPrefs.IncreaseTotalCardsPlayedCount(2);
        GlobalPrefs.IncreaseTotalCardsPlayedCount(5);
        GlobalPrefs.IncreaseTotalMoneyGainedAtTeahouse(int.MaxValue);
        GlobalPrefs.IncreaseTotalMoneyGainedAtTeahouse(10);

        Assert.Equal(7, GlobalPrefs.GetTotalCardsPlayedCount());
        Assert.Equal(int.MaxValue, GlobalPrefs.GetTotalMoneyGainedAtTeahouse());
    }

    [Fact]
    public void Check_string_is_lower_case_md5_of_the_fixed_words_around_the_text()
    {
        // Own words make the expected hash independent of the default settings. The last check
        // shows that the same string is refused under other words.
        var settings = new ObfuscationSettings { CheckLeadingWord = "0123456789", CheckMiddleWord = "ab", CheckTrailingWord = "wxyz" };

        // MD5("0123456789" + "hello" + "ab" + "wxyz")
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("0123456789helloabwxyz"u8));
        Assert.Equal(expected, CheckString.Of("hello", settings));
        Assert.Matches("^[0-9a-f]{32}$", expected);
        Assert.True(CheckString.Accepts("hello", expected.ToUpperInvariant(), settings));
        Assert.False(CheckString.Accepts("hello", expected, ObfuscationSettings.Default));
    }

    /// <summary>
    /// Pins the lengths, not the contents, in the order in which the words are listed below.
    /// </summary>
    [Fact]
    public void Default_obfuscation_words_have_their_fixed_lengths()
    {
        var d = ObfuscationSettings.Default;

        Assert.Equal(new[] { 10, 2, 4, 9, 8, 16 },
            new[] { d.CheckLeadingWord, d.CheckMiddleWord, d.CheckTrailingWord, d.SettingsPassPhrase, d.CipherSalt, d.CipherInitialVector }
                .Select(w => w.Length));
    }
}
