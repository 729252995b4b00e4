/*
 * Checks LegalActions.Enumerate, which lists what the player on turn may do. Two tests look at
 * known positions, the start and the tea house. The third plays 50 random games and compares each
 * list with that of ReferenceLegalActions, order included.
 */
using Merchants.App;
using Merchants.Cli;
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class LegalActionsTests : GlobalTest
{
    [Fact]
    public void At_the_start_the_steps_are_the_moves_one_or_two_from_the_Fountain_and_the_rest_is_the_starting_card()
    {
        var position = Fixtures.Start(players: 3);
        // Single also asserts that the player starts with exactly one card.
        var card = position.Current.Cards.Single();

        var legal = LegalActions.Enumerate(position);
        var steps = legal.Where(action => action.ActionType is not (PlayerActionType.UseBonusCard or PlayerActionType.DiscardBonusCard)).ToList();

        var targets = steps.Select(action => Assert.IsType<MoveMerchantStackPlayerAction>(action).TargetCoordinates).ToList();
        // From an inner cell of the 4 by 4 board, four cells are one step away and six are two
        // steps away.
        Assert.Equal(10, targets.Count);
        Assert.All(targets, cell => Assert.InRange(PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(cell, position.Cell(PlaceTileType.Fountain)), 1, 2));
        Assert.Equal(position.GetLegalCoordinatesToMove(), targets);
        Assert.Contains(legal, action => action is DiscardBonusCardPlayerAction { DiscardReason: DiscardBonusCardReason.NoReason } discard && discard.CardType == card);
        // What remains must play or discard the starting card; another kind of action maps to
        // NoType and fails.
        Assert.All(legal.Except(steps), action => Assert.Equal(card, action switch
        {
            UseBonusCardPlayerAction play => play.CardType,
            DiscardBonusCardPlayerAction discard => discard.CardType,
            _ => BonusCardType.NoType,
        }));
    }

    [Fact]
    public void At_the_tea_house_every_wish_and_the_skip_are_offered()
    {
        var position = Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse).WithCard(BonusCardType.Take5Lira);

        var places = LegalActions.Enumerate(position).OfType<PlaceTileActionPlayerAction>().ToList();

        // Range takes a start and a count, so the wishes run from 3 to 12.
        Assert.Equal(Enumerable.Range(3, 10), places.Select(place => place.MoneyAmountWish));
        Assert.Contains(LegalActions.Enumerate(position), action => action.Skip && action.ActionType == PlayerActionType.PlaceTileAction);
        Assert.All(LegalActions.Enumerate(position), action => Assert.Equal(ActionStatus.OK, position.Check(action)));
    }

    [Fact]
    public void The_list_is_the_reference_list_in_the_same_order_at_every_step_of_50_random_games()
    {
        DebugLogger.DebugModeOn = false;
        BoardSetupType[] layouts = [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];
        var steps = 0;
        // RandomGame calls this at each step and picks from the list it returns, so the comparison
        // covers every position reached.
        var runner = new RandomGame(game =>
        {
            var reference = ReferenceLegalActions.Enumerate(game);
            var legal = LegalActions.Enumerate(game);
            // Compared as text, so actions built separately by the two lists match by content.
            Assert.Equal(reference.Select(RecordText.Of), legal.Select(RecordText.Of));
            steps++;
            return legal;
        }, checkReplays: false);

        for (var seed = 1; seed <= 50; seed++)
        {
            // Player counts cycle through 2 to 5 and the layout changes every four seeds: seed 7
            // plays five players on LongPaths.
            var outcome = runner.Play(seed, 2 + seed % 4, layouts[seed / 4 % 4]);
            Assert.True(outcome.Failure is null, $"seed {seed}: {outcome.Failure}");
        }
        // Guards against games that end early and would let the comparison pass on few positions.
        Assert.True(steps > 10_000, $"only {steps} steps");
    }
}
