/*
 * Checks how a planned AIMoveInfo becomes a turn the live game accepts: the die the red ability
 * picks, the order of cards and movement, the fallback move, and when a turn counts as complete.
 * GetTurnInfoFor builds the turn from an AIGameState made over a game, and AITurnReplay.PlayAndEnd
 * then plays it on that same game, returning null when nothing failed.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AITurnBuildingTests : GlobalTest
{
    public AITurnBuildingTests() => DebugLogger.DebugModeOn = false;

    /// <summary>
    /// Where 0 is expected the first die is the lower one, as in 2 and 3; -1 names neither die, and
    /// null leaves the throw alone, as with 5 and 6.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(1, 1, -1)]
    [InlineData(5, 6, null)]
    [InlineData(4, 4, null)]
    [InlineData(3, 5, 0)]
    [InlineData(1, 6, 0)]
    public void The_red_ability_after_a_black_market_throw(int a, int b, int? dieIndex) =>
        Assert.Equal(dieIndex, AIMoveInfo.RedAbilityDieAtBlackMarket(a, b));

    /// <summary>
    /// 2 and 4 already reach a wish of 6, so the answer is null. 3 and 4 make 7, short of 8, and
    /// index 0 picks the 3; for 4 and 2, index 1 picks the 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8, -1)]
    [InlineData(3, 4, 8, 0)]
    [InlineData(4, 2, 8, 1)]
    [InlineData(2, 4, 6, null)]
    public void The_red_ability_after_a_tea_house_throw(int a, int b, int wish, int? dieIndex) =>
        Assert.Equal(dieIndex, AIMoveInfo.RedAbilityDieAtTeaHouse(a, b, wish));

    [Fact]
    public void Five_lira_cards_come_first_then_the_stay_card_then_the_move()
    {
        var game = Fixtures.Game(3);
        // The cards must be in the live hand too, because the replay at the end plays them from
        // there.
        foreach (var card in (BonusCardType[])[BonusCardType.Take5Lira, BonusCardType.Take5Lira, BonusCardType.DontMoveMerchant])
            game.Current.AddCardToHand(card);
        var stack = game.Current.MerchantStackCoordinates;
        // The target is the stack's own cell. Only the two lira cards are listed on the move, so
        // GetTurnInfoFor has to add the stay card itself.
        var move = new AIMoveInfo(stack.X, stack.Y) { ActionDone = true };
        move.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.Take5Lira, false));
        move.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.Take5Lira, false));
        var turn = move.GetTurnInfoFor(new AIGameState(game));
        var actions = turn.Moves!.Select(m => m.Action).ToList();
        Assert.Equal([BonusCardType.Take5Lira, BonusCardType.Take5Lira, BonusCardType.DontMoveMerchant],
            actions.Take(3).Select(action => Assert.IsType<UseBonusCardPlayerAction>(action).CardType));
        Assert.IsType<MoveMerchantStackPlayerAction>(actions[3]);
        Assert.True(AIMoveInfo.IsMoveLegal(turn));
        Assert.Null(AITurnReplay.PlayAndEnd(game, turn));
    }

    [Fact]
    public void A_fallback_move_onto_a_market_sells_nothing_and_the_turn_still_ends()
    {
        var game = Fixtures.Game(3);
        var market = ShortPaths.SmallMarket;
        // Starts the stack one X step from the small market, within reach of a fallback move.
        game.Current.MerchantStackCoordinates = new PlaceTileCoordinates(market.X + 1, market.Y);
        var move = AIAlgorithmer.FallbackMove(game.Current.MerchantStackCoordinates);
        var turn = move.GetTurnInfoFor(new AIGameState(game));
        Assert.DoesNotContain(turn.Moves!, m => m.Action is PlaceTileActionPlayerAction);
        Assert.Null(AITurnReplay.PlayAndEnd(game, turn));
    }

    [Fact]
    public void A_turn_with_a_refused_move_or_an_owed_step_is_not_complete()
    {
        var game = Fixtures.Game(3);
        var state = new AIGameState(game);
        // A newly made PlayerActionResult counts as a refusal here, so the turn is incomplete
        // although it contains a move.
        var refused = new ComplexPlayerTurnInfo([new MoveInfo(new PlayerAction(0, PlayerActionType.MoveMerchantStack, true), new PlayerActionResult())], true);
        Assert.False(AITurnFinisher.IsComplete(refused, state));
        // Nothing played yet: the move itself is still owed.
        Assert.False(AITurnFinisher.IsComplete(new ComplexPlayerTurnInfo([], true), state));
    }
}
