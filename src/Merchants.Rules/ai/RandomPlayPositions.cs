using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Turn starts of a random-play game, for trying the computer player on many positions. The game is the live
/// one: the caller may play and end the turn it is handed (for instance with a computer turn); a turn it leaves
/// untouched is played with uniformly chosen legal actions. The seed drives the shared generator, the choices and
/// the start time.
/// </summary>
public static class RandomPlayPositions
{
    private const int maxActionsPerTurn = 400;

    private static readonly PlayerColor[] seatColors =
        [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    /// <summary>The game at the start of each turn until it ends, a random turn fails, or <paramref name="maxTurns"/> turns have started.</summary>
    public static IEnumerable<GameState> TurnStarts(int seed, int playersCount, int maxTurns)
    {
        EngineRandom.Shared.InitState(seed);
        var chooser = new EngineRandom(unchecked(seed * 31 + 7));
        // The start time seeds the deck refills, so it comes from the seed too.
        var clockWas = GlobalConsts.Clock;
        GlobalConsts.Clock = FixedClock.ForSeed(seed);
        GameState game;
        try
        {
            game = GameState.CreateDetached(new NewGameData
            {
                BoardSetup = BoardSetupType.ShortPaths,
                // One human keeps the game going: a game without humans ends after its first round.
                PlayersData = Enumerable.Range(0, playersCount)
                    .Select(i => new NewGameData.PlayerData($"Player {i + 1}", seatColors[i], i == 0 ? PlayerType.Human : PlayerType.AIEasy))
                    .ToList(),
            });
        }
        finally
        {
            GlobalConsts.Clock = clockWas;
        }
        if (!game.IsSetUp) yield break;
        for (var turn = 0; turn < maxTurns && !game.IsCurrentGameEnded; turn++)
        {
            var player = game.CurrentPlayer?.ID;
            var round = game.RoundNumber;
            yield return game;
            if (game.IsCurrentGameEnded) yield break;
            if (game.CurrentPlayer?.ID == player && game.RoundNumber == round && game.LastMove is null && !playRandomTurn(game, chooser)) yield break;
        }
    }

    /// <summary>A copy of the position with the player on turn set to <paramref name="level"/>; the live game is not changed.</summary>
    public static GameState WithCurrentPlayerAs(GameState game, PlayerType level)
    {
        ArgumentNullException.ThrowIfNull(game);
        var copy = new GameState(game);
        copy.CurrentPlayer?.SetPlayerType(level);
        return copy;
    }

    private static bool playRandomTurn(GameState game, EngineRandom chooser)
    {
        for (var i = 0; i < maxActionsPerTurn; i++)
        {
            var legal = LegalActions.Enumerate(game);
            var canEnd = game.ExpectedAction == PlayerActionType.NoType;
            var choices = legal.Count + (canEnd ? 1 : 0);
            if (choices == 0) return false;
            var pick = chooser.Range(0, choices);
            if (pick == legal.Count) return game.EndTurn();
            if (!game.MakePlayerAction(legal[pick]).Success) return false;
        }
        return false;
    }
}
