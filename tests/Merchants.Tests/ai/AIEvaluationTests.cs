/*
 * Pins the numbers by which the AI scores a position: the value of a ruby by where it is bought,
 * the timing tables, and the weight of each term in the total. InitValues builds the tables for
 * one player and comes before CalculateHeuristic, which reads them without rebuilding them. Most
 * tests score a position, make one change through apply and compare the difference, so the terms
 * that stay the same cancel out.
 */
using Merchants.AI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AIEvaluationTests : GlobalTest
{
    /// <summary>
    /// Fractions are cut off, not rounded: with one ruby held the dealer gives 40000 × 19 / 15 =
    /// 50666.67, expected as 50666. Four rubies on either side with two players, or three held by
    /// an opponent with three players, bring both places to the flat 100000, while two held by an
    /// opponent with three players do not.
    /// </summary>
    [Theory]
    // players, the player's rubies, an opponent's rubies; base value of a palace and of a dealer ruby
    [InlineData(2, 0, 0, 32000, 25333)] // 20000 × 8 / palace price 5; 20000 × 19 / dealer price 15
    [InlineData(2, 1, 0, 64000, 50666)] // each ruby held adds a step of 20000
    [InlineData(2, 4, 0, 100000, 100000)]
    [InlineData(2, 0, 4, 100000, 100000)]
    [InlineData(3, 0, 2, 32000, 27142)] // dealer price 14 with three players
    [InlineData(3, 0, 3, 100000, 100000)]
    public void A_bought_ruby_is_worth_less_while_nobody_is_near_the_end(int players, int own, int opponent, int palace, int dealer)
    {
        var game = Fixtures.New(players);
        game.Players[0].RubiesNumber = own;
        game.Players[1].RubiesNumber = opponent;
        // The copy is taken after the rubies are set, so that it carries them.
        var copy = new AIGameState(game);
        var player = copy.Players[0];

        Assert.Equal(palace, AIHeuristicManager.GetRubyValue(PlaceTileType.SultansPalace, player, copy));
        Assert.Equal(dealer, AIHeuristicManager.GetRubyValue(PlaceTileType.GemstoneDealer, player, copy));
        // The wainwright tile and a missing player both give the flat 100000 in every row, also
        // where the palace gives only 32000.
        Assert.Equal(100000, AIHeuristicManager.GetRubyValue(PlaceTileType.Wainwright, player, copy));
        Assert.Equal(100000, AIHeuristicManager.GetRubyValue(PlaceTileType.SultansPalace, null, copy));
    }

    /// <summary>
    /// Two rubies short of the target the first entry is 2 × 100000; one short, or already there,
    /// it is 11 × 100000.
    /// </summary>
    [Theory]
    [InlineData(-2, 2)]
    [InlineData(-1, 11)]
    [InlineData(0, 11)]
    public void One_ruby_from_the_end_an_early_ruby_is_worth_tenfold(int fromTarget, int timesValue)
    {
        var game = Fixtures.New(2);
        game.Players[0].RubiesNumber = game.RubiesNumberRequiredToEndGame + fromTarget;
        var copy = new AIGameState(game);
        var manager = new AIHeuristicManager();

        manager.InitValues(copy.Players[0], copy, true);

        Assert.Equal(timesValue * 100000, manager.GetRubyTiming(3)![0]);
        // Levels 0 and 1 earn nothing at any of the ten steps. Level 2 starts at 14000, the same
        // figure as the second part of the "wheelbarrow level 3 now" row below.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0], manager.GetWainwrightTiming(0));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0], manager.GetWainwrightTiming(1));
        Assert.Equal(14000, manager.GetWainwrightTiming(2)![0]);
    }

    /// <summary>
    /// Luck costs 450 times the square of the counter: 1 gives 450, 2 gives 1800 and 3 gives 4050.
    /// Lira count 1000 each, whether gained or paid to merchants. Rows written as a sum are changes
    /// that move two terms at once.
    /// </summary>
    [Theory]
    [InlineData("luck 1", -450)]
    [InlineData("luck 2", -1800)]
    [InlineData("luck 3", -4050)]
    [InlineData("paid 3 lira to merchants", -3000)]
    [InlineData("2 lira", 2000)]
    [InlineData("red ability now", 30000 + 18000)]
    [InlineData("blue ability at step 7", 21000)]
    [InlineData("seventh ruby", 0)]
    [InlineData("unknown card", 4000)]
    [InlineData("card of any good", 4000 + 4000)] // the card, and the open good it stands for
    [InlineData("wheelbarrow level 3 now", 7000 + 14000)]
    [InlineData("blue good", 3000)]
    [InlineData("open black-market good", 2200)]
    [InlineData("assistant left on a tile", -1300)]
    [InlineData("family member leaves the police station", -3500)]
    public void Each_term_adds_its_weight(string change, int delta)
    {
        var copy = new AIGameState(Fixtures.New(2));
        // The scored player is a separate object made from the copy's current player. Changes to
        // goods, money or cards go to it, while the family member's place is changed on the copy,
        // so both are handed to apply.
        var player = new AIPlayerInfo(copy.CurrentPlayer!);
        var manager = new AIHeuristicManager();
        manager.InitValues(player, copy, true);
        var before = manager.CalculateHeuristic(copy, player);

        apply(change, player, copy);

        Assert.Equal(delta, manager.CalculateHeuristic(copy, player) - before);
    }

    /// <summary>
    /// The rounds sit on both sides of each threshold: abilities start to count in round 10 and
    /// lira in round 15.
    /// </summary>
    [Theory]
    // round; whether lira and abilities count for an easy player
    [InlineData(9, false, false)]
    [InlineData(10, false, true)]
    [InlineData(14, false, true)]
    [InlineData(15, true, true)]
    public void An_easy_player_counts_lira_and_abilities_late_and_assistants_never(int round, bool lira, bool abilities)
    {
        var game = Fixtures.New(2);
        // The level is set before copying, because the copy and the scored player take it over
        // from the game.
        game.CurrentPlayer!.SetPlayerType(PlayerType.AIEasy);
        var copy = new RoundAIGameState(game, round);
        var player = new AIPlayerInfo(copy.CurrentPlayer!);
        var manager = new AIHeuristicManager();
        manager.InitValues(player, copy, true);

        // The changes pile up on the same player, but deltaOf scores anew before each one, so
        // every figure covers its own change only.
        Assert.Equal(lira ? 2000 : 0, deltaOf(manager, copy, player, () => apply("2 lira", player, copy)));
        Assert.Equal(abilities ? 21000 : 0, deltaOf(manager, copy, player, () => apply("blue ability at step 7", player, copy)));
        Assert.Equal(0, deltaOf(manager, copy, player, () => apply("assistant left on a tile", player, copy)));
    }

    [Fact]
    public void Each_search_keeps_its_own_tables()
    {
        var game = Fixtures.New(2);
        game.Players[1].RubiesNumber = 1;
        var copy = new AIGameState(game);
        var first = new AIHeuristicManager();
        var second = new AIHeuristicManager();

        first.InitValues(copy.Players[0], copy, true);
        second.InitValues(copy.Players[1], copy, true);
        // An evaluation does not rebuild the tables for the player it scores.
        first.CalculateHeuristic(copy, new AIPlayerInfo(copy.Players[1]));

        // The players hold no ruby and one ruby, so the figures match the palace values 32000 and
        // 64000 of the ruby value test.
        Assert.Equal(32000, first.HeuristicOfRubiesTypes![1]);
        Assert.Equal(64000, second.HeuristicOfRubiesTypes![1]);
    }

    /// <summary>
    /// The change must act on the same copy and player that are scored here, or the difference is
    /// 0. It is not undone afterwards.
    /// </summary>
    private static int deltaOf(AIHeuristicManager manager, AIGameState copy, AIPlayerInfo player, Action change)
    {
        var before = manager.CalculateHeuristic(copy, player);
        change();
        return manager.CalculateHeuristic(copy, player) - before;
    }

    /// <summary>
    /// The names must match the InlineData strings exactly. An unknown name throws, since doing
    /// nothing would let a row that expects 0 pass unnoticed.
    /// </summary>
    private static void apply(string change, AIPlayerInfo player, AIGameState copy)
    {
        switch (change)
        {
            case "luck 1": player.LuckCounter = 1; break;
            case "luck 2": player.LuckCounter = 2; break;
            case "luck 3": player.LuckCounter = 3; break;
            case "paid 3 lira to merchants": player.MerchantsPaid = 3; break;
            case "2 lira": player.AddAIMoney(2); break;
            // The stored number is the step at which the ability is gained: 0 stands for now, and
            // the blue one below is gained at step 7.
            case "red ability now": player.AiAbilities[(int)AbilityType.Red] = 0; break;
            case "blue ability at step 7": player.AiAbilities[(int)AbilityType.Blue] = 7; break;
            // A ruby is entered in two arrays under the same index, when it is gained and where.
            // Index 6 is the seventh ruby, for which the score does not move.
            case "seventh ruby": player.AiWhenGetRuby[6] = 1; player.AiRubiesType[6] = PlaceTileType.SultansPalace; break;
            case "unknown card": player.AddAICardOfType(BonusCardType.NoType); break;
            case "card of any good": player.AddAICardOfType(BonusCardType.GainBasicGood); break;
            case "wheelbarrow level 3 now": player.AIUpgradedWheelbarrow(0); break;
            case "blue good": player.AiGoods[0]++; break;
            case "open black-market good": player.ARM.AddResource(ARMSourceType.FromAction, false); break;
            case "assistant left on a tile": player.TakeAssistantFromMerchantStack(); break;
            case "family member leaves the police station":
                copy.AiFamilyMembersCoordinates[player.ID] = copy.GetPlaceTileCoordinates(PlaceTileType.Fountain);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }
}
