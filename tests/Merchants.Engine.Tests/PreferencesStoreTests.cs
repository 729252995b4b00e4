/*
 * Checks that PreferencesStore keeps typed values across restarts and copes with damaged,
 * oversized and unreadable files. A restart is played by building a second store on the same path,
 * because the constructor reads the file. Changes reach the disk through Save, but loading a
 * damaged file also writes the surviving entries back at once. Damage tells how the load went:
 * None, EntriesLost with a dated copy beside the file, or Unreadable, after which Save refuses. A
 * LogCapture has to be in place before the store is built to catch what the load logs.
 */
namespace Merchants.Engine.Tests;

public class PreferencesStoreTests
{
    [Fact]
    public void Values_survive_a_restart()
    {
        using var home = new TempFolder();
        var file = home.File("prefs.json");
        var store = new PreferencesStore(file);
        store.SetInt("launches", 3);
        store.SetFloat("volume", 0.35f);
        // Quotes, a line break and a letter outside ASCII all have to survive being escaped in
        // JSON and read back.
        store.SetString("name", "Zoë \"the\" trader\n");
        Assert.True(store.Save());

        var reopened = new PreferencesStore(file);
        Assert.Equal(3, reopened.GetInt("launches"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" trader\n", reopened.GetString("name"));
    }

    [Fact]
    public void Missing_keys_and_other_kinds_give_the_default()
    {
        using var home = new TempFolder();
        var store = new PreferencesStore(home.File("prefs.json"));
        store.SetString("level", "5");
        // The string "5" is not converted to a number; a key of another kind counts as missing.
        Assert.Equal(9, store.GetInt("level", 9));
        Assert.Equal(-1f, store.GetFloat("missing", -1f));
        Assert.Equal("none", store.GetString("missing", "none"));

        store.SetInt("level", 5); // a key holds one kind at a time
        // Setting the int dropped the string stored under the same key, so the default "x" comes
        // back and not "5".
        Assert.Equal("x", store.GetString("level", "x"));
        Assert.Equal(5, store.GetInt("level"));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so such a value must never reach the file. The
    /// setter drops it with one warning and leaves the earlier value in place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_finite_is_not_stored_and_saving_still_works(float value)
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        var store = new PreferencesStore(file);
        store.SetFloat("volume", 0.5f);

        store.SetFloat("volume", value);

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(store.Save());
        Assert.Equal(0.5f, new PreferencesStore(file).GetFloat("volume"));
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys_for_good()
    {
        using var home = new TempFolder();
        var file = home.File("prefs.json");
        var store = new PreferencesStore(file);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.Save();
        // A fresh store shows that the deletion reached the file and not only the memory of the
        // first store.
        Assert.False(new PreferencesStore(file).HasKey("a"));

        store.DeleteAll();
        store.Save();
        Assert.False(new PreferencesStore(file).HasKey("b"));
    }

    // The sound entries of every damaged file below; "a" is the damaged one wherever it stands.
    private const string Sound = "\"ints\":{\"b\":2},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}";

    /// <summary>
    /// Each case gives a label, the file's text and which of the sound keys b, v and n are lost.
    /// When the text breaks off inside n's value, b and v were already complete and only n goes.
    /// When a comma is missing before "floats", that section is skipped, which costs v, and reading
    /// picks up again at "strings". A key that appears twice, or in two sections, is dropped
    /// altogether, since neither value can be preferred.
    /// </summary>
    [Theory]
    [InlineData("wrong type", "{\"ints\":{\"a\":\"text\",\"b\":2},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "")]
    [InlineData("out of range", "{\"ints\":{\"a\":12345678901,\"b\":2},\"floats\":{\"v\":0.5,\"a2\":1e39},\"strings\":{\"n\":\"Ada\"}}", "")]
    [InlineData("an object for a value", "{" + Sound + ",\"ints\":{\"a\":{\"x\":[1]}}}", "")]
    [InlineData("duplicate key", "{\"ints\":{\"a\":1,\"b\":2,\"a\":2},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "")]
    [InlineData("one key in two sections", "{" + Sound + ",\"strings\":{\"a\":\"x\"},\"floats\":{\"a\":1}}", "")]
    [InlineData("wrong section type", "{\"ints\":[1,2],\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "b")]
    [InlineData("truncated mid-write", "{" + Sound + ",\"ints\":{\"a\":12", "")]
    [InlineData("cut off in the middle", "{\"ints\":{\"b\":2},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ad", "n")]
    [InlineData("a value that is no JSON", "{\"ints\":{\"a\":NaN,\"b\":2},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "")]
    [InlineData("a value that is no JSON, written as the game writes", "{\n  \"floats\": {\n    \"a\": NaN,\n    \"v\": 0.5\n  },\n  \"ints\": {\n    \"b\": 2\n  },\n  \"strings\": {\n    \"n\": \"Ada\"\n  }\n}", "")]
    [InlineData("a last value that is no JSON", "{\"ints\":{\"b\":2,\"a\":-},\"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "")]
    [InlineData("a comma lost between sections", "{\"ints\":{\"b\":2} \"floats\":{\"v\":0.5},\"strings\":{\"n\":\"Ada\"}}", "v")]
    [InlineData("garbage after the end", "{" + Sound + "}x", "")]
    [InlineData("not json at all", "not json at all", "b,v,n")]
    [InlineData("not an object", "[1,2,3]", "b,v,n")]
    [InlineData("empty", "", "b,v,n")]
    public void Damage_costs_only_the_entries_it_touches_and_the_file_is_kept_in_a_dated_copy(string why, string content, string lost)
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        File.WriteAllText(file, content);

        var store = new PreferencesStore(file);

        // Removing empty entries turns "" into no lost keys at all; "v" leaves b and n as kept.
        var kept = new[] { "b", "v", "n" }.Except(lost.Split(',', StringSplitOptions.RemoveEmptyEntries)).ToList();
        // Filtering the expected keys by HasKey makes a failure show which ones are missing, where
        // a plain true or false would not.
        Assert.Equal(kept, kept.Where(store.HasKey));
        // The damaged keys must be absent in every case, including those whose text never mentions
        // them.
        Assert.All(new[] { "b", "v", "n" }.Except(kept).Append("a").Append("a2"), key => Assert.False(store.HasKey(key), why + ": " + key));
        if (kept.Contains("b")) Assert.Equal(2, store.GetInt("b"));
        if (kept.Contains("v")) Assert.Equal(0.5f, store.GetFloat("v"));
        if (kept.Contains("n")) Assert.Equal("Ada", store.GetString("n"));
        Assert.Equal(PreferencesDamage.EntriesLost, store.Damage);
        Assert.NotEmpty(log.Lines);
        Assert.All(log.Lines, l => Assert.Contains("damaged", l.Text));
        var copy = Assert.Single(Directory.GetFiles(home.Path, "prefs.json.damaged-*"));
        // The copy holds the text exactly as it was before loading, so what the store had to drop
        // can still be recovered by hand.
        Assert.Equal((copy, content), (store.DamagedCopy, File.ReadAllText(copy)));

        // What was read is written back at once: the next start finds a sound file and the same values.
        var next = new PreferencesStore(file);
        Assert.Equal(PreferencesDamage.None, next.Damage);
        Assert.Equal(kept, kept.Where(next.HasKey));
        // The default "none" makes both sides equal in the cases where n was lost.
        Assert.Equal(store.GetString("n", "none"), next.GetString("n", "none"));
    }

    [Theory]
    [InlineData("a byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData("two byte-order marks", new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF })]
    public void Byte_order_marks_before_the_content_are_no_damage(string why, byte[] marks)
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        // Written as raw bytes so that the marks are exactly those of the case. The Polish word
        // shows that the text after them is still decoded as UTF-8.
        File.WriteAllBytes(file, [.. marks, .. "{\"ints\":{\"a\":7},\"strings\":{\"b\":\"żółw\"}}"u8]);

        var store = new PreferencesStore(file);

        Assert.Equal((7, "żółw"), (store.GetInt("a"), store.GetString("b")));
        Assert.Equal(PreferencesDamage.None, store.Damage);
        // Assert.True is used in place of Assert.Empty because it can carry the case's label.
        Assert.True(log.Lines.Count == 0, why);
    }

    [Fact]
    public void A_repeated_section_and_empty_entries_lose_nothing()
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        // The two "ints" sections are merged, so a and b both count. An entry that is null leaves
        // no key, and the unknown section "other" is passed over; neither counts as damage.
        File.WriteAllText(file, "{\"ints\":{\"a\":1,\"gone\":null},\"other\":[1,{}],\"ints\":{\"b\":2}}");

        var store = new PreferencesStore(file);

        Assert.Equal((1, 2, false), (store.GetInt("a"), store.GetInt("b"), store.HasKey("gone")));
        Assert.Equal(PreferencesDamage.None, store.Damage);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Only_the_newest_few_dated_copies_are_kept_and_the_told_damage_is_told_once()
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        // This name has no date after ".damaged", so the clean-up of old copies must leave it
        // alone.
        File.WriteAllText(file + ".damaged", "older build's copy");
        // Text in place of an int makes each file damaged, and the number tells later which file a
        // copy came from.
        var contents = Enumerable.Range(1, 5).Select(i => $"{{\"ints\":{{\"a\":\"damage {i}\"}}}}").ToList();

        PreferencesStore? store = null;
        foreach (var content in contents)
        {
            // The load before this one left a repaired file, so the damage has to be written again
            // each time. The rounds follow each other at once, so the names of the copies must
            // differ even at nearly the same time.
            File.WriteAllText(file, content);
            store = new PreferencesStore(file);
        }

        // Directory listings come in no promised order, hence the sorting by content.
        var copies = Directory.GetFiles(home.Path, "prefs.json.damaged-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        // Five loads made five copies, and only those of damage 3, 4 and 5 remain.
        Assert.Equal(contents.TakeLast(3), copies);
        Assert.Equal("older build's copy", File.ReadAllText(file + ".damaged"));
        Assert.Equal(PreferencesDamage.EntriesLost, store!.TakeDamageNotice());
        // Taking the notice clears it, so the player can be told once, while Damage keeps its
        // value for as long as the store lives.
        Assert.Equal(PreferencesDamage.None, store.TakeDamageNotice());
        Assert.Equal(PreferencesDamage.EntriesLost, store.Damage);
    }

    [Fact]
    public void A_file_larger_than_preferences_can_be_keeps_the_entries_within_the_cap_and_is_moved_to_a_dated_copy()
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        // The value of "a" alone is as long as the cap, so the cap falls inside it: b and n stand
        // before the cut, while "a" is incomplete and "late" lies beyond it.
        var content = "{\"ints\":{\"b\":2},\"strings\":{\"n\":\"Ada\",\"a\":\"" + new string('x', PreferencesStore.MaxFileBytes) + "\",\"late\":\"x\"}}";
        File.WriteAllText(file, content);

        var store = new PreferencesStore(file);

        Assert.Equal((2, "Ada"), (store.GetInt("b"), store.GetString("n")));
        Assert.False(store.HasKey("a") || store.HasKey("late"));
        Assert.Equal(PreferencesDamage.EntriesLost, store.Damage);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        // The copy holds the whole text, including what lies past the cap and was not loaded.
        Assert.Equal(content, File.ReadAllText(store.DamagedCopy!));
        // What fitted is written back at once, so the next start reads it from a sound file.
        var next = new PreferencesStore(file);
        Assert.Equal((PreferencesDamage.None, 2, "Ada"), (next.Damage, next.GetInt("b"), next.GetString("n")));
        store.SetInt("a", 1);
        // Unlike an unreadable file, an oversized one does not block saving, since its content is
        // already kept in the copy.
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(file).GetInt("a"));
    }

    /// <summary>
    /// The kinds come from UnreadableFiles. The rule under test is that a file whose content is
    /// unknown must not be replaced, because saving an empty store over it would destroy
    /// preferences that may still be good.
    /// </summary>
    [SkippableTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [MemberData(nameof(UnreadableFiles.Kinds), MemberType = typeof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_reads_as_empty_and_is_never_written_over(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs, devices and file rights are those of Linux here.");
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        // Make returns false where the file could be read after all, as happens for root; the test
        // would then prove nothing and is skipped.
        Skip.IfNot(UnreadableFiles.Make(kind, file, "{\"ints\":{\"a\":1}}"), UnreadableFiles.RootReadsAnyway);
        // A description is compared in place of the content, which cannot be read here.
        var before = UnreadableFiles.Describe(file);

        // A FIFO would hold the start-up until a writer came; a test that hangs says nothing.
        var opening = Task.Run(() => new PreferencesStore(file));
        Assert.True(opening.Wait(TimeSpan.FromMinutes(1)), "the store is still opening the file");
        var store = opening.Result;

        Assert.False(store.HasKey("a"));
        Assert.Equal(PreferencesDamage.Unreadable, store.Damage);
        store.SetInt("a", 2);
        // The refusal has to last, so the second attempt must fail like the first.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(before, UnreadableFiles.Describe(file));
        // Neither a dated copy nor a leftover temp file may appear beside the original.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(home.Path), path => path != file);
        // The load and both refused saves give two lines in all, so saving again and again does
        // not fill the log.
        Assert.Equal([LogLevel.Error, LogLevel.Warning], log.Lines.Select(l => l.Level));
    }

    [Fact]
    public void Shared_store_lives_in_the_config_folder()
    {
        using var home = new TempFolder();
        // Shared is one static for the whole process, so the previous store is put back even if an
        // assertion fails; otherwise later tests would write into this test's folder.
        var previous = PreferencesStore.Shared;
        try
        {
            // ConfigDirectory is read while the TempFolder is open, so the path leads there and
            // not to the user's real preferences.
            PreferencesStore.Shared = new PreferencesStore(Path.Combine(DataFolder.ConfigDirectory, PreferencesStore.DefaultFileName));
            PreferencesStore.Shared.SetInt("x", 1);
            PreferencesStore.Shared.Save();
            Assert.True(File.Exists(home.File(PreferencesStore.DefaultFileName)));
        }
        finally
        {
            PreferencesStore.Shared = previous;
        }
    }
}
