/*
 * Compares rule sets on prepared three-player positions, mostly by taking AIFamilyRules.Current
 * and changing one switch. The plan helper supplies the search, the planning state and the planned
 * player; a test then asks for the candidates of a single cell, or performs a single move, without
 * running a whole search. Other tests turn a hand-made AIMoveInfo into a turn and look at its
 * steps, or let AI1Algorithmer search in full.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

/// <summary>Positions where the older family chooses differently from the one in use, each because of one switch.</summary>
[Collection("Global")]
public sealed class AIOlderFamilyTests : GlobalTest
{
    /// <summary>
    /// The switch is static and so outlives a test. xUnit creates a new instance for each test
    /// case, which turns it off again before the case runs.
    /// </summary>
    public AIOlderFamilyTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(PlayerType.AIMedium, 2)]
    [InlineData(PlayerType.AIHard, 4)]
    [InlineData(PlayerType.AITest, 5)]
    public void Each_level_searches_its_depth_in_a_single_pass(PlayerType level, int depth)
    {
        var game = Fixtures.Game(3);
        // From a corner, with the family member away from the police station, the first pass is small.
        game.Current.MerchantStackCoordinates = ShortPaths.GreatMosque;
        game.WithFamilyMemberAt(ShortPaths.Caravansary, game.Current.ID);
        game.Current.SetPlayerType(level);
        var search = new AI1Algorithmer(game);
        // LastSummary and the predictions read below come from this call, so it has to run first.
        search.GetMove();
        var summary = search.LastSummary!;
        // For AIHard, AIAlgorithmer answers this same position with a second, deeper pass. This
        // family must not, so the chosen line keeps the depth of the first pass.
        Assert.Equal(AISecondPass.NotNeeded, summary.SecondPass);
        Assert.Equal(depth, summary.ChosenMove.Line.Count());
        // The array has an empty entry for the searching player, who is not predicted, hence the
        // filter.
        Assert.All(search.EnemyMoves.Where(move => move is not null), move => Assert.Equal(3, move!.Line.Count()));
    }

    /// <summary>
    /// With the switch on, the avoidance is kept for two-player games, so a three-player game still
    /// offers the move. With it off, three players avoid the payment too and the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void In_round_one_a_first_move_that_pays_other_merchants_is_left_out_with_three_players_too(bool twoOnly, bool offered)
    {
        var rules = AIFamilyRules.Current with { AvoidsPaymentInRoundOneWithTwoOnly = twoOnly };
        var cell = ShortPaths.TeaHouse;
        // The next player's merchant is put on the target cell, so that going there means paying.
        // The remainder wraps the ID within three players.
        var (search, state, player) = plan(rules, game => game.Players[(game.Current.ID + 1) % 3].MerchantStackCoordinates = cell);
        // Guards the premise: in a later round the result would say nothing about this rule.
        Assert.Equal(1, state.RoundNumber);
        var moves = new List<AIMoveInfo>();
        search.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player,
            search.HowDeepSearch0, true, 20, false);
        Assert.Equal(offered, moves.Count > 0);
    }

    [Fact]
    public void The_black_market_offers_one_candidate_per_good_with_room()
    {
        var (older, state, player) = plan(AIFamilyRules.Current with { DecidesGoodsLater = false });
        var level = player.Wheelbarrow.WheelbarrowLevel;
        // Green is filled up to the wheelbarrow level and has no room left, so only red and yellow
        // may be offered. Each candidate carries the index of its good in SpecialInt.
        player.AiGoods[(int)GoodType.Green] = level;
        var cell = ShortPaths.BlackMarket;
        var moves = new List<AIMoveInfo>();
        older.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player, 2, true, 20, false);
        Assert.Equal([(int)GoodType.Red, (int)GoodType.Yellow], moves.Select(move => move.SpecialInt));

        // Only the search is taken from this second plan; state and player stay those of the
        // first, so both searches judge the same goods.
        var (current, _, _) = plan(AIFamilyRules.Current);
        moves.Clear();
        current.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player, 2, true, 20, false);
        // With the choice of good put off, one candidate is enough, and -1 stands for the good
        // left open.
        Assert.Equal(-1, Assert.Single(moves).SpecialInt);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_five_lira_card_pays_for_the_gemstone_dealer_in_the_lira_only_plan(int short_)
    {
        var (search, state, player) = plan(AIFamilyRules.Older);
        var dealer = PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(state.GetAIPlaceTile(ShortPaths.GemstoneDealer)!.ReferenceTile)!;
        // Sets the player's lira to the cost minus the shortfall. With a cost of 15, a shortfall
        // of 5 and 4 lira held, it adds 15 - 5 - 4 = 6 and leaves 10. A shortfall of 5 is the
        // largest one card can cover.
        player.AddAIMoney(dealer.CurrentCost - short_ - player.Money);
        player.AddAICardOfType(BonusCardType.Take5Lira);
        var cell = ShortPaths.GemstoneDealer;
        var moves = new List<AIMoveInfo>();
        // The budget includes what the cards can bring; with the lira alone the dealer would be
        // out of reach and no candidate expected.
        var available = player.Money + AIAlgorithmer.GetExtraMoneyFromCards(player);
        search.AddPossibleMovesToListForCoordinate(moves, cell.X, cell.Y, AIAlgorithmer.LevelOfNarrowness.AllMoves, state, player, 1, false, available, false);
        var move = Assert.Single(moves);
        var rubies = player.RubiesNumber;
        // Offering the move is not enough: performing it must also use up the card, or the plan
        // could spend the same five lira twice.
        search.PerformMove(move, state, player, 1);
        Assert.Equal(rubies + 1, player.RubiesNumber);
        Assert.False(player.HasAICardOfType(BonusCardType.Take5Lira));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_predicted_palace_visit_takes_a_ruby_in_the_replay_even_when_it_could_not_pay(bool marks, int rubiesTaken)
    {
        var (search, state, _) = plan(AIFamilyRules.Current with { MarksPointlessActions = marks });
        var palace = state.GetAIPlaceTile(ShortPaths.SultansPalace)!.ReferenceTile;
        var before = palace.RubiesNumber;
        // The predicted action counts as done while its goods are all zero, which is a palace
        // visit with nothing handed over.
        var predicted = new AIMoveInfo(ShortPaths.SultansPalace.X, ShortPaths.SultansPalace.Y, 0)
        {
            ActionDone = true, Goods = new int[GlobalConsts.BasicGoodTypesCount + 1],
        };
        // With the marking on, the replay leaves the palace's rubies alone; with it off, one ruby
        // goes even though nothing was paid.
        search.PerformEnemyAction(predicted, state);
        Assert.Equal(before - rubiesTaken, palace.RubiesNumber);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Meeting_another_family_member_takes_a_card_or_the_three_lira(bool givesCard)
    {
        var game = Fixtures.Game(3);
        var target = ShortPaths.TeaHouse;
        game.Current.MerchantStackCoordinates = ShortPaths.SmallMarket;
        var other = (game.Current.ID + 1) % 3;
        game.WithFamilyMemberAt(target, other);
        var move = new AIMoveInfo(target.X, target.Y, 6) { ActionDone = true };
        var turn = move.GetTurnInfoFor(new AIGameState(game), AIFamilyRules.Current with { FamilyMemberGivesCard = givesCard });
        // A turn may hold encounters of several types, so the one with the family member is picked
        // out by type; Single also fails if it were built twice.
        var meeting = turn.Moves!.Select(m => m.Action).OfType<EncounterAfterPlaceTileActionPlayerAction>()
            .Single(action => action.EncounterType == EncounterType.FamilyMember);
        Assert.Equal(other, meeting.FamilyMemberPlayerId);
        Assert.Equal(givesCard, meeting.ChooseCard);
        // Null means that the game raised no objection, so either choice has to give a turn that
        // can be played to its end.
        Assert.Null(AITurnReplay.PlayAndEnd(game, turn));
    }

    [Fact]
    public void A_refused_step_stays_without_a_result_and_the_later_steps_are_still_built()
    {
        var game = Fixtures.Game(3);
        var market = ShortPaths.SmallMarket;
        game.Current.MerchantStackCoordinates = ShortPaths.TeaHouse;
        // Goods the player does not hold: the rules engine refuses the sale.
        var move = new AIMoveInfo(market.X, market.Y) { ActionDone = true, Goods = [2, 0, 0, 0, 0] };
        var root = new AIGameState(game);

        var older = move.GetTurnInfoFor(root, AIFamilyRules.Older).Moves!;
        var sale = older.FindIndex(m => m.Action is PlaceTileActionPlayerAction { TileType: PlaceTileType.SmallMarket });
        // The sale stays in the list with its action but a null result, which is how a caller can
        // tell the refused step from the played ones.
        Assert.Null(older[sale].ActionResult);
        Assert.True(sale < older.Count - 1, "the steps after the refused sale are built");
        // Building on past the refusal must not leave the state waiting for an action.
        Assert.Equal(PlayerActionType.NoType, root.ExpectedAction);

        // A fresh move and a fresh state keep anything left by the older build out of this one.
        // Built with the default rules, the same sale makes the turn count as illegal.
        var checkedTurn = new AIMoveInfo(market.X, market.Y) { ActionDone = true, Goods = [2, 0, 0, 0, 0] }.GetTurnInfoFor(new AIGameState(game));
        Assert.False(AIMoveInfo.IsMoveLegal(checkedTurn));
    }

    [Fact]
    public void Every_ruby_is_worth_the_same_in_the_older_evaluation()
    {
        var game = Fixtures.Game(3);
        var state = new AIGameState(game);
        // Values a player whose only ruby is of the given kind. Everything else is the same in
        // each call, so a difference can come only from the kind and the byPrice switch.
        // InitValues has to precede the calculation.
        int value(bool byPrice, PlaceTileType kind)
        {
            var player = AIFixtures.Player(money: 5);
            player.AIGetRuby(0, kind);
            var manager = new AIHeuristicManager(byPrice);
            manager.InitValues(player, state, true);
            return manager.CalculateHeuristic(state, player);
        }
        Assert.Equal(value(false, PlaceTileType.SultansPalace), value(false, PlaceTileType.GemstoneDealer));
        Assert.NotEqual(value(true, PlaceTileType.SultansPalace), value(true, PlaceTileType.GemstoneDealer));
        // Distinct shrinks the table to a single entry only if all its values are equal, and that
        // entry must be the common ruby weight.
        Assert.Equal(AI1HeuristicManager.HeuristicOfRuby0, Assert.Single(AI1HeuristicManager.HeuristicOfRubiesTypes.Distinct()));
    }

    /// <summary>
    /// Builds a position for candidate tests. The arrangement runs before AIGameState is built from
    /// the game, so the planning state includes it. DeferredGains is set by hand to match the
    /// rules, because the player comes from the state and not from the search. The planned merchant
    /// ends at (1, 1), whatever the arrangement did with it.
    /// </summary>
    private static (AIAlgorithmer, AIGameState, AIPlayerInfo) plan(AIFamilyRules rules, Action<Position>? arrange = null)
    {
        var game = Fixtures.Game(3);
        arrange?.Invoke(game);
        var state = new AIGameState(game);
        var player = state.GetAIPlayerInfo(game.Current.ID)!;
        player.DeferredGains = rules.DeferredGains;
        player.MerchantStackCoordinates = new PlaceTileCoordinates(1, 1);
        return (new AIAlgorithmer(game, null, rules), state, player);
    }
}
