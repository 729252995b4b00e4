using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;

namespace Merchants.Desktop;

/// <summary>
/// The achievements window opened from the main menu with none, some and all of the achievements unlocked; the
/// unlock dates are fixed days, so the pictures do not change from one day to the next.
/// </summary>
public static class AchievementsCatalogueScenes
{
    public const string None = "achievements/none";
    public const string Some = "achievements/some";
    public const string All = "achievements/all";

    private static readonly DateTimeOffset firstUnlock = new(2026, 4, 18, 12, 0, 0, TimeSpan.Zero);

    public static void BuildNone() => open(_ => { }, firstRow: 1);

    /// <summary>The tutorial, the first win and the credits unlocked; wins, rubies and places counted part of the way.</summary>
    public static void BuildSome() => open(_ =>
    {
        foreach (var (number, days) in (ReadOnlySpan<(int, int)>)[(1, 0), (3, 2), (23, 5), (75, 9)]) unlock(number, days);
        GlobalPrefs.IncreaseAnyGamesWonCount(3);
        GlobalPrefs.IncreaseRubiesGainedCount(41);
        foreach (var place in AchievementManager.PlaceTilesInGame.Take(11)) GlobalPrefs.IncreasePlaceTileVisitationCount(place, 2);
    }, firstRow: 3);

    public static void BuildAll() => open(_ =>
    {
        for (var number = 1; number <= AchievementManager.AchievementsCount; number++) unlock(number, number / 4);
        GlobalPrefs.IncreaseAnyGamesWonCount(512);
        GlobalPrefs.IncreaseRubiesGainedCount(2300);
    }, firstRow: 36);

    /// <summary>Opens the window on the all tab, scrolled so that row <paramref name="firstRow"/> is the first in view.</summary>
    private static void open(Action<MainMenu> prepare, int firstRow)
    {
        MenuCatalogueScenes.UsePreferences(languageChosen: true, named: true);
        var menu = MainMenuScene.Build(forceContinue: true).MainMenu!;
        prepare(menu);
        MenuCatalogueScenes.Settle();
        menu.OnAchievementsButtonClicked();
        MenuCatalogueScenes.Settle();
        var window = (AchievementsWindow)menu.AchievementsWindow!;
        var scroll = window.AllPanel!.GetComponent<ScrollRect>()!;
        var hidden = scroll.Content!.SizeDelta.Y - UIObject.RequireRectTransform(window.AllPanel).SizeDelta.Y;
        var rowStep = AchievementsWindowTemplate.RowSize.Y + AchievementsWindowTemplate.RowSpacing;
        scroll.VerticalNormalizedPosition = hidden <= 0f ? 1f : Math.Clamp(1f - (firstRow - 1) * rowStep / hidden, 0f, 1f);
        MenuCatalogueScenes.Settle();
    }

    private static void unlock(int number, int daysLater)
    {
        var id = AchievementManager.GetAchievementIDForNumber(number);
        GlobalPrefs.UnlockAchievement(id);
        PreferencesStore.Shared.SetString(id + "_DATE", firstUnlock.AddDays(daysLater).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
    }
}
