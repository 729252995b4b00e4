/*
 * Checks the tool that measures a tested computer player against others over seeded games. The
 * first class covers the score and seat-order functions, which need no game. The second plays
 * whole games through InitGame, after InitGlobalParameters, and belongs to the Global collection
 * because those games use shared static state.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.AI;

public sealed class AIPlaygroundScoreTests
{
    /// <summary>
    /// Index 0 is the tested player, and S is the sum of the other seated players. A score of 100
    /// means level with the average other. When S is zero there is no score, which avoids a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 6, 3 }, 200.0)]          // two players: 100 × P0 / S
    [InlineData(3, new[] { 4, 2, 6 }, 100.0)]       // 2 × 100 × 4 / 8
    [InlineData(4, new[] { 0, 1, 2, 3 }, 0.0)]
    [InlineData(3, new[] { 5, 0, 0, 9, 9 }, null)]  // the others took nothing: no score, and the unseated indexes do not count
    [InlineData(2, new[] { 0, 0 }, null)]
    public void A_seed_scores_the_tested_players_rubies_against_an_average_other(int players, int[] points, double? score) =>
        Assert.Equal(score, AIPlayground.SeedScore(points, players));

    [Fact]
    public void The_tested_player_takes_every_seat_once_while_the_others_keep_their_order()
    {
        Assert.Equal([[0, 1, 2], [1, 0, 2], [1, 2, 0]], AIPlayground.GetPermutationsWithPlayer1AtDifferentPositions(3));
        Assert.Equal([[0, 1], [1, 0]], AIPlayground.GetPermutationsWithPlayer1AtDifferentPositions(2));
    }

    [Fact]
    public void Permute_yields_ordered_selections_by_position_lazily()
    {
        // Choosing nothing is itself one selection, so the result holds one empty entry and is not
        // empty.
        Assert.Equal([[]], PermuteUtils.Permute(Array.Empty<char>(), 0).Select(p => p.ToArray()));
        var all = PermuteUtils.Permute("abc", 3).Select(p => new string(p.ToArray())).ToList();
        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], all);
        Assert.Equal(["ab", "ac", "ba", "bc", "ca", "cb"], PermuteUtils.Permute("abc", 2).Select(p => new string(p.ToArray())));
        Assert.Equal(24, AIPlayground.GetAllPermutations(4).Count);
        // The source never ends, so this returns only if Permute reads no more than it needs;
        // collecting the source first would hang the test.
        Assert.Equal("ab", new string(PermuteUtils.Permute(endless(), 2).First().ToArray()));
    }

    private static IEnumerable<char> endless()
    {
        for (var c = 'a'; ; c = c == 'z' ? 'a' : (char)(c + 1)) yield return c;
    }
}

[Collection("Global")]
public sealed class AIPlaygroundRunTests : GlobalTest
{
    public AIPlaygroundRunTests() => DebugLogger.DebugModeOn = false;

    [Fact]
    public void The_tuning_array_reaches_only_the_tested_players_search_and_the_run_scores_every_seat_order()
    {
        var given = new List<(PlayerType Level, double[]? Parameters)>();
        // Records whose turn is searched and with which parameters, then passes both on to the
        // real search so that the games run normally.
        AITurnSearchFactory spy = (copy, parameters) =>
        {
            given.Add((copy.CurrentPlayer!.PlayerType, parameters));
            return AITurnSearches.Search(copy, parameters);
        };
        var playground = new AIPlayground(spy);
        playground.InitGlobalParameters();
        double[] tuning = [1.0];

        var score = playground.InitGame(tuning, [9]);

        Assert.NotNull(score);
        Assert.Empty(playground.UnfinishedGames);
        Assert.All(given, g => Assert.Equal(g.Level == PlayerType.AITest ? tuning : null, g.Parameters));
        // Assert.All also passes on an empty list, so these two lines make sure that both levels
        // were really asked.
        Assert.Contains(given, g => g.Level == PlayerType.AIHard);
        Assert.Contains(given, g => g.Level == PlayerType.AITest);
    }

    [Fact]
    public void A_run_where_nobody_takes_a_ruby_scores_none_and_reports_its_stopped_games()
    {
        // Stopping after one round leaves no time for a ruby, so the sum of the others is zero and
        // the score is null.
        var playground = new AIPlayground(AITurnSearches.Search, maxRounds: 1);
        playground.InitGlobalParameters();

        Assert.Null(playground.InitGame([3, 4]));
        // The seeds 3 and 4 make four stopped games between them.
        Assert.Equal(4, playground.UnfinishedGames.Count);
    }
}
