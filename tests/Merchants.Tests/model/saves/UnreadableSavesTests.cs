using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public sealed class UnreadableSavesTests : GlobalTest
{
    private static readonly DateTimeOffset now = new(2026, 12, 27, 11, 30, 20, TimeSpan.Zero);

    [Fact]
    public void The_newest_few_unreadable_saves_stay_two_in_one_second_both_stay_and_a_folder_with_something_in_it_is_never_deleted()
    {
        GlobalConsts.Clock = new FixedClock(now);
        var home = GlobalState.Home;
        string kept(string stamp) => Path.Combine(home, $"UNREADABLE_AUTOSAVE_{stamp}.gam");
        Directory.CreateDirectory(kept("2026-01-01_00-00-00"));
        File.WriteAllBytes(Path.Combine(kept("2026-01-01_00-00-00"), "inside.txt"), [1]);
        foreach (var month in new[] { "02", "03", "04" }) File.WriteAllBytes(kept($"2026-{month}-01_00-00-00"), [2]);
        var stamp = now.ToLocalTime().ToString("yyyy-MM-dd_HH-mm-ss");

        File.WriteAllBytes(GameDataManager.GetPathForAutoSaveFile(false, false, false), [3, 3]);
        Assert.Equal(kept(stamp), UnreadableSaves.KeepUnreadableAutosave());
        File.WriteAllBytes(GameDataManager.GetPathForAutoSaveFile(false, false, false), [4, 4]);
        Assert.Equal(kept(stamp + "_2"), UnreadableSaves.KeepUnreadableAutosave());

        Assert.Equal([4, 4], File.ReadAllBytes(kept(stamp + "_2")));
        Assert.Equal([3, 3], File.ReadAllBytes(kept(stamp)));
        Assert.True(File.Exists(kept("2026-04-01_00-00-00")));
        Assert.False(File.Exists(kept("2026-03-01_00-00-00")));
        Assert.False(File.Exists(kept("2026-02-01_00-00-00")));
        Assert.True(File.Exists(Path.Combine(kept("2026-01-01_00-00-00"), "inside.txt")));
    }
}
