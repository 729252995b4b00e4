/*
 * Checks the full search of AIAlgorithmer: how deep each level looks, how opponents are predicted,
 * and what replaces a turn the rules refuse. GetMove does the work and leaves LastSummary and
 * EnemyMoves to be read afterwards, while GenerateOpponentsMoves can make the predictions on its
 * own. Positions come from a three-player fixture or from seeded random play.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Cli;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AISearchTests : GlobalTest
{
    public AISearchTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(PlayerType.AIEasy, 1)]
    [InlineData(PlayerType.AITutorial, 1)]
    [InlineData(PlayerType.AIMedium, 2)]
    [InlineData(PlayerType.AIHard, 4)]
    public void The_level_sets_the_own_depth_and_every_prediction_is_three_turns_deep(PlayerType level, int depth)
    {
        var game = Fixtures.Game(3);
        game.Current.SetPlayerType(level);
        var search = new AIAlgorithmer(game, null);
        search.GetMove();
        var summary = search.LastSummary!;
        Assert.Equal(depth, summary.FirstPassDepth);
        Assert.Equal(depth, summary.ChosenMove.Line.Count());
        var predicted = search.EnemyMoves.Where(move => move is not null).ToList();
        // Three players leave two opponents. The array is indexed by player ID, and the searching
        // player's own entry stays null.
        Assert.Equal(2, predicted.Count);
        Assert.All(predicted, move => Assert.Equal(3, move!.Line.Count()));
        Assert.Null(search.EnemyMoves[game.Current.ID]);
    }

    [Fact]
    public void Hard_searches_five_deep_when_the_first_pass_was_small_and_the_others_skip_the_identical_pass()
    {
        var game = Fixtures.Game(3);
        // From a corner, with the family member away from the police station, few candidates are in reach.
        game.Current.MerchantStackCoordinates = ShortPaths.GreatMosque;
        game.WithFamilyMemberAt(ShortPaths.Caravansary, game.Current.ID);
        game.Current.SetPlayerType(PlayerType.AIHard);
        var hard = new AIAlgorithmer(game, null);
        hard.GetMove();
        // Guards the premise: AIHard goes one step deeper, from 4 to 5, only when the first pass
        // looked at fewer positions than this limit.
        Assert.True(hard.LastSummary!.FirstPassPositions < AIAlgorithmer.NotManyMoves, $"{hard.LastSummary.FirstPassPositions} positions");
        Assert.True(hard.LastSummary!.FirstPassPositions < AIAlgorithmer.NotManyMoves);
        Assert.Equal(AISecondPass.Ran, hard.LastSummary.SecondPass);
        Assert.Equal(5, hard.LastSummary.ChosenMove.Line.Count());

        game.Current.SetPlayerType(PlayerType.AIMedium);
        var medium = new AIAlgorithmer(game, null);
        medium.GetMove();
        // For this level a second pass would have the same depth and repeat the first, so it is
        // skipped.
        Assert.Equal(AISecondPass.SkippedSameDepth, medium.LastSummary!.SecondPass);
    }

    [Theory]
    [InlineData(3, 11, 20)]
    [InlineData(5, 23, 40)]
    [InlineData(5, 4, 3)]
    public void An_easy_turn_predicts_only_when_asked_and_comes_out_as_with_the_predictions_made_first(int players, int seed, int turns)
    {
        var live = RandomPlayPositions.TurnStarts(seed, players, turns).Last();
        // Both searches below begin from this one position, in which the player on turn plays at
        // the easy level.
        var start = RandomPlayPositions.WithCurrentPlayerAs(live, PlayerType.AIEasy);
        var predictedFirst = new AIAlgorithmer(start, null);
        // Forces the predictions before the own search; the other search gets no such call. Equal
        // fingerprints then show that the moment of predicting does not affect the chosen turn.
        predictedFirst.GenerateOpponentsMoves();
        var expected = ChosenTurnFingerprint.Text(predictedFirst, predictedFirst.GetMove());

        var easy = new AIAlgorithmer(start, null);
        var turn = easy.GetMove();
        Assert.Equal(expected, ChosenTurnFingerprint.Text(easy, turn));
        // The predictions are still there to be read after the move, one for each opponent.
        Assert.Equal(players - 1, easy.EnemyMoves.Count(move => move is not null));
    }

    [Fact]
    public void A_surrendered_opponent_is_not_predicted()
    {
        var game = Fixtures.Game(3);
        var other = game.Players.First(player => player.ID != game.Current.ID);
        // Must be set before the search is created from the game. One of the two opponents drops
        // out, so a single prediction remains.
        other.Surrendered = true;
        var search = new AIAlgorithmer(game, null);
        search.GenerateOpponentsMoves();
        Assert.Null(search.EnemyMoves[other.ID]);
        Assert.Single(search.EnemyMoves, move => move is not null);
    }

    [Fact]
    public void A_refused_turn_is_replaced_by_the_step_beside_the_stack_which_the_live_game_accepts()
    {
        var game = Fixtures.Game(3);
        var stack = game.Current.MerchantStackCoordinates;
        // Three steps away without the card for it: the rules engine refuses the card use.
        var far = new AIMoveInfo(stack.X == 0 ? 3 : 0, stack.Y) { ActionDone = true };
        var turn = new AITurnFinisher(new AIGameState(game)).Finish(far, out var source);
        // The source tells a caller that the wanted turn was refused and replaced, which the turn
        // alone would not show.
        Assert.Equal(AITurnSource.Fallback, source);
        var move = Assert.IsType<MoveMerchantStackPlayerAction>(turn.Moves![0].Action);
        Assert.Equal(AIAlgorithmer.FallbackMove(stack).X, move.TargetCoordinates.X);
        // The replacement is played on the live game, not merely on the planning state, to prove
        // that it can be ended there.
        Assert.Null(AITurnReplay.PlayAndEnd(game, turn));
    }

    /// <summary>
    /// Column 0 has no neighbour on the left, so the step goes right to 1; otherwise the column
    /// drops by one, as from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_fallback_steps_left_or_from_column_0_to_column_1(int x, int expectedX) =>
        Assert.Equal(expectedX, AIAlgorithmer.FallbackMove(new PlaceTileCoordinates(x, 2)).X);
}
