using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// The 75 achievements: when each is earned, the unlock stored on the device, the long-running counters some of
/// them need and the progress towards them, and the notice of each new unlock. The passes that judge a game run on
/// the current game (<see cref="GameplayHelper.Current"/>) and only for this device's own human player, never in a
/// local game with two humans at the device. Reading ids, progress and unlock state is static and needs no
/// instance; all state lives in the preferences store. Main thread only.
/// </summary>
public sealed partial class AchievementManager : IAchievementManager
{
    public const int AchievementsCount = AchievementKeys.Count;
    public const long LockedAchievementDate = -1;

    public const string FinishTutorialAchievementId = "A_001";
    public const string CreateOnlineGameAchievementId = "A_072";
    public const string CreditsAchievementId = "A_075";

    /// <summary>The sixteen places of every layout, in the order of their type.</summary>
    public static readonly IReadOnlyList<PlaceTileType> PlaceTilesInGame =
        [.. Enumerable.Range((int)PlaceTileType.Wainwright, 16).Select(type => (PlaceTileType)type)];

    /// <summary>The layouts whose ended games count towards "A_044"; a random layout does not.</summary>
    private static readonly IReadOnlyList<BoardSetupType> layoutsToFinish =
        [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.Custom];

    private const string invalidIdLog = "Unknown achievement id";

    /// <param name="onlineGame">The online game's side of the end-of-game check; none (not online) unless given.</param>
    public AchievementManager(IAchievementOnlineGame? onlineGame = null) => OnlineGame = onlineGame ?? NotOnlineAchievementGame.Instance;

    /// <summary>Raised once per new unlock, with this manager and the achievement as it now reads.</summary>
    public event Action<AchievementManager, ComplexAchievementData>? OnAchievementUnlocked;

    public IAchievementOnlineGame OnlineGame { get; }

    /// <summary>The guided tutorial has reached the end of its first part.</summary>
    public void UnlockFinishTutorialAchievement() => unlockAchievement(FinishTutorialAchievementId);

    /// <summary>Each time the credits window opens.</summary>
    public void UnlockCreditsAchievement() => unlockAchievement(CreditsAchievementId);

    /// <summary>The room the new-room window created has been joined.</summary>
    public void UnlockCreateAnyOnlineGame() => unlockAchievement(CreateOnlineGameAchievementId);

    public static ComplexAchievementData GetAchievementDataForAchievementID(string achievementId) => new(
        achievementId,
        LanguageManager.GetLocalized(AchievementKeys.GetTitleKey(achievementId)),
        LanguageManager.GetLocalized(AchievementKeys.GetDescriptionKey(achievementId)),
        IsAchievementUnlocked(achievementId),
        GlobalConsts.GetAchievementSprite(achievementId, false),
        GlobalConsts.GetAchievementSprite(achievementId, true),
        GlobalPrefs.GetAchievementUnlockTime(achievementId));

    public static IReadOnlyList<string> GetAllAchievementsIDs() => AchievementKeys.Ids;

    public static string GetAchievementIDForNumber(int number) => AchievementKeys.GetId(number);

    /// <summary>The number of "A_" and three digits; −1 (0 for a right-sized id whose digits are not a number) for anything else, which is logged.</summary>
    public static int GetAchievementNumberForId(string? achievementId)
    {
        if (achievementId is not { Length: 5 } || !achievementId.StartsWith(AchievementKeys.IdPrefix, StringComparison.Ordinal))
        {
            DebugLogger.LogError(invalidIdLog);
            return -1;
        }
        if (int.TryParse(achievementId.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return number;
        DebugLogger.LogError(invalidIdLog);
        return 0;
    }

    public static int GetNumberOfUnlockedAchievements() => AchievementKeys.Ids.Count(IsAchievementUnlocked);

    public static bool IsAchievementUnlocked(string achievementId) => GlobalPrefs.IsAchievementUnlocked(achievementId);

    /// <summary>The progress goal, −1 for an achievement without one.</summary>
    public static int GetMaxProgressValue(string achievementId) => progressOf(achievementId)?.Goal ?? -1;

    /// <summary>The progress so far, −1 for an achievement without a goal.</summary>
    public static int GetAchievementProgress(string achievementId) => progressOf(achievementId)?.Progress() ?? -1;

    public static bool CheckIfAchievementReachProgressGoal(string achievementId) =>
        progressOf(achievementId) is { } progress && progress.Progress() is var value && value != -1 && value >= progress.Goal;

    private static (int Goal, Func<int> Progress)? progressOf(string achievementId)
    {
        var number = GetAchievementNumberForId(achievementId);
        if (number is < 1 or > AchievementsCount) return null;
        return number switch
        {
            3 => (1, GlobalPrefs.GetAnyGamesWonCount),
            4 => (10, GlobalPrefs.GetAnyGamesWonCount),
            5 => (100, GlobalPrefs.GetAnyGamesWonCount),
            6 => (500, GlobalPrefs.GetAnyGamesWonCount),
            18 => (16, () => visitsClampedTo(1)),
            19 => (160, () => visitsClampedTo(10)),
            20 => (1600, () => visitsClampedTo(100)),
            37 => (100, GlobalPrefs.GetRubiesGainedCount),
            38 => (1000, GlobalPrefs.GetRubiesGainedCount),
            39 => (2000, GlobalPrefs.GetRubiesGainedCount),
            44 => (4, () => layoutsToFinish.Count(GlobalPrefs.WasBoardSetupPlayed)),
            46 => (20, GlobalPrefs.GetTotalCardsPlayedCount),
            47 => (100, GlobalPrefs.GetTotalCardsPlayedCount),
            48 => (500, GlobalPrefs.GetTotalCardsPlayedCount),
            49 => (100, GlobalPrefs.GetTotalMoneyGainedAtTeahouse),
            50 => (100, GlobalPrefs.GetTotalRingsGainedAtBlackMarket),
            _ => null,
        };
    }

    private static int visitsClampedTo(int most) => PlaceTilesInGame.Sum(place => Math.Clamp(GlobalPrefs.GetPlaceTileVisitationCount(place), 0, most));

    /// <summary>The only way an achievement becomes unlocked: stored and announced the first time, left alone (first date kept) after.</summary>
    private void unlockAchievement(string achievementId)
    {
        if (IsAchievementUnlocked(achievementId)) return;
        GlobalPrefs.UnlockAchievement(achievementId);
        EngineLog.Info("Achievement " + achievementId + " unlocked!");
        OnAchievementUnlocked?.Invoke(this, GetAchievementDataForAchievementID(achievementId));
    }

    private void unlock(int number) => unlockAchievement(GetAchievementIDForNumber(number));

    private void unlockWhen(bool condition, int number)
    {
        if (condition) unlock(number);
    }

    private void unlockOnGoal(int number)
    {
        var id = GetAchievementIDForNumber(number);
        if (CheckIfAchievementReachProgressGoal(id)) unlockAchievement(id);
    }
}
