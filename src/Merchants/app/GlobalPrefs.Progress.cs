/*
 * Keeps the player's counts and markers in the preferences store, in two strengths. Plain counters
 * and flags go through ReadInt, GetBool and IncreaseAndSave, and the stored integer is taken as it
 * is. The won-game counters and the achievement markers also carry a check string that GetHash
 * builds from their own key, so a value changed without its check string reads as 0 or as locked.
 * Nothing is cached here: reads go to the store, and each change saves it before returning.
 */
using System.Globalization;
using Merchants.Model;

namespace Merchants.App;

/// <summary>Game counters, tutorial progress, achievement progress and unlock markers.</summary>
public static partial class GlobalPrefs
{
    /// <summary>
    /// These texts are the names of entries already stored on players' machines, so changing one
    /// makes its old value read as missing.
    /// </summary>
    private const string StartedGamesKey = "AmountOfStartedGames";
    private const string FinishedGamesKey = "AmountOfFinishedGames";
    private const string WonGamesKey = "AmountOfWonGames";
    /// <summary>
    /// Holds the check string for the counter above; the two entries are only ever written
    /// together, by StoreGuardedCounter.
    /// </summary>
    private const string WonGamesCheckKey = "AmountOfWonGamesCheck";
    private const string WonGamesByTiebreakKey = "AmountOfWonGamesByTiebreak";
    private const string WonGamesByTiebreakCheckKey = "AmountOfWonGamesByTiebreakCheck";
    private const string WonGamesInRowKey = "AmountOfWonGamesInRow";
    private const string WonGamesInRowCheckKey = "AmountOfWonGamesInRowCheck";
    private const string EndGameSeenKey = "wasEndGameSeenInLocalGame";
    private const string AnyGamesWonCountKey = "anyGamesWonCountKey";
    private const string RubiesGainedKey = "rubiesGainedKey";
    private const string TotalCardsPlayedKey = "totalCardsPlayedKey";
    private const string TotalMoneyGainedAtTeahouseKey = "totalMoneyGainedAtTeahouse";
    private const string TotalRingsGainedAtBlackMarketKey = "totalRingsGainedAtBlackMarket";
    private const string CurrentDetailedTutorialKey = "currentDetailedTutorial";
    private const string MaxDetailedTutorialKey = "maxDetailedTutorial";
    private const string LaunchCounterKey = "launchAppCounterPrefsKey";
    private const string TutorialShowedKeyPrefix = "tutorialShowed";
    /// <summary>
    /// Also ends the place and layout entries built by ProgressKey, so a change here loses that
    /// progress too.
    /// </summary>
    private const string ProgressKeySuffix = "_PROGRESS";
    private const string AchievementDateKeySuffix = "_DATE";

    public static int AmountOfStartedGames => ReadInt(StartedGamesKey, 0);

    public static void IncreaseStartedGamesCounter() => IncreaseAndSave(StartedGamesKey, 1);

    public static int AmountOfFinishedGames => ReadInt(FinishedGamesKey, 0);

    public static void IncreaseFinishedGamesCounter() => IncreaseAndSave(FinishedGamesKey, 1);

    public static int AmountOfWonGames => GetValueOfAchievementCounter(WonGamesKey, WonGamesCheckKey);

    public static void IncreaseWonGamesCounter() => IncreaseAchievementCounterByValue(1, WonGamesKey, WonGamesCheckKey);

    public static int AmountOfWonGamesByTiebreak => GetValueOfAchievementCounter(WonGamesByTiebreakKey, WonGamesByTiebreakCheckKey);

    public static void IncreaseWonGamesByTiebreakCounter() =>
        IncreaseAchievementCounterByValue(1, WonGamesByTiebreakKey, WonGamesByTiebreakCheckKey);

    public static int AmountOfWonGamesInRow => GetValueOfAchievementCounter(WonGamesInRowKey, WonGamesInRowCheckKey);

    public static void IncreaseWonGamesInRowCounter() => IncreaseAchievementCounterByValue(1, WonGamesInRowKey, WonGamesInRowCheckKey);

    /// <summary>
    /// Writes 0 with a matching check string instead of removing the entries, so the next win
    /// counts from 0 to 1.
    /// </summary>
    public static void ResetWonGamesInRowCounter() => StoreGuardedCounter(WonGamesInRowKey, WonGamesInRowCheckKey, 0);

    public static bool WasEndGameSeenInLocalGame => GetBool(EndGameSeenKey, false);

    public static void SetEndGameSeenInLocalGame(bool value) => SetBoolAndSave(EndGameSeenKey, value);

    public static int GetAnyGamesWonCount() => ReadInt(AnyGamesWonCountKey, 0);

    /// <summary>
    /// A plain count under its own key: raising it leaves the guarded AmountOfWonGames untouched,
    /// and the reverse.
    /// </summary>
    public static void IncreaseAnyGamesWonCount(int amount) => IncreaseAndSave(AnyGamesWonCountKey, amount);

    public static int GetRubiesGainedCount() => ReadInt(RubiesGainedKey, 0);

    public static void IncreaseRubiesGainedCount(int increaseBy) => IncreaseAndSave(RubiesGainedKey, increaseBy);

    public static int GetTotalCardsPlayedCount() => ReadInt(TotalCardsPlayedKey, 0);

    public static void IncreaseTotalCardsPlayedCount(int increaseBy) => IncreaseAndSave(TotalCardsPlayedKey, increaseBy);

    public static int GetTotalMoneyGainedAtTeahouse() => ReadInt(TotalMoneyGainedAtTeahouseKey, 0);

    public static void IncreaseTotalMoneyGainedAtTeahouse(int increaseBy) => IncreaseAndSave(TotalMoneyGainedAtTeahouseKey, increaseBy);

    public static int GetTotalRingsGainedAtBlackMarket() => ReadInt(TotalRingsGainedAtBlackMarketKey, 0);

    public static void IncreaseTotalRingsGainedAtBlackMarket(int increaseBy) => IncreaseAndSave(TotalRingsGainedAtBlackMarketKey, increaseBy);

    /// <summary>
    /// With nothing stored the stage reads as 1, not 0.
    /// </summary>
    public static int GetLastDetailedTutorialSeen() => ReadInt(CurrentDetailedTutorialKey, 1);

    public static void SetLastDetailedTutorialSeen(int stage) => SetIntAndSave(CurrentDetailedTutorialKey, stage);

    public static int GetMaxDetailedTutorialSeen() => ReadInt(MaxDetailedTutorialKey, 1);

    /// <summary>
    /// Stores the stage as given, without comparing it with the old one, so a lower stage replaces
    /// a higher one.
    /// </summary>
    public static void SetMaxDetailedTutorialSeen(int stage) => SetIntAndSave(MaxDetailedTutorialKey, stage);

    public static bool WasTutorialMessageShowed(int messageId) => GetBool(TutorialShowedKey(messageId), false);

    public static void SetTutorialMessageAsShowed(int messageId) => SetBoolAndSave(TutorialShowedKey(messageId), true);

    /// <summary>
    /// Stores 0 over the flag rather than deleting it; GetBool reads both 0 and a missing entry as
    /// false.
    /// </summary>
    public static void SetTutorialMessageAsNotShowed(int messageId) => SetBoolAndSave(TutorialShowedKey(messageId), false);

    /// <summary>True on the first run: the launch counter reads exactly 1, a missing counter counting as 1.</summary>
    public static bool IsFirstLaunch => ReadInt(LaunchCounterKey, 1) == 1;

    public static void IncreaseLaunchCounter() => IncreaseAndSave(LaunchCounterKey, 1);

    /// <summary>Marks the achievement unlocked with its check string and stores the unlock time (again on a repeat).</summary>
    public static void UnlockAchievement(string achievementId)
    {
        // The id itself is the store key, so an id must not equal another preference's key. Marker
        // and date are both set before the one save.
        Store.SetString(achievementId, GetHash(achievementId));
        // Kept as decimal text because GetLong reads this entry back as a string and parses it
        // with the same invariant culture.
        Store.SetString(achievementId + AchievementDateKeySuffix, GlobalConsts.NowTimeInMilliseconds.ToString(CultureInfo.InvariantCulture));
        Store.Save();
    }

    /// <summary>True only when the stored marker is the check string of this very id.</summary>
    public static bool IsAchievementUnlocked(string achievementId)
    {
        // A missing marker is the normal locked state, so it returns before the warning, which is
        // left for markers that exist but fail the check.
        if (!Store.HasKey(achievementId)) return false;
        if (VerifyHash(achievementId, ReadString(achievementId, string.Empty))) return true;
        DebugLogger.LogWarning($"Stored marker of achievement {achievementId} does not match its check string and reads as locked");
        return false;
    }

    /// <summary>The unlock time in milliseconds since 1970 (UTC), −1 when never unlocked or when the date is damaged.</summary>
    public static long GetAchievementUnlockTime(string achievementId) => GetLong(achievementId + AchievementDateKeySuffix, -1);

    /// <summary>The check string of the input: MD5 of the fixed words around it, 32 lower-case hex digits.</summary>
    internal static string GetHash(string input) => CheckString.Of(input, Obfuscation);

    /// <summary>Whether the stored check string belongs to the input (letter case ignored).</summary>
    internal static bool VerifyHash(string input, string hash) => CheckString.Accepts(input, hash, Obfuscation);

    /// <summary>A guarded counter: its value only when the check string of key + value verifies, else 0.</summary>
    internal static int GetValueOfAchievementCounter(string counterPrefsKey, string counterCheckPrefsKey)
    {
        // A missing or damaged entry arrives here as 0.
        var value = ReadInt(counterPrefsKey, 0);
        // Zero and negative values read as 0 without looking at the check string, so a counter
        // that was never raised gives no warning.
        if (value < 1) return 0;
        var check = ReadString(counterCheckPrefsKey, string.Empty);
        // The key is part of the checked text, so a value of 7 under AmountOfWonGames needs the
        // check string of "AmountOfWonGames7"; the one made for another counter or another value
        // fails.
        if (VerifyHash(counterPrefsKey + value.ToString(CultureInfo.InvariantCulture), check)) return value;
        DebugLogger.LogWarning($"Stored counter {counterPrefsKey} does not match its check string and reads as 0");
        return 0;
    }

    /// <summary>Adds to a guarded counter; one whose check failed starts again from 0.</summary>
    internal static void IncreaseAchievementCounterByValue(int value, string counterPrefsKey, string counterCheckPrefsKey) =>
        StoreGuardedCounter(counterPrefsKey, counterCheckPrefsKey,
            AddSaturated(GetValueOfAchievementCounter(counterPrefsKey, counterCheckPrefsKey), value));

    /// <summary>
    /// The one place that writes a guarded pair. Both entries are set before the single save, since
    /// a value stored without its new check string would read as 0.
    /// </summary>
    private static void StoreGuardedCounter(string counterPrefsKey, string counterCheckPrefsKey, int value)
    {
        Store.SetInt(counterPrefsKey, value);
        // The text must be built exactly as GetValueOfAchievementCounter builds it, key then
        // invariant digits, or each stored value would fail its check.
        Store.SetString(counterCheckPrefsKey, GetHash(counterPrefsKey + value.ToString(CultureInfo.InvariantCulture)));
        Store.Save();
    }

    /// <summary>
    /// A missing or damaged counter starts from 0, and the sum is held to the int range: 2147483647
    /// plus 1 stays 2147483647. A negative amount lowers the counter.
    /// </summary>
    private static void IncreaseAndSave(string key, int amount) => SetIntAndSave(key, AddSaturated(ReadInt(key, 0), amount));

    /// <summary>
    /// Each message has its own entry; id 12 gives "tutorialShowed12".
    /// </summary>
    private static string TutorialShowedKey(int messageId) => TutorialShowedKeyPrefix + messageId.ToString(CultureInfo.InvariantCulture);
}
