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
        store.SetString("name", "Zoë \"the\" trader\n");
        Assert.True(store.Save());

        var reopened = new PreferencesStore(file);
        Assert.Equal(3, reopened.GetInt("launches"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" trader\n", reopened.GetString("name"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_it_is()
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"a\":7},\"strings\":{\"b\":\"żółw\"}}"u8]);

        var store = new PreferencesStore(file);

        Assert.Equal((7, "żółw"), (store.GetInt("a"), store.GetString("b")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Missing_keys_and_other_kinds_give_the_default()
    {
        using var home = new TempFolder();
        var store = new PreferencesStore(home.File("prefs.json"));
        store.SetString("level", "5");
        Assert.Equal(9, store.GetInt("level", 9));
        Assert.Equal(-1f, store.GetFloat("missing", -1f));
        Assert.Equal("none", store.GetString("missing", "none"));

        store.SetInt("level", 5); // a key holds one kind at a time
        Assert.Equal("x", store.GetString("level", "x"));
        Assert.Equal(5, store.GetInt("level"));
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
        Assert.False(new PreferencesStore(file).HasKey("a"));

        store.DeleteAll();
        store.Save();
        Assert.False(new PreferencesStore(file).HasKey("b"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"floats\":{\"b\":")] // truncated mid-write
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")] // a repeated key
    [InlineData("{\"ints\":{\"a\":1},\"ints\":{\"b\":2}}")] // a repeated section
    [InlineData("{\"ints\":{\"a\":12345678901}}")]
    public void A_damaged_file_reads_as_empty_with_a_log_line_and_is_kept_aside(string content)
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        File.WriteAllText(file, content);

        var store = new PreferencesStore(file);

        Assert.False(store.HasKey("a"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Assert.Equal(content, File.ReadAllText(file + ".damaged"));
        // Kept aside, not left in place: the next start reads an empty store without a word.
        Assert.False(new PreferencesStore(file).HasKey("a"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_file_larger_than_preferences_can_be_reads_as_empty_and_is_kept_aside()
    {
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        File.WriteAllText(file, "{\"strings\":{\"a\":\"" + new string('x', PreferencesStore.MaxFileBytes) + "\"}}");

        Assert.False(new PreferencesStore(file).HasKey("a"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Assert.True(File.Exists(file + ".damaged"));
    }

    [Fact]
    public void A_file_that_never_ends_is_read_only_up_to_the_cap()
    {
        if (!File.Exists("/dev/zero")) return;
        using var home = new TempFolder();
        using var log = new LogCapture();
        var file = home.File("prefs.json");
        File.CreateSymbolicLink(file, "/dev/zero");

        var store = new PreferencesStore(file);

        Assert.False(store.HasKey("a"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(file).GetInt("a"));
    }

    [Fact]
    public void Shared_store_lives_in_the_config_folder()
    {
        using var home = new TempFolder();
        var previous = PreferencesStore.Shared;
        try
        {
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
