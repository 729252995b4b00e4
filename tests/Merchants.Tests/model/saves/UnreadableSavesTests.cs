/*
 * Checks which set-aside autosaves survive when KeepUnreadableAutosave moves one more out of the
 * way; here the autosave path is itself a folder.
 */
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public sealed class UnreadableSavesTests : GlobalTest
{
    [Fact]
    public void The_newest_few_unreadable_saves_stay_and_an_old_folder_with_something_in_it_is_never_deleted()
    {
        var autosave = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        string kept(string stamp) => autosave + ".damaged-" + stamp;
        Directory.CreateDirectory(kept("20260101-000000"));
        File.WriteAllBytes(Path.Combine(kept("20260101-000000"), "inside.txt"), [1]);
        foreach (var month in new[] { "02", "03", "04" }) File.WriteAllBytes(kept($"2026{month}01-000000"), [2]);
        Directory.CreateDirectory(autosave);

        var moved = UnreadableSaves.KeepUnreadableAutosave();

        Assert.True(Directory.Exists(moved));
        Assert.False(Path.Exists(autosave));
        Assert.True(File.Exists(kept("20260401-000000")));
        Assert.True(File.Exists(kept("20260301-000000")));
        // Of the three older files only the oldest, from February, is deleted. The January entry
        // is older still, but it is a folder with a file in it, so it stays.
        Assert.False(File.Exists(kept("20260201-000000")));
        Assert.True(File.Exists(Path.Combine(kept("20260101-000000"), "inside.txt")));
    }
}
