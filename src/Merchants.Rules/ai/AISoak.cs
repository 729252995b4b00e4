using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The computer player over positions of random-play games of 2 to 5 players: at every other turn start the
/// player on turn is searched at the level and the turn is played on the live game, the other turns are played
/// at random. A game ends at its first refused turn or after <see cref="ComputedTurnsPerGame"/> computed turns,
/// and the next seed starts the next game.
/// </summary>
public static class AISoak
{
    public const int ComputedTurnsPerGame = 40;
    private const int maxTurnsPerGame = 400;

    /// <param name="olderFamily">Search with the older family (<see cref="AI1Algorithmer"/>) instead of the current one.</param>
    public static IEnumerable<AISoakTurn> Turns(PlayerType level, int positions, int firstSeed, bool olderFamily = false)
    {
        var done = 0;
        for (var game = 0; done < positions; game++)
        {
            var players = GlobalConsts.MinPlayersNumber + game % (GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1);
            var seed = unchecked(firstSeed + game);
            var turnInGame = 0;
            foreach (var live in RandomPlayPositions.TurnStarts(seed, players, maxTurnsPerGame))
            {
                // Every other turn is computed, so the positions also follow the computer's own play.
                if (turnInGame++ % 2 == 1) continue;
                var round = live.RoundNumber;
                var shared = EngineRandom.Shared.State;
                var start = RandomPlayPositions.WithCurrentPlayerAs(live, level);
                var search = olderFamily ? new AI1Algorithmer(start) : new AIAlgorithmer(start, null);
                var turn = search.GetMove();
                var drew = EngineRandom.Shared.State != shared;
                var failure = AITurnReplay.PlayAndEnd(live, turn);
                done++;
                yield return new AISoakTurn(seed, players, round, search, turn, drew, failure);
                if (failure is not null || done >= positions || turnInGame / 2 >= ComputedTurnsPerGame) break;
            }
        }
    }
}
