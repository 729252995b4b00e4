using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// A plain legal turn for the player on turn, built on a copy of the game: the first legal move, then a skip
/// wherever one is allowed, else the first legal action. It stands in when a search could not deliver a turn.
/// </summary>
public static class AIPlainTurn
{
    private const int maxActions = 100;

    /// <summary>The whole turn, confirmed, with every move's result; null when the game has ended or no plain turn could be built.</summary>
    public static ComplexPlayerTurnInfo? Build(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.IsCurrentGameEnded || game.CurrentPlayer is null) return null;
        var copy = new GameState(game);
        for (var i = 0; i < maxActions && copy.ExpectedAction != PlayerActionType.NoType; i++)
        {
            var legal = LegalActions.Enumerate(copy);
            var action = legal.FirstOrDefault(candidate => candidate.Skip) ?? legal.FirstOrDefault();
            if (action is null || !copy.MakePlayerAction(action).Success) return null;
        }
        if (copy.ExpectedAction != PlayerActionType.NoType || copy.GetCurrentTurnHistory() is not { } turn) return null;
        // A whole turn, as the search hands over: the screen plays back only confirmed turns and ends them.
        turn.IsTurnConfirmed = true;
        return turn;
    }
}
