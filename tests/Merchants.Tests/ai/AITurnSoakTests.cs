using Merchants.AI;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.AI;

/// <summary>
/// Computer turns over positions of random-play games of 2 to 5 players: each must replay on the live game move by
/// move with its logged results and then end. Hard is sampled here; aisoak runs the full 2,000 positions of it.
/// </summary>
[Collection("Global")]
public sealed class AITurnSoakTests : GlobalTest
{
    public AITurnSoakTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(PlayerType.AIEasy, 2000)]
    [InlineData(PlayerType.AIMedium, 2000)]
    [InlineData(PlayerType.AIHard, 300)]
    public void Computed_turns_replay_on_the_live_game_and_end(PlayerType level, int positions)
    {
        var done = 0;
        for (var game = 0; done < positions; game++)
        {
            var players = 2 + game % 4;
            var turnInGame = 0;
            foreach (var live in RandomPlayPositions.TurnStarts(1000 + game, players, 400))
            {
                if (turnInGame++ % 2 == 1) continue;
                var start = RandomPlayPositions.WithCurrentPlayerAs(live, level);
                var shared = EngineRandom.Shared.State;
                var turn = new AIAlgorithmer(start, null).getMove();
                // The search and the building of the turn never draw from the shared generator.
                Assert.Equal(shared, EngineRandom.Shared.State);
                var failure = AITurnReplay.PlayAndEnd(live, turn);
                Assert.True(failure is null, $"{level}, seed {1000 + game}, {players} players, round {live.RoundNumber}: {failure}");
                if (++done >= positions || turnInGame > 80) break;
            }
        }
    }

    [Fact]
    public void A_position_always_gives_the_same_plan()
    {
        var live = RandomPlayPositions.TurnStarts(77, 4, 13).Last();
        var start = RandomPlayPositions.WithCurrentPlayerAs(live, PlayerType.AIHard);
        var first = new AIAlgorithmer(start, null);
        var second = new AIAlgorithmer(start, null);
        first.getMove();
        second.getMove();
        Assert.Equal(cells(first.LastSummary!.ChosenMove), cells(second.LastSummary!.ChosenMove));
        Assert.Equal(first.LastSummary.FirstPassPositions, second.LastSummary.FirstPassPositions);
    }

    private static List<(int, int, int)> cells(AIMoveInfo move) => move.Line.Select(step => (step.X, step.Y, step.SpecialInt)).ToList();
}
