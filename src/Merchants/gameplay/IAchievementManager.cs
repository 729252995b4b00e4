namespace Merchants.Gameplay;

/// <summary>The achievement checks the controller runs; each only counts for this device's own human player.</summary>
public interface IAchievementManager
{
    /// <summary>The start-of-turn check, which only counts with one local human player.</summary>
    void CheckA33Condition();

    /// <summary>When the local human's last move can no longer be undone (as it is autosaved for that reason, not in a replay).</summary>
    void CheckMidGame();

    /// <summary>As the local human's turn ends, before the game state ends it; also adds the turn to the long-running counters.</summary>
    void CheckAtTheEndOfATurn();

    /// <summary>After the end-of-game panel is shown; judges each ended game once, also after a reload.</summary>
    void CheckAfterGameEnded();

    /// <summary>The guided tutorial reached the end of its first part.</summary>
    void UnlockFinishTutorialAchievement() { }
}
