/*
 * Checks how achievements are kept and read back: the unlock with its date, the form of the ids
 * and the progress towards goals. Unlocks go through an AchievementManager instance, which raises
 * OnAchievementUnlocked, while the reading side is static and works from the stored values.
 * GlobalState.Restart plays the part of a new run of the program. Store and clock are global, so
 * the class belongs to the "Global" collection.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>The unlock markers and dates, the ids, and the progress read from the stored counters.</summary>
[Collection("Global")]
public sealed class AchievementStorageTests : GlobalTest
{
    /// <summary>
    /// The date expected to last; later unlocks happen under a different clock or manager.
    /// </summary>
    private static readonly DateTimeOffset firstDay = new(2026, 5, 4, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void An_unlock_is_announced_once_and_keeps_its_first_date_also_on_the_next_run()
    {
        GlobalConsts.Clock = new FixedClock(firstDay);
        var manager = new AchievementManager();
        var unlocked = new List<ComplexAchievementData>();
        manager.OnAchievementUnlocked += (sender, achievement) =>
        {
            Assert.Same(manager, sender);
            unlocked.Add(achievement);
        };

        // Of the three unlocks only this first one may raise the event and set the date; the
        // second comes three days later.
        manager.UnlockFinishTutorialAchievement();
        GlobalConsts.Clock = new FixedClock(firstDay.AddDays(3));
        manager.UnlockFinishTutorialAchievement();
        GlobalState.Restart();
        // This manager has no listener, so its call is covered only by the date and the number of
        // unlocked achievements below.
        new AchievementManager().UnlockFinishTutorialAchievement();

        var achievement = Assert.Single(unlocked);
        Assert.Equal(("A_001", "First Steps", true), (achievement.ID, achievement.Title, achievement.Unlocked));
        Assert.Equal(firstDay.ToUnixTimeMilliseconds(), achievement.UnlockDate);
        Assert.Equal(firstDay.ToUnixTimeMilliseconds(), AchievementManager.GetAchievementDataForAchievementID("A_001").UnlockDate);
        Assert.Equal(1, AchievementManager.GetNumberOfUnlockedAchievements());
    }

    [Fact]
    public void A_locked_achievement_reads_with_no_date_and_an_edited_marker_reads_as_locked_until_unlocked_again()
    {
        // A locked achievement still has its title, and its date is the constant
        // LockedAchievementDate.
        var locked = AchievementManager.GetAchievementDataForAchievementID("A_072");
        Assert.Equal((false, AchievementManager.LockedAchievementDate), (locked.Unlocked, locked.UnlockDate));
        Assert.Equal("Host", locked.Title);

        // The marker is stored under the achievement's own id, and a value being present is not
        // enough: one that the unlock did not write reads as locked.
        PreferencesStore.Shared.SetString("A_072", "0123456789abcdef0123456789abcdef");
        var manager = new AchievementManager();
        var events = 0;
        manager.OnAchievementUnlocked += (_, _) => events++;
        Assert.False(AchievementManager.IsAchievementUnlocked("A_072"));
        // As the achievement counts as locked, this is a full unlock: it replaces the marker and
        // raises the event once.
        manager.UnlockCreateAnyOnlineGame();
        Assert.True(AchievementManager.IsAchievementUnlocked("A_072"));
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Two failures are told apart: a wrong prefix or length gives -1, as for A_1 and A_0001, while
    /// the right shape without three digits gives 0, as for A_x1y. A_-01 gives 0 as well, so a sign
    /// is not read as part of a number.
    /// </summary>
    [Theory]
    [InlineData("A_001", 1)]
    [InlineData("A_075", 75)]
    [InlineData("A_1", -1)]
    [InlineData("B_001", -1)]
    [InlineData("A_0001", -1)]
    [InlineData("A_x1y", 0)]
    [InlineData("A_-01", 0)]
    public void An_id_is_A_and_three_digits_and_anything_else_is_logged(string id, int number)
    {
        using var log = new LogCapture();
        Assert.Equal(number, AchievementManager.GetAchievementNumberForId(id));
        // Both failure values are below 1, and the error must be logged for exactly those ids.
        Assert.Equal(number < 1, log.Lines.Contains((LogLevel.Error, "Unknown achievement id")));
        // Only a valid number can be turned back into its id, padded to three digits: 1 gives
        // A_001.
        if (number > 0) Assert.Equal(id, AchievementManager.GetAchievementIDForNumber(number));
    }

    /// <summary>
    /// Reaching the goal exactly is enough, as 100 of 100 shows, and progress is not cut off at the
    /// goal, as 2500 of 2000 shows. An id without a goal, known or not, gives -1 for both numbers
    /// and is never reached, whatever is stored.
    /// </summary>
    [Theory]
    // id, what is stored first, goal, progress, goal reached
    [InlineData("A_003", 0, 1, 0, false)]
    [InlineData("A_003", 1, 1, 1, true)]
    [InlineData("A_004", 0, 10, 0, false)]
    [InlineData("A_039", 2500, 2000, 2500, true)]
    [InlineData("A_038", 999, 1000, 999, false)]
    [InlineData("A_050", 100, 100, 100, true)]
    [InlineData("A_002", 5, -1, -1, false)]
    [InlineData("A_099", 5, -1, -1, false)]
    public void Progress_is_read_from_the_stored_counters_and_an_achievement_without_a_goal_has_none(string id, int stored, int goal, int progress, bool reached)
    {
        // Three counters get the same value, so each row can name an id that reads any one of
        // them.
        GlobalPrefs.IncreaseAnyGamesWonCount(stored);
        GlobalPrefs.IncreaseRubiesGainedCount(stored);
        GlobalPrefs.IncreaseTotalRingsGainedAtBlackMarket(stored);
        Assert.Equal((goal, progress, reached),
            (AchievementManager.GetMaxProgressValue(id), AchievementManager.GetAchievementProgress(id), AchievementManager.CheckIfAchievementReachProgressGoal(id)));
    }

    /// <summary>
    /// Each place counts up to the goal's visits per place. With 250 and 3 visits that makes 1 + 1
    /// = 2 for A_018, 10 + 3 = 13 for A_019 and 100 + 3 = 103 for A_020, so many visits to one
    /// place cannot stand in for another.
    /// </summary>
    [Fact]
    public void The_visit_progress_clamps_each_place_and_the_layouts_leave_the_random_one_out()
    {
        GlobalPrefs.IncreasePlaceTileVisitationCount(PlaceTileType.TeaHouse, 250);
        GlobalPrefs.IncreasePlaceTileVisitationCount(PlaceTileType.Fountain, 3);
        GlobalPrefs.SetBoardSetupAsPlayed(BoardSetupType.RandomLayout);
        GlobalPrefs.SetBoardSetupAsPlayed(BoardSetupType.InOrder);

        Assert.Equal((2, 13, 103), (AchievementManager.GetAchievementProgress("A_018"), AchievementManager.GetAchievementProgress("A_019"),
            AchievementManager.GetAchievementProgress("A_020")));
        // Two layouts are marked as played, but only InOrder counts.
        Assert.Equal(1, AchievementManager.GetAchievementProgress("A_044"));
    }
}
