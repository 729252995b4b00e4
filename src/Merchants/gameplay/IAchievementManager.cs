namespace Merchants.Gameplay;

/// <summary>The achievement checks the controller runs.</summary>
public interface IAchievementManager
{
    /// <summary>The start-of-turn check, which only counts with one local human player.</summary>
    void CheckA33Condition();
}
