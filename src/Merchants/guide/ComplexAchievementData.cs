using Merchants.Engine;

namespace Merchants.Guide;

/// <summary>
/// One achievement as the window and the unlock notice show it, read from storage when it was made: its id
/// ("A_001" to "A_075"), localized title and description, whether this device has unlocked it, its two icons, and
/// the unlock time in milliseconds since 1970 (UTC), <see cref="AchievementManager.LockedAchievementDate"/> while locked.
/// </summary>
public readonly record struct ComplexAchievementData(
    string ID,
    string Title,
    string Description,
    bool Unlocked,
    Sprite? IconSprite,
    Sprite? IconLockedSprite,
    long UnlockDate);
