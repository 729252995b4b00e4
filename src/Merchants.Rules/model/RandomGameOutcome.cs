namespace Merchants.Model;

/// <summary>How one headless random game went; <see cref="Failure"/> names the first broken rule, with the move it followed.</summary>
public sealed record RandomGameOutcome(
    int Seed,
    int PlayersCount,
    BoardSetupType Layout,
    bool Finished,
    bool FinishedByRubies,
    int Rounds,
    int Actions,
    int Turns,
    string? Failure,
    int FailedMove);
