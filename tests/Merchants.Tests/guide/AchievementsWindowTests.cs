/*
 * Runs the game shell up to its main menu and looks at the achievements window and its rows as the
 * player would see them. Tests of the whole window click their way to it through the rig; tests of
 * a single row create one from the template under the main canvas and call Setup on it directly.
 * Unlocks and counters live in global preferences, so each test sets them before the window or row
 * reads them.
 */
using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Tests.Guide;

/// <summary>The achievements window opened from the main menu: its tabs, its rows and their bars and dates.</summary>
[Collection("Global")]
public sealed class AchievementsWindowTests : GlobalTest
{
    private const string Window = "Main Canvas/" + AchievementsWindowTemplate.Name;

    private readonly ShellRig rig;

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own shell, which TearDown
    /// disposes.
    /// </summary>
    public AchievementsWindowTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Looks the window up anew at each use, so it works only after the menu entry has been
    /// clicked.
    /// </summary>
    private static AchievementsWindow Shown => (AchievementsWindow)ShellRig.Find(Window).GetComponent<AchievementsWindow>()!;

    [Fact]
    public void The_window_lists_all_75_on_its_first_tab_and_splits_them_between_the_other_two()
    {
        // Both unlocks come before the window opens, so its lists already hold them. Credits is
        // A_075 and the tutorial A_001; the unlocked tab lists them in id order and not in the
        // order of unlocking, which leaves 75 - 2 = 73 locked.
        var manager = new AchievementManager();
        manager.UnlockCreditsAchievement();
        manager.UnlockFinishTutorialAchievement();
        rig.LaunchToMenu();

        rig.ClickAndSettle("Main Canvas/Main Menu/More/Achievements");
        var window = Shown;
        Assert.True(window.AllPanel!.ActiveInHierarchy);
        Assert.False(window.UnlockedPanel!.ActiveInHierarchy || window.LockedPanel!.ActiveInHierarchy);
        Assert.Equal(AchievementKeys.Ids, window.AllAchievementsList.Select(row => row.AchievementId));
        Assert.Equal(["A_001", "A_075"], window.UnlockedAchievementsList.Select(row => row.AchievementId));
        Assert.Equal(73, window.LockedAchievementsList.Count);
        // TabButtonEnabled is true for the tab being shown, not for the tabs still open to a
        // click; choosing Locked turns the pair round.
        Assert.True((window.allTabButton!.TabButtonEnabled, window.lockedTabButton!.TabButtonEnabled) == (true, false));

        rig.ClickAndSettle(Window + "/Tabs/Locked");
        Assert.True(window.LockedPanel!.ActiveInHierarchy);
        Assert.False(window.AllPanel.ActiveInHierarchy);
        Assert.Equal((false, true, FontStyle.Bold), (window.allTabButton.TabButtonEnabled, window.lockedTabButton.TabButtonEnabled, window.lockedTabButton.Label!.FontStyle));

        rig.ClickAndSettle(Window + "/Buttons/Back");
        Assert.True(ShellRig.Find("Main Canvas/Main Menu").ActiveInHierarchy);
    }

    [Fact]
    public void A_wheel_notch_over_the_list_moves_it_as_far_as_over_a_rulebook_page()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Achievements");
        var list = Shown.AllPanel!.GetComponent<ScrollRect>()!;
        var content = list.Content!;
        // The list's resting offset is not assumed to be 0, so the test compares the distance
        // moved.
        var top = content.AnchoredPosition.Y;

        // The pointer has to be over the list before the wheel turns, and one host step then lets
        // the window handle the input. A notch of -1 scrolls down, which raises the content's Y.
        InputState.Current.MoveMouse(UIObject.RequireRectTransform(list.GameObject).GetScreenRect().Center);
        InputState.Current.ScrollWheel(new System.Numerics.Vector2(0f, -1f));
        rig.Host.Step();

        Assert.Equal(IncreaseScrollSensitivityOnWindows.DesktopWheelStep, content.AnchoredPosition.Y - top, 1);
    }

    [Fact]
    public void Every_achievement_has_its_own_unlocked_and_locked_icon()
    {
        // The atlases are registered before any icon is asked for. Icons must then be present and
        // all different: one picture used twice would bring the distinct count below two per
        // achievement.
        Merchants.Tests.Assets.TestArt.RegisterAtlases();
        var icons = AchievementManager.GetAllAchievementsIDs().Select(AchievementManager.GetAchievementDataForAchievementID)
            .SelectMany(data => new[] { data.IconSprite, data.IconLockedSprite }).ToList();

        Assert.All(icons, Assert.NotNull);
        Assert.Equal(2 * AchievementManager.AchievementsCount, icons.Distinct().Count());
    }

    [Theory]
    // id, games won, rubies gained: whether a bar shows and what it reads
    [InlineData("A_003", 0, 0, false, "")]
    [InlineData("A_002", 0, 0, false, "")]
    [InlineData("A_004", 0, 0, true, "0/10")]
    [InlineData("A_004", 12, 0, true, "10/10")]
    [InlineData("A_039", 0, 2500, true, "2000/2000")]
    public void A_row_shows_a_bar_only_for_a_goal_above_one_and_never_beyond_the_goal(string id, int won, int rubies, bool bar, string reads)
    {
        // Only the counters are raised and no achievement check runs, so the row stays locked even
        // with 12 wins for a goal of 10. That is why the locked look is asserted for each case
        // while the bar is capped at 10/10.
        GlobalPrefs.IncreaseAnyGamesWonCount(won);
        GlobalPrefs.IncreaseRubiesGainedCount(rubies);
        rig.LaunchToMenu();
        var row = AchievementsWindowTemplate.Row(ShellRig.Find("Main Canvas"));

        row.Setup(AchievementManager.GetAchievementDataForAchievementID(id));
        Assert.Equal(bar, row.ProgressBar!.GameObject.ActiveSelf);
        if (bar) Assert.Equal(reads, row.ProgressBar.Label!.Value);
        Assert.False(row.UnlockDate!.GameObject.ActiveSelf);
        Assert.True(row.BackgroundImage!.GameObject.ActiveSelf);
        Assert.Equal(AchievementListElement.LockedTextAlpha, row.Title!.Color.A, 3);
    }

    [Theory]
    [InlineData("Japanese", "ja-JP")]
    [InlineData("German", "de-DE")]
    [InlineData("Korean", "ko-KR")]
    public void An_unlocked_row_shows_the_local_date_of_its_unlock_in_the_game_languages_form_in_full_colour(string language, string culture)
    {
        new AchievementManager().UnlockCreditsAchievement();
        rig.LaunchToMenu();
        // The language is set before Setup, because Setup writes the date text that is compared
        // below.
        LanguageManager.SelectLanguage(language);
        var row = AchievementsWindowTemplate.Row(ShellRig.Find("Main Canvas"));
        var data = AchievementManager.GetAchievementDataForAchievementID("A_075");

        row.Setup(data);
        Assert.True(row.UnlockDate!.GameObject.ActiveSelf);
        Assert.False(row.BackgroundImage!.GameObject.ActiveSelf);
        Assert.Equal(1f, row.Title!.Color.A, 3);
        // The unlock is stored as Unix milliseconds in UTC, and the local day can differ from it:
        // 23:30 UTC is already the next day at UTC+1. The expected text therefore converts first
        // and then uses the culture's short date pattern.
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(data.UnlockDate), TimeZoneInfo.Local);
        Assert.Equal(local.ToString("d", CultureInfo.GetCultureInfo(culture)), row.UnlockDate.Value);
    }
}
