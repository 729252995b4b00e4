/*
 * Checks how GameDataManager turns objects into Base64 text and files and back, which paths it
 * gives those files, and what it answers to input it cannot use. Reading gives null for bad text,
 * another root class or a damaged file rather than throwing, so the tests assert null and, in
 * places, what was logged. A test that asks for a path makes its TempFolder first, because the
 * paths GameDataManager then hands out lie inside that folder.
 */
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public class GameDataManagerTests : GlobalTest
{
    [Fact]
    public void The_formatted_string_is_Base64_of_the_stream_and_reads_back()
    {
        var player = new PlayerInfo("Ala", PlayerColor.Green, 1, 5, PlayerType.Human, false);
        var text = GameDataManager.ConvertSerializableObjectToFormattedString(player);
        // The stream opens with its header record, whose type byte is 0.
        Assert.Equal(0, Convert.FromBase64String(text)[0]);
        Assert.DoesNotContain('\n', text);
        var reread = GameDataManager.GetSerializableObjectFromFormattedString<PlayerInfo>(text);
        Assert.Equal(("Ala", 5), (reread?.Name, reread?.Money));
    }

    /// <summary>
    /// Convert.FromBase64String gives the expected bytes, so the rows hold no decoded values of
    /// their own. Four characters give three bytes, one "=" leaves two and "==" leaves one; spaces
    /// and line ends are skipped.
    /// </summary>
    [Theory]
    [InlineData("AAEC")]
    [InlineData("AAE=")]
    [InlineData("AA==")]
    [InlineData("AA E=")]
    [InlineData("AAEC\nAA==")]
    [InlineData("AAEC\n")]
    public void Saved_text_decodes_as_Base64_does_padding_and_white_space_included(string text) =>
        Assert.Equal(Convert.FromBase64String(text), Merchants.Model.Saves.SavedText.Decode(text, 1024));

    /// <summary>
    /// The rows break the padding rules in three ways: "=" before the last character, a length of 3
    /// that is no multiple of four, and more data after a padded group.
    /// </summary>
    [Theory]
    [InlineData("AA=A")]
    [InlineData("AAE")]
    [InlineData("AAE=AAEC")]
    public void Saved_text_that_is_not_Base64_decodes_to_nothing(string text)
    {
        using var log = new LogCapture();
        Assert.Null(Merchants.Model.Saves.SavedText.Decode(text, 1024));
    }

    [Fact]
    public void Null_writes_the_empty_string_and_null_or_empty_text_reads_as_null()
    {
        Assert.Equal(string.Empty, GameDataManager.ConvertSerializableObjectToFormattedString(null));
        Assert.Null(GameDataManager.GetSerializableObjectFromFormattedString<PlayerInfo>(null));
        Assert.Null(GameDataManager.GetSerializableObjectFromFormattedString<PlayerInfo>(string.Empty));
    }

    /// <summary>
    /// The second row has 23 characters and fails as Base64. The third has 24 and is well formed,
    /// so it has to be refused when the decoded bytes are read.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAEAAAD/////AQAAAAAAAAA")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAL")]
    public void Bad_text_reads_as_null_with_one_log_line(string text)
    {
        using var log = new LogCapture();
        Assert.Null(GameDataManager.GetSerializableObjectFromFormattedString<PlayerInfo>(text));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_formatted_string_of_another_root_class_reads_as_null()
    {
        // The text is sound in itself; only its root is not the class asked for.
        var text = GameDataManager.ConvertSerializableObjectToFormattedString(new Wheelbarrow());
        using var log = new LogCapture();
        Assert.Null(GameDataManager.GetSerializableObjectFromFormattedString<PlayerInfo>(text));
    }

    [Theory]
    [InlineData(false, false, false, "AUTOSAVE.gam")]
    [InlineData(false, false, true, "AUTOSAVE_MULTI.gam")]
    [InlineData(true, false, false, "BACKLOG_AUTOSAVE.gam")]
    [InlineData(false, true, false, "AUTOSAVE_FS.gam")]
    [InlineData(false, true, true, "AUTOSAVE_FS_MULTI.gam")]
    public void Autosave_files_are_named_by_their_variant(bool backLog, bool formattedString, bool multiplayer, string name)
    {
        using var home = new TempFolder();
        Assert.Equal(home.File(name), GameDataManager.GetPathForAutoSaveFile(backLog, formattedString, multiplayer));
    }

    [Fact]
    public void The_promotion_cache_is_written_and_read_back_and_a_damaged_one_reads_as_null()
    {
        using var home = new TempFolder();
        var path = GameDataManager.GetPathForFile("promotionInfoList.json");
        GameDataManager.SavePromotionInfoListToFile(new PromotionInfoList { PromotionsList = [new PromotionInfo { GameTitle = "Other", IsStoreURL = true }] }, path);
        var reread = GameDataManager.LoadPromotionInfoListFromFile(path);
        Assert.Equal(("Other", true), (reread?.PromotionsList?[0].GameTitle, reread?.PromotionsList?[0].IsStoreURL));
        // A save that has returned may leave no temporary file beside its result.
        Assert.Empty(Directory.GetFiles(home.Path, "*.tmp"));

        File.WriteAllBytes(path, [0, 1, 2, 3, 4, 5]);
        using var log = new LogCapture();
        Assert.Null(GameDataManager.LoadPromotionInfoListFromFile(path));
        Assert.Null(GameDataManager.LoadPromotionInfoListFromFile(home.File("missing.json")));
        Assert.Null(GameDataManager.LoadPromotionInfoListFromFile(""));
    }

    [Fact]
    public void The_localization_table_is_written_as_UTF8_without_a_mark_and_empty_text_writes_nothing()
    {
        using var home = new TempFolder();
        var path = home.File("Localization.csv");
        Assert.False(GameDataManager.SaveDownloadedLocalizationFile("", path));
        Assert.False(File.Exists(path));
        Assert.True(GameDataManager.SaveDownloadedLocalizationFile("klucz;wartość", path));
        // Comparing raw bytes catches a byte order mark, which a text read would swallow.
        Assert.Equal("klucz;wartość"u8.ToArray(), File.ReadAllBytes(path));
    }

    /// <summary>
    /// Only a picture's extension is kept, in lower case; ".gam" or no extension becomes ".jpg".
    /// Nothing else of the address reaches the path, so "..", "%2F" and backslashes cannot lead out
    /// of the folder.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/pics/icon.png", ".png")]
    [InlineData("https://cdn.example.com/pics/AUTOSAVE.gam", ".jpg")]
    [InlineData("https://cdn.example.com/pics/..", ".jpg")]
    [InlineData("https://cdn.example.com/a/..%2F..%2Fx.JPEG", ".jpeg")]
    [InlineData("..\\..\\evil.jpg", ".jpg")]
    public void Downloaded_pictures_get_a_hashed_name_in_their_own_folder(string address, string extension)
    {
        using var home = new TempFolder();
        var path = GameDataManager.GetPathForDownloadedPicture(address);
        Assert.NotNull(path);
        Assert.Equal(Path.Combine(home.Path, "pictures"), Path.GetDirectoryName(path));
        Assert.Equal(extension, Path.GetExtension(path));
        Assert.Matches("^[0-9a-f]{64}$", Path.GetFileNameWithoutExtension(path));
        // The query counts towards the name, so two versions of one picture do not overwrite each
        // other.
        Assert.NotEqual(path, GameDataManager.GetPathForDownloadedPicture(address + "?v=2"));
    }
}
