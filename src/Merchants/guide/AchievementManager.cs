using Merchants.App;

namespace Merchants.Guide;

/// <summary>
/// The achievements' storage: an unlock is stored once, and announced once, when it is new. Only the credits'
/// achievement is unlocked from here so far; the checks during a game join it with the achievements window.
/// </summary>
public sealed class AchievementManager
{
    public const string CreditsAchievementId = "A_075";

    /// <summary>Raised with the id when an achievement is unlocked for the first time.</summary>
    public event Action<string>? OnAchievementUnlocked;

    public void UnlockCreditsAchievement() => unlock(CreditsAchievementId);

    private void unlock(string achievementId)
    {
        if (GlobalPrefs.IsAchievementUnlocked(achievementId)) return;
        GlobalPrefs.UnlockAchievement(achievementId);
        OnAchievementUnlocked?.Invoke(achievementId);
    }
}
