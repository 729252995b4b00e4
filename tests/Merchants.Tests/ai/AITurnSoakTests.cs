using Merchants.AI;
using Merchants.App;
using Merchants.Cli;
using Merchants.Model;

namespace Merchants.Tests.AI;

/// <summary>
/// Computer turns over positions of random-play games of 2 to 5 players: each must replay on the live game move by
/// move with its logged results and then end, and with the dice seeded each must be the turn recorded in the
/// fixture (the older family's too). Hard is sampled here; aisoak --check runs the full 2,000 positions of every
/// level of both families.
/// </summary>
[Collection("Global")]
public sealed class AITurnSoakTests : GlobalTest
{
    public AITurnSoakTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(PlayerType.AIEasy, "easy", 2000, false)]
    [InlineData(PlayerType.AIMedium, "medium", 2000, false)]
    [InlineData(PlayerType.AIHard, "hard", 300, false)]
    [InlineData(PlayerType.AIHard, "old-hard", 200, true)]
    public void Computed_turns_replay_on_the_live_game_end_and_are_the_recorded_ones(PlayerType level, string name, int positions, bool olderFamily)
    {
        var recorded = FingerprintFile.Read(Path.Combine(AppContext.BaseDirectory, "fixtures", $"chosen-turns-{name}.txt"));
        var computed = new FingerprintFile();
        AIDice.RepeatableSeed = AISoakCommand.FingerprintDiceSeed;
        var done = 0;
        foreach (var turn in AISoak.Turns(level, positions, 1, olderFamily))
        {
            // The search and the building of the turn never draw from the shared generator.
            Assert.False(turn.DrewFromSharedGenerator);
            // The older family hands its turn over untested, so only the current one must always be accepted.
            Assert.True(olderFamily || turn.Failure is null, $"{level}, seed {turn.Seed}, {turn.Players} players, round {turn.Round}: {turn.Failure}");
            computed.Add(turn.Seed, turn.Players, ChosenTurnFingerprint.Of(turn.Search, turn.Turn));
            Assert.True(recorded.At(done) == computed.At(done),
                $"{level}, position {done}: seed {turn.Seed}, {turn.Players} players, round {turn.Round} chose another turn than recorded");
            done++;
        }
        Assert.Equal(positions, done);
    }

    [Fact]
    public void A_position_always_gives_the_same_plan()
    {
        var live = RandomPlayPositions.TurnStarts(77, 4, 13).Last();
        var start = RandomPlayPositions.WithCurrentPlayerAs(live, PlayerType.AIHard);
        var first = new AIAlgorithmer(start, null);
        var second = new AIAlgorithmer(start, null);
        first.GetMove();
        second.GetMove();
        Assert.Equal(cells(first.LastSummary!.ChosenMove), cells(second.LastSummary!.ChosenMove));
        Assert.Equal(first.LastSummary.FirstPassPositions, second.LastSummary.FirstPassPositions);
    }

    private static List<(int, int, int)> cells(AIMoveInfo move) => move.Line.Select(step => (step.X, step.Y, step.SpecialInt)).ToList();
}
