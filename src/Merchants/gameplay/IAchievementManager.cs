namespace Merchants.Gameplay;

/// <summary>The achievement checks the controller runs.</summary>
public interface IAchievementManager
{
    /// <summary>The start-of-turn check, which only counts with one local human player.</summary>
    void CheckA33Condition();

    /// <summary>The check once a move can no longer be taken back.</summary>
    void CheckMidGame() { }

    /// <summary>The check just before a turn ends.</summary>
    void CheckAtTheEndOfATurn() { }

    /// <summary>The check once the end-of-game results are up.</summary>
    void CheckAfterGameEnded() { }
}
