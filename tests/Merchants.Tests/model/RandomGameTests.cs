/*
 * Runs whole random games and one replay of a real turn, to show that logged actions with their
 * results rebuild the same state. The first test leaves play and checks to RandomGame and reads
 * the outcome; the second compares two Position objects, one played and one replayed.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>A sample of the headless soak run: random legal games stay consistent, end by rubies and replay the same.</summary>
[Collection("Global")]
public sealed class RandomGameTests : GlobalTest
{
    /// <summary>
    /// Set before each test, as xUnit creates the class anew for every one.
    /// </summary>
    public RandomGameTests() => DebugLogger.DebugModeOn = false;

    [Fact]
    public void Random_legal_games_stay_consistent_end_by_rubies_and_replay_every_turn_the_same()
    {
        var runner = new RandomGame(LegalActions.Enumerate, checkReplays: true);
        BoardSetupType[] layouts = [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];
        for (var i = 0; i < 4; i++)
        {
            // Gives seeds 1000 to 1003 with 2, 3, 4 and 5 players.
            var outcome = runner.Play(1000 + i, 2 + i % 4, layouts[i / 4 % 4]);
            Assert.True(outcome.Failure is null, $"seed {outcome.Seed}, {outcome.PlayersCount} players, move {outcome.FailedMove}: {outcome.Failure}");
            Assert.True(outcome.FinishedByRubies, $"seed {outcome.Seed} ended without the ruby target");
        }
    }

    [Fact]
    public void A_tampered_logged_result_in_a_real_turn_is_taken_back_and_leaves_the_game_as_it_was()
    {
        var game = Fixtures.Game(3, seed: 77);
        // Copied before anything is played, so the same turn can be replayed on it.
        var start = new Position(game);
        game.ArriveAt(ShortPaths.TeaHouse);
        game.Place(PlaceTileType.TeaHouse, a => a.MoneyAmountWish = 6);
        var moves = game.Turn.Moves!;

        // Replays all but the last move, each with its logged result.
        for (var i = 0; i < moves.Count - 1; i++) Assert.True(start.MakePlayerAction(moves[i].Action!.GetCopy(), moves[i].ActionResult).Success);
        var tampered = new PlayerActionResult(moves[^1].ActionResult) { DiceResults = [[1, 1]] };
        var money = start.Current.Money;

        Assert.False(start.MakePlayerAction(moves[^1].Action!.GetCopy(), tampered).Success);
        Assert.Equal(money, start.Current.Money);
        Assert.Equal([PlayerActionType.PlaceTileAction], start.Queue);
        Assert.Equal(moves.Count - 1, start.Turn.Moves!.Count);
        // The true result still works after the refusal.
        Assert.True(start.MakePlayerAction(moves[^1].Action!.GetCopy(), moves[^1].ActionResult).Success);
        Assert.Equal(game.Current.Money, start.Current.Money);
    }
}
